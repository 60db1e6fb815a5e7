using System.Globalization;
using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>
/// What a win pays and how its time compares: a base, a bonus for speed that is full at the level's par time
/// and gone at twice it, and a bonus the first time the level is won. Best times are kept per level.
/// </summary>
public static class LevelRewards
{
    public const int BasePay = 500;
    public const int SpeedPay = 1500;
    public const int FirstWinPay = 1000;

    public static string BestTimeKey(int buildIndex) => "BestTime" + buildIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>Rounded to tens, so the panel shows even numbers.</summary>
    public static int Pay(float seconds, float parSeconds, bool firstWin)
    {
        float speed = parSeconds > 0 && float.IsFinite(seconds) ? Math.Clamp((2 * parSeconds - seconds) / parSeconds, 0, 1) : 0;
        int pay = BasePay + (int)MathF.Round(SpeedPay * speed / 10) * 10;
        return firstWin ? pay + FirstWinPay : pay;
    }

    /// <summary>The stored best time of a level, or null when it has never been won.</summary>
    public static float? BestTime(Preferences preferences, int buildIndex) => BestTime(preferences, BestTimeKey(buildIndex));

    /// <summary>As above, by the level's key, for callers that keep it.</summary>
    public static float? BestTime(Preferences preferences, string key)
    {
        if (!preferences.HasKey(key)) return null;
        float best = preferences.GetFloat(key, 0);
        return float.IsFinite(best) && best > 0 ? best : null;
    }

    /// <summary>0:14.32, or 1:05.00 past a minute.</summary>
    public static string FormatTime(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0) seconds = 0;
        int minutes = (int)(seconds / 60);
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + (seconds - minutes * 60).ToString("00.00", CultureInfo.InvariantCulture);
    }
}
