/*
 * Checks the axis-aligned box Bounds: overlap, growth and transformation by a matrix. The
 * constructor takes a centre and a full size, while Extents holds half sizes, and the expected
 * numbers depend on that difference.
 */
using System.Numerics;
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine.Rendering;

public class BoundsTests
{
    [Theory]
    [InlineData(1.5f, 0f, true)]   // overlapping
    [InlineData(2f, 0f, true)]     // touching faces
    [InlineData(2.01f, 0f, false)]
    [InlineData(1.9f, 2.1f, false)] // apart on a second axis only
    public void IntersectsOnEveryAxis(float dx, float dy, bool expected)
    {
        // Both cubes reach 1 from their centres, so they touch at a distance of 2, which counts as
        // intersecting.
        var a = new Bounds(Vector3.Zero, new Vector3(2));
        var b = new Bounds(new Vector3(dx, dy, 0), new Vector3(2));
        Assert.Equal(expected, a.Intersects(b));
        Assert.Equal(expected, b.Intersects(a));
    }

    [Fact]
    public void EncapsulateGrowsToIncludePointsAndBoxes()
    {
        var b = new Bounds(Vector3.Zero, Vector3.Zero);
        b.Encapsulate(new Vector3(2, -1, 0));
        // This box spans (-1, -1, 4) to (1, 1, 6), so it moves every limit except min Y, already
        // -1, min Z and max X.
        b.Encapsulate(new Bounds(new Vector3(0, 0, 5), new Vector3(2)));
        Assert.Equal(new Vector3(-1, -1, 0), b.Min);
        Assert.Equal(new Vector3(2, 1, 6), b.Max);
    }

    [Fact]
    public void ATransformedBoxEnclosesTheRotatedScaledCorners()
    {
        var b = new Bounds(new Vector3(1, 0, 0), new Vector3(2, 4, 6));
        // Row vectors apply the factors left to right: the centre (1, 0, 0) scales to (2, 0, 0),
        // turns to (0, 0, -2) and moves to (0, 10, -2).
        Matrix4x4 m = Matrix4x4.CreateScale(2) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 10, 0);
        Bounds t = b.Transformed(m);
        Assert.True(Vector3.Distance(Vector3.Transform(b.Center, m), t.Center) < 1e-4f);
        // Half sizes (1, 2, 3) double to (2, 4, 6), and the quarter turn swaps X and Z.
        Assert.True(Vector3.Distance(new Vector3(6, 4, 2), t.Extents) < 1e-4f, t.ToString());
    }
}
