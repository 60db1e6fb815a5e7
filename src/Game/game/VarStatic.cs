using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>Values the set pieces share for the whole process.</summary>
public static class VarStatic
{
    /// <summary>The catapult whose launch zone the player entered last.</summary>
    public static int nCatapults;

    /// <summary>The last aircraft a cloud trigger spawned; the next cloud trigger removes it.</summary>
    public static GameObject? planeDel;
}
