using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game;

/// <summary>
/// Air control for the stunt levels: while the player's car is off the ground, its spin dies down and it turns
/// back upright, so a launch ends on the wheels rather than the roof.
/// </summary>
public sealed class AirRighting : Component
{
    /// <summary>Per second: how quickly the spin is taken out and the car levelled.</summary>
    public float Strength = 2.5f;

    private CarController? _car;
    private Rigidbody? _body;

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (_car == null) FindPlayer(World, out _car, out _body);
        if (_car == null || _body == null || !IsAirborne(_car)) return;
        Right(_body, Math.Clamp(Strength * Clock.DeltaTime, 0, 1), Clock.DeltaTime);
    }

    /// <summary>The car tagged "Player" and its body, or nothing while there is none.</summary>
    public static void FindPlayer(Runtime runtime, out CarController? car, out Rigidbody? body)
    {
        var player = runtime.FindWithTag(Tags.Player);
        car = player == null ? null : player.GetComponent<CarController>();
        body = player == null ? null : player.GetComponent<Rigidbody>();
    }

    public static bool IsAirborne(CarController car)
    {
        foreach (var wheel in car.Wheels)
            if (wheel != null && wheel.IsGrounded) return false;
        return true;
    }

    /// <summary>Takes share <paramref name="k"/> of the spin out of <paramref name="body"/> and turns it towards upright.</summary>
    public static void Right(Rigidbody body, float k, float dt)
    {
        body.AngularVelocity *= 1 - k;
        var up = Vector3.Transform(Vector3.UnitY, body.Rotation);
        body.AngularVelocity += Vector3.Cross(up, Vector3.UnitY) * (3 * k / MathF.Max(dt, 1e-4f));
    }
}
