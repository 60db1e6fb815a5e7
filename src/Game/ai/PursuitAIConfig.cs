using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.AI;

/// <summary>How the pursuit driver notices its target.</summary>
[Serializable]
public sealed class PursuitAIConfig
{
    /// <summary>Layers 0, 8, 10, 11, 12, 13, 15 and 17.</summary>
    public int ObstacleHitMask = Layers.SightMask;
    public float HitPointHeight = 0.5f;
    /// <summary>Length of the sight ray, metres.</summary>
    public float VisibilityArea = 150;
    /// <summary>Within this distance the target is noticed without a sight check.</summary>
    public float VisibilityAreaIgnoreObstacle = 30;
    /// <summary>Seconds between sight checks.</summary>
    public float HitDellayTime = 5;
}
