using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CrumpleZone.Engine;

/// <summary>A package shape that knows the collider it was made for, so filters and reports can find it.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>A convex collider shape placed in its body's frame (body origin = centre of mass).</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix linear)
        : base(shape, translation, linear)
    {
        Owner = owner;
        ObjectTranslation = translation;
    }

    public Collider Owner { get; }

    /// <summary>Translation relative to the body object's origin, before the centre-of-mass shift.</summary>
    public JVector ObjectTranslation { get; }
}

/// <summary>One triangle of a static mesh or terrain collider.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    public Collider Owner { get; }
}
