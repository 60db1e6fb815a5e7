namespace CrumpleZone.Engine;

/// <summary>How a renderer should smooth a body between physics steps; the physics layer only stores it.</summary>
public enum RigidbodyInterpolation
{
    None,
    Interpolate,
    Extrapolate,
}
