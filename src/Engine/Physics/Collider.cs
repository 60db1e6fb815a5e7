namespace CrumpleZone.Engine;

/// <summary>Base of every collision shape on a scene object; the physics layer supplies the shapes.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger;
}
