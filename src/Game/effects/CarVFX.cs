using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Effects;

/// <summary>
/// A car's effects on top of the wheels and hits: exhaust puffs under load, boost flames, backfire flashes and
/// engine smoke that thickens in three stages as the engine loses health.
/// </summary>
public class CarVFX : VehicleVFX
{
    public List<ParticleSystem> ExhaustParticles = new();
    public List<ParticleSystem> BackFireParticles = new();
    public List<ParticleSystem> BoostParticles = new();
    public ParticleSystem? EngineHealth75Particles;
    public ParticleSystem? EngineHealth50Particles;
    public ParticleSystem? EngineHealth25Particles;
    /// <summary>Per pipe and second of game time (one a frame at 60 frames a second).</summary>
    public float ExhaustPerSecond = 60;
    public float BoostFlamesPerSecond = 60;

    [NonSerialized] private CarController _Car = null!;
    // The pipes puff and flame together, so one count serves them all.
    [NonSerialized] private EmissionAccumulator _Exhaust, _BoostFlames;

    protected CarController Car => _Car;

    protected override void Awake()
    {
        base.Awake();
        if (!Enabled) return;
        if (Vehicle is not CarController car)
        {
            Log.Error($"[{Name}] VehicleVFX without VehicleController in parent");
            Enabled = false;
            return;
        }
        _Car = car;
        Show(EngineHealth75Particles, false);
        Show(EngineHealth50Particles, false);
        Show(EngineHealth25Particles, false);
        if (car.EngineDamageableObject is { } engine)
        {
            engine.OnChangeHealthAction += OnChangeHealthEngine;
            // A kill reports its change before the health drops, so the death itself shows the last stages.
            engine.OnDeathAction += ShowDeadEngineSmoke;
        }
        car.BackFireAction += OnBackFire;
    }

    internal override void FrameWork()
    {
        base.FrameWork();
        if (_Car == null) return;
        float dt = Clock.DeltaTime;
        if (ExhaustParticles.Count > 0 && _Car.EngineLoad >= 0.1f) EmitAll(ExhaustParticles, _Exhaust.Take(ExhaustPerSecond, dt));
        if (BoostParticles.Count > 0 && _Car.InBoost && _Car.CurrentAcceleration > 0) EmitAll(BoostParticles, _BoostFlames.Take(BoostFlamesPerSecond, dt));
    }

    public void OnChangeHealthEngine(float change)
    {
        if (_Car.EngineDamageableObject is not { } engine) return;
        ShowEngineSmoke(engine.HealthPercent);
    }

    private void ShowDeadEngineSmoke() => ShowEngineSmoke(0);

    private void ShowEngineSmoke(float h)
    {
        Show(EngineHealth75Particles, h > 0.5f && h <= 0.75f);
        Show(EngineHealth50Particles, h <= 0.5f);
        Show(EngineHealth25Particles, h <= 0.25f);
    }

    public void OnBackFire() => EmitAll(BackFireParticles, 1);

    private static void EmitAll(List<ParticleSystem> systems, int count)
    {
        if (count <= 0) return;
        foreach (var p in systems)
            if (p != null) p.Emit(count);
    }

    private static void Show(ParticleSystem? particles, bool shown)
    {
        if (particles != null && particles.GameObject.ActiveSelf != shown) particles.GameObject.SetActive(shown);
    }
}
