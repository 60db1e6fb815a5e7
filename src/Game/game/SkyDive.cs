using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game;

/// <summary>
/// The falling car of the sky drop: air holds it to a steady fall, the pedals and steering glide it over the
/// ground, and low down a chute slows it enough to land on its wheels. Acts on the car tagged "Player".
/// </summary>
public sealed class SkyDive : Component
{
    /// <summary>Height of the ground the drop ends on.</summary>
    public float GroundHeight;
    public float FallSpeed = 55;
    public float ChuteHeight = 140;
    public float ChuteFallSpeed = 7;
    public float GlideSpeed = 16;
    /// <summary>Per second: how quickly the air brings the speeds to their goals.</summary>
    public float AirGrip = 1.2f;

    private CarController? _car;
    private Rigidbody? _body;

    public bool ChuteOpen { get; private set; }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (_car == null)
        {
            var player = World.FindWithTag(Tags.Player);
            _car = player == null ? null : player.GetComponent<CarController>();
            _body = player == null ? null : player.GetComponent<Rigidbody>();
            if (_car == null) return;
        }
        if (_body == null || _body.Constraints != RigidbodyConstraints.None) return;
        float height = _body.Position.Y - GroundHeight;
        if (height < 3 || IsGrounded()) return;
        ChuteOpen = height < ChuteHeight;
        var v = _body.Velocity;
        var control = _car.CarControl;
        float side = control?.Horizontal ?? 0, along = (control?.Acceleration ?? 0) - (control?.BrakeReverse ?? 0);
        var glide = new Vector3(side, 0, along);
        if (glide.LengthSquared() > 1) glide = Vector3.Normalize(glide);
        var goal = new Vector3(glide.X * GlideSpeed, -(ChuteOpen ? ChuteFallSpeed : FallSpeed), glide.Z * GlideSpeed);
        float k = Math.Clamp(AirGrip * Clock.DeltaTime * (ChuteOpen ? 2.5f : 1), 0, 1);
        _body.Velocity = Vector3.Lerp(v, goal, k);
        // The air rights the car, so it comes down on its wheels.
        AirRighting.Right(_body, k, Clock.DeltaTime);
    }

    private bool IsGrounded()
    {
        foreach (var wheel in _car!.Wheels)
            if (wheel != null && wheel.IsGrounded) return true;
        return false;
    }
}
