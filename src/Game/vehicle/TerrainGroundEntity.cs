using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;

namespace CrumpleZone.Game.Vehicle;

/// <summary>
/// Terrain surfaces by the texture that dominates under the tyre. The dominant layer per sample is worked out
/// while authoring (<see cref="CacheDominantTextures"/>) and stored with the scene, so a query is one table read.
/// </summary>
public class TerrainGroundEntity : IGroundEntity
{
    public GroundConfig? DefaultConfig;
    public List<TerrainGroundConfig> GroundConfigs = new();
    /// <summary>Dominant layer of sample (x, z) at x × N + z.</summary>
    public byte[] DominateTextures = [];
    public float StepX;
    public float StepZ;
    /// <summary>The painted weights; read only when caching.</summary>
    public TerrainTextureMap? TextureMap;

    [NonSerialized] private readonly Dictionary<byte, GroundConfig?> _GroundConfigsDictionary = new();
    [NonSerialized] private TerrainCollider? _Terrain;
    [NonSerialized] private Vector3 _TerrainPos;
    [NonSerialized] private int _Resolution;

    public IReadOnlyDictionary<byte, GroundConfig?> GroundConfigsDictionary => _GroundConfigsDictionary;
    public TerrainCollider? Terrain => _Terrain;
    public TerrainTextureMap? TerrainData => TextureMap;
    public Vector3 TerrainPos => _TerrainPos;

    protected override void Awake()
    {
        base.Awake();
        foreach (var entry in GroundConfigs)
        {
            if (entry is null) continue;
            if (_GroundConfigsDictionary.ContainsKey(entry.TextureIndex))
            {
                Log.Error($"[TerrainGroundDetection.GroundConfigs] The value [{entry.TextureIndex}] is already in the dictionary");
                continue;
            }
            _GroundConfigsDictionary.Add(entry.TextureIndex, entry.GroundConfig);
        }
        _Terrain = GetComponent<TerrainCollider>();
        _TerrainPos = Transform.Position;
        _Resolution = (int)MathF.Round(MathF.Sqrt(DominateTextures?.Length ?? 0));
    }

    /// <summary>Outside the grid, or before the textures were cached, the answer is <see cref="DefaultConfig"/>.</summary>
    public override GroundConfig? GetGroundConfig(Vector3 position)
    {
        int n = _Resolution;
        if (n == 0 || !(StepX > 0) || !(StepZ > 0)) return DefaultConfig;
        float fx = (position.X - _TerrainPos.X) / StepX;
        float fz = (position.Z - _TerrainPos.Z) / StepZ;
        if (!(fx >= 0 && fx < n && fz >= 0 && fz < n)) return DefaultConfig;
        byte layer = DominateTextures[(int)fx * n + (int)fz];
        return _GroundConfigsDictionary.TryGetValue(layer, out var config) ? config : DefaultConfig;
    }

    /// <summary>Authoring step: fills <see cref="DominateTextures"/>, <see cref="StepX"/> and <see cref="StepZ"/> from the paint.</summary>
    public void CacheDominantTextures()
    {
        var map = TextureMap;
        var terrain = GetComponent<TerrainCollider>();
        if (map is null || !map.IsValid || terrain is null)
        {
            Log.Error($"[{Name}.TerrainGroundEntity] Needs a TerrainCollider and a painted TextureMap to cache");
            return;
        }
        int n = map.Resolution;
        StepX = terrain.Size.X / n;
        StepZ = terrain.Size.Z / n;
        DominateTextures = new byte[n * n];
        for (int x = 0; x < n; x++)
            for (int z = 0; z < n; z++)
            {
                int best = 0;
                float bestWeight = map.GetWeight(x, z, 0);
                for (int layer = 1; layer < map.LayerCount; layer++)
                {
                    float w = map.GetWeight(x, z, layer);
                    if (w > bestWeight)
                    {
                        best = layer;
                        bestWeight = w;
                    }
                }
                DominateTextures[x * n + z] = (byte)best;
            }
        _Resolution = n;
        Log.Info("Dominant textures cached");
    }
}
