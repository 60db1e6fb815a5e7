using System.Numerics;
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
    private readonly JMatrix _inverse;

    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix linear)
        : base(shape, translation, linear)
    {
        Owner = owner;
        ObjectTranslation = translation;
        JMatrix.Inverse(linear, out _inverse);
    }

    public Collider Owner { get; }

    /// <summary>Boxes, spheres and capsules are cast exactly in their own frame; other shapes take the generic cast.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        // The map is affine, so lambda is the same in both frames; normals go back by the inverse transpose.
        var o = (Vector3)JVector.Transform(origin - Translation, _inverse);
        var d = (Vector3)JVector.Transform(direction, _inverse);
        bool hit;
        Vector3 n;
        switch (OriginalShape)
        {
            case BoxShape box:
                hit = ShapeRay.Box((Vector3)box.Size * 0.5f, o, d, out n, out lambda);
                break;
            case SphereShape sphere:
                hit = ShapeRay.Sphere(sphere.Radius, o, d, out n, out lambda);
                break;
            case CapsuleShape capsule:
                hit = ShapeRay.Capsule(capsule.Radius, capsule.Length, o, d, out n, out lambda);
                break;
            default:
                return base.LocalRayCast(origin, direction, out normal, out lambda);
        }
        normal = JVector.Zero;
        if (hit && n != Vector3.Zero)
        {
            var outer = (Vector3)JVector.TransposedTransform(n, _inverse);
            float length = outer.Length();
            if (length > 0) normal = outer / length;
        }
        return hit;
    }

    /// <summary>The package's own support-point cast, kept for comparison.</summary>
    internal bool GenericRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        base.LocalRayCast(origin, direction, out normal, out lambda);

    /// <summary>Translation relative to the body object's origin, before the centre-of-mass shift.</summary>
    public JVector ObjectTranslation { get; }
}

/// <summary>One triangle of a static mesh or terrain collider.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    public Collider Owner { get; }
}
