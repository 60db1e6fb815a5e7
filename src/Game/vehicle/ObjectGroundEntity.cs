using System.Numerics;

namespace CrumpleZone.Game.Vehicle;

/// <summary>One surface over the whole object.</summary>
public class ObjectGroundEntity : IGroundEntity
{
    public GroundConfig? GroundConfig;

    public override GroundConfig? GetGroundConfig(Vector3 position) => GroundConfig;
}
