using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.AI;

/// <summary>Obstacle rays and overtaking of the race driver.</summary>
[Serializable]
public sealed class RaceAIConfig
{
    /// <summary>0 … 1: 0 adopts a slower car's speed behind it, 1 ignores it.</summary>
    public float Aggressiveness = 0.5f;
    /// <summary>Corner-ray length, metres; also the distance scale of the car-ahead rules.</summary>
    public float ObstacleHitDistance = 15;
    public float HitPointHeight = 0.5f;
    /// <summary>Cars only.</summary>
    public int ObstacleHitMask = Layers.CarMask;
    /// <summary>Metres per second of sideways offset change, before the offset rule's factor.</summary>
    public float ChangeHorizontalOffsetSpeed = 3;
    public float OffsetForMainHitPoints = 0.7f;
    public float OffsetForMainHitDirections = 0.8f;
    public float OffsetForAdditionalHitPoints = 1.2f;
    public float MainHitDellayTime = 0.4f;
    public float AdditionalHitDellayTime = 0.6f;
}
