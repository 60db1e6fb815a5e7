using System.Globalization;
using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>
/// Ends a race level when the player has driven every lap: the finish panel with the place and the coins it
/// pays (saved at once), the HUD hidden, and the level counted as won.
/// </summary>
public sealed class RaceFinish : Component
{
    public RaceProgress? Race;
    public GameObject? FinishPanel;
    public GameObject? HUD;
    public Text? ResultText;
    /// <summary>Coins by finishing place, first place first; places past the end get the last entry.</summary>
    public int[] Rewards = [];

    /// <summary>Coins paid at the finish, 0 until then.</summary>
    [NonSerialized] public int Paid;

    protected override void Start()
    {
        base.Start();
        if (Race == null)
        {
            Log.Error($"[RaceFinish] \"{Name}\" has no race to watch");
            Enabled = false;
            return;
        }
        Race.PlayerFinished += OnPlayerFinished;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Race != null) Race.PlayerFinished -= OnPlayerFinished;
    }

    /// <summary>Coins for finishing in <paramref name="place"/> (1 for first).</summary>
    public int RewardFor(int place) => Rewards.Length == 0 || place < 1 ? 0 : Rewards[Math.Min(place, Rewards.Length) - 1];

    private void OnPlayerFinished(Racer player)
    {
        Paid = RewardFor(player.FinishPlace);
        if (SaveManager.instance is { } save && Paid > 0)
        {
            save.money += Paid;
            save.Save();
        }
        if (ResultText != null)
            ResultText.Value = string.Create(CultureInfo.InvariantCulture,
                $"You finished {Ordinal(player.FinishPlace)} of {Race!.Racers.Count}\n+{Paid} coins");
        LevelProgress.Show(FinishPanel, true);
        LevelProgress.Show(HUD, false);
        LevelProgress.UnLockLevel(World);
    }

    public static string Ordinal(int n)
    {
        string suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
