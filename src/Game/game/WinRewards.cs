using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>
/// On a level's win panel: when it shows, the level's time is taken, the best time kept, the win paid into the
/// wallet and saved at once, and the panel's labels say all three.
/// </summary>
public sealed class WinRewards : Component
{
    /// <summary>Seconds that earn the full speed bonus.</summary>
    public float ParSeconds = 30;
    public Text? TimeText;
    public Text? BestText;
    public Text? RewardText;

    [NonSerialized] private bool _paid;

    /// <summary>What the last win paid; 0 before one.</summary>
    public int Paid { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_paid) return;
        _paid = true;
        var stopwatch = World.FindObjectOfType<LevelStopwatch>();
        if (stopwatch == null)
        {
            Log.Error($"[WinRewards] No LevelStopwatch in the level for \"{Name}\"; the win pays without a time");
        }
        float seconds = stopwatch != null ? stopwatch.Stop() : float.NaN;
        int level = World.ActiveScene.BuildIndex;
        var preferences = World.Preferences;
        float? before = LevelRewards.BestTime(preferences, level);
        bool first = before is null;
        float? best = before;
        if (float.IsFinite(seconds) && (best is null || seconds < best))
        {
            best = seconds;
            preferences.SetFloat(LevelRewards.BestTimeKey(level), seconds);
        }
        Paid = LevelRewards.Pay(seconds, ParSeconds, first);
        if (SaveManager.instance is { } manager)
        {
            manager.money += Paid;
            manager.Save();
        }
        else Log.Error($"[WinRewards] No SaveManager to pay {Paid} into");

        if (TimeText != null) TimeText.Value = float.IsFinite(seconds) ? "Time " + LevelRewards.FormatTime(seconds) : "";
        if (BestText != null)
            BestText.Value = best is null ? "" : before is { } old && seconds < old ? "New best! (was " + LevelRewards.FormatTime(old) + ")" : "Best " + LevelRewards.FormatTime(best.Value);
        if (RewardText != null) RewardText.Value = "+" + Money.Format(Paid) + (first ? "  (first win bonus " + Money.Format(LevelRewards.FirstWinPay) + ")" : "");
    }
}
