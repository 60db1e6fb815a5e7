using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>
/// A seedable random number generator (SplitMix64). The same seed gives the same sequence on every
/// machine, which replays and tests rely on. Not thread-safe; give each thread its own.
/// </summary>
public sealed class RandomSource
{
    private const uint UnitSteps = (1u << 24) - 1;

    private ulong _state;

    /// <summary>Seeded from the system's entropy: a different sequence every run.</summary>
    public RandomSource() : this(System.Random.Shared.NextInt64())
    {
    }

    public RandomSource(int seed) : this((long)seed)
    {
    }

    public RandomSource(long seed) => _state = (ulong)seed;

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value => UnitFromBits(NextUInt());

    public Vector2 InsideUnitCircle
    {
        get
        {
            // Rejection keeps the result exactly inside; three tries in four succeed.
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    public Vector3 OnUnitSphere
    {
        get
        {
            // Uniform height and angle on a cylinder map to a uniform spread on the sphere.
            float z = Range(-1f, 1f);
            float angle = Value * (2f * MathF.PI);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            var (sin, cos) = MathF.SinCos(angle);
            return Vector3.Normalize(new Vector3(r * cos, r * sin, z));
        }
    }

    public uint NextUInt()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (uint)(z >> 32);
    }

    /// <summary>Uniform between the two bounds, both included; the bounds may come in either order.</summary>
    public float Range(float min, float max)
    {
        float v = Value;
        // Lerp in this form hits both bounds exactly at 0 and 1 and cannot overflow for wide ranges.
        float r = min * (1f - v) + max * v;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return r < lo ? lo : r > hi ? hi : r;
    }

    /// <summary>Uniform in [min, maxExclusive); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        uint span = (uint)((long)maxExclusive - min);
        // Lemire's multiply-and-reject: no modulo bias, rarely more than one draw.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)(min + (long)(m >> 32));
    }

    /// <summary>
    /// 24 random bits spread evenly over [0, 1]: a float holds 24 bits of precision, so every step is exact and
    /// 0 and 1 are as likely as any other value.
    /// </summary>
    internal static float UnitFromBits(uint bits) => (bits >> 8) / (float)UnitSteps;
}
