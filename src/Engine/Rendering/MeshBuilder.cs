using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>
/// Indexed triangles built in code: shared vertices give smooth shading once normals are recalculated. Triangles
/// keep the order they are given in, so callers wind them outwards ((b − a) × (c − a) pointing out).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _triangles = new();

    public int VertexCount => _vertices.Count;

    public int Vertex(Vector3 position, Vector2 uv = default)
    {
        _vertices.Add(position);
        _uvs.Add(uv);
        return _vertices.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>Two triangles a-b-c and a-c-d.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A box turned by <paramref name="rotation"/> about its centre, flat-shaded (own vertices per face).</summary>
    public void Box(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        for (int sign = -1; sign <= 1; sign += 2)
        {
            var n = Unit(axis) * sign;
            var u = Unit((axis + 1) % 3) * Get(h, (axis + 1) % 3);
            var v = Unit((axis + 2) % 3) * Get(h, (axis + 2) % 3);
            var c = n * Get(h, axis);
            Vector3 P(Vector3 p) => center + Vector3.Transform(p, rotation);
            int a = Vertex(P(c - u - v)), b = Vertex(P(c + u - v)), cc = Vertex(P(c + u + v)), d = Vertex(P(c - u + v));
            // u × v points along +n for every axis, so negative faces flip.
            if (sign > 0) Quad(a, b, cc, d);
            else Quad(a, d, cc, b);
        }
    }

    public Mesh Build(string name, bool smoothNormals = true)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _vertices.ToArray(),
            Uvs = _uvs.ToArray(),
            Triangles = _triangles.ToArray(),
        };
        if (smoothNormals) mesh.RecalculateNormals();
        return mesh;
    }

    private static Vector3 Unit(int axis) => axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
