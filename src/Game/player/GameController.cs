using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Player;

/// <summary>The scene's car manager: finds or spawns the player's car and binds a player rig to it.</summary>
public class GameController : Singleton<GameController>
{
}
