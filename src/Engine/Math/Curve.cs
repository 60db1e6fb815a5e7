using System.Collections.ObjectModel;

namespace CrumpleZone.Engine;

/// <summary>
/// A value over time made of cubic Hermite segments between keys, e.g. engine torque over rpm or grip over
/// slip. Outside the keys it holds the first or last key's value.
/// </summary>
public sealed class Curve
{
    private readonly List<CurveKey> _keys = new();
    private readonly ReadOnlyCollection<CurveKey> _readOnlyKeys;

    public Curve(params CurveKey[] keys)
    {
        _readOnlyKeys = _keys.AsReadOnly();
        foreach (var k in keys) AddKey(k);
    }

    /// <summary>Sorted by time; no two keys share a time.</summary>
    public IReadOnlyList<CurveKey> Keys => _readOnlyKeys;

    /// <summary>Straight lines through the points; a point at an existing time replaces the earlier one.</summary>
    public static Curve Linear(params (float time, float value)[] points)
    {
        var curve = new Curve();
        foreach (var (time, value) in points) curve.AddKey(time, value);

        var keys = curve._keys;
        for (int i = 0; i < keys.Count; i++)
        {
            float inSlope = i > 0 ? Slope(keys[i - 1], keys[i]) : 0f;
            float outSlope = i < keys.Count - 1 ? Slope(keys[i], keys[i + 1]) : 0f;
            // The end keys' outer tangents are never used (values are clamped there); match the inner ones.
            if (i == 0) inSlope = outSlope;
            if (i == keys.Count - 1) outSlope = inSlope;
            keys[i] = keys[i] with { InTangent = inSlope, OutTangent = outSlope };
        }
        return curve;
    }

    public static Curve Constant(float value) => new(new CurveKey(0f, value));

    /// <summary>
    /// Inserts the key in time order and returns its index. A key at the time of an existing key replaces it.
    /// A key with a non-finite field is refused with a logged error and -1.
    /// </summary>
    public int AddKey(CurveKey key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value)
            || !float.IsFinite(key.InTangent) || !float.IsFinite(key.OutTangent))
        {
            Log.Error($"[Curve] Key {key} refused: every field must be a finite number");
            return -1;
        }

        int i = IndexOfTime(key.Time);
        if (i >= 0)
        {
            _keys[i] = key;
            return i;
        }
        i = ~i;
        _keys.Insert(i, key);
        return i;
    }

    /// <summary>A flat key (zero tangents).</summary>
    public int AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    /// <summary>
    /// The curve's value at <paramref name="t"/>: 0 with no keys, the first or last value outside the keys
    /// (and for NaN, as if before the start). Allocation-free; it runs every physics step.
    /// </summary>
    public float Evaluate(float t)
    {
        int n = _keys.Count;
        if (n == 0) return 0f;
        CurveKey first = _keys[0];
        if (n == 1 || !(t > first.Time)) return first.Value;
        CurveKey last = _keys[n - 1];
        if (t >= last.Time) return last.Value;

        // Index of the last key at or before t; first.Time < t < last.Time so 0 <= lo < n - 1.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >>> 1;
            if (_keys[mid].Time <= t) lo = mid;
            else hi = mid;
        }

        CurveKey a = _keys[lo];
        CurveKey b = _keys[lo + 1];
        float width = b.Time - a.Time;
        float s = (t - a.Time) / width;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        // Tangents are per unit of time; the basis works per unit of s, hence the width.
        return h00 * a.Value + h10 * width * a.OutTangent + h01 * b.Value + h11 * width * b.InTangent;
    }

    private static float Slope(CurveKey a, CurveKey b) => (b.Value - a.Value) / (b.Time - a.Time);

    private int IndexOfTime(float time)
    {
        int lo = 0, hi = _keys.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            float m = _keys[mid].Time;
            if (m == time) return mid;
            if (m < time) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }
}
