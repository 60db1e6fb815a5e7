using System.Globalization;
using CrumpleZone.Engine;
using CrumpleZone.Game;

namespace CrumpleZone.Game.Hud;

/// <summary>
/// Captions of the level select's buttons: an open level shows its best time, a locked one says which win opens
/// it, so a dimmed button is never just silent.
/// </summary>
public sealed class LevelButtonCaptions : Component
{
    public LevelsManagers? Select;
    /// <summary>Level names and build indices in button order.</summary>
    public string[] Names = [];
    public int[] BuildIndices = [];
    /// <summary>Off for buttons that show the level's name on a label of their own: the caption then says only the time or the lock.</summary>
    public bool WithName = true;

    [NonSerialized] private bool[] _shownOpen = [];
    [NonSerialized] private float[] _shownBest = [];
    [NonSerialized] private string?[] _keys = [];

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (Select == null) return;
        var buttons = Select.buttons ?? [];
        if (_shownOpen.Length != buttons.Length)
        {
            _shownOpen = new bool[buttons.Length];
            _shownBest = new float[buttons.Length];
            Array.Fill(_shownBest, float.NaN);
            _keys = new string?[buttons.Length];
            for (int i = 0; i < buttons.Length && i < BuildIndices.Length; i++) _keys[i] = LevelRewards.BestTimeKey(BuildIndices[i]);
        }
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] is not { } button) continue;
            bool open = button.Interactable;
            float best = _keys[i] is { } key ? LevelRewards.BestTime(World.Preferences, key) ?? -1 : -1;
            // Captions are rebuilt only when what they say changes.
            if (open == _shownOpen[i] && best.Equals(_shownBest[i])) continue;
            _shownOpen[i] = open;
            _shownBest[i] = best;
            Caption(button, Text(i, open, best));
        }
    }

    public string Text(int i, bool open, float best)
    {
        string name = (i + 1).ToString(CultureInfo.InvariantCulture) + ". " + (i < Names.Length ? Names[i] : "");
        string locked = "win level " + i.ToString(CultureInfo.InvariantCulture) + " first";
        string time = best > 0 ? "best " + LevelRewards.FormatTime(best) : "";
        if (!WithName) return open ? time : locked;
        if (!open) return name + " - " + locked;
        return best > 0 ? name + "   " + time : name;
    }

    private static void Caption(Button button, string caption)
    {
        if (button.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Value = caption;
    }
}
