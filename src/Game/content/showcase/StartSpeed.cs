using CrumpleZone.Engine;

namespace CrumpleZone.Game.Content.Showcase;

/// <summary>Sets its body moving at <see cref="Speed"/> along its heading on the first physics step.</summary>
public class StartSpeed : Component
{
    public float Speed;

    [NonSerialized] private bool _done;

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (_done || GetComponent<Rigidbody>() is not { } body) return;
        _done = true;
        body.Velocity = Transform.Forward * Speed;
    }
}
