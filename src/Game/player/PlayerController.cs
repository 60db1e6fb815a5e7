using CrumpleZone.Engine;

namespace CrumpleZone.Game.Player;

/// <summary>Root of the player rig that binds its parts to the player's car.</summary>
public class PlayerController : Component
{
}
