/*
 * Builds triangle meshes from a few sizes. Box, Wedge, Plane and the code shared by Cylinder and
 * Cone hand corners and normals to a fresh MeshWriter, which corrects winding, derives texture
 * coordinates and turns its lists into a Mesh in Build. Sphere instead fills one grid of vertices
 * and indexes it through AddOutward, so neighbouring triangles share vertices. Both paths turn
 * each triangle by itself, so corners must follow the outline of a face, but either way round will
 * do. No state outlives a call.
 */
using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>
/// Simple meshes for scenes built in code, each centred on its local origin unless said otherwise and wound
/// outwards. Boxes, wedges and caps are flat-shaded (own vertices per face); spheres and cylinder sides are smooth.
/// </summary>
public static class MeshShapes
{
    public static Mesh Box(Vector3 size)
    {
        var w = new MeshWriter();
        Vector3 h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        for (int sign = -1; sign <= 1; sign += 2)
        {
            // The two axes after this one span the face that n points out of. For size (2, 4, 6),
            // axis 0 with sign 1 gives a face at x = 1 reaching 2 either way along y and 3 along
            // z.
            Vector3 n = Axis(axis) * sign;
            Vector3 u = Axis((axis + 1) % 3), v = Axis((axis + 2) % 3);
            Vector3 c = n * Component(h, axis);
            Vector3 du = u * Component(h, (axis + 1) % 3), dv = v * Component(h, (axis + 2) % 3);
            w.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
        }
        return w.Build("Box");
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A ramp: x and z from −size/2 to size/2, y from 0 to size.y, the slope rising towards +z.</summary>
    public static Mesh Wedge(Vector3 size)
    {
        var w = new MeshWriter();
        Vector3 h = size * 0.5f;
        var lowL = new Vector3(-h.X, 0, -h.Z);
        var lowR = new Vector3(h.X, 0, -h.Z);
        var backL = new Vector3(-h.X, 0, h.Z);
        var backR = new Vector3(h.X, 0, h.Z);
        var topL = new Vector3(-h.X, size.Y, h.Z);
        var topR = new Vector3(h.X, size.Y, h.Z);
        // The slope runs along (0, size.Y, size.Z), and swapping the two with one sign changed
        // gives a direction at right angles to it, here up and towards −z. Size (2, 1, 2) gives
        // about (0, 0.89, −0.45).
        w.Quad(lowL, lowR, topR, topL, Vector3.Normalize(new Vector3(0, size.Z, -size.Y)));
        w.Quad(backL, backR, topR, topL, Vector3.UnitZ);
        w.Quad(lowL, lowR, backR, backL, -Vector3.UnitY);
        w.Triangle(lowL, backL, topL, -Vector3.UnitX);
        w.Triangle(lowR, backR, topR, Vector3.UnitX);
        return w.Build("Wedge");
    }

    /// <summary>Facing up, in the x–z plane, split into <paramref name="cells"/> × <paramref name="cells"/> squares.</summary>
    public static Mesh Plane(float width, float depth, int cells = 1)
    {
        cells = Math.Max(1, cells);
        var w = new MeshWriter();
        for (int i = 0; i < cells; i++)
        for (int j = 0; j < cells; j++)
        {
            // Neighbouring squares work out their common edge with the same expression, so no gap
            // opens between them. A width of 10 in 2 cells gives −5 to 0, then 0 to 5.
            float x0 = width * (i / (float)cells - 0.5f), x1 = width * ((i + 1) / (float)cells - 0.5f);
            float z0 = depth * (j / (float)cells - 0.5f), z1 = depth * ((j + 1) / (float)cells - 0.5f);
            w.Quad(new(x0, 0, z0), new(x1, 0, z0), new(x1, 0, z1), new(x0, 0, z1), Vector3.UnitY);
        }
        return w.Build("Plane");
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        // Fewer than 3 segments or 2 rings would enclose no volume.
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            // The extra column repeats the first direction with u = 1, so the last segment does
            // not run its texture backwards to u = 0. The defaults give 25 × 17 = 425 vertices.
            for (int s = 0; s <= segments; s++)
            {
                float around = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(around), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(around));
                vertices.Add(n * radius);
                uvs.Add(new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        var triangles = new List<int>();
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            int a = r * stride + s, b = a + 1, c = a + stride, d = c + 1;
            // In the first ring a and b both lie on the pole, and in the last ring c and d do, so
            // those triangles would have no area and are left out. The defaults leave 720.
            if (r > 0) AddOutward(triangles, vertices, a, b, c, Vector3.Zero);
            if (r < rings - 1) AddOutward(triangles, vertices, b, d, c, Vector3.Zero);
        }
        var mesh = new Mesh("Sphere") { Vertices = vertices.ToArray(), Uvs = uvs.ToArray(), Triangles = triangles.ToArray() };
        // Around the origin a vertex's direction is also its normal. A radius of zero has no
        // direction to normalise, so the radius must not be zero.
        mesh.Normals = vertices.Select(v => Vector3.Normalize(v)).ToArray();
        return mesh;
    }

    /// <summary>Upright along y, centred; smooth sides, flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24) =>
        Tapered(radius, radius, height, segments, "Cylinder");

    /// <summary>Base at y = 0, tip at y = height.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        // Tapered centres its shape, so the vertices are then raised by half the height to put the
        // base at y = 0. Normals do not change under a shift.
        Mesh mesh = Tapered(radius, 0f, height, segments, "Cone");
        Vector3[] v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i].Y += height * 0.5f;
        mesh.Vertices = v;
        return mesh;
    }

    /// <summary>
    /// Builds one side piece and its share of the caps per segment, centred on the origin. A top
    /// radius of 0 gives a point without an upper cap. The height must not be zero, because the
    /// slope divides by it.
    /// </summary>
    private static Mesh Tapered(float bottom, float top, float height, int segments, string name)
    {
        segments = Math.Max(3, segments);
        var w = new MeshWriter();
        float h = height * 0.5f;
        // Upward part of the side normal for an outward part of 1. A cone of radius 0.5 and height
        // 1 gives 0.5, so its normals lean up by about 27 degrees; equal radii give level normals.
        float slope = (bottom - top) / height;
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2f * MathF.PI * s / segments, a1 = 2f * MathF.PI * (s + 1) / segments;
            Vector3 d0 = new(MathF.Cos(a0), 0, MathF.Sin(a0)), d1 = new(MathF.Cos(a1), 0, MathF.Sin(a1));
            Vector3 n0 = Vector3.Normalize(d0 + Vector3.UnitY * slope), n1 = Vector3.Normalize(d1 + Vector3.UnitY * slope);
            Vector3 b0 = d0 * bottom - Vector3.UnitY * h, b1 = d1 * bottom - Vector3.UnitY * h;
            Vector3 t0 = d0 * top + Vector3.UnitY * h, t1 = d1 * top + Vector3.UnitY * h;
            // At a point t0 and t1 coincide, so one triangle closes the segment. The tip takes the
            // mean of the two side normals, as no single normal fits all segments there.
            if (top > 0) w.SmoothQuad(b0, b1, t1, t0, n0, n1, n1, n0);
            else w.Smooth(b0, b1, t0, n0, n1, Vector3.Normalize(n0 + n1));
            w.Triangle(-Vector3.UnitY * h, b0, b1, -Vector3.UnitY);
            if (top > 0) w.Triangle(Vector3.UnitY * h, t0, t1, Vector3.UnitY);
        }
        return w.Build(name);
    }

    /// <summary>
    /// Swaps b and c when the face would look towards the centre, then adds the indices. This
    /// relies on outwards meaning away from that centre, as it does on a sphere.
    /// </summary>
    private static void AddOutward(List<int> triangles, List<Vector3> v, int a, int b, int c, Vector3 centre)
    {
        Vector3 face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(face, (v[a] + v[b] + v[c]) / 3f - centre) < 0) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>Collects triangles, turning each to face its given outward normal.</summary>
    private sealed class MeshWriter
    {
        /// <summary>
        /// The vertex, normal and texture coordinate lists grow together, three entries per
        /// triangle, so one index serves all of them.
        /// </summary>
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _t = new();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) => Add(a, b, c, normal, normal, normal);

        /// <summary>
        /// Splits along the diagonal from a to c, so the corners must be given in order round the
        /// edge.
        /// </summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            Triangle(a, b, c, normal);
            Triangle(a, c, d, normal);
        }

        public void SmoothQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd)
        {
            Add(a, b, c, na, nb, nc);
            Add(a, c, d, na, nc, nd);
        }

        public void Smooth(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc) => Add(a, b, c, na, nb, nc);

        private void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
        {
            // The sum of the normals stands for outwards, so slanted smooth normals work as well
            // as flat ones. Normals b and c must swap with their corners or the shading would land
            // on the wrong vertices.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), na + nb + nc) < 0)
            {
                (b, c) = (c, b);
                (nb, nc) = (nc, nb);
            }
            int start = _v.Count;
            _v.AddRange([a, b, c]);
            _n.AddRange([na, nb, nc]);
            // Planar projection along the dominant normal axis: enough for tiling textures on simple shapes.
            Vector3 n = Vector3.Abs(na);
            // Corner a keeps its place in the swap, and its normal alone picks the projection, so
            // a triangle is never split between two. Coordinates are in mesh units: a side 2 long
            // spans 2 repeats.
            foreach (Vector3 p in (ReadOnlySpan<Vector3>)[a, b, c])
                _uv.Add(n.X >= n.Y && n.X >= n.Z ? new(p.Z, p.Y) : n.Y >= n.Z ? new(p.X, p.Z) : new(p.X, p.Y));
            _t.AddRange([start, start + 1, start + 2]);
        }

        public Mesh Build(string name) => new(name)
        {
            Vertices = _v.ToArray(),
            Normals = _n.ToArray(),
            Uvs = _uv.ToArray(),
            Triangles = _t.ToArray(),
        };
    }
}
