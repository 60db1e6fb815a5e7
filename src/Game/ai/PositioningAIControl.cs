using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.AI;

/// <summary>
/// A driver bound to a route: finds where on it the car stands and keeps that progress point just ahead of
/// the car. Base of the race and drift drivers.
/// </summary>
public class PositioningAIControl : BaseAIControl
{
    /// <summary>The route to follow; empty takes <see cref="AIPath.FirstPath"/>.</summary>
    public AIPath? AIPath;

    /// <summary>Route speed limit at the progress point, refreshed every physics step.</summary>
    protected float SpeedLimit;

    /// <summary>Travelled distance of the progress point; on a looped route it keeps growing past the length.</summary>
    public float ProgressDistance { get; set; }
    public RoutePoint ProgressPoint { get; private set; }

    public bool Finished => AIPath != null && !AIPath.LoopedPath && ProgressDistance >= AIPath.Length;

    // Replaces the base start-up: a route driver without configuration stops instead of using defaults.
    protected override void StartUp()
    {
        var route = AIPath;
        // A route refused at wake-up counts as missing.
        if (route == null || !route.IsValid) route = AIPath.FirstPath;
        if (route == null || !route.IsValid)
        {
            Log.Error("AIPath not found");
            StandDown();
            return;
        }
        AIPath = route;
        if (AIConfigAsset == null && route.AIConfigAsset == null)
        {
            Log.Error("AIConfig not found");
            StandDown();
            return;
        }
        AIConfigAsset ??= route.AIConfigAsset!;
        BaseAIConfig = AIConfigAsset.AIConfig;
        ProgressPoint = route.GetRoutePoint(0);
        if (!BindCar()) return;

        var position = Transform.Position;
        float best = 0;
        float bestSq = Vector3.DistanceSquared(position, route.GetRoutePoint(0).Position);
        for (float d = 0; d < route.Length;)
        {
            d += 0.5f;
            float sq = Vector3.DistanceSquared(position, route.GetRoutePoint(d).Position);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = d;
            }
        }
        ProgressDistance = best;
        ProgressPoint = route.GetRoutePoint(best);
    }

    /// <summary>Progress tracking: moves the progress point on while it lies behind the car.</summary>
    protected override void PhysicsStep()
    {
        var route = AIPath!;
        var position = Transform.Position;
        float step = MathF.Max(Car.CurrentSpeed * Clock.DeltaTime, 0.5f);
        // Each pass moves at least half a metre, so a lap's worth of passes always ends the search.
        int guard = (int)(route.Length / 0.5f) + 2;
        var point = ProgressPoint;
        while (Vector3.Dot(point.Position - position, point.Direction) < 0 && guard-- > 0)
        {
            ProgressDistance += step;
            point = route.GetRoutePoint(ProgressDistance);
        }
        ProgressPoint = point;
        SpeedLimit = point.SpeedLimit;
    }
}
