using System.Numerics;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>
/// A car body drawn the way a designer sketches one: a side profile (roof line, shoulder line, sill line) and a
/// plan outline (half-width along the length), plus where the glass and the panels begin and end. Lengths in
/// metres in the car's frame: z forward from the middle of the car, y up from the ground.
/// </summary>
internal sealed class CarShape
{
    public float Length = 4;
    /// <summary>Roof line from the tail to the nose: bonnet, windscreen, roof, rear screen and boot all lie on it.</summary>
    public (float z, float y)[] Top = [];
    /// <summary>Shoulder line: where the flanks turn into the greenhouse or the bonnet and boot decks.</summary>
    public (float z, float y)[] Belt = [];
    public (float z, float y)[] Bottom = [];
    /// <summary>Half-width at the shoulder.</summary>
    public (float z, float w)[] Plan = [];
    /// <summary>Roof half-width over shoulder half-width: how far the glass leans in.</summary>
    public float Tumblehome = 0.8f;
    public float LowerCorner = 0.1f, UpperCorner = 0.12f;
    /// <summary>How far the flanks bulge out between sill and shoulder.</summary>
    public float FlankBulge = 0.03f;
    /// <summary>Windscreen base and top, rear screen top and base.</summary>
    public float Cowl, RoofFront, RoofRear, Deck;
    /// <summary>Door edges from front to back: two numbers for one door a side, three for two.</summary>
    public float[] DoorEdges = [];
    public float FrontBumperDepth = 0.28f, RearBumperDepth = 0.25f;
    public float BumperTop = 0.52f;
    /// <summary>The rear face is a tailgate (hatchback) rather than a boot lid on a rear deck.</summary>
    public bool Tailgate;
    public float ArchRadius = 0.4f;
    /// <summary>Axle positions along z and their height, filled in from the chassis.</summary>
    public float FrontAxle, RearAxle, AxleHeight;

    /// <summary>The cross-section numbers at one station.</summary>
    public (float bottom, float belt, float top, float halfWidth, float roofHalfWidth) Section(float z)
    {
        float bottom = Sample(Bottom, z), top = Sample(Top, z);
        float belt = MathF.Min(Sample(Belt, z), top - 0.005f);
        float w = MathF.Max(Sample(Plan, z), 0.05f);
        // Decks (bonnet, boot) keep their width; only a real greenhouse leans in.
        float glass = Math.Clamp((top - belt - 0.08f) / 0.2f, 0, 1);
        float roof = w * (1 - (1 - Tumblehome) * glass);
        return (bottom, belt, top, w, roof);
    }

    /// <summary>Monotone cubic through the keys (no overshoot between them); flat past the ends.</summary>
    public static float Sample((float x, float y)[] keys, float x)
    {
        int n = keys.Length;
        if (n == 0) return 0;
        if (x <= keys[0].x) return keys[0].y;
        if (x >= keys[n - 1].x) return keys[n - 1].y;
        int i = 0;
        while (i < n - 2 && x > keys[i + 1].x) i++;
        var (x0, y0) = keys[i];
        var (x1, y1) = keys[i + 1];
        float h = x1 - x0;
        if (!(h > 1e-6f)) return y1;
        float d = (y1 - y0) / h;
        float m0 = Tangent(keys, i, d), m1 = Tangent(keys, i + 1, d);
        float t = (x - x0) / h, t2 = t * t, t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * y0 + (t3 - 2 * t2 + t) * h * m0 + (-2 * t3 + 3 * t2) * y1 + (t3 - t2) * h * m1;
    }

    private static float Tangent((float x, float y)[] keys, int i, float segmentSlope)
    {
        int n = keys.Length;
        if (i == 0 || i == n - 1) return segmentSlope;
        float before = (keys[i].y - keys[i - 1].y) / MathF.Max(keys[i].x - keys[i - 1].x, 1e-6f);
        float after = (keys[i + 1].y - keys[i].y) / MathF.Max(keys[i + 1].x - keys[i].x, 1e-6f);
        if (before * after <= 0) return 0;
        return 2 / (1 / before + 1 / after);
    }

