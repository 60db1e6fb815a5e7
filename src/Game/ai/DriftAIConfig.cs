using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.AI;

/// <summary>The drift driver's obstacle ray.</summary>
[Serializable]
public sealed class DriftAIConfig
{
    /// <summary>Ray length, metres; also the distance scale of the car-ahead rule.</summary>
    public float ObstacleHitDistance = 15;
    public float HitPointHeight = 0.5f;
    /// <summary>Cars only.</summary>
    public int ObstacleHitMask = Layers.CarMask;
    public float HitDellayTime = 0.5f;
}
