using CrumpleZone.Engine;

namespace CrumpleZone.Game.Vehicle;

/// <summary>
/// The painted texture weights of a terrain: <see cref="Resolution"/> × <see cref="Resolution"/> samples of
/// <see cref="LayerCount"/> weights each, covering the terrain from its corner. Sample (x, z) starts at
/// (z × Resolution + x) × LayerCount in <see cref="Weights"/>.
/// </summary>
public sealed class TerrainTextureMap : DataAsset
{
    public int Resolution;
    public int LayerCount;
    public float[] Weights = [];

    public TerrainTextureMap() { }

    public TerrainTextureMap(int resolution, int layerCount)
    {
        Resolution = resolution;
        LayerCount = layerCount;
        Weights = new float[resolution * resolution * layerCount];
    }

    public bool IsValid => Resolution > 0 && LayerCount > 0 && Weights is not null
        && Weights.Length >= Resolution * Resolution * LayerCount;

    public float GetWeight(int x, int z, int layer) => Weights[(z * Resolution + x) * LayerCount + layer];

    public void SetWeight(int x, int z, int layer, float weight) => Weights[(z * Resolution + x) * LayerCount + layer] = weight;
}
