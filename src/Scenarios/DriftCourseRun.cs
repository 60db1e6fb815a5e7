using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.AI;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Sandboxes;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Scenarios;

/// <summary>
/// A headless drive of the drift course: a run-up, then whole laps, recording per corner how far into its arc
/// the car is before its velocity angle stays above <see cref="HeldAngle"/> to the exit, the mean and largest
/// angle over the arc, and how far the car strays from the route.
/// </summary>
public sealed class DriftCourseRun : IDisposable
{
    public const float Step = 0.02f;
    public const float HeldAngle = 15;

    public sealed class Corner
    {
        public required float Entry, Exit;
        /// <summary>Worst over the laps: the arc share after which the angle stayed above <see cref="HeldAngle"/>.</summary>
        public float HoldFrom;
        public int Samples;
        public float MaxAngle, Sum;
        public float MeanAngle => Samples > 0 ? Sum / Samples : 0;
    }

    public Runtime Runtime { get; }
    public CarController Car { get; }
    public DriftAIControl Driver { get; }
    public AIPath Route { get; }
    public List<Corner> Corners { get; } = new();
    public int Resets { get; private set; }
    /// <summary>Farthest the car got from its progress point on the route while recording, metres.</summary>
    public float MaxOffLine { get; private set; }

    public DriftCourseRun(int randomSeed = 3)
    {
        Runtime = new Runtime(randomSeed: randomSeed) { RethrowComponentErrors = true };
        Runtime.Clock.FixedDeltaTime = Step;
        Layers.Configure(Runtime.PhysicsWorld);
        (AIPath? route, CarController? car) built = default;
        Runtime.Scenes.Register(1, "DriftCourseRun", s => built = DriftCourse.Build(s, new GroundConfigs(), CarCatalog.Shipped(), true));
        Runtime.StartScene(1);
        Route = built.route ?? throw new InvalidOperationException("The drift course built no route");
        Car = built.car ?? throw new InvalidOperationException("The drift course built no car");
        Driver = Car.GetComponent<DriftAIControl>()!;
        Car.ResetVehicleAction += () => Resets++;
        var samples = DriftCourse.Samples();
        var distances = Route.Distances!;
        int n = samples.Count;
        for (int i = 0; i < n; i++)
        {
            if (!samples[i].corner || samples[(i + n - 1) % n].corner) continue;
            int end = i;
            while (end < n && samples[end].corner) end++;
            // The exit is the next straight's first waypoint (the closing entry of the loop after the last corner).
            Corners.Add(new Corner { Entry = distances[i], Exit = distances[end] });
        }
    }

    /// <summary>Drives <paramref name="runUpSeconds"/>, then records <paramref name="laps"/> laps; false when time ran out.</summary>
    public bool Run(float runUpSeconds, int laps, float maxSeconds)
    {
        while (Runtime.Clock.Time < runUpSeconds) Runtime.Step();
        float end = Driver.ProgressDistance + laps * Route.Length;
        while (Driver.ProgressDistance < end)
        {
            if (Runtime.Clock.Time > maxSeconds) return false;
            Runtime.Step();
            var off = Car.Transform.Position - Driver.ProgressPoint.Position;
            MaxOffLine = MathF.Max(MaxOffLine, MathF.Sqrt(off.X * off.X + off.Z * off.Z));
            float d = Driver.ProgressDistance % Route.Length;
            foreach (var c in Corners)
            {
                if (d < c.Entry || d > c.Exit) continue;
                float share = (d - c.Entry) / (c.Exit - c.Entry);
                float angle = MathF.Abs(Car.VelocityAngle);
                c.MaxAngle = MathF.Max(c.MaxAngle, angle);
                if (angle <= HeldAngle) c.HoldFrom = MathF.Max(c.HoldFrom, share);
                c.Samples++;
                c.Sum += angle;
            }
        }
        return true;
    }

    public void Dispose() => Runtime.Shutdown();
}
