using CrumpleZone.Engine;
using CrumpleZone.Game.Effects;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content.Showcase;

/// <summary>Drives a car of an effect scene through one short, fixed act, frame for frame the same every run.</summary>
public class EffectShowDriver : Component, ICarControl
{
    public const int HandbrakeTurn = 0, Coast = 1, Stand = 2, LightsAndHazards = 3, Brake = 4;

    public int Script;
    /// <summary>Share of its health the engine is left with at the start; 1 leaves it whole.</summary>
    public float EngineHealth = 1;

    public float Acceleration { get; private set; }
    public float BrakeReverse { get; private set; }
    public float Horizontal { get; private set; }
    public float Pitch => 0;
    public bool HandBrake { get; private set; }
    public bool Boost => false;

    [NonSerialized] private CarController? _car;
    [NonSerialized] private float _started = float.NaN;
    [NonSerialized] private bool _lampsSet;

    protected override void Awake()
    {
        base.Awake();
        _car = GetComponent<CarController>();
        if (_car != null) _car.CarControl = this;
    }

    protected override void Start()
    {
        base.Start();
        if (_car?.EngineDamageableObject is { } engine && EngineHealth < 1) engine.SetDamage(engine.InitHealth * (1 - EngineHealth));
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (float.IsNaN(_started)) _started = Clock.Time;
        float t = Clock.Time - _started;
        switch (Script)
        {
            case HandbrakeTurn:
                bool pulled = t >= 0.35f && t < 1.8f;
                Acceleration = pulled ? 0.6f : 0.3f;
                Horizontal = pulled ? 1 : t < 0.35f ? 0 : 0.3f;
                HandBrake = pulled;
                break;
            case Coast:
                Acceleration = 0.2f;
                break;
            case Brake:
                // Firm but short of locking, so the brake lamps are not lost in tyre smoke.
                BrakeReverse = 0.35f;
                break;
            default:
                HandBrake = true;
                break;
        }
    }

    protected override void Update()
    {
        base.Update();
        if (_lampsSet || _car == null || _car.GetComponent<CarLighting>() is not { } lighting) return;
        _lampsSet = true;
        if (Script is LightsAndHazards or Brake) lighting.SwitchMainLights();
        if (Script == LightsAndHazards) lighting.TurnsEnable(TurnsStates.Alarm);
    }
}
