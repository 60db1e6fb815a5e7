using CrumpleZone.Engine;
using CrumpleZone.Game.AI;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Scenarios;

/// <summary>
/// A headless race on the circuit: race AI cars from the grid, a fixed physics step, and per car the laps
/// finished (counted from the start line by route progress), lap times, resets and whether it ever left the track.
/// </summary>
public sealed class CircuitRace : IDisposable
{
    public const float Step = 0.02f;
    private const int SceneIndex = 1;

    public sealed class Entry
    {
        public required CarController Car;
        public required RaceAIControl Driver;
        public readonly List<float> LapTimes = new();
        public int Resets;
        public bool LeftTrack;
        internal float LapStartTime = float.NaN;
    }

    public Runtime Runtime { get; }
    public CircuitLayout Layout { get; } = new();
    public AIPath Route { get; }
    public List<Entry> Entries { get; } = new();
    private int _steps;

    public CircuitRace(int cars, int physicsThreads = -1)
    {
        Runtime = new Runtime(randomSeed: 23);
        Runtime.Clock.FixedDeltaTime = Step;
        if (physicsThreads >= 0) Runtime.PhysicsWorld.ThreadCount = physicsThreads;
        AIPath route = null!;
        Runtime.Scenes.Register(SceneIndex, "CircuitRace", scene => route = CircuitScene.Build(scene, new GroundConfigs(), CarCatalog.Shipped(), cars));
        Runtime.StartScene(SceneIndex);
        Route = route;
        foreach (var driver in Runtime.FindObjectsOfType<RaceAIControl>())
        {
            var entry = new Entry { Car = driver.GetComponent<CarController>()!, Driver = driver };
            entry.Car.ResetVehicleAction += () => entry.Resets++;
            Entries.Add(entry);
        }
    }

    public float Time => _steps * Step;

    /// <summary>One physics step with its bookkeeping; the off-track check runs every tenth step.</summary>
    public void StepOnce()
    {
        Runtime.Step();
        _steps++;
        bool check = _steps % 10 == 0;
        foreach (var e in Entries)
        {
            float line = CircuitLayout.StartLineDistance + (e.LapTimes.Count + (float.IsNaN(e.LapStartTime) ? 0 : 1)) * Route.Length;
            if (e.Driver.ProgressDistance >= line)
            {
                if (!float.IsNaN(e.LapStartTime)) e.LapTimes.Add(Time - e.LapStartTime);
                e.LapStartTime = Time;
            }
            if (check && !e.LeftTrack && Layout.OffTrack(e.Car.Transform.Position)) e.LeftTrack = true;
        }
    }

    /// <summary>Runs until every car has finished <paramref name="laps"/> laps or the time is up.</summary>
    public void Run(int laps, float maxSeconds)
    {
        while (Time < maxSeconds)
        {
            StepOnce();
            bool done = true;
            foreach (var e in Entries) done &= e.LapTimes.Count >= laps;
            if (done) return;
        }
    }

    public void Dispose() => Runtime.Shutdown();
}
