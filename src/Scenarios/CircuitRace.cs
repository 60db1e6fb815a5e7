using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game;
using CrumpleZone.Game.AI;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Scenarios;

/// <summary>
/// A headless race on the circuit: race AI cars from the grid and a fixed physics step. Laps and places are
/// the level's own <see cref="RaceProgress"/>; on top of it, per car, the resets and whether it ever left the track.
/// </summary>
public sealed class CircuitRace : IDisposable
{
    public const float Step = 0.02f;
    private const int SceneIndex = 1;

    public sealed class Entry
    {
        public required Racer Racer;
        public CarController Car => Racer.Car;
        public RaceAIControl Driver => (RaceAIControl)Racer.Driver!;
        public List<float> LapTimes => Racer.LapTimes;
        public int Resets;
        public bool LeftTrack;
        /// <summary>Centre-line segment the car was last found on, where the next off-track check starts.</summary>
        public int Segment;
    }

    public Runtime Runtime { get; }
    public CircuitLayout Layout { get; } = new();
    public RaceProgress Progress { get; }
    public AIPath Route => Progress.Route!;
    public List<Entry> Entries { get; } = new();
    private int _steps;

    public CircuitRace(int cars, int physicsThreads = -1)
    {
        Runtime = new Runtime(randomSeed: 23);
        Runtime.Clock.FixedDeltaTime = Step;
        Layers.Configure(Runtime.PhysicsWorld);
        if (physicsThreads >= 0) Runtime.PhysicsWorld.ThreadCount = physicsThreads;
        RaceProgress race = null!;
        Runtime.Scenes.Register(SceneIndex, "CircuitRace", scene => race = CircuitScene.Build(scene, new GroundConfigs(), CarCatalog.Shipped(), cars));
        Runtime.StartScene(SceneIndex);
        Progress = race;
        foreach (var racer in race.Racers)
        {
            var entry = new Entry { Racer = racer };
            entry.Car.ResetVehicleAction += () => entry.Resets++;
            Entries.Add(entry);
        }
    }

    public float Time => Progress.Time;

    /// <summary>One physics step; the off-track check runs every tenth step.</summary>
    public void StepOnce()
    {
        Runtime.Step();
        _steps++;
        if (_steps % 10 != 0) return;
        foreach (var e in Entries)
            if (!e.LeftTrack && Layout.OffTrack(e.Car.Transform.Position, ref e.Segment)) e.LeftTrack = true;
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
