/*
 * Turns a centre and full edge lengths into one box shape in the body's frame, or logs an error
 * and adds none.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CrumpleZone.Engine;

public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    /// <summary>Full edge lengths in the object's local units.</summary>
    public Vector3 Size = Vector3.One;

    internal override void CreateShapes(Matrix4x4 toBody, bool staticBody, List<RigidBodyShape> into)
    {
        // Negated so that a NaN size is rejected too.
        if (!(Size.X > 0 && Size.Y > 0 && Size.Z > 0) || Degenerate(toBody))
        {
            ReportBad($"box size {Size} or scale is not positive");
            return;
        }
        AddConvex(new BoxShape(Size.X, Size.Y, Size.Z), Center, Quaternion.Identity, toBody, into);
    }
}
