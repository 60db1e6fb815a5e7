/*
 * Supplies the data for the painted hill that TestGround.Build assembles: collider heights, layer
 * weights and a ready-made table of the strongest layer per cell. The builder places the object at
 * Corner, calls AddCollider, then hands over the results of Paint and CachedDominantTextures.
 * Nothing here links those two, so the table must be kept in step with the paint by hand. Layer
 * numbers 0 to 3 must follow the order of GroundConfigs.Layers.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content.Sandboxes;

/// <summary>
/// The test ground's hill: its height map, its paint (layers asphalt, grass, sand, dirt) and the dominant
/// layer per sample cached from that paint while authoring, stored here as 32 rows of 32 digits (row = x).
/// </summary>
public static class TestGroundTerrain
{
    /// <summary>
    /// Paint cells per side; TestGround divides Size by it, giving 128 / 32 = 4 m per cell.
    /// </summary>
    public const int Resolution = 32;
    public static readonly Vector3 Corner = new(-300, 0, 160);
    public static readonly Vector3 Size = new(128, 3, 128);

    public static TerrainCollider AddCollider(GameObject go)
    {
        // One more than Resolution, because 32 cells have 33 edges; height samples then fall on
        // paint cell borders.
        const int samples = 33;
        var collider = go.AddComponent<TerrainCollider>();
        collider.SamplesX = samples;
        collider.SamplesZ = samples;
        collider.Size = Size;
        collider.Heights = new float[samples * samples];
        for (int j = 0; j < samples; j++)
            for (int i = 0; i < samples; i++)
            {
                float u = i / (samples - 1f), v = j / (samples - 1f);
                // A low hill in the middle with gentle ripples, flat at the edges where it meets the ground.
                float hill = MathF.Sin(MathF.PI * u) * MathF.Sin(MathF.PI * v);
                // Both terms shrink with the square of the distance to an edge, so height and
                // slope fade out together and leave no crease. At the centre hill is 1 and the
                // ripple 0, giving 0.35.
                collider.Heights[j * samples + i] = 0.35f * hill * hill + 0.05f * hill * MathF.Sin(6 * MathF.PI * u) * MathF.Sin(5 * MathF.PI * v);
            }
        return collider;
    }

    /// <summary>The painted weights: patches of grass, sand and dirt on an asphalt base.</summary>
    public static TerrainTextureMap Paint()
    {
        var map = new TerrainTextureMap(Resolution, 4) { Name = "TestGroundPaint" };
        for (int x = 0; x < Resolution; x++)
            for (int z = 0; z < Resolution; z++)
            {
                // This constant base is the threshold a patch must beat: 1 - d / radius > 0.3, so
                // a patch dominates only within 0.7 of its radius. Grass with radius 7 wins up to
                // 4.9 cells out.
                map.SetWeight(x, z, 0, 0.3f);
                map.SetWeight(x, z, 1, Patch(x, z, 8, 8, 7));
                map.SetWeight(x, z, 2, Patch(x, z, 24, 10, 6));
                // The two dirt patches share one layer and their rims overlap, so the larger
                // weight is kept.
                map.SetWeight(x, z, 3, MathF.Max(Patch(x, z, 16, 25, 8), Patch(x, z, 27, 27, 4)));
            }
        return map;
    }

    private static float Patch(int x, int z, float cx, float cz, float radius)
    {
        float d = MathF.Sqrt((x - cx) * (x - cx) + (z - cz) * (z - cz));
        // Falls linearly from 1 at the centre to 0 at the radius, clamped so cells beyond it don't
        // go negative.
        return MathF.Max(0, 1 - d / radius);
    }

    /// <summary>
    /// Unpacks the digits into a new x-major array, where z varies fastest.
    /// </summary>
    public static byte[] CachedDominantTextures()
    {
        var bytes = new byte[Resolution * Resolution];
        for (int x = 0; x < Resolution; x++)
            for (int z = 0; z < Resolution; z++)
                bytes[x * Resolution + z] = (byte)(DominantRows[x][z] - '0');
        return bytes;
    }

    /// <summary>
    /// Needs at least Resolution rows of Resolution digits, or the unpacking loop runs out of
    /// range.
    /// </summary>
    private static readonly string[] DominantRows =
    [
        "00000000000000000000000000000000",
        "00000000000000000000000000000000",
        "00000000000000000000000000000000",
        "00000000000000000000000000000000",
        "00000011111000000000000000000000",
        "00000111111100000000000000000000",
        "00001111111110000000000000000000",
        "00001111111110000000000000000000",
        "00001111111110000000000000000000",
        "00001111111110000000000000000000",
        "00001111111110000000000000000000",
        "00000111111100000000000333330000",
        "00000011111000000000003333333000",
        "00000000000000000000033333333300",
        "00000000000000000000333333333330",
        "00000000000000000000333333333330",
        "00000000000000000000333333333330",
        "00000000000000000000333333333330",
        "00000000000000000000333333333330",
        "00000000000000000000033333333300",
        "00000000022200000000003333333000",
        "00000000222220000000000333330000",
        "00000002222222000000000000000000",
        "00000022222222200000000000000000",
        "00000022222222200000000000000000",
        "00000022222222200000000000333000",
        "00000002222222000000000003333300",
        "00000000222220000000000003333300",
        "00000000022200000000000003333300",
        "00000000000000000000000000333000",
        "00000000000000000000000000000000",
        "00000000000000000000000000000000",
    ];
}
