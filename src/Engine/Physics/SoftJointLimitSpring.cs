namespace CrumpleZone.Engine;

/// <summary>
/// Spring of a configurable joint's linear limit: beyond the limit, force = Spring × excess + Damper × excess rate,
/// pulling back only. Zero spring = a hard limit; springs too stiff for the sub-step are treated as hard.
/// </summary>
public struct SoftJointLimitSpring
{
    /// <summary>N per metre beyond the limit.</summary>
    public float Spring;
    /// <summary>N·s per metre.</summary>
    public float Damper;
}
