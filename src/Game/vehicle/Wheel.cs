using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Vehicle;

/// <summary>
/// One physics wheel as a damageable part: smooths its slip, warms up while sliding, sets its grip from the
/// surface under it, places the visual wheel every frame, bends when hit and falls off when it dies.
/// </summary>
public partial class Wheel : MoveableDO
{
    public const float TemperatureChangeSpeed = 0.1f;

    /// <summary>Share and sign of the car's steer angle; 0 for a wheel that does not steer.</summary>
    public float SteerPercent;
    public bool DriveWheel;
    public float MaxBrakeTorque;
    public bool HandBrakeWheel;
    public Transform? WheelView;
    /// <summary>The caliper: follows position and steer, not spin.</summary>
    public Transform? BrakeSupport;
    /// <summary>Degrees of bend for a hit worth the whole initial health.</summary>
    public float MaxVisualDamageAngle = 5;

    [NonSerialized] private float _CurrentForwardSlip, _CurrentSidewaysSlip, _SlipNormalized, _WheelTemperature;
    [NonSerialized] private Vector3 _HitPoint, _LocalPositionOnAwake, _Position;
    [NonSerialized] private Quaternion _Rotation = Quaternion.Identity;
    [NonSerialized] private GroundConfig? _DefaultGroundConfig;
    [NonSerialized] private GroundConfig? _CurrentGroundConfig;
    [NonSerialized] private Transform[] _ViewChilds = [];
    [NonSerialized] private WheelCollider _WheelCollider = null!;
    [NonSerialized] private VehicleController _Vehicle = null!;
    [NonSerialized] private WheelHit _Hit;

    /// <summary>Set by the effects when this wheel should leave no skid trail; nothing here sets it.</summary>
    [NonSerialized] public bool StopEmitFX;

    public float CurrentForwardSlip => _CurrentForwardSlip;
    public float CurrentSidewaysSlip => _CurrentSidewaysSlip;
    public float SlipNormalized => _SlipNormalized;
    public float WheelTemperature => _WheelTemperature;
    public Vector3 HitPoint => _HitPoint;
    public Vector3 LocalPositionOnAwake => _LocalPositionOnAwake;
    public Vector3 Position => _Position;
    public Quaternion Rotation => _Rotation;
    public Transform[] ViewChilds => _ViewChilds;
    public VehicleController Vehicle => _Vehicle;
    public WheelCollider WheelCollider => _WheelCollider;
    public WheelHit GetHit => _Hit;

    public bool IsGrounded => !IsDead && _WheelCollider != null && _WheelCollider.IsGrounded;
    public bool HasForwardSlip => _CurrentForwardSlip > _WheelCollider.ForwardFriction.AsymptoteSlip;
    public bool HasSideSlip => _CurrentSidewaysSlip > _WheelCollider.SidewaysFriction.AsymptoteSlip;
    public float CurrentMaxSlip => MathF.Max(_CurrentForwardSlip, _CurrentSidewaysSlip);
    public bool IsSteeringWheel => MathF.Abs(SteerPercent) > float.Epsilon;
    public float Radius => _WheelCollider.Radius;
    public float RPM => _WheelCollider.Rpm;
    /// <summary>The registry's default surface, looked up once when the wheel wakes (a missing registry is reported once, not every step).</summary>
    public GroundConfig? DefaultGroundConfig => _DefaultGroundConfig;

    /// <summary>Changing the surface writes its stiffness into both friction curves; the same surface writes nothing.</summary>
    public GroundConfig? CurrentGroundConfig
    {
        get => _CurrentGroundConfig;
        set
        {
            if (ReferenceEquals(value, _CurrentGroundConfig)) return;
            _CurrentGroundConfig = value;
            if (value is null || _WheelCollider == null) return;
            var forward = _WheelCollider.ForwardFriction;
            forward.Stiffness = value.WheelStiffness;
            _WheelCollider.ForwardFriction = forward;
            var sideways = _WheelCollider.SidewaysFriction;
            sideways.Stiffness = value.WheelStiffness;
            _WheelCollider.SidewaysFriction = sideways;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        var vehicle = GetComponentInParent<VehicleController>();
        if (vehicle == null)
        {
            Log.Error("[Wheel] Parents without CarController");
            Destroy(this);
            return;
        }
        _Vehicle = vehicle;
        _WheelCollider = GetComponent<WheelCollider>()!;
        if (_WheelCollider == null)
        {
            Log.Error($"[Wheel] \"{Name}\" without WheelCollider");
            Destroy(this);
            return;
        }
        _WheelCollider.ConfigureVehicleSubsteps(40, 13, 8);
        _LocalPositionOnAwake = Transform.LocalPosition;
        if (WheelView != null)
        {
            var children = WheelView.Children;
            _ViewChilds = new Transform[children.Count];
            for (int i = 0; i < children.Count; i++) _ViewChilds[i] = children[i];
        }
        _DefaultGroundConfig = GroundDetection.GetDefaultGroundConfig(World);
        CurrentGroundConfig = DefaultGroundConfig;
        _Vehicle.ResetVehicleAction += OnResetAction;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_Vehicle != null) _Vehicle.ResetVehicleAction -= OnResetAction;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        GroundConfig? surface;
        float target = 0;
        if (_WheelCollider.GetGroundHit(out _Hit))
        {
            _CurrentForwardSlip = (_CurrentForwardSlip + MathF.Abs(_Hit.ForwardSlip)) / 2;
            _CurrentSidewaysSlip = (_CurrentSidewaysSlip + MathF.Abs(_Hit.SidewaysSlip)) / 2;
            _HitPoint = _Hit.Point;
            _SlipNormalized = MathF.Max(
                ForwardSlipTerm(_CurrentForwardSlip, _WheelCollider.ForwardFriction),
                SidewaysSlipTerm(_CurrentSidewaysSlip, _WheelCollider.SidewaysFriction));
            surface = DefaultGroundConfig;
            var entity = _Hit.Collider is { } collider ? GroundDetection.GetGroundEntity(collider.GameObject) : null;
            if (entity != null) surface = entity.GetGroundConfig(_Hit.Point);
            if (HasForwardSlip || HasSideSlip) target = 1;
        }
        else
        {
            _CurrentForwardSlip = 0;
            _CurrentSidewaysSlip = 0;
            _SlipNormalized = 0;
            surface = DefaultGroundConfig;
        }
        CurrentGroundConfig = surface;
        _WheelTemperature = MathExtentions.MoveTowards(_WheelTemperature, target, TemperatureChangeSpeed * Clock.DeltaTime);
    }

