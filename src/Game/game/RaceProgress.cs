using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.AI;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game;

/// <summary>
/// Laps, positions and the finish order of a race round a looped route. A lap ends each time a racer's route
/// progress passes the start line again; the first pass starts the clock of lap 1 (the grid stands behind the
/// line). Computer drivers report their own progress; the player's is found as the nearest route point near
/// where it was. Positions rank finished racers by finish place, then everyone else by progress.
/// </summary>
public sealed class RaceProgress : Component
{
    public AIPath? Route;
    /// <summary>Where the start and finish line crosses the route, metres from its start.</summary>
    public float StartLineDistance;
    public int Laps = 3;

    /// <summary>Raised once when the player's car has driven every lap.</summary>
    public event Action<Racer>? PlayerFinished;

    private readonly List<Racer> _racers = new();
    private readonly List<Racer> _order = new();
    private readonly Comparison<Racer> _byPlace = ComparePlaces;
    private int _steps, _finished;

    /// <summary>Everyone in the race, in the order they were found.</summary>
    public IReadOnlyList<Racer> Racers => _racers;

    /// <summary>Everyone by position, the leader first.</summary>
    public IReadOnlyList<Racer> Standings => _order;

    public Racer? Player { get; private set; }

    /// <summary>Race time: physics steps since the race started.</summary>
    public float Time => _steps * Clock.FixedDeltaTime;

    /// <summary>The racers are the scene's cars with a route driver, and the player's car (tagged for the player).</summary>
    protected override void Awake()
    {
        base.Awake();
        foreach (var car in World.FindObjectsOfType<CarController>())
        {
            var driver = car.GetComponent<PositioningAIControl>();
            bool player = driver == null && car.GameObject.CompareTag(Tags.Player);
            if (driver == null && !player) continue;
            var racer = new Racer(car, driver, player);
            if (player) Player ??= racer;
            _racers.Add(racer);
            _order.Add(racer);
        }
    }

    protected override void Start()
    {
        base.Start();
        if (Route == null || !Route.IsValid || !Route.LoopedPath)
        {
            Log.Error($"[RaceProgress] \"{Name}\" needs a looped route");
            Enabled = false;
            return;
        }
        if (Player != null) Player.Progress = NearestProgress(Player.Car.Transform.Position, 0, Route.Length, 0.5f);
        Rank();
    }

    /// <summary>The racer driving <paramref name="car"/>, or null.</summary>
    public Racer? Of(CarController car) => _racers.Find(r => r.Car == car);

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (Route == null) return;
        _steps++;
        float time = Time;
        float length = Route.Length;
        foreach (var racer in _racers)
        {
            racer.Progress = racer.Driver != null ? racer.Driver.ProgressDistance : FollowPlayer(racer);
            int passes = racer.Laps + (float.IsNaN(racer.LapStartTime) ? 0 : 1);
            if (racer.Progress < StartLineDistance + passes * length) continue;
            if (!float.IsNaN(racer.LapStartTime)) racer.LapTimes.Add(time - racer.LapStartTime);
            racer.LapStartTime = time;
            if (racer.FinishPlace == 0 && racer.Laps >= Laps)
            {
                racer.FinishPlace = ++_finished;
                if (racer.IsPlayer && racer == Player) PlayerFinished?.Invoke(racer);
            }
        }
        Rank();
    }

    /// <summary>The nearest route point a little behind to well ahead of the last one; a car put far away searches the whole loop.</summary>
    private float FollowPlayer(Racer racer)
    {
        var position = racer.Car.Transform.Position;
        float found = NearestProgress(position, racer.Progress - 10, racer.Progress + 30, 1f);
        if (Vector3.DistanceSquared(Route!.GetRoutePoint(found).Position, position) > 30 * 30)
        {
            // Whole laps already driven stay: only the place within the lap is looked for again.
            float lapStart = racer.Progress - Repeat(racer.Progress, Route.Length);
            found = lapStart + NearestProgress(position, 0, Route.Length, 1f);
        }
        return found;
    }

    private float NearestProgress(Vector3 position, float from, float to, float step)
    {
        float best = from, bestSq = float.MaxValue;
        for (float d = from; d <= to; d += step)
        {
            float sq = Vector3.DistanceSquared(position, Route!.GetRoutePoint(d).Position);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = d;
            }
        }
        return best;
    }

    private void Rank()
    {
        _order.Sort(_byPlace);
        for (int i = 0; i < _order.Count; i++) _order[i].Position = i + 1;
    }

    private static int ComparePlaces(Racer a, Racer b)
    {
        if (a.FinishPlace > 0 || b.FinishPlace > 0)
            return (a.FinishPlace == 0 ? int.MaxValue : a.FinishPlace).CompareTo(b.FinishPlace == 0 ? int.MaxValue : b.FinishPlace);
        return b.Progress.CompareTo(a.Progress);
    }

    private static float Repeat(float value, float length) => value - length * MathF.Floor(value / length);
}