    /// <summary>Height of the wheel-arch cut at z, or −∞ away from the wheels.</summary>
    public float ArchHeight(float z)
    {
        float best = float.NegativeInfinity;
        foreach (float axle in (ReadOnlySpan<float>)[FrontAxle, RearAxle])
        {
            float dz = z - axle;
            if (MathF.Abs(dz) < ArchRadius) best = MathF.Max(best, AxleHeight + MathF.Sqrt(ArchRadius * ArchRadius - dz * dz));
        }
        return best;
    }

    /// <summary>Half a cross-section from the bottom centre up the right flank to the top centre, evenly spaced.</summary>
    public void HalfRing(float z, Span<Vector2> lower, Span<Vector2> upper)
    {
        var (bottom, belt, top, w, roof) = Section(z);
        Span<Vector2> path = stackalloc Vector2[64];
        int n = 0;
        float rc = MathF.Min(LowerCorner, (belt - bottom) * 0.45f);
        path[n++] = new Vector2(0, bottom);
        for (int k = 0; k <= 8; k++)
        {
            float a = -MathF.PI / 2 + k / 8f * MathF.PI / 2;
            path[n++] = new Vector2(w - rc + rc * MathF.Cos(a), bottom + rc + rc * MathF.Sin(a));
        }
        for (int k = 1; k <= 8; k++)
        {
            float t = k / 8f;
            float bulge = FlankBulge * MathF.Sin(MathF.PI * t);
            path[n++] = new Vector2(w + bulge, bottom + rc + (belt - bottom - rc) * t);
        }
        Resample(path[..n], lower);

        n = 0;
        float ru = MathF.Min(UpperCorner, (top - belt) * 0.9f);
        ru = MathF.Min(ru, roof * 0.5f);
        path[n++] = new Vector2(w, belt);
        var shoulder = new Vector2(roof, top - ru);
        for (int k = 1; k <= 6; k++)
        {
            float t = k / 6f;
            // The glass bows out a little, as real side windows do.
            var p = Vector2.Lerp(new Vector2(w, belt), shoulder, t);
            p.X += (w - roof) * 0.25f * MathF.Sin(MathF.PI * t);
            path[n++] = p;
        }
        for (int k = 1; k <= 8; k++)
        {
            float a = k / 8f * MathF.PI / 2;
            path[n++] = new Vector2(roof - ru + ru * MathF.Cos(a), top - ru + ru * MathF.Sin(a));
        }
        path[n++] = new Vector2(0, top + ru * 0.15f);
        Resample(path[..n], upper);

        float arch = ArchHeight(z);
        if (arch > float.NegativeInfinity)
        {
            arch = MathF.Min(arch, belt - 0.06f);
            for (int k = 0; k < lower.Length; k++)
                if (lower[k].X > w - 0.22f && lower[k].Y < arch) lower[k].Y = arch;
        }
    }

    /// <summary>Points evenly spaced along a polyline, both ends included.</summary>
    private static void Resample(ReadOnlySpan<Vector2> path, Span<Vector2> into)
    {
        Span<float> length = stackalloc float[path.Length];
        length[0] = 0;
        for (int i = 1; i < path.Length; i++) length[i] = length[i - 1] + Vector2.Distance(path[i], path[i - 1]);
        float total = length[^1];
        int seg = 0;
        for (int k = 0; k < into.Length; k++)
        {
            float target = total * k / (into.Length - 1);
            while (seg < path.Length - 2 && length[seg + 1] < target) seg++;
            float span = length[seg + 1] - length[seg];
            float t = span > 1e-6f ? (target - length[seg]) / span : 0;
            into[k] = Vector2.Lerp(path[seg], path[seg + 1], Math.Clamp(t, 0, 1));
        }
    }
}
