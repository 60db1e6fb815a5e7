/*
 * Checks rotation helpers and the parent-child maths of transforms against poses worked out by
 * hand. Forward is +Z, right is +X and up is +Y, with Euler angles in degrees. Positions and
 * directions go through Near, which allows for float rounding, while rotations are compared by the
 * angle between them.
 */
using System.Numerics;
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine.Core;

public class TransformTests
{
    /// <summary>
    /// A NaN in either vector makes the distance NaN, the comparison false and the test fail.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_yaw_turns_forward_to_the_right_and_positive_pitch_tips_the_nose_down()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(90, 0, 0)));
        var look = Rotations.LookRotation(new Vector3(1, 0, 1));
        Near(new Vector3(0, 45, 0), Rotations.ToEuler(look), 1e-3f);
    }

    /// <summary>
    /// Several Euler triples can describe one rotation, so the test compares rotations rather than
    /// the three numbers. The range check accepts both 0 and 360.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 0)]
    [InlineData(0, 270, 180)]
    [InlineData(45, 359, 1)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        var q = Rotations.FromEuler(x, y, z);
        var e = Rotations.ToEuler(q);
        Assert.InRange(e.X, 0, 360);
        Assert.InRange(e.Y, 0, 360);
        Assert.InRange(e.Z, 0, 360);
        Assert.True(Rotations.Angle(q, Rotations.FromEuler(e)) < 0.01f);
    }

    [Fact]
    public void Children_follow_parents_and_convert_points_and_directions()
    {
        var parent = new GameObject("P").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Rotations.FromEuler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("C").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), the yaw turns it to
        // (2, 0, 0), and the parent's position brings it to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(12, 0, 0), parent.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 0)));
        // Directions ignore scale and position, so the length stays 1.
        Near(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.InverseTransformDirection(Vector3.UnitX));

        parent.Position = new Vector3(0, 5, 0); // moving the parent moves the cached child too
        Near(new Vector3(2, 5, 0), child.Position);

        // Relative to the parent this is (0, 0, 4); undoing the yaw gives (-4, 0, 0) and undoing
        // the scale (-2, 0, 0).
        child.Position = new Vector3(0, 5, 4);
        Near(new Vector3(-2, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_one()
    {
        var a = new GameObject("A").Transform;
        a.Position = new Vector3(1, 2, 3);
        a.Rotation = Rotations.FromEuler(0, 30, 0);
        var b = new GameObject("B").Transform;
        b.Position = new Vector3(-5, 0, 0);
        b.Rotation = Rotations.FromEuler(0, -60, 10);

        a.SetParent(b, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), a.Position);
        Assert.True(Rotations.Angle(Rotations.FromEuler(0, 30, 0), a.Rotation) < 0.01f);

        // Detaching without keeping the world pose turns the local position into the world
        // position.
        var local = a.LocalPosition;
        a.SetParent(null, worldPositionStays: false);
        Near(local, a.Position);

        using var log = new LogCapture();
        // a has no parent by now, so b may go under it; the second call is the one that would
        // close a loop.
        b.SetParent(a);
        a.SetParent(b); // a cycle: refused
        Assert.Same(a, b.Parent);
        Assert.Null(a.Parent);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Look_rotation_survives_degenerate_input()
    {
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
        // Forward and up are parallel here, so their cross product is zero and normalizing it
        // would give NaN.
        var up = Rotations.LookRotation(Vector3.UnitY, Vector3.UnitY);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, up));
        Assert.False(float.IsNaN(up.X));
    }
}
