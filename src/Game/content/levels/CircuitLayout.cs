using System.Numerics;

namespace CrumpleZone.Game.Content.Levels;

/// <summary>
/// The circuit's centre line, about 1.5 km, driven clockwise seen from above: a start straight, a fast
/// sweeper, a chicane, a slow hairpin-like corner, the back straight and two medium corners home. Sampled
/// every <see cref="SampleSpacing"/> metres with the corner radius at each sample (0 on straights).
/// </summary>
public sealed class CircuitLayout
{
    public const float SampleSpacing = 2;
    /// <summary>Asphalt between the kerbs.</summary>
    public const float RoadWidth = 14;
    public const float KerbWidth = 1.2f;
    /// <summary>Where the start line crosses the first straight, metres along the centre line.</summary>
    public const float StartLineDistance = 120;

    /// <summary>Straight: radius 0. Turn: positive degrees turn right.</summary>
    private readonly record struct Piece(string Name, float Length, float Radius, float Degrees);

    public readonly List<Vector3> Centre = new();
    /// <summary>Unit vector to the right of the driving direction at each sample.</summary>
    public readonly List<Vector3> Right = new();
    public readonly List<float> Radius = new();
    public readonly List<string> PieceName = new();
    public float Length { get; }
    /// <summary>Lengths of the two straights that close the loop.</summary>
    public float BackStraight { get; }
    public float HomeStraight { get; }

    public CircuitLayout()
    {
        // The two closing straights are solved so the loop ends where it began.
        var (x, z) = Walk(Pieces(0, 0), null);
        BackStraight = z;
        HomeStraight = x;
        Walk(Pieces(BackStraight, HomeStraight), this);
        Length = (Centre.Count) * SampleSpacing;
    }

    private static Piece[] Pieces(float back, float home) =>
    [
        new("StartStraight", 280, 0, 0),
        new("Sweeper", 0, 100, 90),
        new("Straight2", 110, 0, 0),
        new("ChicaneIn", 0, 35, -35),
        new("ChicaneMid", 0, 35, 70),
        new("ChicaneOut", 0, 35, -35),
        new("Straight3", 60, 0, 0),
        new("Hairpin", 0, 26, 90),
        new("BackStraight", back, 0, 0),
        new("Corner3", 0, 45, 90),
        new("HomeStraight", home, 0, 0),
        new("Corner4", 0, 70, 90),
    ];

    /// <summary>Walks the pieces from the origin heading +z; returns the end point, sampling into <paramref name="into"/>.</summary>
    private static (float x, float z) Walk(Piece[] pieces, CircuitLayout? into)
    {
        var position = Vector3.Zero;
        float heading = 0;
        float carry = 0;
        foreach (var piece in pieces)
        {
            float turn = piece.Degrees * MathF.PI / 180;
            float length = piece.Radius > 0 ? piece.Radius * MathF.Abs(turn) : piece.Length;
            float s = carry;
            while (s < length)
            {
                if (into is not null) into.Add(Along(position, heading, piece, s), HeadingAt(heading, piece, s), piece);
                s += SampleSpacing;
            }
            carry = s - length;
            position = Along(position, heading, piece, length);
            heading += piece.Radius > 0 ? turn : 0;
        }
        return (position.X, position.Z);
    }

    private static float HeadingAt(float heading, Piece piece, float s) =>
        piece.Radius > 0 ? heading + MathF.Sign(piece.Degrees) * s / piece.Radius : heading;

    private static Vector3 Along(Vector3 start, float heading, Piece piece, float s)
    {
        if (!(piece.Radius > 0)) return start + Dir(heading) * s;
        float delta = MathF.Sign(piece.Degrees) * s / piece.Radius;
        float chord = 2 * piece.Radius * MathF.Sin(MathF.Abs(delta) / 2);
        return start + Dir(heading + delta / 2) * chord;
    }

    private static Vector3 Dir(float heading) => new(MathF.Sin(heading), 0, MathF.Cos(heading));

    private void Add(Vector3 position, float heading, Piece piece)
    {
        Centre.Add(position);
        Right.Add(new Vector3(MathF.Cos(heading), 0, -MathF.Sin(heading)));
        Radius.Add(piece.Radius);
        PieceName.Add(piece.Name);
    }

    public int Count => Centre.Count;

    /// <summary>Forward direction at a sample.</summary>
    public Vector3 Forward(int i) => new(-Right[i].Z, 0, Right[i].X);

    /// <summary>Horizontal distance from the centre line (nearest sample segment), metres.</summary>
    public float DistanceFromCentre(Vector3 position)
    {
        var p = position with { Y = 0 };
        float best = float.MaxValue;
        for (int i = 0; i < Centre.Count; i++) best = MathF.Min(best, SegmentDistanceSquared(p, i));
        return MathF.Sqrt(best);
    }

    /// <summary>
    /// Off the asphalt and the kerbs with the car's centre. A car is checked again and again, so the search starts at
    /// the segment that last held it (<paramref name="segment"/>, updated) and stops at the first one it is on,
    /// instead of measuring the whole lap every time.
    /// </summary>
    public bool OffTrack(Vector3 position, ref int segment)
    {
        var p = position with { Y = 0 };
        float limit = RoadWidth / 2 + KerbWidth;
        int n = Centre.Count;
        int start = segment >= 0 && segment < n ? segment : 0;
        for (int k = 0; k < n; k++)
        {
            int i = (start + k) % n;
            if (!(MathF.Sqrt(SegmentDistanceSquared(p, i)) > limit))
            {
                segment = i;
                return false;
            }
        }
        return true;
    }

    private float SegmentDistanceSquared(Vector3 p, int i)
    {
        var a = Centre[i];
        var ab = Centre[(i + 1) % Centre.Count] - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
        return Vector3.DistanceSquared(p, a + ab * t);
    }
}
