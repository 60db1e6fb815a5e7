using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace CrumpleZone.Engine;

/// <summary>
/// A joint whose three linear and three angular degrees of freedom are each locked, limited or free, in the frame
/// of <see cref="Joint.Axis"/> (x), <see cref="SecondaryAxis"/> (y) and their cross product (z), all in this
/// object's frame. Linear axes that are limited share one radial <see cref="LinearLimit"/> (metres; it may be
/// changed every step, e.g. shrunk to pull two hitch points together). With a <see cref="LinearLimitSpring"/> that
/// limit is soft: beyond it a spring-damper pulls the anchors together, never apart. Angular x has a low and a high
/// limit; y and z have symmetric ones; all in degrees. By default the two bodies do not collide.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    /// <summary>Below this a limited linear joint becomes a ball socket; a distance limit of 0 is unstable.</summary>
    private const float Closed = 1e-3f;
    /// <summary>
    /// Above this spring × sub-step² × inverse mass (a period under about six sub-steps) a spring applied explicitly
    /// is no longer accurate and soon unstable: such a spring is the hard limit.
    /// </summary>
    private const float StiffSpring = 1f;

    public Vector3 SecondaryAxis = Vector3.UnitY;
    public ConfigurableJointMotion XMotion, YMotion, ZMotion;
    public ConfigurableJointMotion AngularXMotion, AngularYMotion, AngularZMotion;
    public SoftJointLimit LinearLimit;
    public SoftJointLimitSpring LinearLimitSpring;
    public SoftJointLimit LowAngularXLimit;
    public SoftJointLimit HighAngularXLimit;
    public SoftJointLimit AngularYLimit;
    public SoftJointLimit AngularZLimit;

    [NonSerialized] private BallSocket? _socket;
    [NonSerialized] private DistanceLimit? _distance;
    [NonSerialized] private PointOnLine? _line;
    [NonSerialized] private PointOnPlane? _plane;
    [NonSerialized] private FixedAngle? _fixed;
    [NonSerialized] private HingeAngle? _hingeAngle;
    [NonSerialized] private TwistAngle? _twist;
    [NonSerialized] private EllipticalConeLimit? _cone;
    /// <summary>The distance limit's anchors from each body's centre of mass, in the body's frame.</summary>
    [NonSerialized] private Vector3 _r1Local, _r2Local;
    [NonSerialized] private bool _soft;
    /// <summary>The linear limit at the last step and how fast it changed over it (m/s), for the damper.</summary>
    [NonSerialized] private float _limit, _limitRate;
    [NonSerialized] private bool _hasLimit;
    [NonSerialized] private float _springImpulse;

    private protected override void Build(Vector3 anchor, Vector3 connectedAnchor, Vector3 axis)
    {
        _socket = null; _distance = null; _line = null; _plane = null;
        _fixed = null; _hingeAngle = null; _twist = null; _cone = null;
        var secondary = Transform.TransformDirection(SecondaryAxis);
        secondary -= axis * Vector3.Dot(secondary, axis);
        if (secondary.LengthSquared() < 1e-6f)
        {
            secondary = MathF.Abs(axis.Z) < 0.9f ? Vector3.Cross(Vector3.UnitZ, axis) : Vector3.Cross(axis, Vector3.UnitX);
            secondary -= axis * Vector3.Dot(secondary, axis);
        }
        secondary = Vector3.Normalize(secondary);
        var third = Vector3.Cross(axis, secondary);
        _hasLimit = false;
        BuildLinear(anchor, connectedAnchor, axis, secondary, third);
        BuildAngular(axis, secondary);
    }

    private void BuildLinear(Vector3 anchor, Vector3 connected, Vector3 x, Vector3 y, Vector3 z)
    {
        int free = (XMotion == ConfigurableJointMotion.Free ? 1 : 0) + (YMotion == ConfigurableJointMotion.Free ? 1 : 0)
            + (ZMotion == ConfigurableJointMotion.Free ? 1 : 0);
        bool limited = XMotion == ConfigurableJointMotion.Limited || YMotion == ConfigurableJointMotion.Limited
            || ZMotion == ConfigurableJointMotion.Limited;
        if (free == 3) return;
        if (free == 0)
        {
            _socket = Create<BallSocket>();
            _socket.Initialize(anchor);
            _socket.Anchor2 = connected;
            _socket.Softness = Stiff;
            if (limited)
            {
                _distance = Create<DistanceLimit>();
                _distance.Initialize(anchor, connected, new Jitter2.Dynamics.Constraints.LinearLimit(float.NegativeInfinity, 0));
                _distance.Softness = Stiff;
                // With the default bias a limit shrunk at 1 m/s trails by 8 cm; with this one by under 1 cm.
                _distance.Bias = 0.8f;
                _r1Local = Local(Body1, anchor);
                _r2Local = Local(Body2, connected);
            }
            return;
        }
        var freeAxis = XMotion == ConfigurableJointMotion.Free ? x : YMotion == ConfigurableJointMotion.Free ? y : z;
        if (free == 1)
        {
            // Two fixed directions and one free: the anchor slides on a line along the free axis.
            _line = Create<PointOnLine>();
            _line.Initialize(freeAxis, anchor, connected);
            _line.Softness = Stiff;
            return;
        }
        var normal = XMotion != ConfigurableJointMotion.Free ? x : YMotion != ConfigurableJointMotion.Free ? y : z;
        _plane = Create<PointOnPlane>();
        _plane.Initialize(normal, anchor, connected);
        _plane.Softness = Stiff;
    }

    private void BuildAngular(Vector3 x, Vector3 y)
    {
        bool twistLocked = AngularXMotion == ConfigurableJointMotion.Locked;
        bool swingLocked = AngularYMotion == ConfigurableJointMotion.Locked && AngularZMotion == ConfigurableJointMotion.Locked;
        if (twistLocked && swingLocked)
        {
            _fixed = Create<FixedAngle>();
            _fixed.Initialize();
            _fixed.Softness = Stiff;
            return;
        }
        if (swingLocked)
        {
            _hingeAngle = Create<HingeAngle>();
            _hingeAngle.Initialize(x, AngularLimit.Full);
            _hingeAngle.Softness = Stiff;
            _hingeAngle.LimitSoftness = Stiff;
            return;
        }
        if (AngularXMotion != ConfigurableJointMotion.Free)
        {
            _twist = Create<TwistAngle>();
            _twist.Initialize(x, x, AngularLimit.Full);
            _twist.Softness = Stiff;
        }
        if (AngularYMotion != ConfigurableJointMotion.Free || AngularZMotion != ConfigurableJointMotion.Free)
        {
            _cone = Create<EllipticalConeLimit>();
            _cone.Initialize(x, y, AngularLimit.FromDegree(0, 179), AngularLimit.FromDegree(0, 179));
            _cone.Softness = Stiff;
        }
    }

    internal override void ApplySettings()
    {
        if (!IsBuilt) return;
        float limit = MathF.Max(0, LinearLimit.Limit);
        _limitRate = _hasLimit ? (limit - _limit) / PhysicsWorld.StepDeltaTime : 0;
        _limit = limit;
        _hasLimit = true;
        if (_distance is not null && _socket is not null)
        {
            _soft = IsSoft();
            bool closed = !_soft && limit < Closed;
            _socket.IsEnabled = closed;
            _distance.IsEnabled = !_soft && !closed;
            if (_distance.IsEnabled) _distance.TargetDistance = limit;
        }
        var twist = AngularXMotion == ConfigurableJointMotion.Locked
            ? AngularLimit.Fixed
            : AngularXMotion == ConfigurableJointMotion.Free
                ? AngularLimit.Full
                : AngularLimit.FromDegree(MathF.Min(LowAngularXLimit.Limit, HighAngularXLimit.Limit), MathF.Max(LowAngularXLimit.Limit, HighAngularXLimit.Limit));
        if (_hingeAngle is not null) _hingeAngle.Limit = twist;
        if (_twist is not null) _twist.Limit = twist;
        // Swing towards the secondary axis is a turn about the third axis, and the other way round.
        _cone?.SetLimits(Swing(AngularZMotion, AngularZLimit), Swing(AngularYMotion, AngularYLimit));
    }

    private static AngularLimit Swing(ConfigurableJointMotion motion, SoftJointLimit limit) => motion switch
    {
        ConfigurableJointMotion.Locked => AngularLimit.FromDegree(0, 0.5f),
        ConfigurableJointMotion.Free => AngularLimit.FromDegree(0, 179),
        _ => AngularLimit.FromDegree(0, Math.Clamp(MathF.Abs(limit.Limit), 0.5f, 179)),
    };

    /// <summary>Current distance between the two anchor points.</summary>
    public float AnchorDistance => _distance is not null && IsBuilt ? Vector3.Distance(ToWorld(Body1, _r1Local), ToWorld(Body2, _r2Local)) : 0;

    private bool IsSoft()
    {
        float k = LinearLimitSpring.Spring;
        if (!(k > 0) || !float.IsFinite(k)) return false;
        var r1 = Rotate(Body1, _r1Local);
        var r2 = Rotate(Body2, _r2Local);
        var line = (Vector3)Body1.Position + r1 - (Vector3)Body2.Position - r2;
        var n = line.LengthSquared() > 1e-8f ? Vector3.Normalize(line) : Vector3.UnitY;
        float w = JointImpulse.InverseMass(Body1, r1, n) + JointImpulse.InverseMass(Body2, r2, n);
        float h = PhysicsWorld.SubstepDeltaTime;
        return k * h * h * w < StiffSpring;
    }

    /// <summary>
    /// The soft linear limit: force = spring × excess + damper × excess rate beyond <see cref="LinearLimit"/>, pulling
    /// the anchors together and never pushing them apart, as one impulse per sub-step. The excess rate counts the
    /// limit's own change over the last step, so a limit winched in at a steady speed is followed without lag. The
    /// damper is capped at what stops the excess rate within the sub-step, where it would otherwise overshoot.
    /// </summary>
    internal override void SubStep(float dt)
    {
        _springImpulse = 0;
        if (!_soft || !IsBuilt) return;
        bool dynamic2 = Body2Dynamic;
        if (!Body1.IsActive && !(dynamic2 && Body2.IsActive)) return;
        var r1 = Rotate(Body1, _r1Local);
        var r2 = Rotate(Body2, _r2Local);
        var line = (Vector3)Body1.Position + r1 - (Vector3)Body2.Position - r2;
        float d = line.Length();
        float excess = d - _limit;
        if (!(excess > 0) || d < 1e-6f) return;
        var n = line / d;
        float rate = Vector3.Dot(JointImpulse.PointVelocity(Body1, r1) - JointImpulse.PointVelocity(Body2, r2), n) - _limitRate;
        float w = JointImpulse.InverseMass(Body1, r1, n) + JointImpulse.InverseMass(Body2, r2, n);
        if (!(w > 0)) return;
        float damper = MathF.Min(MathF.Max(0, LinearLimitSpring.Damper), 1 / (dt * w));
        float force = LinearLimitSpring.Spring * excess + damper * rate;
        if (!(force > 0)) return;
        _springImpulse = force * dt;
        // Only sleepers are woken: a spring holding a load steadily must not keep it from sleeping.
        if (!Body1.IsActive) Body1.SetActivationState(true);
        if (dynamic2 && !Body2.IsActive) Body2.SetActivationState(true);
        JointImpulse.ApplyLinear(Body1, r1, Body2, r2, -n * _springImpulse);
    }

    private static Vector3 Local(Jitter2.Dynamics.RigidBody b, Vector3 world) =>
        Vector3.Transform(world - (Vector3)b.Position, Quaternion.Conjugate(b.Orientation));

    private static Vector3 Rotate(Jitter2.Dynamics.RigidBody b, Vector3 local) => Vector3.Transform(local, (Quaternion)b.Orientation);

    private static Vector3 ToWorld(Jitter2.Dynamics.RigidBody b, Vector3 local) => (Vector3)b.Position + Rotate(b, local);

    private protected override float LinearImpulse()
    {
        float sum = 0;
        if (_socket is { IsEnabled: true }) sum += Length(_socket.Impulse);
        if (_distance is { IsEnabled: true }) sum += MathF.Abs(_distance.Impulse);
        sum += _springImpulse;
        if (_line is not null) sum += Length(_line.Impulse);
        if (_plane is not null) sum += MathF.Abs(_plane.Impulse);
        return sum;
    }

    private protected override float AngularImpulse()
    {
        float sum = 0;
        if (_fixed is not null) sum += Length(_fixed.Impulse);
        if (_hingeAngle is not null) sum += Length(_hingeAngle.Impulse);
        if (_twist is not null) sum += MathF.Abs(_twist.Impulse);
        if (_cone is not null) sum += MathF.Abs(_cone.Impulse);
        return sum;
    }
}
