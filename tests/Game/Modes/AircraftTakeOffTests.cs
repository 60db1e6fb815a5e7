/*
 * Plays the AircraftTakeOff level through a LevelRun, with a LevelPilot at the wheel of the
 * player's car, and checks both endings. One test follows the timed sequence of door, lamp,
 * boarding and take-off to the win; the other stands still until the time limit brings up the
 * losing panel. Each wait is a StepUntil with a time budget, so a late event fails the assertion
 * on its result.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Scenarios;
using Xunit;
using Xunit.Abstractions;

namespace CrumpleZone.Tests.Game.Modes;

public sealed class AircraftTakeOffTests
{
    private readonly ITestOutputHelper _out;

    public AircraftTakeOffTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void The_door_opens_at_2_s_the_lamp_greens_10_s_later_and_boarding_rolls_the_plane_with_its_ramp_and_wins()
    {
        using var run = new LevelRun("AircraftTakeOff");
        var door = run.Find("Rear door hinge").GetComponent<OpenDoor>()!;
        var light = run.Find("Clearance lamp").GetComponent<Light>()!;
        var plane = run.Find("Cargo plane");
        var ramp = run.Find("Loading ramp");
        var pilot = LevelPilot.Take(run.Player);
        pilot.Speed = 0;
        Assert.True(run.StepUntil(() => door.Enabled, 2.1f));
        Assert.InRange(run.Time, 1.95f, 2.1f);
        var parked = plane.Transform.Position;
        pilot.Speed = 7;
        // Up the ramp and into the hold, then on the brakes once past its middle.
        pilot.AimAt = () =>
        {
            // Works in the plane's own frame, so the aim point stays on its centre line while the
            // plane moves: at local Z -20 it lies at -5. Past 2 the speed drops to 0 and nothing
            // raises it again.
            var local = plane.Transform.InverseTransformPoint(run.Player.Transform.Position);
            if (local.Z > 2) pilot.Speed = 0;
            return plane.Transform.TransformPoint(new Vector3(0, 0, local.Z + 15));
        };
        // The wait starts near 2 s, so its budget reaches just past 12 s; the range below also
        // catches a lamp that greens early.
        Assert.True(run.StepUntil(() => light.Color == new Color(0, 1, 0, 1), 10.2f));
        Assert.InRange(run.Time, 11.95f, 12.1f);
        Assert.True(Rotations.Angle(door.Transform.LocalRotation, Rotations.AngleAxis(-100, Vector3.UnitX)) < 0.5f);
        bool boarded = run.StepUntil(() => ramp.Transform.Parent == plane.Transform, 15);
        _out.WriteLine($"boarded {boarded}: car {run.Player.Transform.Position}, boarding volume {run.Find("Boarding").Transform.Position}");
        Assert.True(boarded);
        Assert.Same(plane.Transform, ramp.Transform.Parent);
        Assert.True(run.StepUntil(() => run.Won || run.Shown("Game over panel"), 15));
        _out.WriteLine($"won {run.Won} at {run.Time:0.0} s; plane {plane.Transform.Position}, car {run.Player.Transform.Position}");
        Assert.True(run.Won);
        // A condition that is never true simply runs the level for 3 s, here to let the plane
        // climb.
        run.StepUntil(() => false, 3);
        Assert.True(plane.Transform.Position.Z > parked.Z + 20);
        Assert.True(plane.Transform.Position.Y > parked.Y + 1);
    }

    [Fact]
    public void Dawdling_on_the_apron_runs_out_the_clock()
    {
        using var run = new LevelRun("AircraftTakeOff");
        var pilot = LevelPilot.Take(run.Player);
        pilot.Speed = 0;
        Assert.True(run.StepUntil(() => run.Shown("Game over panel"), AircraftTakeOff.TimeLimit + 1));
        Assert.False(run.Won);
        Assert.NotSame(run.Find("Cargo plane").Transform, run.Find("Loading ramp").Transform.Parent);
    }
}
