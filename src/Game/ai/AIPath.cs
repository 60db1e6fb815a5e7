using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.AI;

/// <summary>
/// A route for computer drivers: its waypoints become, at wake-up, a Catmull-Rom curve addressed by travelled
/// distance. Looped routes wrap around; open routes end at their last waypoint.
/// </summary>
public class AIPath : Component
{
    /// <summary>Every registered route of the program run, across scene loads; pruned when a route wakes.</summary>
    public static readonly List<AIPath> AIPaths = new();

    /// <summary>The route that registered while no other live route was listed: the default of drivers without one.</summary>
    public static AIPath? FirstPath { get; private set; }

    public bool LoopedPath = true;
    public float MaxSpeedLimit = 150;
    /// <summary>Used by drivers on this route that have no configuration of their own.</summary>
    public BaseAIConfigAsset? AIConfigAsset;
    public List<WaypointData> Waypoints = new();

    public int PointsCount { get; private set; }
    public List<Vector3>? Points { get; private set; }
    public List<float>? Distances { get; private set; }
    public float Length { get; private set; }

    /// <summary>Built and registered; a route with fewer than two waypoints is refused and never valid.</summary>
    public bool IsValid => Points is not null && Distances is not null;

    // Scratch of the last query.
    public int P0n { get; private set; }
    public int P1n { get; private set; }
    public int P2n { get; private set; }
    public int P3n { get; private set; }
    public float I { get; private set; }
    public Vector3 P0 { get; private set; }
    public Vector3 P1 { get; private set; }
    public Vector3 P2 { get; private set; }
    public Vector3 P3 { get; private set; }

    public Transform? GetLastPoint => Waypoints.Count > 0 ? Waypoints[^1].Point : null;

    protected override void Awake()
    {
        base.Awake();
        AIPaths.RemoveAll(p => !IsAlive(p) || !IsAlive(p.GameObject));
        int n = Waypoints.Count;
        PointsCount = n;
        for (int i = 0; i < n; i++)
        {
            var w = Waypoints[i];
            w.SpeedLimit = Math.Clamp(w.SpeedLimit, 0, MathF.Max(MaxSpeedLimit, 0));
            Waypoints[i] = w;
        }
        if (n < 2)
        {
            // Without a curve no query has an answer, so drivers must see this route as missing.
            Log.Error($"[AIPath] \"{Name}\" has {n} waypoint(s); a route needs at least two and is ignored");
            Enabled = false;
            return;
        }
        if (AIPaths.Count == 0) FirstPath = this;
        AIPaths.Add(this);
        CachePositionsAndDistances();
    }

    private void CachePositionsAndDistances()
    {
        int n = Waypoints.Count;
        var points = new List<Vector3>(n + 1);
        var distances = new List<float>(n + 1);
        float sum = 0;
        for (int i = 0; i < n; i++)
        {
            var a = Waypoints[i].position;
            var b = Waypoints[(i + 1) % n].position;
            points.Add(a);
            distances.Add(sum);
            sum += Vector3.Distance(a, b);
        }
        if (LoopedPath)
        {
            distances.Add(sum);
            points.Add(Waypoints[0].position);
        }
        Points = points;
        Distances = distances;
        Length = distances[^1];
    }

    public RoutePoint GetRoutePoint(float dist)
    {
        var position = GetRoutePosition(dist, out float left, out float right, out float limit);
        var ahead = GetRoutePosition(dist + 0.1f, out _, out _, out _);
        var delta = ahead - position;
        float length = delta.Length();
        var direction = length > 0.00001f ? delta / length : Vector3.Zero;
        return new RoutePoint(position, direction, left, right, limit);
    }

    public Vector3 GetRoutePosition(float dist, out float overtakeZoneLeft, out float overtakeZoneRight, out float speedLimit)
    {
        var points = Points;
        var distances = Distances;
        if (points is null || distances is null)
        {
            overtakeZoneLeft = overtakeZoneRight = speedLimit = 0;
            return Vector3.Zero;
        }
        int n = PointsCount;
        int entries = distances.Count;
        float d;
        if (LoopedPath)
            d = Length > 0 ? Math.Clamp(dist - Length * MathF.Floor(dist / Length), 0, Length) : 0;
        else
            d = MathF.Min(dist, Length);

        // The first cached distance beyond d (entries when none is, or d is NaN); the distances never fall.
        int k = 0, hi = entries;
        while (k < hi)
        {
            int mid = (k + hi) >> 1;
            if (d < distances[mid]) hi = mid;
            else k = mid + 1;
        }

        P1n = (k + n - 1) % n;
        P2n = k % n;
        float a = distances[P1n], b = distances[k % entries];
        I = a == b ? 0 : Math.Clamp((d - a) / (b - a), 0, 1);

        var w1 = Waypoints[P1n];
        var w2 = Waypoints[P2n];
        overtakeZoneLeft = Lerp(w1.OvertakeZoneLeft, w2.OvertakeZoneLeft, I);
        overtakeZoneRight = Lerp(w1.OvertakeZoneRight, w2.OvertakeZoneRight, I);
        speedLimit = Lerp(w1.SpeedLimit, w2.SpeedLimit, I);

        if (LoopedPath)
        {
            P3n = (k + 1) % n;
            P0n = (k + n - 2) % n;
        }
        else
        {
            P0n = (Math.Max(k, 2) - 2 + n) % n;
            P3n = Math.Min(k + 1, points.Count - 1);
        }
        P0 = points[P0n];
        P1 = points[P1n];
        P2 = points[P2n];
        P3 = points[P3n];
        return CatmullRom(P0, P1, P2, P3, I);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float i) =>
        0.5f * (2 * p1 + (p2 - p0) * i + (2 * p0 - 5 * p1 + 4 * p2 - p3) * (i * i) + (-p0 + 3 * p1 - 3 * p2 + p3) * (i * i * i));

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
