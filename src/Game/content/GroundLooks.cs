using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content;

/// <summary>
/// The drawn surface of each ground kind the wheels know, so what looks like grass drives like grass; and road
/// paint (lines with worn wheel tracks, kerbs) laid along a road's own texture coordinates.
/// </summary>
public static class GroundLooks
{
    /// <summary>Metres of one dash and its gap along a road.</summary>
    public const float LineRepeat = 12f;

    /// <summary>The surface a ground config looks like, by its caption; an unknown one is concrete.</summary>
    public static SurfaceKind SurfaceOf(GroundConfig? ground)
    {
        string caption = ground?.Caption.ToLowerInvariant() ?? "";
        return caption switch
        {
            _ when caption.Contains("asphalt") => SurfaceKind.Asphalt,
            _ when caption.Contains("grass") => SurfaceKind.Grass,
            _ when caption.Contains("sand") => SurfaceKind.Sand,
            _ when caption.Contains("dirt") => SurfaceKind.Dirt,
            _ when caption.Contains("gravel") => SurfaceKind.Gravel,
            _ when caption.Contains("metal") => SurfaceKind.Metal,
            _ => SurfaceKind.Concrete,
        };
    }

    public static Material For(string name, GroundConfig? ground) => For(name, SurfaceOf(ground));

    public static Material For(string name, SurfaceKind surface) => surface switch
    {
        SurfaceKind.Asphalt => Material.Ground(name, surface, 6f),
        SurfaceKind.Grass => Material.Ground(name, surface, 7f),
        SurfaceKind.Sand => Material.Ground(name, surface, 9f),
        SurfaceKind.Dirt => Material.Ground(name, surface, 8f),
        _ => Material.Ground(name, surface, 4f),
    };

    /// <summary>Asphalt with edge lines, a dashed centre line and worn wheel tracks, for a mesh mapped by <see cref="MapAlong"/>.</summary>
    public static Material Road(string name)
    {
        Material road = For(name, SurfaceKind.Asphalt);
        road.Marking = MarkingKind.RoadLines;
        return road;
    }

    public static Material Kerb(string name)
    {
        Material kerb = For(name, SurfaceKind.Concrete);
        kerb.Marking = MarkingKind.Kerb;
        kerb.Shininess = 20f;
        return kerb;
    }

    /// <summary>
    /// Maps the upward faces of a box-like mesh for road paint: u across x from its left to its right edge,
    /// v along z in repeats of <paramref name="repeat"/> metres.
    /// </summary>
    public static Mesh MapAlong(Mesh mesh, float repeat = LineRepeat)
    {
        Vector3[] vertices = mesh.Vertices;
        Vector3[] normals = mesh.Normals;
        Bounds b = mesh.Bounds;
        var uvs = mesh.Uvs.Length == vertices.Length ? mesh.Uvs : new Vector2[vertices.Length];
        float width = MathF.Max(0.01f, b.Size.X);
        for (int i = 0; i < vertices.Length; i++)
            if (normals.Length == vertices.Length && normals[i].Y > 0.9f)
                uvs[i] = new Vector2((vertices[i].X - b.Min.X) / width, (vertices[i].Z - b.Min.Z) / repeat);
        mesh.Uvs = uvs;
        return mesh;
    }
}
