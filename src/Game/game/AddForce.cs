using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>Sends a body off toward −z at a set speed, and goes itself after 30 s.</summary>
public sealed class AddForce : Component
{
    public const float Lifetime = 30;

    public Rigidbody? rg;
    public float speed = 5;

    protected override void Start()
    {
        base.Start();
        if (rg != null) rg.Velocity = new Vector3(0, 0, -speed);
        Destroy(GameObject, Lifetime);
    }
}
