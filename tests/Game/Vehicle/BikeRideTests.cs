using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Vehicle;
using Xunit;
using Xunit.Abstractions;

namespace CrumpleZone.Tests.Game.Vehicle;

/// <summary>The motorbike ridden by the scripted driver on the test ground.</summary>
public class BikeRideTests
{
    private readonly ITestOutputHelper _out;
    public BikeRideTests(ITestOutputHelper output) => _out = output;

    private static CarRig Rig(Vector3? position = null) => new(() => Motorbike.Build(Color.FromBytes(200, 30, 30)), position);

    /// <summary>Throttle held by a simple speed loop; steering by the driver's line or circle.</summary>
    private static void Cruise(CarRig rig, float kmh)
    {
        float v = rig.Car.CurrentSpeed * 3.6f;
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
        while (Vector3.Distance(bike.Transform.Position, start) < 400 && frames++ < 3000)
        {
            Cruise(rig, 60);
            rig.Step();
            if (bike.CurrentSpeed * 3.6f > 55) maxRoll = MathF.Max(maxRoll, MathF.Abs(bike.SignedLean));
        }
        _out.WriteLine($"speed {bike.CurrentSpeed * 3.6f:0.0} km/h, max roll {maxRoll:0.00}°, crash {bike.InCrash}, frames {frames}");
        Assert.False(bike.InCrash);
        Assert.True(bike.CurrentSpeed * 3.6f > 55);
        Assert.True(maxRoll < 3, $"rolled {maxRoll:0.0}°");
    }

    [Fact]
    public void Leans_into_a_30_m_circle_at_40()
    {
        using var rig = Rig(TestGround.PadCentre + new Vector3(30, 0.05f, 0));
        var bike = (BikeController)rig.Car;
        rig.Driver.HoldCircle(TestGround.PadCentre, 30, clockwise: true);
        var lean = new List<float>();
        var radius = new List<float>();
        for (int i = 0; i < 1500; i++)
        {
            Cruise(rig, 40);
            rig.Step();
            if (i > 900)
            {
                lean.Add(bike.SignedLean);
                radius.Add(Vector3.Distance(bike.Transform.Position with { Y = 0 }, TestGround.PadCentre with { Y = 0 }));
            }
        }
        _out.WriteLine($"speed {bike.CurrentSpeed * 3.6f:0.0}, lean {lean.Average():0.0} ({lean.Min():0.0}..{lean.Max():0.0}), radius {radius.Average():0.0}, target {bike.TargetLean:0.0} crash {bike.InCrash}");
        Assert.False(bike.InCrash);
    }
}
