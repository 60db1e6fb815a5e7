using System.Numerics;
using CrumpleZone.Engine;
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
        if (_car == null) AirRighting.FindPlayer(World, out _car, out _body);
        if (_car == null || _body == null || _body.Constraints != RigidbodyConstraints.None) return;
        float height = _body.Position.Y - GroundHeight;
        if (height < 3 || !AirRighting.IsAirborne(_car)) return;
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
}
