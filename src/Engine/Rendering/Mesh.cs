using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>
/// Triangles on the CPU: positions, normals and texture coordinates per vertex, three vertex indices per triangle.
/// A triangle's outside is where (b − a) × (c − a) points, as for <see cref="PhysicsMesh"/>. A mesh is a shared
/// asset: object copies share it, and code that deforms one takes a <see cref="Clone"/> first. The arrays are the
/// mesh's own: after editing one in place call <see cref="MarkModified"/>, so the renderer uploads it again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private int[] _triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>False for meshes whose vertices the game may not read or deform.</summary>
    public bool IsReadable { get; set; } = true;

    /// <summary>Grows on every change; the renderer compares it with what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>In the mesh's local frame; <see cref="RecalculateBounds"/> refreshes it, and so does assigning <see cref="Vertices"/>.</summary>
    public Bounds Bounds { get; set; }

    /// <summary>Assigning recalculates <see cref="Bounds"/>.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            RecalculateBounds();
            Version++;
        }
    }

    /// <summary>One per vertex, or empty (the renderer then uses recalculated ones).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? []; Version++; }
    }

    /// <summary>One per vertex, or empty.</summary>
    public Vector2[] Uvs
    {
        get => _uvs;
        set { _uvs = value ?? []; Version++; }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set { _triangles = value ?? []; Version++; }
    }

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _triangles.Length / 3;

    public void MarkModified() => Version++;

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (Vector3 v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Smooth normals: each vertex gets the area-weighted mean of the faces that use it, so vertices that are
    /// not shared between faces stay flat. A vertex no triangle uses, or only degenerate ones, points up.
    /// </summary>
    public void RecalculateNormals()
    {
        var normals = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        ComputeNormals(_vertices, _triangles, normals);
        _normals = normals;
        Version++;
    }

    /// <summary>
    /// Smooth normals weighted by triangle area into <paramref name="normals"/> (one per vertex), without touching
    /// the mesh: the renderer fills its upload buffer this way for a mesh that has none, allocating nothing.
    /// </summary>
    public static void ComputeNormals(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, Span<Vector3> normals)
    {
        normals.Clear();
        int n = triangles.Length - triangles.Length % 3;
        for (int i = 0; i < n; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)normals.Length || (uint)b >= (uint)normals.Length || (uint)c >= (uint)normals.Length)
                continue;
            Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }
    }

    /// <summary>Null when the mesh can be drawn, else what is wrong with it.</summary>
    public string? Problem()
    {
        if (_triangles.Length % 3 != 0) return $"{_triangles.Length} triangle indices is not a multiple of 3";
        if (_normals.Length != 0 && _normals.Length != _vertices.Length) return $"{_normals.Length} normals for {_vertices.Length} vertices";
        if (_uvs.Length != 0 && _uvs.Length != _vertices.Length) return $"{_uvs.Length} texture coordinates for {_vertices.Length} vertices";
        foreach (int index in _triangles)
            if ((uint)index >= (uint)_vertices.Length) return $"triangle index {index} is outside its {_vertices.Length} vertices";
        return null;
    }

    /// <summary>A private copy with its own arrays, for deforming without touching the shared asset.</summary>
    public Mesh Clone() => new(Name)
    {
        IsReadable = IsReadable,
        _vertices = (Vector3[])_vertices.Clone(),
        _normals = (Vector3[])_normals.Clone(),
        _uvs = (Vector2[])_uvs.Clone(),
        _triangles = (int[])_triangles.Clone(),
        Bounds = Bounds,
    };

    /// <summary>The same triangles for a <see cref="MeshCollider"/>, copied, so later edits need a new one.</summary>
    public PhysicsMesh ToPhysicsMesh() => new((Vector3[])_vertices.Clone(), (int[])_triangles.Clone());

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
