using Xunit;

namespace CrumpleZone.Tests.App;

/// <summary>
/// The crash show in the test drive's crash area, before and after: the shots stay in window-shots/ to be looked
/// at, and the after shot must show what a crash leaves: a changed scene and crazed white glass where there was none.
/// </summary>
public sealed class CrashWindowTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [DisplayFact]
    public void TheCrashShowLeavesDentedCarsAndCrazedGlass()
    {
        string before = ShotFolder.PathOf("crash-before.png"), after = ShotFolder.PathOf("crash-after.png");
        AppRun first = AppProcess.Run(["--scene", "32", "--frames", "150", "--screenshot", before, "--data-dir", temp["a"]], AppProcess.WithDisplay());
        Assert.True(first.ExitCode == 0, first.ToString());
        AppRun second = AppProcess.Run(["--scene", "32", "--frames", "240", "--screenshot", after, "--data-dir", temp["b"]], AppProcess.WithDisplay());
        Assert.True(second.ExitCode == 0, second.ToString());

        PngImage calm = PngImage.Load(before), crashed = PngImage.Load(after);
        int changed = 0;
        for (int y = 280; y < 560; y++)
            for (int x = 300; x < 1100; x++)
            {
                var (r0, g0, b0) = calm.Pixel(x, y);
                var (r1, g1, b1) = crashed.Pixel(x, y);
                if (Math.Abs(r0 - r1) + Math.Abs(g0 - g1) + Math.Abs(b0 - b1) > 60) changed++;
            }
        Assert.True(changed > 20_000, $"the crash area barely changed: {changed} pixels ({after})");
        int crazedBefore = Crazed(calm), crazedAfter = Crazed(crashed);
        Assert.True(crazedAfter > crazedBefore + 300, $"no broken glass: {crazedBefore} → {crazedAfter} crazed pixels ({after})");
    }

    /// <summary>Light bluish-white pixels below the horizon: broken glass, not sky, concrete or paint.</summary>
    private static int Crazed(PngImage png)
    {
        int n = 0;
        for (int y = 290; y < 560; y++)
            for (int x = 200; x < 1200; x++)
            {
                var (r, g, b) = png.Pixel(x, y);
                if (r > 185 && g > 195 && b > 200 && b >= r + 6) n++;
            }
        return n;
    }
}
