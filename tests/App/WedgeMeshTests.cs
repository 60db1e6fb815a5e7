/*
 * Checks the triangles of the wedge mesh, given as a flat list with three positions each and a
 * normal at the same index. One test covers winding and outward facing, the other which end is
 * high.
 */
using System.Numerics;
using CrumpleZone.App;
using Xunit;

namespace CrumpleZone.Tests.App;

public class WedgeMeshTests
{
    [Fact]
    public void EveryTriangleFacesOutwardWithCounterClockwiseWinding()
    {
        (Vector3[] positions, Vector3[] normals) = WedgeMesh.Triangles();
        // Inside the wedge in raylib space: the slope rises towards game +z, which is raylib -z.
        var inside = new Vector3(0f, 0.25f, -0.25f);

        // Two triangular ends and three rectangular sides of two triangles each make eight.
        Assert.Equal(8 * 3, positions.Length);
        for (int i = 0; i < positions.Length; i += 3)
        {
            // The cross product points to the side from which the corners run counter-clockwise,
            // so it must agree with the normal.
            Vector3 wound = Vector3.Cross(positions[i + 1] - positions[i], positions[i + 2] - positions[i]);
            Vector3 centroid = (positions[i] + positions[i + 1] + positions[i + 2]) / 3f;
            Assert.True(Vector3.Dot(wound, normals[i]) > 0f, $"triangle {i / 3} is wound against its normal");
            Assert.True(Vector3.Dot(centroid - inside, normals[i]) > 0f, $"triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void TheHighEndIsAtGameForward()
    {
        (Vector3[] positions, _) = WedgeMesh.Triangles();

        Vector3 highest = positions.MaxBy(p => p.Y);

        Assert.Equal(1f, highest.Y);
        // Converting back flips z, so the high edge sits at raylib z -0.5.
        Assert.Equal(0.5f, RaylibSpace.FromRaylib(highest).Z);
    }
}
