using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CrumpleZone.Engine;

/// <summary>
/// Impulses that joints add on top of the package's solver (limit bounce, soft limits). Bodies that are not
/// dynamic take no share, like the world body.
/// </summary>
internal static class JointImpulse
{
    /// <summary>Velocity change along <paramref name="n"/> at a point <paramref name="r"/> from the centre of mass per unit impulse there.</summary>
    public static float InverseMass(RigidBody b, Vector3 r, Vector3 n)
    {
        if (b.MotionType != MotionType.Dynamic) return 0;
        ref var d = ref b.Data;
        Vector3 im = d.InverseMassVector;
        var rn = Vector3.Cross(r, n);
        return Vector3.Dot(n, im * n) + Vector3.Dot(rn, Spin(b, rn));
    }

    /// <summary>Angular velocity change of a dynamic body per unit angular impulse.</summary>
    public static Vector3 Spin(RigidBody b, Vector3 angularImpulse)
    {
        if (b.MotionType != MotionType.Dynamic) return Vector3.Zero;
        JVector j = angularImpulse;
        return JVector.Transform(j, b.Data.InverseInertiaWorld);
    }

    /// <summary>
    /// Changes the relative spin of two hinged bodies about <paramref name="axis"/> by <paramref name="deltaSpin"/>
    /// while their pivot keeps its relative velocity. A bare torque would act on the inertia about the centre of mass
    /// and the ball socket would then spread it over the inertia about the pivot, losing most of it for a door.
    /// </summary>
    public static void ChangeHingeSpin(RigidBody b1, RigidBody b2, bool b2Dynamic, Vector3 pivot, Vector3 axis, float deltaSpin)
    {
        var r1 = pivot - (Vector3)b1.Position;
        var r2 = b2Dynamic ? pivot - (Vector3)b2.Position : Vector3.Zero;
        var k = new Matrix4x4();
        for (int j = 0; j < 3; j++)
        {
            var e = j == 0 ? Vector3.UnitX : j == 1 ? Vector3.UnitY : Vector3.UnitZ;
            var col = PointResponse(b1, r1, e) + (b2Dynamic ? PointResponse(b2, r2, e) : Vector3.Zero);
            k[0, j] = col.X;
            k[1, j] = col.Y;
            k[2, j] = col.Z;
        }
        var ia1 = Spin(b1, axis);
        var ia2 = b2Dynamic ? Spin(b2, axis) : Vector3.Zero;
        var cross = -Vector3.Cross(r1, ia1) - Vector3.Cross(r2, ia2);
        k[0, 3] = cross.X; k[3, 0] = cross.X;
        k[1, 3] = cross.Y; k[3, 1] = cross.Y;
        k[2, 3] = cross.Z; k[3, 2] = cross.Z;
        float kaa = Vector3.Dot(axis, ia1 + ia2);
        k.M44 = kaa;
        Vector3 linear;
        float angular;
        if (Matrix4x4.Invert(k, out var inv) && float.IsFinite(inv.M44) && inv.M44 > 0)
        {
            linear = new Vector3(inv.M14, inv.M24, inv.M34) * deltaSpin;
            angular = inv.M44 * deltaSpin;
        }
        else
        {
            // A body with no linear freedom turns about its centre of mass.
            if (!(kaa > 1e-12f)) return;
            linear = Vector3.Zero;
            angular = deltaSpin / kaa;
        }
        Apply(b1, r1, linear, axis * angular);
        if (b2Dynamic) Apply(b2, r2, -linear, -axis * angular);
    }

    /// <summary>An impulse on body 1 at its anchor and the opposite one on body 2 at its own.</summary>
    public static void ApplyLinear(RigidBody b1, Vector3 r1, RigidBody b2, Vector3 r2, Vector3 impulse)
    {
        Apply(b1, r1, impulse, Vector3.Zero);
        Apply(b2, r2, -impulse, Vector3.Zero);
    }

    public static Vector3 PointVelocity(RigidBody b, Vector3 r) =>
        b.MotionType == MotionType.Static ? Vector3.Zero : (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, r);

    /// <summary>Velocity change at a point per unit impulse along a world axis there (one column of the point's inverse mass matrix).</summary>
    private static Vector3 PointResponse(RigidBody b, Vector3 r, Vector3 e)
    {
        if (b.MotionType != MotionType.Dynamic) return Vector3.Zero;
        Vector3 im = b.Data.InverseMassVector;
        return im * e - Vector3.Cross(r, Spin(b, Vector3.Cross(r, e)));
    }

    private static void Apply(RigidBody b, Vector3 r, Vector3 linear, Vector3 angular)
    {
        if (b.MotionType != MotionType.Dynamic) return;
        Vector3 im = b.Data.InverseMassVector;
        b.Velocity += (JVector)(im * linear);
        b.AngularVelocity += (JVector)Spin(b, Vector3.Cross(r, linear) + angular);
    }
}
