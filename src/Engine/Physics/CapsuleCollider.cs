/*
 * Adds one capsule shape in the body's frame, or logs an error and adds none.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CrumpleZone.Engine;

public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;
    /// <summary>Total length including both caps.</summary>
    public float Height = 2;
    /// <summary>Local axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction = 1;

    internal override void CreateShapes(Matrix4x4 toBody, bool staticBody, List<RigidBodyShape> into)
    {
        if (!(Radius > 0) || Degenerate(toBody))
        {
            ReportBad($"radius {Radius} or scale is not positive");
            return;
        }
        // The package's capsule stands along y, so +y is turned onto +x or +z; other values keep
        // y.
        var turn = Direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            _ => Quaternion.Identity,
        };
        // The package's length excludes the caps: height 2 with radius 0.5 gives 1, and a height
        // below the diameter gives 0, a ball.
        AddConvex(new CapsuleShape(Radius, MathF.Max(0, Height - 2 * Radius)), Center, turn, toBody, into);
    }
}
