using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>The aircraft's take-off roll and climb along its nose; it leaves the scene after 30 s.</summary>
public sealed class TranslateAero : Component
{
    public const float Lifetime = 30;

    public float speed;

    protected override void Start()
    {
        base.Start();
        Destroy(GameObject, Lifetime);
    }

    [NonSerialized] private Rigidbody? _body;

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var step = Transform.Forward * (speed * Clock.FixedDeltaTime);
        // A kinematic hull travels rather than jumps, so a car in its hold rides along.
        var body = _body ??= GetComponent<Rigidbody>();
        if (body != null && body.IsKinematic) body.MovePosition(body.Position + step);
        else Transform.Position += step;
    }
}
