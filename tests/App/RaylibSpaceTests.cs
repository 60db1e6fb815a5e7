/*
 * Checks the conversion between the game's axes, where forward is +z, and raylib's, where it is -z
 * and +x stays to the right. Single vectors come first, then quaternions, by comparing
 * rotate-then-convert with convert-then-rotate, then the axis and angle form, and last the
 * direction of a positive yaw. The tests share one set of rotations and points, and compare
 * rotated vectors with a small tolerance.
 */
using System.Numerics;
using CrumpleZone.App;
using Xunit;

namespace CrumpleZone.Tests.App;

public class RaylibSpaceTests
{
    /// <summary>
    /// Identity is the case with no axis of its own, and 3.1 radians (about 177.6 degrees) comes
    /// close to a half turn. The axis-angle test picks index 4 by number, so keep the order.
    /// </summary>
    private static readonly Quaternion[] Rotations =
    [
        Quaternion.Identity,
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f),
        Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.2f),
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2.5f),
        Quaternion.CreateFromYawPitchRoll(0.4f, -0.9f, 1.7f),
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, -2f, 3f)), 3.1f),
    ];

    private static readonly Vector3[] Points =
        [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(2f, -3f, 5f)];

    [Fact]
    public void ForwardIsAwayFromARaylibCameraAndRightStaysRight()
    {
        // A raylib camera with no rotation looks down -z with +x on the right of the screen.
        Assert.Equal(new Vector3(0f, 0f, -1f), RaylibSpace.ToRaylib(Vector3.UnitZ));
        Assert.Equal(Vector3.UnitX, RaylibSpace.ToRaylib(Vector3.UnitX));
        Assert.Equal(new Vector3(2f, -3f, 5f), RaylibSpace.FromRaylib(RaylibSpace.ToRaylib(new Vector3(2f, -3f, 5f))));
    }

    [Fact]
    public void RotatingThenConvertingEqualsConvertingThenRotating()
    {
        foreach (Quaternion q in Rotations)
        foreach (Vector3 p in Points)
        {
            Vector3 viaGame = RaylibSpace.ToRaylib(Vector3.Transform(p, q));
            Vector3 viaRaylib = Vector3.Transform(RaylibSpace.ToRaylib(p), RaylibSpace.ToRaylib(q));
            AssertClose(viaGame, viaRaylib);

            // Exact on purpose: q and -q turn a vector alike, but the round trip must give back
            // the same components, sign included.
            Assert.Equal(q, RaylibSpace.FromRaylib(RaylibSpace.ToRaylib(q)));
        }
    }

    [Fact]
    public void AxisAngleForDrawModelExMatchesTheQuaternion()
    {
        // Negating a quaternion leaves the rotation the same but flips w. Rotations[4] turns by
        // about 118 degrees; its negative, read straight from w, would give about 242 and fail the
        // range check below.
        foreach (Quaternion q in Rotations.Append(Quaternion.Negate(Rotations[4])))
        {
            (Vector3 axis, float degrees) = RaylibSpace.ToRaylibAxisAngle(q);

            Assert.InRange(degrees, 0f, 180.01f);
            var rebuilt = Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
            foreach (Vector3 p in Points)
                AssertClose(Vector3.Transform(RaylibSpace.ToRaylib(p), RaylibSpace.ToRaylib(q)), Vector3.Transform(RaylibSpace.ToRaylib(p), rebuilt));
        }
    }

    [Fact]
    public void PositiveYawTurnsForwardTowardsRightOnScreen()
    {
        // A quarter turn about +y takes game +z to +x, so the converted forward must land on the
        // converted right.
        Quaternion quarterRight = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        Vector3 forwardOnScreen = Vector3.Transform(RaylibSpace.ToRaylib(Vector3.UnitZ), RaylibSpace.ToRaylib(quarterRight));

        AssertClose(RaylibSpace.ToRaylib(Vector3.UnitX), forwardOnScreen);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
