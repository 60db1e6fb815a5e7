/*
 * Rides the motorbike in a closed loop and checks that it stays up on a straight, leans correctly
 * in a circle and crashes into a wall. HoldLine sets the path to steer along, while Cruise works
 * out the pedals from the present speed and so has to run again before each step. The circle is
 * ridden by BikeTrials, which returns the measured lean, the target lean, the angle turned and
 * whether it crashed.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Sandboxes;
using CrumpleZone.Scenarios;
using CrumpleZone.Game.Vehicle;
using Xunit;
using Xunit.Abstractions;

namespace CrumpleZone.Tests.Game.Vehicle;

/// <summary>The motorbike ridden by the scripted driver on the test ground.</summary>
public class BikeRideTests
{
    private readonly ITestOutputHelper _out;
    public BikeRideTests(ITestOutputHelper output) => _out = output;

    private static CarRig Rig(Vector3? position = null) => new(() => Motorbike.Build(), position);

    /// <summary>Throttle held by a simple speed loop; steering by the driver's line or circle.</summary>
    private static void Cruise(CarRig rig, float kmh)
    {
        float v = rig.Car.CurrentSpeed * 3.6f;
        // Throttle grows by a quarter for each km/h missing: with a target of 60, 58 gives 0.5 and
        // 56 or less gives full. The brake only comes in above 65, so between 60 and 65 the bike
        // coasts and the pedals do not fight each other.
        rig.Driver.Acceleration = Math.Clamp((kmh - v) * 0.25f, 0, 1);
        rig.Driver.BrakeReverse = v > kmh + 5 ? 0.3f : 0;
    }

    [Fact]
    public void Rides_a_straight_at_60_upright()
    {
        using var rig = Rig();
        var bike = (BikeController)rig.Car;
        rig.Driver.HoldLine(bike.Transform.Position, Vector3.UnitZ);
        var start = bike.Transform.Position;
        float maxRoll = 0;
        int frames = 0;
        // The frame limit ends the loop if the bike falls or stalls before 400 m, and the asserts
        // below then report the failure.
        while (Vector3.Distance(bike.Transform.Position, start) < 400 && frames++ < 3000)
        {
            Cruise(rig, 60);
            rig.Step();
            // Roll is only measured near cruising speed, which leaves out the wobble of pulling
            // away.
            if (bike.CurrentSpeed * 3.6f > 55) maxRoll = MathF.Max(maxRoll, MathF.Abs(bike.SignedLean));
        }
        _out.WriteLine($"speed {bike.CurrentSpeed * 3.6f:0.0} km/h, max roll {maxRoll:0.00}°, crash {bike.InCrash}, frames {frames}");
        Assert.False(bike.InCrash);
        Assert.True(bike.CurrentSpeed * 3.6f > 55);
        Assert.True(maxRoll < 3, $"rolled {maxRoll:0.0}°");
    }

    [Fact]
    public void Rides_a_30_m_circle_at_40_leaning_as_its_curve_says()
    {
        var (lean, target, turned, crashed) = BikeTrials.Circle(Motorbike.Build());
        _out.WriteLine($"lean {lean:0.0}°, target {target:0.0}°, turned {turned:0}°");
        Assert.False(crashed);
        // More than 360° means at least one full lap, so the lean is not judged from a bike that
        // has barely begun to turn.
        Assert.True(turned > 360, $"turned only {turned:0}°");
        // Turning right leans right (negative), about as far as the speed and radius need: atan(v²/gR) ≈ 23°.
        Assert.InRange(lean, -32, -16);
        Assert.True(MathF.Abs(lean - target) < 3, $"lean {lean:0.0}° against the curve's {target:0.0}°");
    }

    [Fact]
    public void Ridden_into_a_wall_it_crashes()
    {
        using var rig = Rig();
        var bike = (BikeController)rig.Car;
        var wall = rig.World.Runtime.ActiveScene.CreateObject("Wall");
        // The bike faces +Z, so the wall stands 40 m ahead across its path. Its centre is raised
        // by half of its 3 m height.
        wall.Transform.Position = bike.Transform.Position + new Vector3(0, 1.5f, 40);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(10, 3, 1);
        // Added in a running scene, the static box was made at its default size.
        box.RefreshShape();
        rig.Driver.HoldLine(bike.Transform.Position, Vector3.UnitZ);
        // The condition also drives: StepUntil calls it before each step, so the pedals are
        // refreshed every time. It gives up after 600 steps.
        Assert.True(rig.StepUntil(() => { Cruise(rig, 50); return bike.InCrash; }, 600));
        Assert.True(bike.BlockControl);
    }
}
