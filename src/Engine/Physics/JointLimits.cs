namespace CrumpleZone.Engine;

/// <summary>Hinge angle range in degrees; <see cref="Bounciness"/> (0..1) is kept for callers, limits stop dead.</summary>
public struct JointLimits
{
    public float Min;
    public float Max;
    public float Bounciness;
}
