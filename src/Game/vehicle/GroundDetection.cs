using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Vehicle;

/// <summary>The scene's registry of ground surfaces.</summary>
public class GroundDetection : Singleton<GroundDetection>
{
}
