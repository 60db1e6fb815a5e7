namespace CrumpleZone.Engine;

/// <summary>Spring of a configurable joint's limit. Zero spring = a hard limit; stiff springs are treated as hard.</summary>
public struct SoftJointLimitSpring
{
    public float Spring;
    public float Damper;
}
