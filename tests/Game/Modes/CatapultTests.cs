using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Scenarios;
using Xunit;
using Xunit.Abstractions;

namespace CrumpleZone.Tests.Game.Modes;

public sealed class CatapultTests
{
    private readonly ITestOutputHelper _out;

    public CatapultTests(ITestOutputHelper output)
    {
        _out = output;
        VarStatic.nCatapults = 0;
    }

    /// <summary>Drives onto catapult <paramref name="n"/>'s arm, stops, and presses the button once it shows.</summary>
    private void Launch(LevelRun run, LevelPilot pilot, int n)
    {
        var spot = CatapultRange.Pivots[n] + new Vector3(0, 0, -CatapultRange.ArmLength / 2 + 0.5f);
        // Comes to rest first (a landing leaves it rolling), so every approach starts alike.
        var car = run.Player.GetComponent<CrumpleZone.Game.Vehicle.CarController>()!;
        pilot.Speed = 0;
        pilot.AimAt = null;
        pilot.Aim = run.Player.Transform.Position + new Vector3(0, 0, 20);
        run.StepUntil(() => car.CurrentSpeed < 0.3f, 8);
        // Follows the centre line up the ramp and onto the arm, slowly, and stops there when told.
        bool stop = false;
        pilot.AimAt = () =>
        {
            pilot.Speed = stop ? 0 : 4;
            return new Vector3(0, 0, run.Player.Transform.Position.Z + 10);
        };
        bool there = run.StepUntil(() => run.Player.Transform.Position.Z > spot.Z - 3f, 40);
        _out.WriteLine($"to catapult {n}: {there} at {run.Player.Transform.Position}, up {run.Player.Transform.Up}");
        Assert.True(there);
        stop = true;
        bool ready = run.StepUntil(() => run.Shown("Launch!") && run.Player.GetComponent<Rigidbody>()!.Velocity.Length() < 0.3f, 10);
        _out.WriteLine($"ready {ready}: button {run.Shown("Launch!")}, speed {run.Player.GetComponent<Rigidbody>()!.Velocity.Length():0.00} at {run.Player.Transform.Position}");
        Assert.True(ready);
        Assert.Equal(n, VarStatic.nCatapults);
        run.Runtime.FindObjectOfType<Catapults>()!.StartMotor();
        Assert.False(run.Shown("Launch!"));
        Assert.False(run.Shown($"Launch zone {n}"));
    }

    [Fact]
    public void Two_launches_carry_the_car_over_both_gaps_onto_the_target()
    {
        using var run = new LevelRun("Catapults");
        var pilot = LevelPilot.Take(run.Player);
        Launch(run, pilot, 0);
        float peak = 0;
        run.StepUntil(() => (peak = MathF.Max(peak, run.Player.Transform.Position.Y)) > 0 && run.Time > 0 && run.Player.Transform.Position.Z > CatapultRange.Pivots[0].Z + CatapultRange.Gap + 5 && run.Player.Transform.Position.Y < 1, 12);
        _out.WriteLine($"first flight: peak {peak:0.0} m, landed at {run.Player.Transform.Position}");
        Assert.InRange(run.Player.Transform.Position.Z, CatapultRange.Pivots[0].Z + 30, CatapultRange.Pivots[1].Z - CatapultRange.ArmLength);
        Assert.True(run.Shown("Launch zone 0"));

        run.StepUntil(() => false, 2);
        Launch(run, pilot, 1);
        bool won = run.StepUntil(() => run.Won || run.Shown("Lose panel"), 15);
        _out.WriteLine($"won {run.Won} at {run.Player.Transform.Position}");
        Assert.True(run.Won);
    }

    [Fact]
    public void Driving_off_the_mesa_into_the_canyon_loses()
    {
        using var run = new LevelRun("Catapults");
        var pilot = LevelPilot.Take(run.Player);
        pilot.Speed = 12;
        pilot.Aim = new Vector3(0, 0, -100);
        Assert.True(run.StepUntil(() => run.Shown("Lose panel"), 20));
        Assert.False(run.Won);
    }
}
