/*
 * Steers the car, helps it through slides and handles the trailer hitch. SteeringStep blends
 * driver input with a correction from the velocity angle, moves the steer angle towards the result
 * and hands it to the steering wheels; UpdateSteerWheel then shows that angle, so it must run
 * afterwards. SteeringStep also reads the gear and pedals, which the engine and transmission steps
 * have to set first. Separately, the trigger callbacks remember a trailer in reach, and
 * TryConnectDisconnectTrailer hitches or releases it.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Vehicle;

public partial class CarController
{
    [NonSerialized] private bool _CanConnectTrailer;
    [NonSerialized] private TrailerController? _ConnectedTrailer;
    [NonSerialized] private TrailerController? _NearestTrailer;

    public bool CanConnectTrailer => _CanConnectTrailer;
    public TrailerController? ConnectedTrailer => _ConnectedTrailer;
    public TrailerController? NearestTrailer => _NearestTrailer;

    private void SteeringStep(float step)
    {
        var steer = Steer;
        float va = VelocityAngle, v = CurrentSpeed;
        float absVa = MathF.Abs(va);
        float helpAngle = 0;
        bool helping = false;
        if (absVa > 0.001f && absVa < steer.MaxVelocityAngleForHelp && v > steer.MinSpeedForHelp && _CurrentGear >= 1)
        {
            // Yaw help needs a steering wheel on the ground; the angle correction below applies in
            // the air as well.
            if (AnySteeringWheelGrounded()) HelpAngularVelocity();
            helpAngle = Math.Clamp(va * steer.HelpDriftIntensity, -steer.MaxSteerAngle, steer.MaxSteerAngle);
            helping = true;
        }
        else if (v < steer.MinSpeedForHelp && _CurrentAcceleration > 0 && _CurrentBrake > 0 && RB != null)
        {
            // Both pedals at a standstill spin the car on the spot.
            var w = RB.AngularVelocity;
            // Replaces the yaw rate instead of adding to it, so with no steering input the spin is
            // set to 0.
            w.Y = steer.HandBrakeAngularHelpCurve.Evaluate(MathF.Abs(w.Y)) * HorizontalControl * 5;
            RB.AngularVelocity = w;
        }

        float limitCurve = steer.SteerLimitCurve.Evaluate(v);
        // The limit is lifted below speed 1 and when the car travels 90 degrees or more off its
        // heading.
        float limit = steer.EnableSteerLimit && v >= 1 && absVa < 90 ? limitCurve : 1;
        // Only the driver's share is limited: with a maximum of 30, help of 10 and limit 0.5, full
        // input gives 10 + 15 = 25.
        float target = Math.Clamp(helpAngle + HorizontalControl * steer.MaxSteerAngle * limit, -steer.MaxSteerAngle, steer.MaxSteerAngle);

        float prev = _PrevSteerAngle, current = _CurrentSteerAngle;
        // Judges the last step's movement: going from 10 to 8 with the velocity angle at 3 counts
        // as towards it.
        bool towardVelocity = (prev > current && current > va) || (prev < current && current < va);
        var rateCurve = helping && !towardVelocity ? steer.SteerChangeSpeedFromVelocity : steer.SteerChangeSpeedToVelocity;
        float rate = rateCurve.Evaluate(MathF.Abs(va - current));

        // Must be stored before the angle moves, or the next step could not tell which way it was
        // turning.
        _PrevSteerAngle = current;
        // The speed curve slows the steering even when EnableSteerLimit is off. With curve 1, rate
        // 100 and a step of 0.02 the angle moves 2 degrees at most.
        _CurrentSteerAngle = MathExtentions.MoveTowards(current, target, limitCurve * rate * step);
        foreach (var wheel in _SteeringWheels)
            if (wheel != null) wheel.SetSteerAngle(_CurrentSteerAngle);
    }

    private bool AnySteeringWheelGrounded()
    {
        foreach (var wheel in _SteeringWheels)
            if (wheel != null && wheel.IsGrounded) return true;
        return false;
    }

    /// <summary>Yaw help: adds yaw with the steering input, more when it opposes the turn, and extra with the handbrake.</summary>
    public void HelpAngularVelocity()
    {
        if (RB == null) return;
        var steer = Steer;
        var w = RB.AngularVelocity;
        float h = HorizontalControl;
        float a = steer.AngularHelperCurve.Evaluate(MathF.Abs(VelocityAngle));
        var gainCurve = h * w.Y >= 0 ? steer.PositiveChangeIntensity : steer.OppositeChangeIntensity;
        float c = gainCurve.Evaluate(MathF.Abs(w.Y));
        float y = w.Y + a * h * c;
        // The curve is read at a negative yaw rate here but a positive one in SteeringStep, so its
        // two halves tune separate effects. The extra grows with speed: half at 15, full from 30.
        if (InHandBrake) y += steer.HandBrakeAngularHelpCurve.Evaluate(-MathF.Abs(y)) * h * MathExtentions.Clamp(CurrentSpeed / 30);
        RB.AngularVelocity = new Vector3(w.X, y, w.Z);
    }

    /// <summary>Refreshed every physics step: the tilt it was authored with, then the turn about its backward axis.</summary>
    private void UpdateSteerWheel()
    {
        if (SteerWheel == null) return;
        float max = Steer.MaxSteerAngle;
        // At 15 of 30 degrees with the default 450, the visible wheel turns 225.
        float turn = max != 0 ? _CurrentSteerAngle / max * SteerWheelMaxAngle : 0;
        SteerWheel.LocalRotation = Rotations.AngleAxis(_SteerWheelStartXAngle, Vector3.UnitX) * Rotations.AngleAxis(turn, -Vector3.UnitZ);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!TrailerConnectorMask.LayerInMask(other.GameObject.Layer)) return;
        var body = other.AttachedRigidbody;
        if (body == null) return;
        _CanConnectTrailer = true;
        // The body may carry no TrailerController, so hitching relies on this field and not on the
        // flag.
        _NearestTrailer = body.GetComponent<TrailerController>();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!TrailerConnectorMask.LayerInMask(other.GameObject.Layer) || other.AttachedRigidbody == null) return;
        // While hitched, leaving the trigger keeps the trailer remembered, so it can be hitched
        // again right after release.
        if (_ConnectedTrailer != null) return;
        _NearestTrailer = null;
        _CanConnectTrailer = false;
    }

    /// <summary>Hitch the trailer in reach, or release the hitched one.</summary>
    public virtual void TryConnectDisconnectTrailer()
    {
        if (_ConnectedTrailer == null && _NearestTrailer == null) return;
        if (_ConnectedTrailer != null)
        {
            _ConnectedTrailer.ConnectVehicle(null);
            _ConnectedTrailer = null;
        }
        else
        {
            _ConnectedTrailer = _NearestTrailer;
            _ConnectedTrailer!.ConnectVehicle(this);
        }
        // Raised for hitching and releasing alike, after the field has changed, so a handler can
        // tell them apart by ConnectedTrailer.
        OnConnectTrailer.SafeInvoke();
    }
}
