using Xunit;

namespace CrumpleZone.Tests.App;

/// <summary>
/// Drives the test-drive level (build index 31) in a real window with injected keys and compares the last
/// frame with a run where nobody touched the keyboard.
/// </summary>
public sealed class DriveWindowTests : IDisposable
{
    /// <summary>About 5.5 s of game time: scripted frames advance a fixed 1/60 s.</summary>
    private const string Frames = "330";

    // The dashboard's speed box, left of the gauge in the bottom-right panel.
    private const int SpeedX0 = 713, SpeedY0 = 605, SpeedX1 = 823, SpeedY1 = 662;

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [WindowInputFact]
    public void HoldingThrottleAndSteeringMovesTheCarAndTheDashboardShowsIt()
    {
        string idleShot = temp["idle.png"];
        AppRun idle = AppProcess.Run(["--scene", "31", "--frames", Frames, "--screenshot", idleShot, "--data-dir", temp["idle"]],
            AppProcess.WithDisplay());
        Assert.True(idle.ExitCode == 0, idle.ToString());

        string driveShot = ShotFolder.PathOf("drive.png");
        AppRun drive;
        using (RunningApp app = RunningApp.Start(["--scene", "31", "--frames", Frames, "--screenshot", driveShot, "--data-dir", temp["drive"]]))
        {
            XDoTool.Focus(XDoTool.WaitForWindow("Crumple Zone"));
            XDoTool.KeyDown("w");
            try
            {
                // Full throttle all the way; a short right turn at the start, then straight on beside the road.
                XDoTool.KeyDown("d");
                Thread.Sleep(700);
                XDoTool.KeyUp("d");
                drive = app.WaitForExit(TimeSpan.FromSeconds(40));
            }
            finally
            {
                XDoTool.KeyUp("w", "d");
            }
        }
        Assert.True(drive.ExitCode == 0, drive.ToString());

        PngImage still = PngImage.Load(idleShot), moved = PngImage.Load(driveShot);
        // A blank or frozen frame has a few dozen colours; a chase view that looks down the pad with the car is
        // mostly flat asphalt and sky, and reads under 2000.
        Assert.True(moved.DistinctColours() > 1000, $"the driven frame is nearly flat: {moved.DistinctColours()} colours ({driveShot})");

        // The idle run shows 0 km/h; the driven one a two-digit speed, so the box's white digits differ.
        int digitsChanged = CountDiffering(still, moved, SpeedX0, SpeedY0, SpeedX1, SpeedY1, 100);
        Assert.True(digitsChanged > 150, $"the dashboard speed did not change: {digitsChanged} pixels ({driveShot})");
        Assert.True(CountWhite(moved, SpeedX0, SpeedY0, SpeedX1, SpeedY1) > CountWhite(still, SpeedX0, SpeedY0, SpeedX1, SpeedY1),
            $"the driven speed has no more digit pixels than 0 km/h ({driveShot})");

        // The chase camera followed the car, so the world above the dashboard looks different...
        int sceneChanged = CountDiffering(still, moved, 0, 200, 1280, 460, 40);
        Assert.True(sceneChanged > 40_000, $"the view barely changed: {sceneChanged} pixels ({driveShot})");
        // ...while the car itself stays in view, its red paint in the middle of the frame.
        int paint = CountRed(moved, 380, 250, 900, 720);
        Assert.True(paint > 3000, $"no car in the middle of the frame: {paint} red pixels ({driveShot})");
        int road = CountAsphalt(moved, 0, 270, 1280, 720);
        Assert.True(road > 5000, $"no road in view: {road} asphalt pixels ({driveShot})");
    }

    [WindowInputFact]
    public void TheCircuitRaceDrivesFromTheBackOfTheGridWithThePlaceAndLapOnTheHud()
    {
        string shot = ShotFolder.PathOf("circuit-race.png");
        AppRun run;
        // The 3 s start countdown, then 2.5 s of full throttle: well into two digits of km/h, and still a short run.
        using (RunningApp app = RunningApp.Start(["--scene", "4", "--frames", "330", "--screenshot", shot, "--data-dir", temp["circuit"]]))
        {
            XDoTool.Focus(XDoTool.WaitForWindow("Crumple Zone"));
            XDoTool.KeyDown("w");
            try
            {
                run = app.WaitForExit(TimeSpan.FromSeconds(40));
            }
            finally
            {
                XDoTool.KeyUp("w");
            }
        }
        Assert.True(run.ExitCode == 0, run.ToString());
        PngImage frame = PngImage.Load(shot);

        // "P n/7  Lap 1/3" in white at the top centre, where a timed level has its timer.
        int place = CountWhite(frame, 500, 20, 780, 80);
        Assert.True(place > 400, $"no race place and lap on the HUD: {place} white pixels ({shot})");
        // Moving: the speed box shows two digits, well over the pixels of the lone 0 of a car at rest.
        int digits = CountWhite(frame, SpeedX0, SpeedY0, SpeedX1, SpeedY1);
        Assert.True(digits > RestingSpeedDigits * 1.4, $"the car is not moving: {digits} digit pixels ({shot})");
        int road = CountAsphaltDark(frame, 0, 300, 1280, 720);
        Assert.True(road > 20_000, $"no circuit road in view: {road} pixels ({shot})");
    }

    /// <summary>White pixels of the lone "0" in the speed box, measured on the circuit's grid at rest (65 km/h gives 861).</summary>
    private const int RestingSpeedDigits = 474;

    /// <summary>The circuit's dark asphalt.</summary>
    private static int CountAsphaltDark(PngImage png, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                (int r, int g, int b) = png.Pixel(x, y);
                if (r is > 20 and < 90 && Math.Abs(r - g) < 10 && Math.Abs(b - g) < 14) n++;
            }
        return n;
    }

    private static int CountDiffering(PngImage a, PngImage b, int x0, int y0, int x1, int y1, int threshold)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                (int r1, int g1, int b1) = a.Pixel(x, y);
                (int r2, int g2, int b2) = b.Pixel(x, y);
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > threshold) n++;
            }
        return n;
    }

    private static int CountWhite(PngImage png, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                (int r, int g, int b) = png.Pixel(x, y);
                if (r > 220 && g > 220 && b > 220) n++;
            }
        return n;
    }

    /// <summary>The test ground's mid grey, lighter than the dashboard's panels and the car's glass.</summary>
    private static int CountAsphalt(PngImage png, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                (int r, int g, int b) = png.Pixel(x, y);
                if (r is > 70 and < 160 && Math.Abs(r - g) < 12 && b >= g && b - g < 16) n++;
            }
        return n;
    }

    private static int CountRed(PngImage png, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                (int r, int g, int b) = png.Pixel(x, y);
                if (r > 110 && r > g * 2 && r > b * 2) n++;
            }
        return n;
    }
}
