/*
 * Start has UIUpdate turn the stored value into enabled buttons; UnLockLevel raises that value by
 * one and refreshes them the same way.
 */
using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>The level select: button i opens level i + 1 and is enabled while i is below the stored "levels".</summary>
public sealed class LevelsManagers : Component
{
    [NonSerialized] public int levelUnLock;
    public Button?[] buttons = [];
    [NonSerialized] public int currentLevel;
    public int LevelCount = 8;

    protected override void Start()
    {
        base.Start();
        currentLevel = World.Preferences.GetInt(LevelProgress.Key, 1);
        UIUpdate();
    }

    public void UIUpdate()
    {
        levelUnLock = World.Preferences.GetInt(LevelProgress.Key, 1);
        var list = buttons ?? [];
        foreach (var b in list)
            if (b != null) b.Interactable = false;
        // A stored 3 enables buttons 0 to 2; a value beyond the array stops at its end.
        for (int i = 0; i < levelUnLock && i < list.Length; i++)
            if (list[i] is { } b) b.Interactable = true;
    }

    public void loadLevel(int levelIndex) => World.Scenes.LoadScene(levelIndex);

    public void UnLockLevel()
    {
        currentLevel = levelUnLock;
        // Works from the value UIUpdate last read: with LevelCount 8, 7 stores 8, while 8 stores
        // nothing.
        if (levelUnLock >= LevelCount) return;
        World.Preferences.SetInt(LevelProgress.Key, levelUnLock + 1);
        UIUpdate();
    }
}
