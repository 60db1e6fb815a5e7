using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>
/// Where a level scene stands among the levels. Only levels carry one, so a sandbox or a test fixture never
/// unlocks a level and its "Next level" goes back to the main menu.
/// </summary>
public sealed class LevelInfo : Component
{
    /// <summary>1 for the first level.</summary>
    public int levelNumber;
    public int levelCount;
    /// <summary>Build index of the following level, −1 after the last.</summary>
    public int nextBuildIndex = -1;

    /// <summary>The active scene's level, or null when it is not a level.</summary>
    public static LevelInfo? Of(Runtime runtime) => runtime.FindObjectOfType<LevelInfo>() is { levelNumber: > 0 } info ? info : null;
}
