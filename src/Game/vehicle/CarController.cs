using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Vehicle;

/// <summary>
/// A car or truck: engine with torque curve, limiter, turbo and boost; automatic or manual gearbox; brakes;
/// steering with its help; trailer hitch. One physics step runs body → engine → transmission → brakes →
/// steering → visible steering wheel.
/// </summary>
public partial class CarController : VehicleController
{
    public int TrailerConnectorMask;
    /// <summary>Hitch point on the car, read by the trailer.</summary>
    public Transform? TrailerConnectorPosition;
    /// <summary>Visible steering-wheel turn at full steer, degrees.</summary>
    public float SteerWheelMaxAngle = 450;
    public Transform? SteerWheel;
    public EngineConfig Engine = new();
    /// <summary>The engine block; its health scales the throttle.</summary>
    public DamageableObject? EngineDamageableObject;
    public SteerConfig Steer = new();
    public GearboxConfig Gearbox = new();

    public event Action? OnConnectTrailer;
    public event Action? BackFireAction;
    public event Action<int>? OnChangeGearAction;

    [NonSerialized] private ICarControl? _CarControl;
    [NonSerialized] private float _SteerWheelStartXAngle;
    [NonSerialized] private float _EngineRPM, _TargetRPM, _EngineLoad, _MaxMotorTorque, _CutOffTimer;
    [NonSerialized] private bool _InCutOff, _InBoost;
    [NonSerialized] private float _CurrentAcceleration, _CurrentTurbo, _CurrentBrake, _BoostAmount;
    [NonSerialized] private float _PrevSteerAngle, _CurrentSteerAngle, _WheelMaxSteerAngle;
    [NonSerialized] private Wheel[] _SteeringWheels = [];
    [NonSerialized] private Wheel[] _DriveWheels = [];
    [NonSerialized] private int _CurrentGear;
    [NonSerialized] private float _ChangeGearTimer;
    [NonSerialized] private float[] _AllGearsRatio = [0, 0];

    /// <summary>The control source; sources install themselves here when they bind to the car.</summary>
    public ICarControl? CarControl
    {
        get => _CarControl;
        set => _CarControl = value;
    }

    /// <summary>Ignore the control source; derived vehicles set it (a crashed motorbike).</summary>
    public bool BlockControl { get; protected set; }

    public float SteerWheelStartXAngle => _SteerWheelStartXAngle;
    public float EngineRPM => _EngineRPM;
    public float TargetRPM => _TargetRPM;
    /// <summary>−1..1, positive while the engine is pulled up under throttle.</summary>
    public float EngineLoad => _EngineLoad;
    /// <summary>Torque per drive wheel at curve value 1.</summary>
    public float MaxMotorTorque => _MaxMotorTorque;
    public float CutOffTimer => _CutOffTimer;
    public bool InCutOff => _InCutOff;
    public float CurrentAcceleration => _CurrentAcceleration;
    public float CurrentTurbo => _CurrentTurbo;
    public float CurrentBrake => _CurrentBrake;
    public float BoostAmount => _BoostAmount;
    public bool InBoost => _InBoost;
    public float PrevSteerAngle => _PrevSteerAngle;
    public float CurrentSteerAngle => _CurrentSteerAngle;
    public float WheelMaxSteerAngle => _WheelMaxSteerAngle;
    public Wheel[] SteeringWheels => _SteeringWheels;
    public Wheel[] DriveWheels => _DriveWheels;
    public float ChangeGearTimer => _ChangeGearTimer;
    /// <summary>Reverse, neutral, then the forward gears, final drive included; the current gear is at <see cref="CurrentGearIndex"/>.</summary>
    public float[] AllGearsRatio => _AllGearsRatio;

    /// <summary>−1 reverse, 0 neutral, 1..N forward; a change raises <see cref="OnChangeGearAction"/>.</summary>
    public int CurrentGear
    {
        get => _CurrentGear;
        set
        {
            if (value == _CurrentGear) return;
            _CurrentGear = value;
            OnChangeGearAction.SafeInvoke(value);
        }
    }

