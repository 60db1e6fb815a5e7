/*
 * Chases a rigid body by extrapolating its velocity instead of following a route. Start-up picks
 * the target, binds the car and loads the settings; each physics step then either continues a
 * reversing manoeuvre or drives and afterwards checks for the target. InPursuit links the two
 * halves: the check sets it, and until then driving only holds the car still, so a fresh sighting
 * takes effect on the next step.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.AI;

/// <summary>
/// A driver without a route: waits with the handbrake on until it notices its target, then chases it for
/// good, aiming where the target will be a moment later.
/// </summary>
public class PursuitAIControl : BaseAIControl
{
    /// <summary>The chased body; game modes set it, otherwise the "Player" object's body is taken.</summary>
    public Rigidbody? TargetRB;

    public PursuitAIConfig PursuitAIConfig { get; private set; } = new();
    public Vector3 TargetPoint { get; private set; }
    public Vector3 TurnPredictionPoint { get; private set; }
    public float VisibilityAreaIgnoreObstacleSqr { get; private set; }
    public float LastHitTime { get; private set; }
    public float StartHitPointDistance { get; private set; }
    public RaycastHit Hit;
    /// <summary>The target has been noticed; never cleared.</summary>
    public bool InPursuit { get; private set; }

    private int ObstacleHitMask => PursuitAIConfig.ObstacleHitMask;
    private float HitPointHeight => PursuitAIConfig.HitPointHeight;
    private float VisibilityArea => PursuitAIConfig.VisibilityArea;
    private float VisibilityAreaIgnoreObstacle => PursuitAIConfig.VisibilityAreaIgnoreObstacle;
    private float HitDellayTime => PursuitAIConfig.HitDellayTime;

    protected override void StartUp()
    {
        if (TargetRB == null) TargetRB = World.FindWithTag(Tags.Player)?.GetComponent<Rigidbody>();
        base.StartUp();
        // Binding switches the driver off when there is no car, and the box measurement below
        // needs one.
        if (!Enabled) return;
        PursuitAIConfig = AIConfigAsset is PursuitAIConfigAsset pursuit ? pursuit.PursuitAIConfig : new PursuitAIConfig();
        VisibilityAreaIgnoreObstacleSqr = VisibilityAreaIgnoreObstacle * VisibilityAreaIgnoreObstacle;
        var s = AIMath.CarBox(Car).Size;
        // Half the longest side plus a margin starts the ray outside the car's box; a 4.4 m long
        // car gives 2.3 m.
        StartHitPointDistance = MathF.Max(s.X, MathF.Max(s.Y, s.Z)) * 0.5f + 0.1f;
    }

    protected override void PhysicsStep()
    {
        if (Reverse)
        {
            ReverseMove();
            return;
        }
        ForwardMove();
        UpdateHit();
    }

    private void ForwardMove()
    {
        if (!InPursuit || TargetRB == null)
        {
            HoldStill();
            return;
        }
        HandBrake = false;
        var p = TargetRB.Position;
        var w = TargetRB.Velocity;
        // Both values act as seconds here: with the defaults 5 and 0.5, a target moving at 10 m/s
        // is aimed at 55 m ahead of itself.
        TargetPoint = p + w * OffsetToTargetPoint + w * SpeedFactorToTargetPoint;
        TurnPredictionPoint = p + w * OffsetTurnPrediction + w * SpeedFactorToTurnPrediction;

        float speed = AIMath.TargetSpeed(AIMath.SignedAngle(Transform, TurnPredictionPoint), LookAngleSppedFactor, MinSpeed, MaxSpeed, MaxSpeed);
        // The turn factor climbs back to 1 at wide angles, so a point behind the car could
        // otherwise ask for full speed during the turn-round.
        if (Transform.InverseTransformPoint(TargetPoint).Z < 0) speed = MinSpeed;

        Vertical = Math.Clamp(AIMath.Pedal(speed, Car.CurrentSpeed), -1, 1);
        Horizontal = AIMath.Steer(AIMath.SignedAngle(Transform, TargetPoint), MaxSteerAngle, SetSteerAngleMultiplayer);
        // Runs last because it may overwrite the pedals and steering just set, to start reversing
        // or reset the car.
        StuckStep(Acceleration + BrakeReverse);
    }

    private void UpdateHit()
    {
        if (InPursuit || TargetRB == null) return;
        var position = Transform.Position;
        var toTarget = TargetRB.Position - position;
        if (toTarget.LengthSquared() <= VisibilityAreaIgnoreObstacleSqr)
        {
            InPursuit = true;
            return;
        }
        float now = Clock.Time;
        // Only the ray is rationed; the distance test above runs on every step until the pursuit
        // starts.
        if (now - LastHitTime < HitDellayTime) return;
        LastHitTime = now;
        float distance = toTarget.Length();
        var d = distance < 0.00001f ? Vector3.Zero : toTarget / distance;
        var origin = position + d * StartHitPointDistance + Vector3.UnitY * HitPointHeight;
        Hit = default;
        World.PhysicsWorld.Raycast(origin, d, VisibilityArea, ObstacleHitMask, out Hit, Car.RB);
        // The target must be in the front half and be the body hit; anything else leaves the
        // driver waiting for the next check.
        InPursuit = Vector3.Dot(d, Transform.Forward) > 0 && Hit.Rigidbody != null && Hit.Rigidbody == TargetRB;
    }
}
