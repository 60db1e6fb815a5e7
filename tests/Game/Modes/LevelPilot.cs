using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Tests.Game.Modes;

/// <summary>
/// A scripted driver for the level tests: heads for a point, or a body, at a set speed; the script changes
/// the aim as the level goes on. It takes the car over from the player's input every step.
/// </summary>
internal sealed class LevelPilot : Component, ICarControl
{
    public float Acceleration { get; private set; }
    public float BrakeReverse { get; private set; }
    public float Horizontal { get; private set; }
    public float Pitch => 0;
    public bool HandBrake { get; set; }
    public bool Boost { get; set; }

    public Vector3 Aim;
    public Func<Vector3?>? AimAt;
    public float Speed = 15;
    /// <summary>Steering per degree off the aim.</summary>
    public float SteerGain = 1f / 20;

    /// <summary>Seconds at a standstill with the throttle down before backing off, and how long it backs off.</summary>
    public float StuckTime = 1.5f, BackOffTime = 1.2f;

    private CarController _car = null!;
    private float _stuck, _backOff;
    private int _backOffs;

    public static LevelPilot Take(GameObject car)
    {
        var pilot = car.GetComponent<LevelPilot>() ?? car.AddComponent<LevelPilot>();
        pilot._car = car.GetComponent<CarController>()!;
        pilot._car.CarControl = pilot;
        return pilot;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (_car == null) return;
        _car.CarControl = this;
        var aim = AimAt?.Invoke() ?? Aim;
        var local = Transform.InverseTransformPoint(aim);
        float angle = MathF.Atan2(local.X, local.Z) * 180 / MathF.PI;
        Horizontal = Math.Clamp(angle * SteerGain, -1, 1);
        float speed = _car.CurrentSpeed;
        float dt = Clock.DeltaTime;
        if (_backOff > 0)
        {
            _backOff -= dt;
            Horizontal = -Horizontal;
            Acceleration = 0;
            BrakeReverse = 1;
            return;
        }
        _stuck = Speed > 0 && speed < 1 ? _stuck + dt : 0;
        if (speed > 3) _backOffs = 0;
        if (_stuck > StuckTime)
        {
            _stuck = 0;
            // Backing off twice got nowhere (hung on a wreck, on its roof): the reset key a player would press.
            if (++_backOffs > 2)
            {
                _backOffs = 0;
                _car.ResetVehicle();
            }
            else
            {
                _backOff = BackOffTime;
            }
        }
        if (Speed <= 0)
        {
            // Brakes to a stop, then holds the handbrake: a held brake pedal at a standstill would reverse.
            Acceleration = 0;
            BrakeReverse = speed > 0.5f ? 1 : 0;
            HandBrake = speed <= 0.5f;
            return;
        }
        HandBrake = false;
        float q = Math.Clamp((Speed - speed) / MathF.Max(3, Speed * 0.2f), -1, 1);
        Acceleration = MathF.Max(q, 0);
        BrakeReverse = MathF.Max(-q, 0);
    }
}
