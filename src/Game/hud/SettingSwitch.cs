/*
 * Steps the one preference that Kind selects: a click stores the next value, has PlayerSettings
 * apply it, then rebuilds the caption. No value is cached here; the caption is read from
 * preferences at Start and after each step, so a change made elsewhere shows only at the next
 * step.
 */
using System.Globalization;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Hud;

/// <summary>A clickable label that steps one player setting on, stores it at once and applies it.</summary>
public sealed class SettingSwitch : Component, IPointerClickHandler
{
    public enum Setting { WindowSize, Fullscreen, Units, ShowFps }

    public Setting Kind;
    public Text? Label;

    protected override void Start()
    {
        base.Start();
        Show();
    }

    public void OnPointerClick(PointerEventData eventData) => Step();

    public void Step()
    {
        var p = World.Preferences;
        switch (Kind)
        {
            case Setting.WindowSize:
                var sizes = PlayerSettings.WindowSizes;
                // The remainder wraps the last size to the first: with 4 sizes, index 3 gives (3 +
                // 1) % 4 = 0.
                var next = sizes[(PlayerSettings.WindowSizeIndex(p) + 1) % sizes.Length];
                p.SetInt(PlayerSettings.WindowWidthKey, next.Width);
                p.SetInt(PlayerSettings.WindowHeightKey, next.Height);
                break;
            case Setting.Fullscreen: Flip(p, PlayerSettings.FullscreenKey); break;
            case Setting.Units: Flip(p, PlayerSettings.UnitsKey); break;
            case Setting.ShowFps: Flip(p, PlayerSettings.ShowFpsKey); break;
        }
        // Comes after the store because Apply is handed only World, not the setting that changed.
        PlayerSettings.Apply(World);
        Show();
    }

    /// <summary>
    /// Any non-zero value counts as on and becomes 0; a missing key reads as 0, so its first flip
    /// stores 1.
    /// </summary>
    private static void Flip(Preferences p, string key) => p.SetInt(key, p.GetInt(key, 0) != 0 ? 0 : 1);

    public string Caption()
    {
        var p = World.Preferences;
        // The last arm serves ShowFps; a new Setting needs its own arm here and a case in Step, or
        // it is captioned as Show FPS and a click stores nothing.
        return Kind switch
        {
            Setting.WindowSize => "Window: " + Size(PlayerSettings.WindowSizes[PlayerSettings.WindowSizeIndex(p)]),
            Setting.Fullscreen => "Fullscreen: " + (p.GetInt(PlayerSettings.FullscreenKey, 0) != 0 ? "on" : "off"),
            Setting.Units => "Speed in " + (PlayerSettings.Units(p) == MeasurementSystem.Mile ? "mph" : "km/h"),
            _ => "Show FPS: " + (PlayerSettings.ShowFps(p) ? "on" : "off"),
        };
    }

    private void Show()
    {
        if (Label != null) Label.Value = Caption();
    }

    private static string Size((int Width, int Height) s) =>
        s.Width.ToString(CultureInfo.InvariantCulture) + " x " + s.Height.ToString(CultureInfo.InvariantCulture);
}
