using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game;

/// <summary>Where crowd cars leave: a car whose body reaches it removes itself and its companions.</summary>
public sealed class MassovkaTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        var parent = other.Transform.Parent;
        if (parent == null || parent.GameObject.Name != Tags.Body) return;
        other.Transform.Root.GetComponent<Massovka>()?.destroyObj();
    }
}
