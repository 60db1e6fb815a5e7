using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Showcase;
using CrumpleZone.Scenarios;
using Xunit;

namespace CrumpleZone.Tests.App;

/// <summary>
/// One screenshot of each effect scene, each from its own run of the game, and checked for the
/// effect's own colours where it should be: smoke and marks, sparks, engine smoke and fire.
/// </summary>
public sealed class EffectWindowTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [DisplayFact]
    public void Each_effect_scene_shows_its_effect()
    {
        (int Scene, int Frames, string Name)[] shots =
        [
            (EffectScenes.Skids, 170, "effect-skids.png"),
            (EffectScenes.WallHit, 200, "effect-wall-hit.png"),
            (EffectScenes.EngineSmoke, 90, "effect-engine-smoke.png"),
        ];
        foreach (var (scene, frames, name) in shots)
        {
            AppRun run = AppProcess.Run(
                ["--scene", scene.ToString(), "--frames", frames.ToString(), "--screenshot", ShotFolder.PathOf(name), "--data-dir", temp[name]],
                AppProcess.WithDisplay());
            Assert.True(run.ExitCode == 0, run.ToString());
        }

        var skids = PngImage.Load(ShotFolder.PathOf("effect-skids.png"));
        int smoke = Count(skids, 0, 250, 700, 500, (r, g, b) => r > 165 && g > 165 && b > 165 && Math.Abs(r - b) < 30);
        int marks = Count(skids, 0, 300, 1280, 500, (r, g, b) => Math.Max(r, Math.Max(g, b)) < 24);
        Assert.True(smoke > 3000, $"no tyre smoke: {smoke} pixels");
        Assert.True(marks > 300, $"no skid marks: {marks} pixels");

        var hit = PngImage.Load(ShotFolder.PathOf("effect-wall-hit.png"));
        int sparks = Count(hit, 0, 0, 1280, 720, (r, g, b) => r > 220 && g > 170 && b < 200 && r - b > 40);
        Assert.True(sparks > 150, $"no sparks: {sparks} pixels");

        var engines = PngImage.Load(ShotFolder.PathOf("effect-engine-smoke.png"));
        int dark = Count(engines, 0, 200, 1280, 330, (r, g, b) => Math.Abs(r - b) < 25 && r < 110);
        int light = Count(engines, 0, 200, 1280, 360, (r, g, b) => r > 150 && Math.Abs(r - b) < 30);
        int fire = Count(engines, 0, 0, 1280, 720, (r, g, b) => r > 200 && g > 90 && b < 100);
        Assert.True(dark > 2000, $"no heavy smoke: {dark} pixels");
        Assert.True(light > 500, $"no light smoke: {light} pixels");
        Assert.True(fire > 30, $"no fire: {fire} pixels");
    }

    private static int Count(PngImage png, int x0, int y0, int x1, int y1, Func<int, int, int, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = png.Pixel(x, y);
                if (match(r, g, b)) n++;
            }
        return n;
    }
}