    public int CurrentGearIndex => _CurrentGear + 1;
    public int ForwardGearCount => _AllGearsRatio.Length - 2;
    public bool InChangeGear => _ChangeGearTimer > 0;
    public float MaxRPM => Engine.MaxRPM;
    public float MinRPM => Engine.MinRPM;
    public float EngineHealth => EngineDamageableObject != null ? EngineDamageableObject.HealthPercent : 1;
    public bool InHandBrake => _CarControl is not null && _CarControl.HandBrake && !BlockControl;
    public float HorizontalControl => _CarControl is null || BlockControl ? 0 : _CarControl.Horizontal;

    public float CurrentMotorTorque =>
        Engine.MotorTorqueFromRpmCurve.Evaluate(_EngineRPM * 0.001f)
        * (1 + _CurrentTurbo * Engine.TurboAdditionalTorque)
        * (_InBoost ? 1 + Engine.BoostAdditionalPower : 1);

    protected override void Awake()
    {
        base.Awake();
        _CarControl ??= GetComponent<ICarControl>();

        var gears = Gearbox.GearsRatio ?? [];
        _AllGearsRatio = new float[gears.Length + 2];
        _AllGearsRatio[0] = -(Gearbox.ReversGearRatio * Gearbox.MainRatio);
        for (int g = 0; g < gears.Length; g++) _AllGearsRatio[g + 2] = gears[g] * Gearbox.MainRatio;

        var drive = new List<Wheel>();
        var steering = new List<Wheel>();
        foreach (var wheel in Wheels)
        {
            if (wheel == null) continue;
            if (wheel.DriveWheel) drive.Add(wheel);
            if (wheel.IsSteeringWheel)
            {
                steering.Add(wheel);
                _WheelMaxSteerAngle = MathF.Max(_WheelMaxSteerAngle, MathF.Abs(wheel.SteerPercent));
            }
        }
        _DriveWheels = drive.ToArray();
        _SteeringWheels = steering.ToArray();
        // No drive wheels: nothing to share the torque between, and nothing receives it anyway.
        _MaxMotorTorque = _DriveWheels.Length > 0 ? Engine.MaxMotorTorque / _DriveWheels.Length : 0;
        _BoostAmount = Engine.BoostAmount;
        if (SteerWheel != null) _SteerWheelStartXAngle = SteerWheel.LocalEulerAngles.X;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        float step = Clock.DeltaTime;
        EngineStep(step);
        TransmissionStep(step);
        BrakeStep();
        SteeringStep(step);
        UpdateSteerWheel();
    }

    public void NextGear()
    {
        if (_ChangeGearTimer > 0 || _CurrentGear >= ForwardGearCount) return;
        CurrentGear = _CurrentGear + 1;
        _ChangeGearTimer = Gearbox.ChangeUpGearTime;
        PlayBackfireWithProbability();
    }

    public void PrevGear()
    {
        if (_ChangeGearTimer > 0 || _CurrentGear <= -1) return;
        CurrentGear = _CurrentGear - 1;
        _ChangeGearTimer = Gearbox.ChangeDownGearTime;
    }

    public void PlayBackfireWithProbability() => PlayBackfireWithProbability(Engine.ProbabilityBackfire);

    public void PlayBackfireWithProbability(float probability)
    {
        if (probability >= World.Random.Value) BackFireAction.SafeInvoke();
    }

    public override void ResetVehicle()
    {
        base.ResetVehicle();
        _EngineRPM = Engine.MinRPM;
        CurrentGear = 0;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * MathExtentions.Clamp(t);

    // Zero within single precision, as the gearbox and pedals compare it.
    private static bool NearZero(float x) => MathF.Abs(x) < MathF.Max(1e-6f * MathF.Abs(x), 8 * float.Epsilon);

}
