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
}
