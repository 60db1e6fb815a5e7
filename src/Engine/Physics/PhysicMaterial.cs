namespace CrumpleZone.Engine;

/// <summary>Surface response of a collider. Two touching colliders use the larger friction and bounciness.</summary>
public sealed class PhysicMaterial
{
    public string Name = "Material";
    public float DynamicFriction = 0.6f;
    /// <summary>0 = no bounce, 1 = keeps all of the approach speed.</summary>
    public float Bounciness;

    public PhysicMaterial() { }

    public PhysicMaterial(float dynamicFriction, float bounciness)
    {
        DynamicFriction = dynamicFriction;
        Bounciness = bounciness;
    }
}
