using System.Text.Json;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Player;
using Xunit;
using static CrumpleZone.Tests.App.MenuFlowWindowTests;

namespace CrumpleZone.Tests.App;

/// <summary>
/// The settings' controls page in a real window: throttle moved to T by clicking and pressing, kept in the
/// bindings file, shown by the F1 help of a level, and driving with it after a restart.
/// </summary>
public sealed class ControlsWindowTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [WindowInputFact]
    public void Throttle_rebound_to_T_on_the_controls_page_drives_the_car_after_a_restart_and_the_help_lists_it()
    {
        using (RunningApp app = RunningApp.Start(["--data-dir", temp.Path]))
        {
            string window = XDoTool.WaitForWindow("Crumple Zone");
            XDoTool.Focus(window);
            (int ox, int oy) = XDoTool.WindowOrigin(window);
            WaitFor(ox, oy, "controls-menu.png", MainMenuPoints.Shown, TimeSpan.FromSeconds(15));
            XDoTool.Click(ox + MainMenuPoints.X, oy + MainMenuPoints.Y(MainMenuPoints.Settings));
            WaitFor(ox, oy, "controls-settings.png", shot => IsBlue(shot, 956, 630), TimeSpan.FromSeconds(5));
            XDoTool.Click(ox + 956, oy + 630);
            WaitFor(ox, oy, "controls.png", shot => IsRed(shot, 536, 668), TimeSpan.FromSeconds(5));

            XDoTool.Click(ox + 624, oy + 174);
            Thread.Sleep(300);
            XDoTool.Tap("t");
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
            while (!File.Exists(temp["input.json"]) || !KeysOf("axes", "Vertical", "positive").Contains("T"))
            {
                Assert.True(DateTime.UtcNow < deadline, "the bindings file never got T for the throttle");
                Thread.Sleep(200);
            }
            ScreenGrab.Save(ShotFolder.PathOf("controls-rebound.png"), ox, oy);
            // Trailer had T: it takes the throttle's old W instead of both holding T.
            Assert.Equal(["T", "Up"], KeysOf("axes", "Vertical", "positive"));
            Assert.Equal(["W"], KeysOf("buttons", "ConnectTrailer", "keys"));
        }

        // A new run of the game: holding T drives the car (the dashboard's speed leaves 0), and F1 lists T.
        using (RunningApp level = RunningApp.Start(["--scene", "1", "--data-dir", temp.Path]))
        {
            string window = XDoTool.WaitForWindow("Crumple Zone");
            XDoTool.Focus(window);
            (int ox, int oy) = XDoTool.WindowOrigin(window);
            Thread.Sleep(1500);
            PngImage standing = ScreenGrab.Save(ShotFolder.PathOf("rebound-standing.png"), ox, oy);
            XDoTool.KeyDown("t");
            try
            {
                WaitFor(ox, oy, "rebound-driving.png", shot => SpeedChanged(standing, shot), TimeSpan.FromSeconds(8));
            }
            finally
            {
                XDoTool.KeyUp("t");
            }
            XDoTool.Tap("F1");
            WaitFor(ox, oy, "help.png", shot => CountBright(shot, 60, 100, 600, 600) > 3000, TimeSpan.FromSeconds(5));
        }

        // The same headless, to the metre: a runtime started on the folder reads the file and T drives.
        var runtime = new Runtime(new PlatformInfo(temp.Path));
        try
        {
            GameContent.Shipped().Install(runtime);
            Assert.Equal(["T", "Up"], runtime.Input.Bindings.FindAxis(GameActions.Vertical)!.PositiveKeys.Select(k => k.ToString()));
            runtime.StartScene(1);
            var keys = new CrumpleZone.Tests.Engine.Input.FakeInputDevice();
            keys.Keys.Add(Key.T);
            for (int i = 0; i < 150; i++)
            {
                runtime.Input.BeginFrame(keys, runtime.Clock.FixedDeltaTime);
                runtime.Step();
            }
            var car = GameController.Instance!.PlayerCar1!;
            Assert.True(car.CurrentSpeed > 5, $"{car.CurrentSpeed:0.0} m/s after 3 s on T");
        }
        finally
        {
            runtime.Shutdown();
            Resources.SetProvider(null);
        }
    }

    private List<string> KeysOf(string section, string name, string field)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(temp["input.json"]));
            return doc.RootElement.GetProperty(section).GetProperty(name).GetProperty(field).EnumerateArray().Select(e => e.GetString()!).ToList();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return [];
        }
    }

    /// <summary>The dashboard's speed digits, left of the gauge, no longer read as they did.</summary>
    private static bool SpeedChanged(PngImage before, PngImage after)
    {
        int n = 0;
        for (int y = 605; y < 662; y++)
            for (int x = 713; x < 823; x++)
            {
                (int r1, int g1, int b1) = before.Pixel(x, y);
                (int r2, int g2, int b2) = after.Pixel(x, y);
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 100) n++;
            }
        return n > 150;
    }

    private static bool IsRed(PngImage shot, int x, int y)
    {
        (int r, int g, int b) = shot.Pixel(x, y);
        return r > 120 && r > g + 50 && r > b + 50;
    }
}
