using System.Numerics;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>
/// The sampled surface of a <see cref="CarShape"/>: rings of points at stations along the car, closed at both
/// ends by concentric rings shrinking to a point, with one smooth normal per point. Every panel, pane and the
/// shell itself is cut from these quads, so they meet without gaps.
/// </summary>
internal sealed class CarBodyGrid
{
    public const int Lower = 9, Upper = 11, Half = Lower + Upper, Ring = 2 * Half, CapRings = 4;
    public const float Dome = 0.05f;

    public readonly CarShape Shape;
    public readonly int Stations;
    public readonly Vector3[] Points;
    public readonly Vector3[] Normals;
    public readonly float[] StationZ;

    public CarBodyGrid(CarShape shape, int stations)
    {
        Shape = shape;
        Stations = stations;
        StationZ = new float[stations];
        Points = new Vector3[stations * Ring + 2 * (CapRings * Ring + 1)];
        Span<Vector2> lower = stackalloc Vector2[Lower + 1];
        Span<Vector2> upper = stackalloc Vector2[Upper + 1];
        for (int i = 0; i < stations; i++)
        {
            // Stations bunch up towards the ends, where the plan and the profile turn fastest.
            float u = i / (float)(stations - 1) * 2 - 1;
            // The domed end caps make up the last few centimetres of the length.
            float z = (shape.Length * 0.5f - Dome) * MathF.Sin(u * MathF.PI / 2);
            StationZ[i] = z;
            shape.HalfRing(z, lower, upper);
            for (int a = 0; a <= Half; a++)
            {
                var p = a <= Lower ? lower[a] : upper[a - Lower];
                Points[Index(i, a)] = new Vector3(p.X, p.Y, z);
                if (a > 0 && a < Half) Points[Index(i, Ring - a)] = new Vector3(-p.X, p.Y, z);
            }
        }
        BuildCap(0, -1);
        BuildCap(stations - 1, 1);
        Normals = MeasureNormals();
    }

    public int Index(int station, int ring) => station * Ring + ((ring % Ring) + Ring) % Ring;

    /// <summary>Point k (1 … CapRings, CapRings + 1 the centre) of an end: rear for −1, front for +1.</summary>
    public int CapIndex(int end, int k, int ring)
    {
        int start = Stations * Ring + (end > 0 ? CapRings * Ring + 1 : 0);
        return k > CapRings ? start + CapRings * Ring : start + (k - 1) * Ring + ((ring % Ring) + Ring) % Ring;
    }

    private void BuildCap(int station, int end)
    {
        var centre = Vector3.Zero;
        for (int j = 0; j < Ring; j++) centre += Points[Index(station, j)];
        centre /= Ring;
        float z = StationZ[station];
        for (int k = 1; k <= CapRings; k++)
        {
            float f = 1 - k / (float)(CapRings + 1);
            // A gently domed face rather than a flat one.
            float dome = Dome * (1 - f * f) * end;
            for (int j = 0; j < Ring; j++)
            {
                var p = Points[Index(station, j)];
                var q = centre + (p - centre) * f;
                Points[CapIndex(end, k, j)] = new Vector3(q.X, q.Y, z + dome);
            }
        }
        Points[CapIndex(end, CapRings + 1, 0)] = new Vector3(centre.X, centre.Y, z + Dome * end);
    }

    /// <summary>Every quad of the surface, wound outwards: the tube first, then both end caps.</summary>
    public IEnumerable<GridQuad> Quads()
    {
        for (int i = 0; i < Stations - 1; i++)
            for (int j = 0; j < Ring; j++)
                yield return new GridQuad(Index(i, j), Index(i, j + 1), Index(i + 1, j + 1), Index(i + 1, j), 0, i, j);
        for (int end = -1; end <= 1; end += 2)
        {
            int station = end > 0 ? Stations - 1 : 0;
            for (int k = 0; k < CapRings; k++)
                for (int j = 0; j < Ring; j++)
                {
                    int a = k == 0 ? Index(station, j) : CapIndex(end, k, j);
                    int b = k == 0 ? Index(station, j + 1) : CapIndex(end, k, j + 1);
                    int c = CapIndex(end, k + 1, j + 1), d = CapIndex(end, k + 1, j);
                    yield return end > 0 ? new GridQuad(a, b, c, d, end, station, j) : new GridQuad(a, d, c, b, end, station, j);
                }
            // Innermost ring to the centre: two triangles folded into one quad each.
            for (int j = 0; j < Ring; j++)
            {
                int a = CapIndex(end, CapRings, j), b = CapIndex(end, CapRings, j + 1), c = CapIndex(end, CapRings + 1, 0);
                yield return end > 0 ? new GridQuad(a, b, c, c, end, station, j) : new GridQuad(a, c, c, b, end, station, j);
            }
        }
    }

    public Vector3 Centroid(in GridQuad q) => (Points[q.A] + Points[q.B] + Points[q.C] + Points[q.D]) * 0.25f;

    /// <summary>Position along the half ring (0 bottom centre, <see cref="Half"/> top centre) of a tube quad's lower edge.</summary>
    public static int HalfRingOf(int ringIndex) => ringIndex < Half ? ringIndex : Ring - 1 - ringIndex;

    private Vector3[] MeasureNormals()
    {
        var normals = new Vector3[Points.Length];
        foreach (var q in Quads())
        {
            Add(normals, q.A, q.B, q.C);
            Add(normals, q.A, q.C, q.D);
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float l = normals[i].Length();
            normals[i] = l > 1e-9f ? normals[i] / l : Vector3.UnitY;
        }
        return normals;
    }

    private void Add(Vector3[] normals, int a, int b, int c)
    {
        if (a == b || b == c || a == c) return;
        var n = Vector3.Cross(Points[b] - Points[a], Points[c] - Points[a]);
        normals[a] += n;
        normals[b] += n;
        normals[c] += n;
    }
}

/// <summary>One quad of a <see cref="CarBodyGrid"/> (C = D for the triangles around a cap's centre).</summary>
internal readonly record struct GridQuad(int A, int B, int C, int D, int End, int Station, int RingIndex);
