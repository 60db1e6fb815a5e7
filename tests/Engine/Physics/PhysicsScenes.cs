/*
 * Builds the ground, boxes and floor mesh that the physics tests place in their scenes, adding
 * components to new objects and leaving gravity, layers and joints for the caller to adjust.
 */
using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Tests.Engine.Physics;

/// <summary>Small builders for physics scenes.</summary>
public static class PhysicsScenes
{
    public static GameObject Ground(Scene scene, float size = 100, int layer = 0)
    {
        var go = scene.CreateObject("Ground");
        go.Layer = layer;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1, size);
        // The slab is 1 m thick, so this centre puts its top face at y = 0, level with the Floor
        // mesh; a unit box rests on it with its centre at 0.5.
        box.Center = new Vector3(0, -0.5f, 0);
        return go;
    }

    public static Rigidbody Box(Scene scene, string name, Vector3 position, Vector3 size, float mass = 1)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A flat square of two triangles facing up.</summary>
    public static PhysicsMesh Floor(float half) => new(
        [new(-half, 0, -half), new(-half, 0, half), new(half, 0, half), new(half, 0, -half)],
        [0, 1, 2, 0, 2, 3]);
}
