using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game;

/// <summary>
/// The settings a player changes in the menu and keeps between runs: window size, fullscreen, speed units and
/// the frame-rate readout. <see cref="Apply"/> hands them to the runtime at start and after every change.
/// </summary>
public static class PlayerSettings
{
    public const string WindowWidthKey = "WindowWidth", WindowHeightKey = "WindowHeight";
    public const string FullscreenKey = "Fullscreen", UnitsKey = "Units", ShowFpsKey = "ShowFps";

    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    public static void Apply(Runtime runtime)
    {
        var p = runtime.Preferences;
        var g = runtime.Graphics;
        g.RequestedWindowWidth = Math.Clamp(p.GetInt(WindowWidthKey, GraphicsSystem.DefaultScreenWidth), 640, 7680);
        g.RequestedWindowHeight = Math.Clamp(p.GetInt(WindowHeightKey, GraphicsSystem.DefaultScreenHeight), 360, 4320);
        g.Fullscreen = p.GetInt(FullscreenKey, 0) != 0;
        if (B.GameSettings is { } game) game.EnumMeasurementSystem = Units(p);
    }

    public static MeasurementSystem Units(Preferences p) => p.GetInt(UnitsKey, 0) == 1 ? MeasurementSystem.Mile : MeasurementSystem.KM;

    public static bool ShowFps(Preferences p) => p.GetInt(ShowFpsKey, 0) != 0;

    /// <summary>The index of the stored window size in <see cref="WindowSizes"/>, or 0 for a size not listed.</summary>
    public static int WindowSizeIndex(Preferences p)
    {
        int w = p.GetInt(WindowWidthKey, GraphicsSystem.DefaultScreenWidth), h = p.GetInt(WindowHeightKey, GraphicsSystem.DefaultScreenHeight);
        return Math.Max(0, Array.IndexOf(WindowSizes, (w, h)));
    }
}
