/*
 * Checks the link between the wheels' ground types and the surfaces drawn for them, and the
 * texture coordinates of a closed band of road paint.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using Xunit;

namespace CrumpleZone.Tests.Game.Content;

public class GroundLooksTests
{
    [Fact]
    public void EachGroundTheWheelsKnowIsDrawnAsItself()
    {
        var grounds = new GroundConfigs();
        // The comparison is ordered, so reordering the ground layers fails too. No ground at all
        // falls back to concrete.
        Assert.Equal([SurfaceKind.Asphalt, SurfaceKind.Grass, SurfaceKind.Sand, SurfaceKind.Dirt], grounds.Layers.Select(GroundLooks.SurfaceOf));
        Assert.Equal(SurfaceKind.Concrete, GroundLooks.SurfaceOf(null));
        Assert.All(grounds.Layers, g => Assert.True(GroundLooks.For("x", g).SurfaceTile > 1f));
    }

    [Fact]
    public void ALoopBandsPaintClosesRoundTheLoopWithoutASeam()
    {
        // A square loop 40 m round: the band's v runs 0 to a whole number of repeats and the first pair comes back.
        Vector3[] centre = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)];
        Vector3[] left = centre.Select(c => c + new Vector3(-1, 0, 0)).ToArray();
        Vector3[] right = centre.Select(c => c + new Vector3(1, 0, 0)).ToArray();
        Mesh band = SceneParts.LoopBand("Band", left, right, repeat: 12f);

        // Four corners plus the first one repeated make five left and right pairs, so vertices 8
        // and 9 close the loop on 0 and 1.
        Assert.Equal(10, band.VertexCount);
        Assert.Equal(band.Vertices[0], band.Vertices[8]);
        Assert.Equal(0f, band.Uvs[0].Y);
        // 40 / 12 is about 3.33, rounded to 3 repeats of some 13.3 m each. A fraction left over
        // would show as a jump in the pattern where the band meets itself.
        Assert.Equal(3f, band.Uvs[8].Y);           // 40 m in repeats of about 12 m
        Assert.Equal([0f, 1f], new[] { band.Uvs[8].X, band.Uvs[9].X });
        Assert.All(band.Triangles, t => Assert.InRange(t, 0, band.VertexCount - 1));
    }
}
