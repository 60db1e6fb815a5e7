using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CrumpleZone.Engine;

/// <summary>
/// A mesh shape: the exact triangles for static geometry (roads, ramps), the convex hull of the vertices when
/// <see cref="Convex"/> is set or the collider belongs to a rigid body.
/// </summary>
public sealed class MeshCollider : Collider
{
    private PhysicsMesh? _mesh;
    public bool Convex;
    [NonSerialized] private bool _warnedConcave;

    /// <summary>Assigning a mesh (even the same one again) rebuilds the shape before the next step.</summary>
    public PhysicsMesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            RefreshShape();
        }
    }

    internal override void CreateShapes(Matrix4x4 toBody, bool staticBody, List<RigidBodyShape> into)
    {
        var mesh = _mesh;
        if (mesh is null || mesh.Vertices is null || mesh.Vertices.Length == 0) return;
        if (Degenerate(toBody))
        {
            ReportBad("scale is zero");
            return;
        }
        if (Convex || !staticBody)
        {
            if (!Convex && !_warnedConcave)
            {
                _warnedConcave = true;
                Log.Error($"[MeshCollider] \"{Name}\" belongs to a rigid body but is not convex; its convex hull is used");
            }
            AddHull(mesh, toBody, into);
            return;
        }
        AddTriangles(this, mesh.Vertices, mesh.Indices, toBody, into);
    }

    private void AddHull(PhysicsMesh mesh, Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        if (mesh.Vertices.Length < 4)
        {
            ReportBad("a convex mesh needs at least four vertices");
            return;
        }
        var points = new JVector[mesh.Vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = mesh.Vertices[i];
        RigidBodyShape hull;
        try
        {
            hull = points.Length <= 48
                ? new PointCloudShape(points)
                : new ConvexHullShape(ShapeHelper.Tessellate(points, 3));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            ReportBad("its vertices span no volume");
            return;
        }
        if (hull is PointCloudShape cloud) cloud.Shift = JVector.Zero;
        if (hull is ConvexHullShape convex) convex.Shift = JVector.Zero;
        AddConvex(hull, Vector3.Zero, Quaternion.Identity, toBody, into);
    }

    /// <summary>Static triangles in the body's frame; shared by the terrain collider.</summary>
    internal static void AddTriangles(Collider owner, Vector3[] vertices, int[] indices, Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        if (indices is null || indices.Length < 3) return;
        var placed = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) placed[i] = Vector3.Transform(vertices[i], toBody);
        int count = indices.Length - indices.Length % 3;
        TriangleMesh tm;
        try
        {
            tm = TriangleMesh.Create<Vector3>(placed, indices.AsSpan(0, count), true);
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            Log.Error($"[{owner.GetType().Name}] \"{owner.Name}\": bad triangle indices ({e.Message}); no shape");
            return;
        }
        int n = tm.Indices.Length;
        for (int i = 0; i < n; i++) into.Add(new ColliderTriangle(owner, tm, i));
    }
}
