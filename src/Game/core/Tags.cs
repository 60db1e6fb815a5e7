namespace CrumpleZone.Game.Core;

/// <summary>The object tags the game's triggers, drivers and car manager look for.</summary>
public static class Tags
{
    /// <summary>The player's car: the finish, parking, lap, dead and respawn volumes react to it.</summary>
    public const string Player = "Player";

    /// <summary>A computer-driven opponent that counts when it falls into a dead zone.</summary>
    public const string Enemy = "Enemy";

    /// <summary>A start position the car manager gathers when it has none set.</summary>
    public const string Respawn = "Respawn";

    public const string Body = "Body";
}
