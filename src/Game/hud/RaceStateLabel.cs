using System.Globalization;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Hud;

/// <summary>The player's place and lap during a race, "P 3/7  Lap 2/3"; the text is rebuilt only when one of them changes.</summary>
public sealed class RaceStateLabel : Component
{
    public RaceProgress? Race;
    public Text? Label;

    [NonSerialized] private int _shownPosition = -1, _shownLap = -1, _shownCount = -1;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (Race?.Player is not { } player || Label == null) return;
        int lap = Math.Clamp(player.Laps + 1, 1, Race.Laps);
        int count = Race.Racers.Count;
        if (player.Position == _shownPosition && lap == _shownLap && count == _shownCount) return;
        _shownPosition = player.Position;
        _shownLap = lap;
        _shownCount = count;
        Label.Value = string.Create(CultureInfo.InvariantCulture, $"P {player.Position}/{count}  Lap {lap}/{Race.Laps}");
    }
}
