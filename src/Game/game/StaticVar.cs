using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>Values the traffic modes share for the whole process.</summary>
public static class StaticVar
{
    /// <summary>Ramming cars counted as already present; nothing changes it, so it stays 0.</summary>
    public static int lenCarsTaranMode;

    /// <summary>The player's car spawned by the traffic mode.</summary>
    public static GameObject? Player;
}
