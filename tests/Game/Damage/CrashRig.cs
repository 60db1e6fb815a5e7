using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Damage;
using CrumpleZone.Game.Vehicle;
using CrumpleZone.Tests.Game.Vehicle;

namespace CrumpleZone.Tests.Game.Damage;

/// <summary>A real car template on the test ground, settled, with its damage controller and parts at hand.</summary>
public sealed class CrashRig : IDisposable
{
    public readonly CarRig Rig;

    public CrashRig(Func<CarController>? template = null, Vector3? position = null)
    {
        Rig = new CarRig(template, position);
        // Past the first interval, so the very first hit counts.
        Rig.Step(10);
    }

    public CarController Car => Rig.Car;
    public Runtime Runtime => Rig.World.Runtime;
    public VehicleDamageController Damage => Car.GetComponent<VehicleDamageController>()!;

    public T Part<T>(string name) where T : class => Find(Car.Transform, name)!.GameObject.GetComponent<T>()!;

    public static Transform? Find(Transform node, string name)
    {
        if (node.GameObject.Name == name) return node;
        foreach (var child in node.Children)
            if (Find(child, name) is { } found) return found;
        return null;
    }

    /// <summary>A static block whose near face is <paramref name="distance"/> metres ahead of the car's nose.</summary>
    public BoxCollider Wall(Vector3 centre, Vector3 size)
    {
        var wall = Runtime.Scenes.Active.CreateObject("Wall").AddComponent<BoxCollider>();
        wall.Size = size;
        wall.Transform.Position = centre;
        return wall;
    }

    public Rigidbody Block(Vector3 centre, Vector3 size, float mass)
    {
        var go = Runtime.Scenes.Active.CreateObject("Block");
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    public Vector3[] BodyVertices() => (Vector3[])Part<MeshFilter>("Body").SharedMesh!.Vertices.Clone();

    public void Step(int frames = 1) => Rig.Step(frames);

    public void Dispose() => Rig.Dispose();
}
