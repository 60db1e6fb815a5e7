using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>
/// A ray-cast wheel on the nearest rigid body above it: a suspension along the object's down axis from the mount
/// (<see cref="Center"/>, the wheel centre when fully compressed) and a tyre whose spin is integrated here.
/// <para>Suspension: compression c runs from 0 (fully extended, <see cref="SuspensionDistance"/> below the mount)
/// up; force = sprung weight + Spring × (c − Distance × TargetPosition) + Damper × dc/dt, never pulling, so a car at
/// rest on flat ground sits at its target position whatever the spring.</para>
/// <para>Slips: forward slip = (ωR − vx) / max(|vx|, 1 m/s), the wheel's surface speed against the ground speed
/// along the tyre (positive when driving, −1 when locked while moving forward); sideways slip = atan(vy / max(|vx|,
/// 1 m/s)) in radians, positive when the contact slides to the right. Both feed a friction ellipse: the two slips,
/// each divided by its curve's extremum slip, make one combined slip that is shared between the directions, so
/// braking or driving hard leaves less grip for cornering. Grip is force per unit of load (the suspension force).</para>
/// <para>Below walking pace the tyre holds like static friction instead (the contact is driven to rest, gravity and
/// drift included, up to the peak grip), so a braked car stands still on a slope; between 0.5 and 2 m/s the two
/// blend.</para>
/// </summary>
public sealed partial class WheelCollider : Component
{
    /// <summary>Local position of the suspension mount.</summary>
    public Vector3 Center;
    public float Radius = 0.35f;
    /// <summary>Wheel mass, kg; its spin inertia is that of a disc, ½ m R².</summary>
    public float Mass = 20;
    public float SuspensionDistance = 0.3f;
    public JointSpring SuspensionSpring = new() { Spring = 35000, Damper = 4500, TargetPosition = 0.5f };
    public WheelFrictionCurve ForwardFriction = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve SidewaysFriction = WheelFrictionCurve.DefaultSideways;
    /// <summary>Spin lost to bearings, N·m per rad/s.</summary>
    public float WheelDampingRate = 0.25f;
    /// <summary>N·m, positive drives forward.</summary>
    public float MotorTorque;
    /// <summary>N·m, never negative.</summary>
    public float BrakeTorque;
    /// <summary>Degrees about the up axis; positive steers right.</summary>
    public float SteerAngle;

    [NonSerialized] private Rigidbody? _body;
    [NonSerialized] private bool _warned;
    [NonSerialized] private float _omega, _spinAngle;
    [NonSerialized] private bool _grounded, _rayHit;
    [NonSerialized] private WheelHit _hit;
    [NonSerialized] private Vector3 _mountLocal, _upLocal, _forwardLocal;
    [NonSerialized] private float _travel;
    [NonSerialized] private float _speedThreshold = 5;
    [NonSerialized] private int _stepsBelow = 4, _stepsAbove = 4;
    [NonSerialized] internal int _bodyWheels = 1;

    public Rigidbody? AttachedRigidbody => _body;
    public bool IsGrounded => _grounded;
    /// <summary>Revolutions per minute, positive rolling forward.</summary>
    public float Rpm => _omega * (30 / MathF.PI);
    /// <summary>Spin, radians per second.</summary>
    public float AngularVelocity => _omega;
    public float SprungMass => _body is null ? 0 : _body.Mass / Math.Max(1, _bodyWheels);

    /// <summary>
    /// Tyre integration steps per physics step: <paramref name="stepsBelow"/> below <paramref name="speedThreshold"/>
    /// (m/s), <paramref name="stepsAbove"/> above; they are spread over the world's sub-steps.
    /// </summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelow, int stepsAbove)
    {
        _speedThreshold = MathF.Max(0, speedThreshold);
        _stepsBelow = Math.Clamp(stepsBelow, 1, 100);
        _stepsAbove = Math.Clamp(stepsAbove, 1, 100);
    }

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _grounded ? _hit : default;
        return _grounded;
    }

    /// <summary>Wheel centre with suspension travel, rotation with steer and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var rot = Transform.Rotation;
        var mount = Transform.TransformPoint(Center);
        float travel = _grounded ? _travel : SuspensionDistance;
        position = mount - Vector3.Transform(Vector3.UnitY, rot) * travel;
        rotation = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinAngle);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        World.PhysicsWorld.AddWheel(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _grounded = false;
        Runtime?.PhysicsWorldIfCreated?.RemoveWheel(this);
    }

    /// <summary>Finds the body at the start of a step; false (with one logged error) when there is none.</summary>
    internal bool Resolve()
    {
        if (_body is null || _body._link is null || !EngineObject.IsAlive(_body))
        {
            _body = GetComponentInParent<Rigidbody>();
            if (_body is null || _body._link is null)
            {
                _body = null;
                _grounded = false;
                if (!_warned)
                {
                    _warned = true;
                    Log.Error($"[WheelCollider] \"{Name}\" has no Rigidbody on itself or above it; the wheel does nothing");
                }
                return false;
            }
        }
        return true;
    }
}
