using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>The stored "levels" value: how many level buttons the level select enables.</summary>
public static class LevelProgress
{
    public const string Key = "levels";

    /// <summary>
    /// A win in level k raises "levels" to at least k + 1; replays never lower it. A scene that is not a level
    /// (a sandbox, a fixture) unlocks nothing.
    /// </summary>
    public static void UnLockLevel(Runtime runtime)
    {
        if (LevelInfo.Of(runtime) is not { } level) return;
        int k = level.levelNumber;
        if (k >= runtime.Preferences.GetInt(Key, 0)) runtime.Preferences.SetInt(Key, k + 1);
    }

    internal static void Show(GameObject? panel, bool visible)
    {
        if (panel != null) panel.SetActive(visible);
    }
}
