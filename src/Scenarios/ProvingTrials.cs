using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Sandboxes;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Scenarios;

/// <summary>
/// The test ground's standard runs, each in its own headless runtime with a fixed physics step: a scripted
/// <see cref="TestDriver"/> drives one copy of a car template and the figures come back in SI units.
/// </summary>
public sealed partial class ProvingTrials : IDisposable
{
    public const float KmhPerMs = 3.6f;
    private const float Step = 0.02f;

    public Runtime Runtime { get; }
    public CarController Car { get; }
    public TestDriver Driver { get; }

    private ProvingTrials(CarController template, Vector3 position, Quaternion rotation, Action<TestDriver>? controls)
    {
        Runtime = new Runtime(randomSeed: 11);
        Runtime.Clock.FixedDeltaTime = Step;
        Layers.Configure(Runtime.PhysicsWorld);
        Runtime.Scenes.Register(1, "ProvingTrials", scene => TestGround.Build(scene, new GroundConfigs()));
        Runtime.StartScene(1);
        Car = Runtime.Instantiate(template, position, rotation);
        Driver = Car.GameObject.AddComponent<TestDriver>();
        Car.CarControl = Driver;
        controls?.Invoke(Driver);
        Runtime.Step(50);
    }

    /// <summary>
    /// A car standing on the ground at a point, heading along <paramref name="heading"/>, settled for one second
    /// with the driver's <paramref name="controls"/> already applied (a car on a slope must not roll meanwhile).
    /// </summary>
    public static ProvingTrials Start(CarController template, Vector3 position, Vector3 heading, float pitchDegrees = 0,
        Action<TestDriver>? controls = null) =>
        new(template, position + new Vector3(0, 0.05f, 0),
            Rotations.LookRotation(heading) * Rotations.AngleAxis(pitchDegrees, Vector3.UnitX), controls);

    public float SpeedKmh => Car.CurrentSpeed * KmhPerMs;
    public float Seconds(int steps) => steps * Step;

    /// <summary>Seconds from a standstill to 100 km/h at full throttle; null when it never gets there within 40 s.</summary>
    public static float? ZeroTo100(CarController template) => Acceleration(template, untilTopSpeed: false).zeroTo100;

    /// <summary>
    /// Full throttle along the straight: the time to 100 km/h (null when not within 40 s) and, when
    /// <paramref name="untilTopSpeed"/>, on until the speed stops rising.
    /// </summary>
    public static (float? zeroTo100, float topSpeedKmh) Acceleration(CarController template, bool untilTopSpeed = true)
    {
        using var trial = Start(template, TestGround.StraightStart + new Vector3(0, 0, 10), Vector3.UnitZ);
        trial.Driver.HoldLine(TestGround.StraightStart, Vector3.UnitZ);
        trial.Driver.Acceleration = 1;
        float? zeroTo100 = null;
        float top = 0, topAtWindow = 0;
        for (int i = 1; i <= 150 * 50; i++)
        {
            trial.Runtime.Step();
            if (zeroTo100 is null && trial.SpeedKmh >= 100)
            {
                zeroTo100 = trial.Seconds(i);
                if (!untilTopSpeed) break;
            }
            top = MathF.Max(top, trial.SpeedKmh);
            if (zeroTo100 is null && i > 40 * 50) break;
            if (trial.Car.Transform.Position.Z > TestGround.StraightLength - 100) break;
            // Top speed: under 0.3 km/h gained in the last five seconds.
            if (i % 250 == 0)
            {
                if (top - topAtWindow < 0.3f) break;
                topAtWindow = top;
            }
        }
        return (zeroTo100, top);
    }

    /// <summary>Full brake from 100 km/h on the straight to a stop: metres travelled.</summary>
    public static float BrakeFrom100(CarController template)
    {
        using var trial = Start(template, TestGround.StraightStart + new Vector3(0, 0, 10), Vector3.UnitZ);
        trial.Driver.HoldLine(TestGround.StraightStart, Vector3.UnitZ);
        trial.Driver.Acceleration = 1;
        for (int i = 0; i < 60 * 50 && trial.SpeedKmh < 100; i++) trial.Runtime.Step();
        var start = trial.Car.Transform.Position;
        trial.Driver.Acceleration = 0;
        trial.Driver.BrakeReverse = 1;
        for (int i = 0; i < 20 * 50 && trial.Car.CurrentSpeed > 0.2f; i++) trial.Runtime.Step();
        return Vector3.Distance(start with { Y = 0 }, trial.Car.Transform.Position with { Y = 0 });
    }

