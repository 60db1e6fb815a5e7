using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>
/// A prop held in place (a fence panel, a sign) until something hits it hard enough: then it lets go and
/// flies with the blow. Held, it costs the physics nothing.
/// </summary>
public sealed class BreakableProp : Component
{
    /// <summary>Impact speed, m/s, that breaks it loose.</summary>
    public float BreakSpeed = 3;
    [NonSerialized] public bool Broken;

    private Rigidbody? _body;

    protected override void Awake()
    {
        base.Awake();
        _body = GetComponent<Rigidbody>();
        if (_body != null) _body.IsKinematic = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        if (Broken || _body == null || collision.RelativeVelocity.Length() < BreakSpeed) return;
        Broken = true;
        _body.IsKinematic = false;
        // The hit that broke it happened against a fixed panel: hand it the hitter's motion so it flies off.
        var hitter = collision.Rigidbody;
        if (hitter != null) _body.Velocity = hitter.Velocity * 1.1f + new System.Numerics.Vector3(0, 1.5f, 0);
    }
}
