using System.Diagnostics;
using CrumpleZone.Engine;
using Raylib_cs;

namespace CrumpleZone.App;

/// <summary>
/// The first start's measurement: a second of the render bench's scene at the middle quality level, with the
/// frame cap and vertical sync off, picks the highest level that should hold 60 frames a second. The caller
/// stores the answer, so this runs once per data folder.
/// </summary>
public static class QualityWarmUp
{
    private const int SettleFrames = 15;
    private const int TimedFrames = 45;

    public static int Choose(GameHost host)
    {
        Runtime runtime = host.Runtime;
        QualitySettings quality = runtime.Graphics.Quality;
        quality.Level = quality.WarmUpLevel;
        RenderBench.StartScene(host);
        Raylib.SetTargetFPS(0);
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        var times = new double[TimedFrames];
        var watch = new Stopwatch();
        for (int frame = 0; frame < SettleFrames + TimedFrames && !Raylib.WindowShouldClose(); frame++)
        {
            double ms = RenderBench.TimedFrame(host, watch);
            if (frame >= SettleFrames) times[frame - SettleFrames] = ms;
        }
        Raylib.SetWindowState(ConfigFlags.VSyncHint);
        double mean = times.Average();
        int level = quality.LevelForWarmUp(mean);
        Log.Info($"[Quality] Warm-up frames took {mean:F1} ms at {quality.Names[quality.WarmUpLevel]}: starting at {quality.Names[level]}");
        return level;
    }
}
