using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game;

/// <summary>
/// Wears a car's engine down by the hits it takes, harder hits much more, so a derby car that keeps ramming
/// and being rammed ends up dead on the spot. A hit counts by the change of speed it gave the car, so ploughing
/// through cones and crates costs nothing and a wall or a heavier car costs the most.
/// </summary>
public sealed class CrashDamage : Component
{
    /// <summary>Change of speed, m/s, below which a knock does no harm.</summary>
    public float HarmlessSpeed = 1.5f;
    /// <summary>Engine health lost per (m/s above harmless)².</summary>
    public float DamagePerSpeedSqr = 0f;

    /// <summary>An engine worn below this share of its health gives up: a crawling wreck only clogs the arena.</summary>
    public float WreckBelow = 0.3f;

    private CarController? _car;

    protected override void Start()
    {
        base.Start();
        _car = GetComponent<CarController>();
        if (_car == null)
        {
            Log.Error($"[CrashDamage] \"{Name}\" is not on a car");
            Enabled = false;
            return;
        }
        _car.CollisionAction += OnHit;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_car != null) _car.CollisionAction -= OnHit;
    }

    private void OnHit(VehicleController vehicle, Collision collision)
    {
        if (!Enabled || _car == null || _car.EngineDamageableObject == null) return;
        var body = _car.GetComponent<Rigidbody>();
        if (body == null || body.Mass <= 0) return;
        float over = collision.Impulse.Length() / body.Mass - HarmlessSpeed;
        // The body's own damage model wears the engine as well; this only adds to it and calls a crawling wreck dead.
        if (over <= 0 && _car.EngineDamageableObject.HealthPercent >= WreckBelow) return;
        var engine = _car.EngineDamageableObject;
        if (DamagePerSpeedSqr > 0) engine.SetDamage(over * over * DamagePerSpeedSqr);
        if (engine.HealthPercent < WreckBelow) engine.Kill();
    }
}
