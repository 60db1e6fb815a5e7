namespace CrumpleZone.Engine;

/// <summary>
/// Hinge angle range in degrees. <see cref="Bounciness"/> (0..1): the part of the relative angular speed a limit
/// sends back when the hinge runs into it (0 stops dead, 1 bounces fully). Arrivals slower than about 11°/s are left
/// to the package's own limit, so a hinge can come to rest on its stop.
/// </summary>
public struct JointLimits
{
    public float Min;
    public float Max;
    public float Bounciness;
}
