using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>A one-shot barrier: whatever enters it first removes it.</summary>
public sealed class DestroyTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        Destroy(GameObject);
    }
}
