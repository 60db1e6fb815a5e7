using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Sandboxes;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Scenarios;

/// <summary>What a player at the keyboard feels first: rolling with no pedal, reversing, and full lock.</summary>
public sealed partial class ProvingTrials
{
    /// <summary>Steering ramps in at this rate, as the keyboard axis does.</summary>
    private const float KeyboardSteerRate = 4;

    /// <summary>
    /// Driven up to 20 km/h in first gear, then no pedal on the flat straight: the speed (km/h) ten seconds after
    /// lifting off. An automatic that rolls on at walking pace is fine; one that coasts on at 20 is not.
    /// </summary>
    public static float IdleCreep(CarController template)
    {
        using var trial = Start(template, TestGround.StraightStart + new Vector3(0, 0, 10), Vector3.UnitZ);
        trial.Driver.HoldLine(TestGround.StraightStart, Vector3.UnitZ);
        trial.Driver.Acceleration = 0.5f;
        for (int i = 0; i < 20 * 50 && trial.SpeedKmh < 20; i++) trial.Runtime.Step();
        trial.Driver.Acceleration = 0;
        trial.Runtime.Step(500);
        return trial.SpeedKmh;
    }

    /// <summary>The brake pedal held from a standstill (the automatic selects reverse): the highest speed, km/h.</summary>
    public static float ReverseTop(CarController template)
    {
        using var trial = Start(template, TestGround.StraightStart + new Vector3(0, 0, 600), Vector3.UnitZ);
        trial.Driver.BrakeReverse = 1;
        float top = 0;
        for (int i = 0; i < 30 * 50; i++)
        {
            trial.Runtime.Step();
            top = MathF.Max(top, trial.SpeedKmh);
        }
        return top;
    }

    /// <summary>
    /// Full lock to the right at a held 50 km/h on the pad: the mean lateral acceleration (g) over the two seconds
    /// after three seconds of turning, and the largest slide angle meanwhile.
    /// </summary>
    public static (float lateralG, float peakAngle) FullLock50(CarController template)
    {
        using var trial = FullLockStart(template, 50);
        float sum = 0, peak = 0;
        int counted = 0;
        var last = trial.Car.RB.Velocity with { Y = 0 };
        for (int i = 0; i < 250; i++)
        {
            trial.FullLockStep(50);
            var velocity = trial.Car.RB.Velocity with { Y = 0 };
            var change = (velocity - last) / Step;
            last = velocity;
            peak = MathF.Max(peak, MathF.Abs(trial.Car.VelocityAngle));
            if (i < 150 || velocity.LengthSquared() < 1) continue;
            sum += MathF.Abs(Vector3.Cross(velocity, change).Y) / velocity.Length() / 9.81f;
            counted++;
        }
        return (counted > 0 ? sum / counted : 0, peak);
    }

    /// <summary>
    /// Full lock to the right for three seconds at a held 100 km/h, then the wheel straightened for four: the peak
    /// slide angle (unwrapped, so a car going round past backwards reads above 180°) and whether it came out of it.
    /// </summary>
    public static (float peakAngle, bool recovered) FullLock100(CarController template)
    {
        using var trial = FullLockStart(template, 100);
        float peak = 0, unwrapped = trial.Car.VelocityAngle, previous = unwrapped;
        for (int i = 0; i < 350; i++)
        {
            if (i < 150) trial.FullLockStep(100);
            else
            {
                trial.Driver.Horizontal = MathF.Max(0, trial.Driver.Horizontal - KeyboardSteerRate * 2 * Step);
                trial.Driver.Acceleration = 0;
                trial.Runtime.Step();
            }
            float angle = trial.Car.VelocityAngle;
            float delta = angle - previous;
            if (delta > 180) delta -= 360;
            if (delta < -180) delta += 360;
            previous = angle;
            if (trial.Car.CurrentSpeed > 1) unwrapped += delta;
            peak = MathF.Max(peak, MathF.Abs(unwrapped));
        }
        bool recovered = trial.Car.CurrentSpeed < 1 || MathF.Abs(trial.Car.VelocityAngle) < 25;
        recovered &= MathF.Abs(trial.Car.RB.AngularVelocity.Y) < 1;
        return (peak, recovered);
    }

    /// <summary>
    /// Up to speed along the pad's left edge, heading +z, so a right-hand circle of up to 140 m radius stays on the
    /// asphalt and clear of the ramps.
    /// </summary>
    private static ProvingTrials FullLockStart(CarController template, float kmh)
    {
        var start = TestGround.PadCentre + new Vector3(-140, 0, -140);
        var trial = Start(template, start, Vector3.UnitZ);
        trial.Driver.HoldLine(start, Vector3.UnitZ);
        trial.Driver.Acceleration = 1;
        for (int i = 0; i < 30 * 50 && trial.SpeedKmh < kmh; i++) trial.Runtime.Step();
        trial.Driver.Mode = TestDriver.SteerMode.Manual;
        trial.Driver.Horizontal = 0;
        return trial;
    }

    private void FullLockStep(float kmh)
    {
        Driver.Horizontal = MathF.Min(1, Driver.Horizontal + KeyboardSteerRate * Step);
        // Cruise control on the throttle only: a car that cannot hold the speed in the turn just slows.
        Driver.Acceleration = Math.Clamp((kmh - SpeedKmh) * 0.15f, 0, 1);
        Driver.BrakeReverse = 0;
        Runtime.Step();
    }
}
