using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>Result of a ray cast; <see cref="Collider"/> is null when nothing was hit.</summary>
public struct RaycastHit
{
    public Collider? Collider;
    /// <summary>The hit collider's body; null for a static collider.</summary>
    public Rigidbody? Rigidbody;
    public Vector3 Point;
    /// <summary>Surface normal; for a ray that starts inside a shape, the reverse of the ray direction.</summary>
    public Vector3 Normal;
    public float Distance;

    public readonly Transform? Transform => Collider?.Transform;
    public readonly GameObject? GameObject => Collider?.GameObject;
}
