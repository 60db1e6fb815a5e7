using Xunit;

namespace CrumpleZone.Tests.App;

public sealed class SceneWindowTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [DisplayFact]
    public void TheMainMenuShowsSkyGroundAndTheTitleTopLeft()
    {
        string shot = temp["title.png"];

        AppRun run = AppProcess.Run(["--frames", "30", "--screenshot", shot, "--data-dir", temp.Path], AppProcess.WithDisplay());

        Assert.True(run.ExitCode == 0, run.ToString());
        // A quiet start: without a sound card one line of our own says so, and the sound library adds nothing.
        Assert.DoesNotContain("ALSA lib", run.StdErr);
        Assert.DoesNotContain("AUDIO:", run.StdErr);
        Assert.True(run.StdErr.Split('\n').Count(l => l.Contains("[Audio]")) <= 1, run.StdErr);
        PngImage png = PngImage.Load(shot);
        // Sky blue at the top right, green ground at the bottom.
        (int r, int g, int b) sky = png.Pixel(1200, 20), ground = png.Pixel(640, 700);
        Assert.True(sky.b > sky.r + 60, $"sky {sky}");
        Assert.True(ground.g > ground.b + 20 && ground.g > ground.r, $"ground {ground}");
        // The title's light letters sit on a dark panel in the top-left corner and nowhere at the top right.
        Assert.True(CountBright(png, 40, 40, 560, 110) > 2000, "no title letters in the top-left panel");
        Assert.True(CountBright(png, 700, 40, 1260, 110) < 50, "bright text where there should be sky");
    }

    private static int CountBright(PngImage png, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                (int r, int g, int b) = png.Pixel(x, y);
                if (r > 235 && g > 225 && b > 210) n++;
            }
        return n;
    }
}
