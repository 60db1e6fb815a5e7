using Xunit;

namespace CrumpleZone.Tests.App;

/// <summary>The towing level with its trailer hitched, and the motorbike leaning through a turn, in a real window.</summary>
public sealed class TowAndBikeWindowTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [WindowInputFact]
    public void PressingTHitchesTheTrailerAndTheCameraPullsBackToShowIt()
    {
        string shot = ShotFolder.PathOf("towing.png");
        AppRun run;
        using (RunningApp app = RunningApp.Start(["--scene", "5", "--frames", "600", "--screenshot", shot, "--data-dir", temp["tow"]]))
        {
            XDoTool.Focus(XDoTool.WaitForWindow("Crumple Zone"));
            // Once the level runs and the player's rig reads the keys (a loaded machine takes seconds to get there).
            Thread.Sleep(5000);
            // Held over a few frames but under the display's key repeat, which would hitch and unhitch again.
            XDoTool.KeyDown("t");
            Thread.Sleep(300);
            XDoTool.KeyUp("t");
            Thread.Sleep(1500);
            XDoTool.KeyDown("w");
            try
            {
                run = app.WaitForExit(TimeSpan.FromSeconds(150));
            }
            finally
            {
                XDoTool.KeyUp("w");
            }
        }
        Assert.True(run.ExitCode == 0, run.ToString());
        PngImage png = PngImage.Load(shot);
        // The box trailer's blue, below the horizon and away from the sky.
        int trailer = Count(png, 200, 300, 1080, 720, (r, g, b) => b > 140 && b > r * 2.5 && b > g * 1.6);
        Assert.True(trailer > 2500, $"no trailer in view: {trailer} blue pixels ({shot})");
    }

    [WindowInputFact]
    public void TheMotorbikeLeansIntoATurnOnTheTestDrive()
    {
        string shot = ShotFolder.PathOf("bike-turn.png");
        AppRun run;
        using (RunningApp app = RunningApp.Start(["--scene", "31", "--frames", "800", "--screenshot", shot, "--data-dir", temp["bike"]]))
        {
            XDoTool.Focus(XDoTool.WaitForWindow("Crumple Zone"));
            Thread.Sleep(4000);
            // Hatchback, coupé, muscle car, then the bike.
            for (int i = 0; i < 3; i++)
            {
                XDoTool.KeyDown("n");
                Thread.Sleep(300);
                XDoTool.KeyUp("n");
                Thread.Sleep(300);
            }
            XDoTool.KeyDown("w");
            try
            {
                Thread.Sleep(2500);
                XDoTool.KeyDown("d");
                run = app.WaitForExit(TimeSpan.FromSeconds(150));
            }
            finally
            {
                XDoTool.KeyUp("w", "d");
            }
        }
        Assert.True(run.ExitCode == 0, run.ToString());
        PngImage png = PngImage.Load(shot);
        int paint = Count(png, 380, 250, 900, 720, (r, g, b) => r > 140 && r > g * 3 && r > b * 3);
        Assert.True(paint > 300, $"no bike in the middle of the frame: {paint} red pixels ({shot})");
    }

    private static int Count(PngImage png, int x0, int y0, int x1, int y1, Func<int, int, int, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                (int r, int g, int b) = png.Pixel(x, y);
                if (match(r, g, b)) n++;
            }
        return n;
    }
}
