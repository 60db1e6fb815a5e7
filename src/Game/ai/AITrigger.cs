using CrumpleZone.Engine;

namespace CrumpleZone.Game.AI;

/// <summary>Marks a trigger volume along a route that may grant an AI driver a boost.</summary>
public class AITrigger : Component
{
    /// <summary>0 … 1: the chance a driver entering the volume boosts.</summary>
    public float BoostProbability;

    public bool Boost => BoostProbability > 0;
}
