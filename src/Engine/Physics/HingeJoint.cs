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

    [NonSerialized] private JHinge? _hinge;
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
        if (!UseSpring || _hinge is null || !IsBuilt) return;
        var axis = WorldAxis;
        float error = (Spring.TargetPosition - Angle) * MathF.PI / 180;
        float torque = Spring.Spring * error - Spring.Damper * RelativeSpin(axis);
        ApplyAngularImpulse(axis * (torque * dt));
    }

    private protected override float LinearImpulse() => _hinge is null ? 0 : Length(_hinge.BallSocket.Impulse);

    private protected override float AngularImpulse() => _hinge is null ? 0 : Length(_hinge.HingeAngle.Impulse);
}
