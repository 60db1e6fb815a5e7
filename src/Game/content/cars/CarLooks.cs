using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>The drawn parts of a car template: painted body, glass cabin, and per wheel a rim inside a tyre.</summary>
internal static class CarLooks
{
    private static readonly Material Glass = Material.Glass("CarGlass", new Color(0.08f, 0.1f, 0.13f, 0.9f));
    private static readonly Material Rubber = Material.Rubber("Tyre", Color.FromBytes(26, 26, 28));
    private static readonly Material Alloy = Material.Chrome("Rim", Color.FromBytes(200, 202, 208));

    public static MeshRenderer Body(GameObject body, Vector3 size, Color paint) =>
        Show(body, MeshShapes.Box(size), Material.Paint("CarPaint", paint));

    /// <summary>Cabin on the roof, set back a little from the middle of the body.</summary>
    public static MeshRenderer Cabin(GameObject cabin, Vector3 bodySize) =>
        Show(cabin, MeshShapes.Box(new Vector3(bodySize.X * 0.86f, bodySize.Y * 0.75f, bodySize.Z * 0.45f)), Glass);

    public static void Wheel(GameObject rim, GameObject tyre, float radius, float width)
    {
        Show(rim, AlongX(MeshShapes.Cylinder(radius * 0.62f, width * 1.04f, 12)), Alloy);
        Show(tyre, AlongX(MeshShapes.Cylinder(radius, width, 20)), Rubber);
    }

    /// <summary>Lays an upright cylinder on its side so it rolls about x, as the wheel spins.</summary>
    private static Mesh AlongX(Mesh mesh)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        for (int i = 0; i < vertices.Length; i++) vertices[i] = Vector3.Transform(vertices[i], turn);
        for (int i = 0; i < normals.Length; i++) normals[i] = Vector3.Transform(normals[i], turn);
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        return mesh;
    }

    private static MeshRenderer Show(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [material];
        return renderer;
    }
}
