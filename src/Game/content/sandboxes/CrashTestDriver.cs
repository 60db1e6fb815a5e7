using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content.Sandboxes;

/// <summary>Full throttle up the +z line at <see cref="LineX"/>, steering back onto it, until the car has hit something.</summary>
public sealed class CrashTestDriver : Component, ICarControl
{
    public float LineX;

    public float Acceleration { get; private set; } = 1;
    public float BrakeReverse => 0;
    public float Horizontal { get; private set; }
    public float Pitch => 0;
    public bool HandBrake => false;
    public bool Boost => false;

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        // Off the pedal once it has hit, so it does not keep shoving the wall.
        if (collision.Rigidbody == null || collision.Rigidbody.Mass > 100) Acceleration = 0;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var heading = Transform.Forward;
        float off = Transform.Position.X - LineX;
        Horizontal = Math.Clamp(-off * 0.4f - heading.X * 2.5f, -1, 1);
    }
}
