using CrumpleZone.Engine;

namespace CrumpleZone.Game.Effects;

/// <summary>The effect for hits on the layers of the mask with an impact speed in [min, max).</summary>
[Serializable]
public record struct CollissionParticles(ParticleSystem? Particles, int CollisionLayer, float MinMagnitudeCollision, float MaxMagnitudeCollision);
