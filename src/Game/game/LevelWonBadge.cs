using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>A level card's badge: "WON" once the stored "levels" has passed the card's level.</summary>
public sealed class LevelWonBadge : Component
{
    public const string WonText = "WON";

    public int levelNumber;
    public Text? label;
    /// <summary>Shown only once the level is won.</summary>
    public GameObject? tag;

    public bool Won { get; private set; }

    protected override void Start()
    {
        base.Start();
        Refresh();
    }

    public void Refresh()
    {
        // A win of level k stores k + 1, so level k is won once the value is above k.
        Won = levelNumber > 0 && World.Preferences.GetInt(LevelProgress.Key, 1) > levelNumber;
        if (label != null) label.Value = Won ? WonText : "";
        if (tag != null) tag.SetActive(Won);
    }
}
