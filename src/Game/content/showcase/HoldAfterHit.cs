using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content.Showcase;

/// <summary>Stops the clock <see cref="Delay"/> seconds after its vehicle's first hard hit, so the moment can be looked at.</summary>
public class HoldAfterHit : Component
{
    public float MinSpeed = 5;
    public float Delay = 0.2f;

    [NonSerialized] private float _hitAt = float.NaN;

    protected override void Start()
    {
        base.Start();
        if (GetComponent<VehicleController>() is { } vehicle) vehicle.CollisionAction += OnHit;
    }

    private void OnHit(VehicleController vehicle, Collision collision)
    {
        if (float.IsNaN(_hitAt) && collision.RelativeVelocity.Length() >= MinSpeed) _hitAt = Clock.Time;
    }

    protected override void Update()
    {
        base.Update();
        if (!float.IsNaN(_hitAt) && Clock.Time - _hitAt >= Delay && Clock.TimeScale > 0) Clock.TimeScale = 0;
    }
}
