/*
 * Checks the shapes that MeshShapes builds and how a Mesh keeps its normals, bounds, version and
 * copies. Mesh exposes its arrays directly, so several tests write to single elements to show what
 * notices the change and who shares the array. The last test follows one mesh through a MeshFilter
 * on a template and its two instances.
 */
using System.Numerics;
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine.Rendering;

public class MeshTests
{
    public static TheoryData<string> Shapes => new() { "box", "wedge", "sphere", "cylinder", "cone", "plane" };

    /// <summary>
    /// A name without its own arm falls through to the plane, so a new shape needs an entry both
    /// here and in Shapes.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshShapes.Box(new Vector3(2, 1, 4)),
        "wedge" => MeshShapes.Wedge(new Vector3(4, 1.5f, 6)),
        "sphere" => MeshShapes.Sphere(0.7f, 12, 8),
        "cylinder" => MeshShapes.Cylinder(0.4f, 0.3f, 10),
        "cone" => MeshShapes.Cone(0.3f, 0.8f, 10),
        _ => MeshShapes.Plane(10, 6, 3),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void BuiltShapesAreWoundOutwardsWithMatchingNormalsAndBounds(string shape)
    {
        Mesh mesh = Make(shape);
        // Comes first because a bad index would make the loop below throw instead of naming the
        // problem.
        Assert.Null(mesh.Problem());
        // The vertex mean lies inside a closed convex shape. A plane has no inside, so a point
        // below it stands in, which makes up the outward side.
        Vector3 inside = shape == "plane" ? new Vector3(0, -1, 0) : Mean(mesh.Vertices);
        Vector3[] v = mesh.Vertices;
        int[] t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges points to the side from which the triangle faces out,
            // so swapping two indices flips its sign.
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Vector3 centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid - inside) > 0, $"{shape} triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(face, mesh.Normals[t[i]]) > 0, $"{shape} triangle {i / 3} is wound against its normal");
        }
        foreach (Vector3 p in v) Assert.True(mesh.Bounds.Contains(p));
    }

    private static Vector3 Mean(Vector3[] points) => points.Aggregate(Vector3.Zero, (a, b) => a + b) / points.Length;

    [Fact]
    public void RecalculatedNormalsAverageSharedVerticesAndMatchFlatFaces()
    {
        Mesh box = MeshShapes.Box(1f);
        // Cloned so that recalculating cannot change the values compared against. The normals only
        // stay flat if the faces do not share corner vertices.
        Vector3[] built = (Vector3[])box.Normals.Clone();
        box.RecalculateNormals();
        for (int i = 0; i < built.Length; i++)
            Assert.True(Vector3.Distance(built[i], box.Normals[i]) < 1e-5f, $"vertex {i}: {box.Normals[i]} vs {built[i]}");

        // A tent: two slopes sharing the ridge vertices 1 and 2; vertex 4 is used by no triangle.
        var tent = new Mesh
        {
            Vertices = [new(-1, 0, 0), new(0, 1, 0), new(0, 1, 1), new(1, 0, 0), new(5, 5, 5)],
            Triangles = [0, 2, 1, 1, 2, 3],
        };
        // The slopes have normals along (-1, 1, 0) and (1, 1, 0), so at the ridge X cancels and
        // the average points straight up. The unused vertex has nothing to average and must get
        // up, not the NaN of a normalised zero vector.
        tent.RecalculateNormals();
        Assert.True(Vector3.Distance(tent.Normals[1], Vector3.UnitY) < 1e-5f, $"ridge normal {tent.Normals[1]}");
        Assert.True(Vector3.Distance(tent.Normals[0], Vector3.Normalize(new Vector3(-1, 1, 0))) < 1e-5f);
        Assert.Equal(Vector3.UnitY, tent.Normals[4]);
    }

    [Fact]
    public void VersionAndBoundsFollowChanges()
    {
        var mesh = new Mesh { Vertices = [new(0, 0, 0), new(1, 2, 3)], Triangles = [] };
        Assert.Equal(new Vector3(0.5f, 1, 1.5f), mesh.Bounds.Center);
        int version = mesh.Version;

        // Writing to an element bypasses the mesh, so version and bounds stay stale until the two
        // calls below.
        mesh.Vertices[1] = new Vector3(4, 0, 0);
        Assert.Equal(version, mesh.Version);
        Assert.Equal(new Vector3(1, 2, 3), mesh.Bounds.Max);

        mesh.MarkModified();
        mesh.RecalculateBounds();
        Assert.True(mesh.Version > version);
        Assert.Equal(new Vector3(4, 0, 0), mesh.Bounds.Max);
    }

    [Fact]
    public void AClonesArraysAreItsOwn()
    {
        Mesh original = MeshShapes.Box(1f);
        Mesh copy = original.Clone();
        copy.Vertices[0] = new Vector3(9, 9, 9);
        copy.Triangles[0] = 5;

        Assert.NotEqual(new Vector3(9, 9, 9), original.Vertices[0]);
        Assert.NotEqual(5, original.Triangles[0]);
        // Equal despite the moved vertex, because an element write does not refresh the copy's
        // bounds.
        Assert.Equal(original.Bounds, copy.Bounds);
        PhysicsMesh physics = copy.ToPhysicsMesh();
        Assert.Equal(copy.Vertices, physics.Vertices);
        Assert.NotSame(copy.Vertices, physics.Vertices);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "not a multiple of 3")]
    [InlineData(new[] { 0, 1, 3 }, "index 3 is outside")]
    [InlineData(new[] { 0, -1, 2 }, "index -1 is outside")]
    public void BrokenTrianglesAreNamed(int[] triangles, string problem)
    {
        // Three vertices allow indices 0 to 2. Their positions do not matter here.
        var mesh = new Mesh { Vertices = new Vector3[3], Triangles = triangles };
        Assert.Contains(problem, mesh.Problem());
    }

    [Fact]
    public void AMeshFiltersOwnMeshIsClonedOnceAndNotSharedWithCopies()
    {
        Mesh shared = MeshShapes.Box(1f);
        var template = new GameObject("car");
        template.AddComponent<MeshFilter>().SharedMesh = shared;
        var runtime = Core.SceneFixture.Start(_ => { });
        GameObject a = runtime.Instantiate(template), b = runtime.Instantiate(template);

        // Reading Mesh gives this filter its own clone, and later reads return that same clone.
        // SharedMesh on the other instance still returns the original.
        Mesh own = a.GetComponent<MeshFilter>()!.Mesh!;
        own.Vertices[0] = new Vector3(7, 7, 7);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.GetComponent<MeshFilter>()!.Mesh);
        Assert.Same(shared, b.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.NotEqual(new Vector3(7, 7, 7), shared.Vertices[0]);
    }
}
