using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.AI;

/// <summary>
/// The race driver: aims a speed-dependent distance ahead on the route, shifted sideways within the overtaking
/// widths; picks its speed from the route limit, the coming turn and a car ahead; watches the road with three
/// forward and two flank rays cast at intervals; reverses or resets when stuck.
/// </summary>
public class RaceAIControl : PositioningAIControl
{
    public RaceAIConfig RaceAIConfig { get; private set; } = new();

    public RoutePoint TargetPoint { get; private set; }
    public RoutePoint TurnPredictionPoint { get; private set; }
    /// <summary>Sideways offset from the route, metres, positive to the right.</summary>
    public float CurrentHorizontalOffset { get; set; }
    public Vector3 HorizontalOffset { get; private set; }
    public Rigidbody? AheadRB { get; private set; }
    public float DistanceToAheadCollider { get; private set; } = float.MaxValue;
    public readonly RaycastHit[] MainHits = new RaycastHit[3];
    public readonly RaycastHit[] AdditionalHits = new RaycastHit[2];
    public readonly Vector3[] MainHitPoints = new Vector3[3];
    public readonly Vector3[] AdditionalHitPoints = new Vector3[2];
    public float LastMainHitsTime { get; private set; }
    public float LastAdditionalHitsTime { get; private set; }
    /// <summary>A car standing on the line ahead, looked for with the forward rays but along the route and farther.</summary>
    public StandingCarWatch StandingCar { get; } = new();

    private float Aggressiveness => RaceAIConfig.Aggressiveness;
    private float ObstacleHitDistance => RaceAIConfig.ObstacleHitDistance;
    private float HitPointHeight => RaceAIConfig.HitPointHeight;
    private int ObstacleHitMask => RaceAIConfig.ObstacleHitMask;
    private float ChangeHorizontalOffsetSpeed => RaceAIConfig.ChangeHorizontalOffsetSpeed;
    private float OffsetForMainHitPoints => RaceAIConfig.OffsetForMainHitPoints;
    private float OffsetForMainHitDirections => RaceAIConfig.OffsetForMainHitDirections;
    private float OffsetForAdditionalHitPoints => RaceAIConfig.OffsetForAdditionalHitPoints;
    private float MainHitDellayTime => RaceAIConfig.MainHitDellayTime;
    private float AdditionalHitDellayTime => RaceAIConfig.AdditionalHitDellayTime;

    private float _carLength;
    private float _carHalfWidth;

    protected override void StartUp()
    {
        base.StartUp();
        if (!Enabled) return;
        RaceAIConfig = AIConfigAsset is RaceAIConfigAsset race ? race.RaceAIConfig : new RaceAIConfig();
        StartHits();
    }

    private void StartHits()
    {
        var box = AIMath.CarBox(Car);
        var s = box.Size;
        var c = box.Center;
        float h = HitPointHeight;
        _carLength = s.Z;
        _carHalfWidth = s.X / 2;
        MainHitPoints[0] = new Vector3(-(s.X / 2 + OffsetForMainHitPoints), h, s.Z / 2);
        MainHitPoints[1] = new Vector3(s.X / 2 + OffsetForMainHitPoints, h, s.Z / 2);
        MainHitPoints[2] = new Vector3(c.X, h, s.Z / 2 + 1);
        AdditionalHitPoints[0] = new Vector3(-(s.X / 2 + OffsetForAdditionalHitPoints), h, -s.Z / 2);
        AdditionalHitPoints[1] = new Vector3(s.X / 2 + OffsetForAdditionalHitPoints, h, -s.Z / 2);
    }

    protected override void PhysicsStep()
    {
        if (Finished)
        {
            HoldStill();
            return;
        }
        HandBrake = false;
        base.PhysicsStep();
        if (Reverse)
        {
            ReverseMove();
            return;
        }
        ForwardMove();
        UpdateMainHits();
        UpdateAdditionalHits();
    }

