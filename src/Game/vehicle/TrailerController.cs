using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Effects;

namespace CrumpleZone.Game.Vehicle;

/// <summary>
/// A towed vehicle without an engine. Hitching builds a configurable joint between the two hitch points and
/// winches the gap shut; while hitched the wheels brake with the car's pedal, the support leg folds up, and a
/// joint that breaks under load ends the hitch through the car.
/// </summary>
public class TrailerController : VehicleController
{
    /// <summary>Above this the hitch distance is a rigid limit; the package's spring-free limit is what holds the load.</summary>
    public const float HitchSpring = 10_000_000;
    /// <summary>The leg folds and lowers at this speed, metres per second.</summary>
    public const float SupportSpeed = 1;
    /// <summary>Keeps the physics wheels rolling freely while towed.</summary>
    public const float RollingTorque = 1e-7f;

    public Transform? TrailerConnectorPosition;
    public GameObject? TrailerSupportObject;
    /// <summary>What the lowered leg stands on: a collider that is on only while the trailer is free.</summary>
    public Collider? SupportFoot;
    public Vector3 ConnectedSupportPosition;
    public Vector3 DisconnectedSupportPosition;
    public float ConnectSpeed = 2;
    public ConfigurableJointConfig JointConfig = new();

    [NonSerialized] private CarController? _ConnectedToCar;
    [NonSerialized] private ConfigurableJoint? _HitchJoint;
    [NonSerialized] private Vector3 _SupportTargetPos;

    public CarController? ConnectedToCar => _ConnectedToCar;
    public ConfigurableJoint? HitchJoint => _HitchJoint == null ? null : _HitchJoint;
    public Vector3 SupportTargetPos => _SupportTargetPos;
    public bool IsHitched => _ConnectedToCar != null;

    /// <summary>Raised after every hitch and release, with the new car (null on release); the lamps link here.</summary>
    public event Action<CarController?>? OnConnectedCarChanged;

    protected override void Awake()
    {
        base.Awake();
        if (TrailerSupportObject == null) Log.Error($"[{Name}] trailer without TrailerSupportObject");
        _SupportTargetPos = DisconnectedSupportPosition;
    }

    /// <summary>Hitch to the car, or release when it is null. Only the car's hitch button calls this.</summary>
    public virtual void ConnectVehicle(CarController? car)
    {
        var previous = _ConnectedToCar;
        _ConnectedToCar = car;
        if (previous != null && car == null) DestroyJoint();
        if (car != null && RB != null && car.RB != null) CreateJoint(car);
        _SupportTargetPos = car != null ? ConnectedSupportPosition : DisconnectedSupportPosition;
        if (SupportFoot != null) SupportFoot.Enabled = car == null;
        HandLampsOver(previous, car);
        OnConnectedCarChanged?.Invoke(car);
    }

    /// <summary>A hitched trailer's lamps repeat the car's; unhitched, they go out.</summary>
    private void HandLampsOver(CarController? previous, CarController? car)
    {
        var own = GetComponent<CarLighting>();
        if (previous != null && previous.GetComponent<CarLighting>() is { } before && before.AdditionalLighting == own) before.AdditionalLighting = null;
        if (car == null)
        {
            if (own != null) own.SwithOffAllLights();
            return;
        }
        if (own != null && car.GetComponent<CarLighting>() is { } lighting) lighting.AdditionalLighting = own;
    }

    private void CreateJoint(CarController car)
    {
        DestroyJoint();
        // The joint's rest pose is taken from the bodies as they stand when it is made: build it with the trailer
        // turned to the car, so a trailer hitched at an angle is pulled straight rather than held crooked.
        var savedRotation = Transform.Rotation;
        SetRotation(car.Transform.Rotation);

        var joint = GameObject.AddComponent<ConfigurableJoint>();
        var config = JointConfig;
        joint.ConnectedBody = car.RB;
        joint.AutoConfigureConnectedAnchor = false;
        var carHitch = car.TrailerConnectorPosition != null ? car.TrailerConnectorPosition.Position : car.Transform.Position;
        var ownHitch = TrailerConnectorPosition != null ? TrailerConnectorPosition.Position : Transform.Position;
        joint.ConnectedAnchor = car.Transform.InverseTransformPoint(carHitch);
        joint.Anchor = Transform.InverseTransformPoint(ownHitch);
        joint.Axis = config.Axis;
        joint.XMotion = config.XMotion;
        joint.YMotion = config.YMotion;
        joint.ZMotion = config.ZMotion;
        joint.AngularXMotion = config.AngularXMotion;
        joint.AngularYMotion = config.AngularYMotion;
        joint.AngularZMotion = config.AngularZMotion;
        joint.HighAngularXLimit = new SoftJointLimit(config.HighAngularXLimit);
        joint.LowAngularXLimit = new SoftJointLimit(config.LowAngularXLimit);
        joint.AngularYLimit = new SoftJointLimit(config.AngularYLimit);
        joint.AngularZLimit = new SoftJointLimit(config.AngularZLimit);
        joint.BuildNow();

        SetRotation(savedRotation);
        var trailerHitch = TrailerConnectorPosition != null ? TrailerConnectorPosition.Position : Transform.Position;
        joint.LinearLimit = new SoftJointLimit(Vector3.Distance(carHitch, trailerHitch));
        joint.LinearLimitSpring = new SoftJointLimitSpring { Spring = HitchSpring, Damper = 0 };
        joint.BreakForce = config.BrakeForce;
        joint.BreakTorque = config.BreakTorque;
        joint.EnableCollision = false;
        _HitchJoint = joint;
    }

    private void SetRotation(Quaternion rotation)
    {
        Transform.Rotation = rotation;
        if (RB != null) RB.Rotation = rotation;
    }

    private void DestroyJoint()
    {
        if (_HitchJoint != null) Destroy(_HitchJoint);
        _HitchJoint = null;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        float step = Clock.DeltaTime;
        MoveSupport(step);

        bool hasJoint = _HitchJoint != null;
        if (!hasJoint && _ConnectedToCar != null)
        {
            // The physics removed the joint under a load past its break force: the car lets go of us.
            _ConnectedToCar.TryConnectDisconnectTrailer();
            hasJoint = _HitchJoint != null;
        }
        if (hasJoint && _ConnectedToCar == null)
        {
            DestroyJoint();
            hasJoint = false;
        }

        float motor = 0, brake = 0;
        if (hasJoint && _HitchJoint!.LinearLimit.Limit > 0)
        {
            float limit = _HitchJoint.LinearLimit.Limit;
            limit = limit < 0.01f ? 0 : limit + (0 - limit) * Math.Clamp(ConnectSpeed * step, 0, 1);
            _HitchJoint.LinearLimit = new SoftJointLimit(limit);
            motor = RollingTorque;
        }
        else if (_ConnectedToCar != null)
        {
            motor = _ConnectedToCar.CurrentGear != 0 ? RollingTorque : 0;
            brake = _ConnectedToCar.CurrentBrake;
        }
        foreach (var wheel in Wheels)
        {
            if (wheel == null) continue;
            wheel.SetMotorTorque(motor, true);
            wheel.SetBrakeTorque(brake);
        }
    }

    private void MoveSupport(float step)
    {
        if (TrailerSupportObject == null) return;
        var leg = TrailerSupportObject.Transform;
        var position = leg.LocalPosition;
        if (Vector3.DistanceSquared(position, _SupportTargetPos) < 1e-10f) return;
        leg.LocalPosition = MathExtentions.MoveTowards(position, _SupportTargetPos, SupportSpeed * step);
    }

}
