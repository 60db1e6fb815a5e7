using CrumpleZone.Engine;

namespace CrumpleZone.Game.Game;

/// <summary>Where crowd cars leave: a car whose body reaches it removes itself and its companions.</summary>
public sealed class MassovkaTrigger : Component
{
    public const string BodyName = "Body";

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        var parent = other.Transform.Parent;
        if (parent == null || parent.GameObject.Name != BodyName) return;
        other.Transform.Root.GetComponent<Massovka>()?.destroyObj();
    }
}
