using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Content;

/// <summary>Pieces every scene builder needs: the sun, a ground plane that runs past the horizon, and road bands.</summary>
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

    /// <summary>The sun and an 800 m grass ground (drawn only; it has no collider).</summary>
    public static void AddSunAndGround(Scene scene)
    {
        AddSun(scene);
        AddBackdrop(scene, Vector3.Zero, 800f);
    }

    /// <summary>
    /// A wide plane of <paramref name="surface"/> just under <paramref name="centre"/>, drawn only, that runs on past the draw distance
    /// so a level's own ground never ends in an edge against the sky.
    /// </summary>
    public static void AddBackdrop(Scene scene, Vector3 centre, float size = 2400f, SurfaceKind surface = SurfaceKind.Grass)
    {
        GameObject ground = scene.CreateObject("Backdrop");
        ground.Transform.Position = centre - new Vector3(0, 0.04f, 0);
        ground.AddComponent<MeshFilter>().SharedMesh = MeshShapes.Plane(size, size, 8);
        MeshRenderer renderer = ground.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [GroundLooks.For("Backdrop", surface)];
        renderer.CastShadows = false;
    }

    /// <summary>
    /// A band round a closed loop, from its left edge points to its right edge points, facing up; the two
    /// arrays hold one point each per place round the loop. Texture u runs from 0 on the left to 1 on the right,
    /// v along the loop in repeats of about <paramref name="repeat"/> metres (a whole number of them round it, with
    /// the first pair repeated at the end so the pattern closes without a seam).
    /// </summary>
    public static Mesh LoopBand(string name, Vector3[] left, Vector3[] right, float repeat = GroundLooks.LineRepeat)
    {
        int n = left.Length;
        var vertices = new Vector3[(n + 1) * 2];
        var normals = new Vector3[(n + 1) * 2];
        var uvs = new Vector2[(n + 1) * 2];
        var along = new float[n + 1];
        for (int i = 1; i <= n; i++)
            along[i] = along[i - 1] + Vector3.Distance((left[i - 1] + right[i - 1]) * 0.5f, (left[i % n] + right[i % n]) * 0.5f);
        float repeats = MathF.Max(1f, MathF.Round(along[n] / repeat));
        for (int i = 0; i <= n; i++)
        {
            vertices[2 * i] = left[i % n];
            vertices[2 * i + 1] = right[i % n];
            normals[2 * i] = normals[2 * i + 1] = Vector3.UnitY;
            float v = along[n] > 0 ? along[i] / along[n] * repeats : 0f;
            uvs[2 * i] = new Vector2(0, v);
            uvs[2 * i + 1] = new Vector2(1, v);
        }
        var triangles = new int[n * 6];
        for (int i = 0; i < n; i++)
        {
            int a = 2 * i, b = a + 1, c = 2 * (i + 1) + 1, d = 2 * (i + 1);
            // Wound to face up: the renderer culls the other side, and the physics drops contacts against it.
            triangles[6 * i] = a; triangles[6 * i + 1] = c; triangles[6 * i + 2] = b;
            triangles[6 * i + 3] = a; triangles[6 * i + 4] = d; triangles[6 * i + 5] = c;
        }
        var mesh = new Mesh(name) { Vertices = vertices, Normals = normals, Uvs = uvs, Triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }
}
