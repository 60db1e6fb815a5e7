using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game;

/// <summary>
/// A driver that only stops the car: the brake pedal while it rolls (the accelerator, which brakes, while it
/// reverses), then the handbrake to hold it. With the pedals released below walking pace the gearbox stays in
/// neutral, so the car never sets off again.
/// </summary>
public sealed class StoppingControl : Component, ICarControl
{
    public const float HoldBelow = 1f;

    public float Acceleration { get; private set; }
    public float BrakeReverse { get; private set; }
    public float Horizontal => 0;
    public float Pitch => 0;
    public bool HandBrake { get; private set; }
    public bool Boost => false;

    [NonSerialized] private CarController? _car;

    public void Take(CarController car)
    {
        _car = car;
        car.CarControl = this;
        Decide();
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        Decide();
    }

    private void Decide()
    {
        if (_car == null) return;
        bool rolling = _car.CurrentSpeed > HoldBelow;
        HandBrake = !rolling;
        BrakeReverse = rolling && _car.CurrentGear >= 0 ? 1 : 0;
        Acceleration = rolling && _car.CurrentGear < 0 ? 1 : 0;
    }
}
