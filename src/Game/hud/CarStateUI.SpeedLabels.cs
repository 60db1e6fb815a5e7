using System.Globalization;

namespace CrumpleZone.Game.Hud;

public partial class CarStateUI
{
    /// <summary>Decimal texts of the integers a dashboard shows, made once each so refreshes allocate nothing.</summary>
    private sealed class SpeedLabels
    {
        private const int Cached = 1000;
        private readonly string?[] _texts = new string?[Cached];

        public string For(int value)
        {
            if ((uint)value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
            return _texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
