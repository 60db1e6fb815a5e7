using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace CrumpleZone.Engine;

/// <summary>
/// A joint whose three linear and three angular degrees of freedom are each locked, limited or free, in the frame
/// of <see cref="Joint.Axis"/> (x), <see cref="SecondaryAxis"/> (y) and their cross product (z), all in this
/// object's frame. Linear axes that are limited share one radial <see cref="LinearLimit"/> (metres; it may be
/// changed every step, e.g. shrunk to pull two hitch points together). Angular x has a low and a high limit; y and
/// z have symmetric ones; all in degrees. By default the two bodies do not collide.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    /// <summary>Below this a limited linear joint becomes a ball socket; a distance limit of 0 is unstable.</summary>
    private const float Closed = 1e-3f;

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
        if (_distance is not null && _socket is not null)
        {
            bool closed = limit < Closed;
            _socket.IsEnabled = closed;
            _distance.IsEnabled = !closed;
            if (!closed) _distance.TargetDistance = limit;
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
    public float AnchorDistance => _distance is { } d && IsBuilt ? d.Distance : 0;

    private protected override float LinearImpulse()
    {
        float sum = 0;
        if (_socket is { IsEnabled: true }) sum += Length(_socket.Impulse);
        if (_distance is { IsEnabled: true }) sum += MathF.Abs(_distance.Impulse);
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
