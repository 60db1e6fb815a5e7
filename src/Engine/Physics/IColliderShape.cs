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
    /// <summary>Beyond any tolerance of the package's iterative tests, metres (and per metre of the shape's size).</summary>
    private const float Margin = 0.01f, MarginPerMetre = 1e-3f;

    private readonly JMatrix _inverse;
    private readonly Vector3 _castCentre, _castHalf;
    /// <summary>Half a box shape's size less the margin, in its own frame; zero for other shapes, which hold nothing.</summary>
    private readonly Vector3 _holdHalf;

    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix linear)
        : base(shape, translation, linear)
    {
        Owner = owner;
        ObjectTranslation = translation;
        JMatrix.Inverse(linear, out _inverse);
        // Relative to the translation, which moves when the body's centre of mass does.
        CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
        var min = (Vector3)box.Min;
        var max = (Vector3)box.Max;
        _castCentre = (min + max) * 0.5f - (Vector3)translation;
        _castHalf = (max - min) * 0.5f + new Vector3(Margin + MarginPerMetre * (max - min).Length());
        if (shape is BoxShape boxShape)
        {
            var half = (Vector3)boxShape.Size * 0.5f;
            _holdHalf = Vector3.Max(half - new Vector3(Margin) - half * MarginPerMetre, Vector3.Zero);
        }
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
                // The generic cast iterates on support points (a car's hull: most of the rays that reach it); one
                // that misses the shape's padded box cannot touch the shape.
                if (!ShapeRay.Box(_castHalf, (Vector3)origin - (Vector3)Translation - _castCentre, direction, out _, out _))
                {
                    normal = JVector.Zero;
                    lambda = 0;
                    return false;
                }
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

    /// <summary>
    /// Whether a world box lies wholly inside this shape, with room to spare. Only a box shape answers: it is convex,
    /// so holding the eight corners holds all between them (a world floor holds every car inside it).
    /// </summary>
    public bool Holds(in JBoundingBox world)
    {
        var room = _holdHalf;
        if (!(room.X > 0 && room.Y > 0 && room.Z > 0) || RigidBody is not { } body) return false;
        var turn = Quaternion.Conjugate(body.Orientation);
        var at = (Vector3)body.Position;
        var translation = (Vector3)Translation;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? world.Min.X : world.Max.X, (i & 2) == 0 ? world.Min.Y : world.Max.Y,
                (i & 4) == 0 ? world.Min.Z : world.Max.Z);
            var local = (Vector3)JVector.Transform(Vector3.Transform(corner - at, turn) - translation, _inverse);
            if (!(MathF.Abs(local.X) <= room.X && MathF.Abs(local.Y) <= room.Y && MathF.Abs(local.Z) <= room.Z)) return false;
        }
        return true;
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
