namespace CrumpleZone.Engine;

/// <summary>One contact report between two bodies in one physics step; the physics layer fills it in.</summary>
public class Collision
{
    public Collider? Collider { get; init; }
    public GameObject? GameObject => Collider?.GameObject;
}
