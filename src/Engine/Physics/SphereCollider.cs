/*
 * Builds a sphere collision shape from a local centre and radius, leaving placement and scale to
 * the shared convex path.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CrumpleZone.Engine;

public sealed class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;

    internal override void CreateShapes(Matrix4x4 toBody, bool staticBody, List<RigidBodyShape> into)
    {
        // The negated test also rejects a NaN radius.
        if (!(Radius > 0) || Degenerate(toBody))
        {
            ReportBad($"radius {Radius} or scale is not positive");
            return;
        }
        AddConvex(new SphereShape(Radius), Center, Quaternion.Identity, toBody, into);
    }
}