    /// <summary>0 at the extremum slip, 1 at the asymptote.</summary>
    public static float ForwardSlipTerm(float slip, WheelFrictionCurve curve) =>
        Ramp(slip - curve.ExtremumSlip, curve.AsymptoteSlip - curve.ExtremumSlip);

    /// <summary>Starts only at the asymptote slip and is full one extremum-to-asymptote span later.</summary>
    public static float SidewaysSlipTerm(float slip, WheelFrictionCurve curve) =>
        Ramp(slip - curve.AsymptoteSlip, curve.AsymptoteSlip - curve.ExtremumSlip);

    // A curve whose asymptote is not beyond its extremum would divide by zero: treat it as a step.
    private static float Ramp(float past, float span) => span > 0 ? MathExtentions.Clamp(past / span) : past > 0 ? 1 : 0;

    protected override void Update()
    {
        base.Update();
        UpdateVisual();
    }

    /// <summary>Places the visual wheel from the physics wheel's pose (spin, steer and travel included).</summary>
    protected virtual void UpdateVisual()
    {
        _WheelCollider.GetWorldPose(out _Position, out _Rotation);
        WheelView?.SetPositionAndRotation(_Position, _Rotation);
        if (BrakeSupport != null)
        {
            BrakeSupport.Position = _Position;
            BrakeSupport.LocalRotation = Rotations.AngleAxis(_WheelCollider.SteerAngle, Vector3.UnitY);
        }
    }

    protected void SetPose(Vector3 position, Quaternion rotation)
    {
        _Position = position;
        _Rotation = rotation;
    }

    public void SetMotorTorque(float motorTorque, bool forceSetTroque)
    {
        if (DriveWheel || forceSetTroque) _WheelCollider.MotorTorque = motorTorque;
    }

    /// <summary>0..1 pedal.</summary>
    public void SetBrakeTorque(float brakeTorque) => _WheelCollider.BrakeTorque = MaxBrakeTorque * brakeTorque;

    /// <summary>Overwrites the brake: handbrake wheels lock, the others are released.</summary>
    public void SetHandBrake(bool handBrake) => _WheelCollider.BrakeTorque = HandBrakeWheel && handBrake ? MaxBrakeTorque : 0;

    public void SetSteerAngle(float steerAngle)
    {
        if (IsSteeringWheel) _WheelCollider.SteerAngle = steerAngle * SteerPercent;
    }

    public override void SetDamage(float damage)
    {
        // A dead wheel takes no more hits, so it bends no further.
        if (IsDead) return;
        float d = TakenDamage(damage);
        base.SetDamage(damage);
        if (InitHealth <= 0) return;
        var bend = Rotations.AngleAxis(MaxVisualDamageAngle * d / InitHealth, Vector3.UnitY);
        foreach (var child in _ViewChilds)
            if (child != null) child.LocalRotation *= bend;
    }

    protected override void DoDeath()
    {
        base.DoDeath();
        _CurrentForwardSlip = 0;
        _CurrentSidewaysSlip = 0;
        _SlipNormalized = 0;
        _Hit = default;
        Enabled = false;
        if (_WheelCollider != null) _WheelCollider.Enabled = false;
        if (WheelView == null) return;
        WheelView.SetParent(null, true);
        var collider = WheelView.GameObject.GetComponentInChildren<MeshCollider>(includeInactive: true);
        if (collider != null) collider.Enabled = true;
        var body = WheelView.GameObject.AddComponent<Rigidbody>();
        body.Mass = _WheelCollider != null ? _WheelCollider.Mass : 20;
    }

    public void OnResetAction()
    {
        _CurrentForwardSlip = 0;
        _CurrentSidewaysSlip = 0;
        _SlipNormalized = 0;
        CurrentGroundConfig = DefaultGroundConfig;
    }
}
