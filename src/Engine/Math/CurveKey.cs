namespace CrumpleZone.Engine;

/// <summary>
/// A point of a <see cref="Curve"/>. Tangents are slopes (value per unit of time) on the way into and out
/// of the key.
/// </summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent, float OutTangent)
{
    /// <summary>A flat key: zero slope on both sides.</summary>
    public CurveKey(float time, float value) : this(time, value, 0f, 0f)
    {
    }
}