    /// <summary>
    /// Speed raised slowly on the 40 m skidpad circle: the highest lateral acceleration (in g) held for two
    /// seconds while the car stays within 1.5 m of the circle without sliding (velocity angle under 12°). The
    /// acceleration is the turn rate of the velocity itself, so a car that spins does not count its yaw.
    /// </summary>
    public static float Skidpad(CarController template)
    {
        var centre = TestGround.SkidpadCentre;
        float radius = TestGround.SkidpadRadius;
        using var trial = Start(template, centre + new Vector3(-radius, 0, 0), Vector3.UnitZ);
        trial.Driver.HoldCircle(centre, radius, clockwise: true);
        float target = 8, best = 0, sum = 0;
        int held = 0;
        const int window = 100;
        var lastVelocity = trial.Car.RB.Velocity with { Y = 0 };
        for (int i = 0; i < 200 * 50; i++)
        {
            trial.Runtime.Step();
            float v = trial.Car.CurrentSpeed;
            trial.Driver.Acceleration = Math.Clamp((target - v) * 0.6f, 0, 1);
            trial.Driver.BrakeReverse = 0;
            target += 0.1f * Step;
            var offset = (trial.Car.Transform.Position - centre) with { Y = 0 };
            float error = MathF.Abs(offset.Length() - radius);
            if (error > 5) break;
            var velocity = trial.Car.RB.Velocity with { Y = 0 };
            var change = (velocity - lastVelocity) / Step;
            lastVelocity = velocity;
            float lateral = velocity.LengthSquared() > 1 ? MathF.Abs(Vector3.Cross(velocity, change).Y) / velocity.Length() / 9.81f : 0;
            if (error < 1.5f && MathF.Abs(trial.Car.VelocityAngle) < 12 && i > 500)
            {
                sum += lateral;
                if (++held == window)
                {
                    best = MathF.Max(best, sum / window);
                    held = 0;
                    sum = 0;
                }
            }
            else
            {
                held = 0;
                sum = 0;
            }
        }
        return best;
    }

    /// <summary>
    /// A handbrake turn from 60 km/h on the pad: peak |velocity angle| and whether the car came out of it
    /// (stopped, or moving again within 25° of its heading) four seconds after the handbrake was let go.
    /// </summary>
    public static (float peakAngle, bool recovered) HandbrakeTurn(CarController template)
    {
        using var trial = Start(template, TestGround.PadCentre + new Vector3(60, 0, -140), Vector3.UnitZ);
        trial.Driver.HoldLine(TestGround.PadCentre + new Vector3(60, 0, 0), Vector3.UnitZ);
        trial.Driver.Acceleration = 1;
        for (int i = 0; i < 30 * 50 && trial.SpeedKmh < 60; i++) trial.Runtime.Step();
        trial.Driver.Mode = TestDriver.SteerMode.Manual;
        trial.Driver.Acceleration = 0;
        trial.Driver.HandBrake = true;
        trial.Driver.Horizontal = 1;
        float peak = 0;
        for (int i = 0; i < 60; i++)
        {
            trial.Runtime.Step();
            peak = MathF.Max(peak, MathF.Abs(trial.Car.VelocityAngle));
        }
        trial.Driver.HandBrake = false;
        trial.Driver.Horizontal = 0;
        trial.Driver.Acceleration = 0.4f;
        for (int i = 0; i < 200; i++)
        {
            trial.Runtime.Step();
            peak = MathF.Max(peak, MathF.Abs(trial.Car.VelocityAngle));
        }
        bool recovered = trial.Car.CurrentSpeed < 1 || MathF.Abs(trial.Car.VelocityAngle) < 25;
        recovered &= MathF.Abs(trial.Car.RB.AngularVelocity.Y) < 1;
        return (peak, recovered);
    }

    /// <summary>
    /// Metres moved in <paramref name="seconds"/> parked facing up the 10° slope, the handbrake on from the moment
    /// it is put down (the automatic gearbox would take the brake pedal at a standstill as reverse).
    /// </summary>
    public static float SlopeCreep(CarController template, float seconds = 60)
    {
        using var trial = Start(template, TestGround.OnSlope(30), Vector3.UnitZ, -TestGround.SlopeDegrees, d => d.HandBrake = true);
        trial.Runtime.Step(100);
        var start = trial.Car.Transform.Position;
        trial.Runtime.Step((int)MathF.Round(seconds / Step));
        return Vector3.Distance(start, trial.Car.Transform.Position);
    }

    public void Dispose() => Runtime.Shutdown();
}
