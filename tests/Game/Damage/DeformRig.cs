using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Damage;
using CrumpleZone.Game.Vehicle;
using CrumpleZone.Tests.Game.Vehicle;

namespace CrumpleZone.Tests.Game.Damage;

/// <summary>
/// A bare body for the deformation rules: a 1000 kg body with a front plate at z = +1 and a back plate at z = −1
/// (so the damage centre is the origin), no noise, a linear falloff and a damage factor of 1.
/// </summary>
public sealed class DeformRig : IDisposable
{
    public readonly TestWorld World;
    public VehicleDamageController Damage = null!;
    public Rigidbody Body = null!;
    public MeshFilter Front = null!;

    public DeformRig(Action<GameObject>? extra = null)
    {
        World = new TestWorld(scene =>
        {
            var root = scene.CreateObject("Car");
            Body = root.AddComponent<Rigidbody>();
            Body.Mass = 1000;
            Body.UseGravity = false;
            Front = Plate(root.Transform, "Front", 1);
            Plate(root.Transform, "Back", -1);
            extra?.Invoke(root);
            Damage = root.AddComponent<VehicleDamageController>();
            Damage.UseNoise = false;
            Damage.DamageDistanceCurve = Curve.Linear((0, 1), (1, 0));
        });
        // Past the first interval after program start.
        World.Step(10);
    }

    /// <summary>A 2 m square of 21 × 21 vertices facing ±z at z = <paramref name="z"/>.</summary>
    public static MeshFilter Plate(Transform parent, string name, float z)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var builder = new MeshBuilder();
        for (int j = 0; j <= 20; j++)
            for (int i = 0; i <= 20; i++)
                builder.Vertex(new Vector3(i / 10f - 1, j / 10f - 1, z));
        for (int j = 0; j < 20; j++)
            for (int i = 0; i < 20; i++)
            {
                int a = j * 21 + i;
                if (z > 0) builder.Quad(a, a + 1, a + 22, a + 21);
                else builder.Quad(a, a + 21, a + 22, a + 1);
            }
        var filter = go.AddComponent<MeshFilter>();
        filter.SharedMesh = builder.Build(name);
        go.AddComponent<MeshRenderer>();
        return filter;
    }

    /// <summary>A part below the body; add parts in the rig's set-up, as the controller lists them once.</summary>
    public static T Part<T>(GameObject root, Vector3 position, float health = 100) where T : DamageableObject, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = position;
        var part = go.AddComponent<T>();
        part.Health = health;
        return part;
    }

    public static Collision Hit(Vector3 point, Vector3 normal, Vector3 relativeVelocity, Vector3 impulse = default, Rigidbody? other = null, int contacts = 1)
    {
        var c = new Collision { RelativeVelocity = relativeVelocity, Impulse = impulse, Rigidbody = other };
        for (int i = 0; i < contacts; i++) c._contacts.Add(new ContactPoint(point, normal, 0, null!, null!));
        return c;
    }

    /// <summary>The front plate's vertex at (0, 0) as drawn.</summary>
    public Vector3 FrontMiddle => Front.SharedMesh!.Vertices[10 * 21 + 10];

    public void Step(int frames = 1) => World.Step(frames);

    public void Dispose() => World.Dispose();
}
