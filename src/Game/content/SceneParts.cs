using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Content;

/// <summary>Pieces every scene builder needs: the sun, and a plain checkered ground to stand things on.</summary>
public static class SceneParts
{
    /// <summary>A warm directional sun, high in the south-west.</summary>
    public static Light AddSun(Scene scene)
    {
        GameObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.LookRotation(new Vector3(-0.45f, -1f, 0.35f));
        Light light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.95f, 0.85f);
        return light;
    }

    /// <summary>The sun and an 800 m checkered ground (drawn only; it has no collider).</summary>
    public static void AddSunAndGround(Scene scene)
    {
        AddSun(scene);
        var material = new Material("Ground", Color.FromBytes(104, 128, 94)) { Shininess = 4f, Checker = 0.12f };
        GameObject ground = scene.CreateObject("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = MeshShapes.Plane(800f, 800f, 8);
        MeshRenderer renderer = ground.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [material];
        renderer.CastShadows = false;
    }

    /// <summary>
    /// A band round a closed loop, from its left edge points to its right edge points, facing up; the two
    /// arrays hold one point each per place round the loop.
    /// </summary>
    public static Mesh LoopBand(string name, Vector3[] left, Vector3[] right)
    {
        int n = left.Length;
        var vertices = new Vector3[n * 2];
        var normals = new Vector3[n * 2];
        for (int i = 0; i < n; i++)
        {
            vertices[2 * i] = left[i];
            vertices[2 * i + 1] = right[i];
            normals[2 * i] = normals[2 * i + 1] = Vector3.UnitY;
        }
        var triangles = new int[n * 6];
        for (int i = 0; i < n; i++)
        {
            int a = 2 * i, b = a + 1, c = 2 * ((i + 1) % n) + 1, d = 2 * ((i + 1) % n);
            // Wound to face up: the renderer culls the other side, and the physics drops contacts against it.
            triangles[6 * i] = a; triangles[6 * i + 1] = c; triangles[6 * i + 2] = b;
            triangles[6 * i + 3] = a; triangles[6 * i + 4] = d; triangles[6 * i + 5] = c;
        }
        var mesh = new Mesh(name) { Vertices = vertices, Normals = normals, Triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }
}
