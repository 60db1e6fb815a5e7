using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartSize;
    public float StartLifetime;
    /// <summary>Seconds left; the particle goes when it reaches 0.</summary>
    public float RemainingLifetime;
    public Color StartColor;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Age01 => StartLifetime > 0 ? 1f - RemainingLifetime / StartLifetime : 1f;
}
