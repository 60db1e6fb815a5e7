using System.Numerics;
using CrumpleZone.Game.Content.Sandboxes;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Scenarios;

/// <summary>Runs of the test ground that only a two-wheeler has: the lean on a steady circle.</summary>
public static class BikeTrials
{
    /// <summary>
    /// Ridden clockwise round a circle of <paramref name="radius"/> at <paramref name="kmh"/> on the pad: the mean
    /// lean (degrees, negative leaning right), the mean lean its curve asked for, the heading turned in degrees
    /// and whether it crashed, over the last 18 s of 28.
    /// </summary>
    public static (float lean, float target, float turned, bool crashed) Circle(BikeController template, float radius = 30, float kmh = 40)
    {
        var centre = TestGround.PadCentre;
        using var trial = ProvingTrials.Start(template, centre + new Vector3(radius, 0, 0), -Vector3.UnitZ);
        var bike = (BikeController)trial.Car;
        trial.Driver.HoldCircle(centre, radius, clockwise: true);
        float lean = 0, target = 0, turned = 0;
        int samples = 0;
        var lastHeading = bike.Transform.Forward;
        for (int i = 0; i < 1400; i++)
        {
            float v = trial.SpeedKmh;
            trial.Driver.Acceleration = Math.Clamp((kmh - v) * 0.25f, 0, 1);
            trial.Driver.BrakeReverse = v > kmh + 5 ? 0.3f : 0;
            trial.Runtime.Step();
            if (i < 500) continue;
            lean += bike.SignedLean;
            target += bike.TargetLean;
            samples++;
            var heading = bike.Transform.Forward;
            turned += MathF.Acos(Math.Clamp(Vector3.Dot(heading, lastHeading), -1, 1)) * (180 / MathF.PI);
            lastHeading = heading;
        }
        return (lean / samples, target / samples, turned, bike.InCrash);
    }
}