    private void ForwardMove()
    {
        var route = AIPath!;
        float v = Car.CurrentSpeed;
        TargetPoint = route.GetRoutePoint(ProgressDistance + OffsetToTargetPoint + SpeedFactorToTargetPoint * v);
        TurnPredictionPoint = route.GetRoutePoint(ProgressDistance + OffsetTurnPrediction + SpeedFactorToTurnPrediction * v);

        float speed = AIMath.TargetSpeed(AIMath.SignedAngle(Transform, TurnPredictionPoint.Position), LookAngleSppedFactor,
            MinSpeed, SpeedLimit, MaxSpeed);
        if (AheadRB != null) speed = CarAheadSpeed(speed, AheadRB.Velocity.Length(), DistanceToAheadCollider);
        // Slowing for a standing car instead of ramming it: the car-ahead blend alone would still arrive at half speed.
        speed = MathF.Min(speed, StandingCar.SpeedCap);

        Vertical = Math.Clamp(AIMath.Pedal(MathF.Min(SpeedLimit, speed), v), -1, 1);

        float c = CurrentHorizontalOffset;
        // Once the rays see it the usual passing rules take over; until then the line moves away from it in good time.
        bool standingBeyondRays = StandingCar.Car != null && AheadRB == null;
        float target = standingBeyondRays ? AwayFromStandingCar(c) : SidewaysTarget(c);
        float rate = standingBeyondRays ? 1f
            : AheadRB != null ? MathF.Max(1 - AIMath.Fraction01(DistanceToAheadCollider, ObstacleHitDistance), 0) : 0.2f;
        c = AIMath.MoveTowards(c, target, rate * Clock.DeltaTime * ChangeHorizontalOffsetSpeed);
        c = Math.Clamp(c, -TargetPoint.OvertakeZoneLeft, MathF.Max(-TargetPoint.OvertakeZoneLeft, TargetPoint.OvertakeZoneRight));
        CurrentHorizontalOffset = c;

        var d = TargetPoint.Direction;
        float dl = d.Length();
        d = dl > 0.00001f ? d / dl : Vector3.Zero;
        HorizontalOffset = c * Vector3.Cross(Vector3.UnitY, d);

        float aim = AIMath.SignedAngle(Transform, TargetPoint.Position + HorizontalOffset);
        Horizontal = AIMath.Steer(aim, MaxSteerAngle, SetSteerAngleMultiplayer);

        StuckStep(Acceleration + BrakeReverse);
    }

    /// <summary>Within 2 m of a car ahead hold a blend of its speed and ours; from 2 m + the ray length on it no longer matters.</summary>
    public float CarAheadSpeed(float speed, float aheadSpeed, float distance)
    {
        float k = aheadSpeed + (speed - aheadSpeed) * Math.Clamp(Aggressiveness, 0, 1);
        float m = k + (speed - k) * AIMath.Fraction01(distance - 2, ObstacleHitDistance);
        return MathF.Min(speed, m);
    }

    /// <summary>Where the sideways offset heads, from the stored ray results.</summary>
    public float SidewaysTarget(float current)
    {
        float right = TargetPoint.OvertakeZoneRight, left = -TargetPoint.OvertakeZoneLeft;
        bool l = MainHits[0].Collider is not null, r = MainHits[1].Collider is not null;
        bool centre = MainHits[2].Collider is not null;
        if (l && r)
        {
            if (OffsetToTargetPoint == 0) return World.Random.Value < 0.5f ? right : left;
            return MainHits[0].Distance < MainHits[1].Distance ? right : left;
        }
        if (l) return right;
        if (r) return left;
        if (centre) return current > 0 ? right : left;
        if (AdditionalHits[0].Collider is null && current > 0) return 0;
        if (AdditionalHits[1].Collider is not null) return current;
        return current >= 0 ? current : 0;
    }

    /// <summary>To the side of the route away from the standing car, as far as the overtaking width allows.</summary>
    private float AwayFromStandingCar(float current) =>
        StandingCar.Offset >= current ? -TargetPoint.OvertakeZoneLeft : TargetPoint.OvertakeZoneRight;

    private void UpdateMainHits()
    {
        float now = Clock.Time;
        if (now - LastMainHitsTime < MainHitDellayTime) return;
        StandingCar.Scan(World.PhysicsWorld, AIPath!, ProgressDistance + _carLength / 2, CurrentHorizontalOffset, _carHalfWidth + 0.4f,
            Car.CurrentSpeed, HitPointHeight, ObstacleHitMask, Car.RB);
        AheadRB = null;
        LastMainHitsTime = now;
        DistanceToAheadCollider = float.MaxValue;
        var world = Car.Transform;
        var physics = World.PhysicsWorld;
        for (int i = 0; i < 3; i++)
        {
            var origin = world.TransformPoint(MainHitPoints[i]);
            var local = new Vector3(-MainHitPoints[i].X * OffsetForMainHitDirections, 0, ObstacleHitDistance);
            float ll = local.Length();
            var direction = world.TransformDirection(ll > 0 ? local / ll : Vector3.UnitZ);
            float length = i < 2 ? ObstacleHitDistance : ObstacleHitDistance * 0.5f;
            physics.Raycast(origin, direction, length, ObstacleHitMask, out MainHits[i], Car.RB);
            if (MainHits[i].Collider is not null && MainHits[i].Distance < DistanceToAheadCollider)
            {
                DistanceToAheadCollider = MainHits[i].Distance;
                AheadRB = MainHits[i].Rigidbody;
            }
        }
    }

    private void UpdateAdditionalHits()
    {
        float now = Clock.Time;
        if (now - LastAdditionalHitsTime < AdditionalHitDellayTime) return;
        LastAdditionalHitsTime = now;
        var world = Car.Transform;
        var physics = World.PhysicsWorld;
        var forward = world.Forward;
        for (int i = 0; i < 2; i++)
            physics.Raycast(world.TransformPoint(AdditionalHitPoints[i]), forward, ObstacleHitDistance + _carLength,
                ObstacleHitMask, out AdditionalHits[i], Car.RB);
    }
}
