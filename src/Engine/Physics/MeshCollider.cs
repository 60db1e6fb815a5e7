using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CrumpleZone.Engine;

/// <summary>
/// A mesh shape: the exact triangles for static geometry (roads, ramps), the convex hull of the vertices when
/// <see cref="Convex"/> is set or the collider belongs to a rigid body. A hull whose new vertices span no volume
/// or are not finite (a shell crushed flat) keeps the last good hull and logs once, so a rebuild never leaves a
/// body without its shape.
/// </summary>
public sealed class MeshCollider : Collider
{
    private PhysicsMesh? _mesh;
    public bool Convex;
    [NonSerialized] private bool _warnedConcave;
    [NonSerialized] private bool _warnedKeptHull;
    [NonSerialized] private RigidBodyShape? _lastHull;
    [NonSerialized] private JVector[] _points = [];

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
        var hull = MakeHull(mesh.Vertices, out string? problem);
        if (hull is null)
        {
            if (_lastHull is null)
            {
                ReportBad(problem!);
                return;
            }
            if (!_warnedKeptHull)
            {
                _warnedKeptHull = true;
                Log.Error($"[MeshCollider] \"{Name}\": {problem}; the last good hull is kept");
            }
            hull = _lastHull;
        }
        _lastHull = hull;
        AddConvex(hull, Vector3.Zero, Quaternion.Identity, toBody, into);
    }

    private RigidBodyShape? MakeHull(Vector3[] vertices, out string? problem)
    {
        problem = null;
        if (vertices.Length < 4)
        {
            problem = "a convex mesh needs at least four vertices";
            return null;
        }
        if (_points.Length != vertices.Length) _points = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                problem = "a vertex is not a finite number";
                return null;
            }
            _points[i] = v;
        }
        try
        {
            RigidBodyShape hull = _points.Length <= 48
                ? new PointCloudShape(_points) { Shift = JVector.Zero }
                : new ConvexHullShape(ShapeHelper.Tessellate(_points, 3)) { Shift = JVector.Zero };
            return hull;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            problem = "its vertices span no volume";
            return null;
        }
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
