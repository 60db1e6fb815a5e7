using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Vehicle;

/// <summary>Tells which surface an object offers at a point.</summary>
public abstract class IGroundEntity : Component
{
    public abstract GroundConfig? GetGroundConfig(Vector3 position);
}
