using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.AI;

/// <summary>
/// The drift driver: aims between two look-ahead points on the route, picks its speed between the configured
/// bounds by the sharpness of the turn, pulls the handbrake instead of braking in sharp turns, and watches
/// one ray cast halfway between where the car points and where it moves.
/// </summary>
public class DriftAIControl : PositioningAIControl
{
    public DriftAIConfig DriftAIConfig { get; private set; } = new();

    public Vector3 TargetPointResult { get; private set; }
    public RoutePoint TargetPoint { get; private set; }
    public RoutePoint TurnPredictionPoint { get; private set; }
    public Rigidbody? AheadRB { get; private set; }
    public float DistanceToAheadRB { get; private set; } = float.MaxValue;
    public RaycastHit MainHit;
    public float LastMainHitTime { get; private set; }
    public float StartPointDistance { get; private set; }

    private float ObstacleHitDistance => DriftAIConfig.ObstacleHitDistance;
    private float HitPointHeight => DriftAIConfig.HitPointHeight;
    private int ObstacleHitMask => DriftAIConfig.ObstacleHitMask;
    private float HitDellayTime => DriftAIConfig.HitDellayTime;

    protected override void StartUp()
    {
        base.StartUp();
        if (!Enabled) return;
        DriftAIConfig = AIConfigAsset is DriftAIConfigAsset drift ? drift.DriftAIConfig : new DriftAIConfig();
        StartHits();
    }

    private void StartHits()
    {
        var s = AIMath.CarBox(Car).Size;
        StartPointDistance = MathF.Max(s.X, MathF.Max(s.Y, s.Z)) * 0.5f + 0.5f;
    }

    protected override void PhysicsStep()
    {
        if (Finished)
        {
            HoldStill();
            return;
        }
        base.PhysicsStep();
        if (Reverse)
        {
            ReverseMove();
            return;
        }
        ForwardMove();
        UpdateMainHit();
    }

    private void ForwardMove()
    {
        var route = AIPath!;
        float v = Car.CurrentSpeed;
        float look = LookAngleSppedFactor;
        TargetPoint = route.GetRoutePoint(ProgressDistance + OffsetToTargetPoint + SpeedFactorToTargetPoint * v);
        TurnPredictionPoint = route.GetRoutePoint(ProgressDistance + OffsetTurnPrediction + SpeedFactorToTurnPrediction * v);
        TargetPointResult = (TargetPoint.Position + TurnPredictionPoint.Position) * 0.5f;
        float angle = AIMath.SignedAngle(Transform, TargetPointResult);

        float speed = TargetSpeed(angle);
        if (AheadRB != null) speed = AheadSpeed(speed, AheadRB.Velocity.Length(), DistanceToAheadRB, ObstacleHitDistance);

        (Vertical, HandBrake) = Pedals(angle, MathF.Min(speed, SpeedLimit), v, look);
        Horizontal = AIMath.Steer(angle, MaxSteerAngle, SetSteerAngleMultiplayer);
        StuckStep(1);
    }

    /// <summary>
    /// Pedal value and handbrake for a wanted speed: in a sharp turn (past half the look angle) the pedal never
    /// brakes, and the handbrake comes on once the car is a fifth too fast.
    /// </summary>
    public static (float vertical, bool handBrake) Pedals(float angle, float wantedSpeed, float speed, float lookAngle)
    {
        float p = AIMath.Pedal(wantedSpeed, speed);
        bool sharp = MathF.Abs(angle) > lookAngle / 2;
        return (sharp ? Math.Clamp(p, 0, 1) : Math.Clamp(p, -1, 1), sharp && p < -0.2f);
    }

    /// <summary>
    /// The wanted speed behind a body moving at <paramref name="aheadSpeed"/>: its speed when touching, blending
    /// back to the own wanted speed at <paramref name="hitDistance"/>, never above the own.
    /// </summary>
    public static float AheadSpeed(float speed, float aheadSpeed, float distance, float hitDistance) =>
        MathF.Min(speed, aheadSpeed + (speed - aheadSpeed) * AIMath.Fraction01(distance, hitDistance));

    /// <summary>Between the configured bounds by the turn factor of <paramref name="angle"/>.</summary>
    public float TargetSpeed(float angle) =>
        AIMath.TargetSpeed(angle, LookAngleSppedFactor, MinSpeed, MaxSpeed, MaxSpeed);

    private void UpdateMainHit()
    {
        float now = Clock.Time;
        if (now - LastMainHitTime < HitDellayTime) return;
        AheadRB = null;
        LastMainHitTime = now;
        DistanceToAheadRB = float.MaxValue;
        MainHit = default;
        var velocity = Car.RB.Velocity;
        float speed = velocity.Length();
        var h = (Transform.Forward + (speed >= 0.00001f ? velocity / speed : Vector3.Zero)) * 0.5f;
        // Moving exactly backwards: the two halves cancel and there is no direction to look in.
        if (h.LengthSquared() < 1e-12f) return;
        var origin = Transform.TransformPoint(new Vector3(0, HitPointHeight, 0)) + h * StartPointDistance;
        if (World.PhysicsWorld.Raycast(origin, h, ObstacleHitDistance, ObstacleHitMask, out MainHit, Car.RB))
        {
            DistanceToAheadRB = MainHit.Distance;
            AheadRB = MainHit.Rigidbody;
        }
    }
}
