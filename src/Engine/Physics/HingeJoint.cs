using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace CrumpleZone.Engine;

/// <summary>
/// Lets the body turn about <see cref="Joint.Axis"/> through the anchor. <see cref="Angle"/> is 0 where the joint
/// was made and grows when this body turns about the axis by the right-hand rule relative to the connected one;
/// limits, spring target and motor velocity use the same sense.
/// </summary>
public sealed class HingeJoint : Joint
{
    public bool UseLimits;
    public JointLimits Limits;
    public bool UseSpring;
    public JointSpring Spring;
    public bool UseMotor;
    public JointMotor Motor;

    /// <summary>Radians per second; slower arrivals are left to the package's limit, so a hinge can rest on its stop.</summary>
    private const float BounceThreshold = 0.2f;
    /// <summary>Degrees short of a limit that still count as having landed on it.</summary>
    private const float LandingSlack = 0.5f;

    [NonSerialized] private JHinge? _hinge;
    /// <summary>Relative spin (rad/s) of a hinge slowed to land on a limit in the last sub-step; 0 when none.</summary>
    [NonSerialized] private float _landing;
    [NonSerialized] private Vector3 _axisLocal;
    [NonSerialized] private (bool, JointMotor, bool, JointLimits, bool) _applied;

    /// <summary>Degrees.</summary>
    public float Angle => _hinge is null || !IsBuilt ? 0 : -(float)_hinge.HingeAngle.Angle.Degree;

    /// <summary>Degrees per second.</summary>
    public float Velocity => _hinge is null || !IsBuilt ? 0 : RelativeSpin(WorldAxis) * (180 / MathF.PI);

    private Vector3 WorldAxis => Vector3.Normalize(Vector3.Transform(_axisLocal, (Quaternion)Body1.Orientation));

    private protected override void Build(Vector3 anchor, Vector3 connectedAnchor, Vector3 axis)
    {
        _hinge = new JHinge(PhysicsWorld.Jitter, Body1, Body2, anchor, axis, AngularLimit.Full, JointDrive.Motor);
        foreach (var c in _hinge.Constraints) Add(c);
        _hinge.BallSocket.Anchor2 = connectedAnchor;
        _hinge.BallSocket.Softness = Stiff;
        _hinge.HingeAngle.Softness = Stiff;
        _hinge.HingeAngle.LimitSoftness = Stiff;
        _axisLocal = Vector3.Transform(axis, Quaternion.Conjugate(Body1.Orientation));
    }

    internal override void ApplySettings()
    {
        if (_hinge is null || !IsBuilt) return;
        float lo = MathF.Min(Limits.Min, Limits.Max), hi = MathF.Max(Limits.Min, Limits.Max);
        _hinge.HingeAngle.Limit = UseLimits ? AngularLimit.FromDegree(-hi, -lo) : AngularLimit.Full;
        var motor = _hinge.Motor!;
        motor.TargetVelocity = -Motor.TargetVelocity * MathF.PI / 180;
        motor.MaximumTorque = UseMotor ? MathF.Max(0, Motor.Force) : 0;
        var now = (UseMotor, Motor, UseLimits, Limits, UseSpring);
        if (now.Equals(_applied)) return;
        // A changed drive must reach bodies that went to sleep against the old one.
        _applied = now;
        Body1.SetActivationState(true);
        if (Body2 != PhysicsWorld.Jitter.NullBody) Body2.SetActivationState(true);
    }

    internal override void SubStep(float dt)
    {
        if (_hinge is null || !IsBuilt) return;
        var axis = WorldAxis;
        if (UseSpring)
        {
            float error = (Spring.TargetPosition - Angle) * MathF.PI / 180;
            float torque = Spring.Spring * error - Spring.Damper * RelativeSpin(axis);
            ApplyAngularImpulse(axis * (torque * dt));
        }
        if (UseLimits) StopAtLimit(axis, dt);
        else _landing = 0;
    }

    /// <summary>
    /// The package's limit acts only once the hinge is past it, and its push back out is a rebound of its own (about
    /// a tenth of the approach speed for a door at 3 rad/s). So a hinge that would pass a limit within this sub-step
    /// is slowed to land on it, and in the next sub-step sent back with the bounciness share of its approach speed.
    /// </summary>
    private void StopAtLimit(Vector3 axis, float dt)
    {
        float lo = MathF.Min(Limits.Min, Limits.Max), hi = MathF.Max(Limits.Min, Limits.Max);
        float angle = Angle, spin = RelativeSpin(axis);
        float landed = _landing;
        _landing = 0;
        if (landed != 0)
        {
            float into = MathF.Sign(landed);
            float target = -Math.Clamp(Limits.Bounciness, 0, 1) * landed;
            bool atLimit = into > 0 ? angle >= hi - LandingSlack : angle <= lo + LandingSlack;
            if (atLimit && spin * into > target * into) ChangeSpin(axis, target - spin);
            return;
        }
        if (!(MathF.Abs(spin) >= BounceThreshold)) return;
        float dir = MathF.Sign(spin);
        float gap = (dir > 0 ? hi - angle : angle - lo) * MathF.PI / 180;
        if (gap > MathF.Abs(spin) * dt) return;
        ChangeSpin(axis, MathF.Max(gap, 0) / dt * dir - spin);
        _landing = spin;
    }

    private void ChangeSpin(Vector3 axis, float delta) =>
        JointImpulse.ChangeHingeSpin(Body1, Body2, Body2Dynamic, _hinge!.BallSocket.Anchor1, axis, delta);

    private protected override float LinearImpulse() => _hinge is null ? 0 : Length(_hinge.BallSocket.Impulse);

    private protected override float AngularImpulse() => _hinge is null ? 0 : Length(_hinge.HingeAngle.Impulse);
}
