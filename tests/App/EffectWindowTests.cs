using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Showcase;
using CrumpleZone.Scenarios;
using Xunit;

namespace CrumpleZone.Tests.App;

/// <summary>
/// One screenshot of each effect scene, each from its own run of the game, and checked for the
/// effect's own colours where it should be: smoke and marks, sparks, engine smoke and fire, headlights at night.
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
            (NightLevel, 90, "night-drive.png"),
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
        // Near black rubber, well below the lit asphalt, grass and sand it lies on (the sky lights it a little).
        int marks = Count(skids, 0, 300, 1280, 500, (r, g, b) => Math.Max(r, Math.Max(g, b)) < 60);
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

        // At night the road ahead of the car is lit by its headlights, the fields beside it are not.
        var night = PngImage.Load(ShotFolder.PathOf("night-drive.png"));
        double ahead = Brightness(night, 480, 300, 800, 390), beside = Brightness(night, 0, 300, 300, 390);
        Assert.True(ahead > 35 && ahead > beside * 2, $"no headlights on the road: {ahead:0} ahead against {beside:0} beside");
    }

    private const int NightLevel = 7;

    private static double Brightness(PngImage png, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = png.Pixel(x, y);
                sum += (r + g + b) / 3.0;
            }
        return sum / ((x1 - x0) * (y1 - y0));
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
