using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.AI;

/// <summary>
/// Common layer of every computer driver: the six control values the car reads, the binding to the car, the
/// basic configuration, boost triggers, and the stuck → reverse → reset recovery the drivers share.
/// </summary>
public class BaseAIControl : Component, ICarControl
{
    public BaseAIConfigAsset? AIConfigAsset;

    protected BaseAIConfig BaseAIConfig = new();
    protected AITrigger? ActiveTrigger;

    public float Acceleration { get; protected set; }
    public float BrakeReverse { get; protected set; }
    public float Horizontal { get; protected set; }
    public float Pitch { get; protected set; }
    public bool HandBrake { get; protected set; }
    public bool Boost { get; protected set; }
    public CarController Car { get; protected set; } = null!;

    /// <summary>A reversing manoeuvre is under way.</summary>
    public bool Reverse { get; protected set; }
    /// <summary>Seconds stuck while driving forward, or seconds spent reversing.</summary>
    public float ReverseTimer { get; protected set; }
    /// <summary>Program time when the last reversing manoeuvre ended.</summary>
    public float LastReverceTime { get; protected set; }

    /// <summary>Stops where it is: handbrake on, no steering, no pedals.</summary>
    protected void HoldStill()
    {
        HandBrake = true;
        Horizontal = 0;
        Acceleration = 0;
        BrakeReverse = 0;
    }

    protected float Vertical
    {
        get => Acceleration + BrakeReverse;
        set
        {
            Acceleration = MathF.Max(value, 0);
            BrakeReverse = MathF.Max(-value, 0);
        }
    }

    protected float MaxSpeed => BaseAIConfig.MaxSpeed;
    protected float MinSpeed => BaseAIConfig.MinSpeed;
    protected float ReverceWaitTime => BaseAIConfig.ReverceWaitTime;
    protected float ReverceTime => BaseAIConfig.ReverceTime;
    protected float BetweenReverceTimeForReset => BaseAIConfig.BetweenReverceTimeForReset;
    protected float OffsetToTargetPoint => BaseAIConfig.OffsetToTargetPoint;
    protected float SpeedFactorToTargetPoint => BaseAIConfig.SpeedFactorToTargetPoint;
    protected float OffsetTurnPrediction => BaseAIConfig.OffsetTurnPrediction;
    protected float SpeedFactorToTurnPrediction => BaseAIConfig.SpeedFactorToTurnPrediction;
    protected float LookAngleSppedFactor => BaseAIConfig.LookAngleSppedFactor;
    protected float SetSteerAngleMultiplayer => BaseAIConfig.SetSteerAngleMultiplayer;

    protected float MaxSteerAngle => Car.Steer.MaxSteerAngle;

    protected override void Start()
    {
        base.Start();
        StartUp();
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        PhysicsStep();
    }

    /// <summary>Start-up of drivers that follow no route.</summary>
    protected virtual void StartUp()
    {
        if (!BindCar()) return;
        if (AIConfigAsset != null)
        {
            BaseAIConfig = AIConfigAsset.AIConfig;
        }
        else
        {
            Log.Error("AIConfig not found");
            BaseAIConfig = new BaseAIConfig();
        }
    }

    protected virtual void PhysicsStep() { }

    /// <summary>Switches off and lets go of the car: a car that woke before its driver already took it on.</summary>
    protected void StandDown()
    {
        Enabled = false;
        var car = GetComponent<CarController>();
        if (car != null && ReferenceEquals(car.CarControl, this)) car.CarControl = null;
    }

    /// <summary>Takes over the car on this object; without one the driver logs and switches itself off.</summary>
    protected bool BindCar()
    {
        var car = GetComponent<CarController>();
        if (car == null)
        {
            Log.Error($"[{Name}] AI driver without CarController");
            Enabled = false;
            return false;
        }
        Car = car;
        Car.CarControl = this;
        return true;
    }

    /// <summary>
    /// Counts time stuck (slow while a pedal is down); once stuck long enough it starts reversing with
    /// <paramref name="reverseBrake"/> and mirrored steering, or resets the car when it reversed only lately.
    /// </summary>
    protected void StuckStep(float reverseBrake)
    {
        bool stuck = Car.CurrentSpeed < 1 && Acceleration + BrakeReverse > 0.1f;
        if (!stuck)
        {
            ReverseTimer = 0;
        }
        else if (ReverseTimer < ReverceWaitTime)
        {
            ReverseTimer += Clock.DeltaTime;
        }
        else if (Clock.Time - LastReverceTime > BetweenReverceTimeForReset)
        {
            Horizontal = -Horizontal;
            BrakeReverse = reverseBrake;
            Acceleration = 0;
            ReverseTimer = 0;
            Reverse = true;
        }
        else
        {
            Horizontal = 0;
            Acceleration = 0;
            BrakeReverse = 0;
            Car.ResetVehicle();
            ReverseTimer = 0;
        }
    }

    /// <summary>Holds the reversing controls for <see cref="ReverceTime"/> seconds, then drives forward again.</summary>
    protected void ReverseMove()
    {
        if (ReverseTimer < ReverceTime)
        {
            ReverseTimer += Clock.DeltaTime;
            return;
        }
        LastReverceTime = Clock.Time;
        ReverseTimer = 0;
        Reverse = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        var trigger = other.GetComponent<AITrigger>();
        if (trigger != null && trigger != ActiveTrigger) SetActiveTrigger(trigger);
    }

    protected override void OnTriggerExit(Collider other)
    {
        base.OnTriggerExit(other);
        if (ActiveTrigger != null && other.GameObject == ActiveTrigger.GameObject) SetActiveTrigger(null);
    }

    private void SetActiveTrigger(AITrigger? trigger)
    {
        if (ActiveTrigger != null && Boost && ActiveTrigger.Boost) Boost = false;
        ActiveTrigger = trigger;
        // The draw can be exactly 1, and a certain boost must still fire.
        if (trigger != null && trigger.Boost && (trigger.BoostProbability >= 1 || World.Random.Value < trigger.BoostProbability)) Boost = true;
    }
}
