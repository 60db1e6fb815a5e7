using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Damage;
using CrumpleZone.Game.Vehicle;
using CrumpleZone.Tests.Game.Vehicle;
using Xunit;
using Xunit.Abstractions;

namespace CrumpleZone.Tests.Game.Damage;

/// <summary>Crashes of the real car templates on the test ground.</summary>
public class CrashScenarioTests
{
    private readonly ITestOutputHelper _out;
    public CrashScenarioTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Into_a_wall_at_50_kmh()
    {
        using var rig = new CrashRig();
        var car = rig.Car;
        var nose = car.Transform.Position + new Vector3(0, 0, 1.95f);
        rig.Wall(nose + new Vector3(0, 1, 3f + 1f), new Vector3(6, 2, 2));
        var before = rig.BodyVertices();
        float frontBefore = MaxZ(before);
        car.RB.Velocity = new Vector3(0, 0, 50 / 3.6f);
        rig.Step(90);
        var after = rig.BodyVertices();
        float moved = 0;
        int movedCount = 0;
        for (int i = 0; i < before.Length; i++)
        {
            float d = before[i].Z - after[i].Z;
            if (d > 0.01f) movedCount++;
            moved = MathF.Max(moved, d);
        }
        _out.WriteLine($"front before {frontBefore} after {MaxZ(after)} most moved {moved} count {movedCount}");
        foreach (var w in car.Wheels) _out.WriteLine($"{w.Name} {w.Health}");
        _out.WriteLine($"engine {car.EngineDamageableObject!.Health}");
        foreach (var d in car.GetComponentsInChildren<DetachableObject>()) _out.WriteLine($"{d.Name} loose {d.IsLoose} health {d.LooseHealth}");
        foreach (var g in car.GetComponentsInChildren<GlassDO>()) _out.WriteLine($"{g.Name} {g.Health}");
        _out.WriteLine($"speed {car.RB.Velocity}");
    }

    private static float MaxZ(Vector3[] v)
    {
        float m = float.MinValue;
        foreach (var p in v) m = MathF.Max(m, p.Z);
        return m;
    }
}
