using CrumpleZone.Engine;

namespace CrumpleZone.Game.Effects;

/// <summary>A sound for hits (or scrapes) against the layers of the mask with a relative speed in [min, max).</summary>
[Serializable]
public record struct ColissionEvent(AudioClip? AudioClip, int CollisionMask, float MinMagnitudeCollision, float MaxMagnitudeCollision);
