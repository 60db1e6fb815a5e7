using System.Diagnostics;
using Xunit;

namespace CrumpleZone.Tests.App;

/// <summary>
/// Plays the game's loop by hand in a real window: main menu → garage → level select → level 1, driven to the
/// finish → win panel → next level → Escape menu → main menu → quit, with injected clicks and keys.
/// </summary>
public sealed class MenuFlowWindowTests : IDisposable
{
    private static readonly TimeSpan WinLimit = TimeSpan.FromSeconds(25);
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [WindowInputFact]
    public void MenuToLevelOneToWinToNextLevelAndBackToTheMenu()
    {
        using RunningApp app = RunningApp.Start(["--data-dir", temp.Path]);
        string window = XDoTool.WaitForWindow("Crumple Zone");
        XDoTool.Focus(window);
        (int ox, int oy) = XDoTool.WindowOrigin(window);
        void Click(int x, int y) => XDoTool.Click(ox + x, oy + y);

        void ClickMenu(int button) => Click(MainMenuPoints.X, MainMenuPoints.Y(button));

        PngImage menu = WaitFor(ox, oy, "menu.png", MainMenuPoints.Shown, TimeSpan.FromSeconds(15));
        Assert.True(CountBright(menu, 30, 40, 380, 100) > 1500, "no title letters at the top of the main panel");
        Assert.True(CountGold(menu, 60, 116, 350, 154) > 150, "no wallet figure under the title");

        // Free play lists the sandboxes, always open.
        ClickMenu(MainMenuPoints.FreePlay);
        WaitFor(ox, oy, "free-play.png", shot => IsBlue(shot, 706, 250) && IsBlue(shot, 706, 450), TimeSpan.FromSeconds(5));

        ClickMenu(MainMenuPoints.Garage);
        PngImage garage = WaitFor(ox, oy, "garage.png", shot => IsGreen(shot, 850, 395), TimeSpan.FromSeconds(5));
        Assert.True(IsBlue(garage, 690, 240) && IsBlue(garage, 1160, 240), "no previous and next car buttons in the garage");

        // The garage's Drive button opens the level cards; on a new save only level 1 is open, the others are dimmed.
        Click(956, 412);
        WaitFor(ox, oy, "levels.png", shot => IsBlue(shot, 423, 226) && !IsGreenish(shot, 850, 395) && IsDimmed(shot, 633, 226) && IsDimmed(shot, 843, 226),
            TimeSpan.FromSeconds(5));

        Click(511, 150);
        WaitFor(ox, oy, "level1.png", shot => HasHud(shot) && CountBright(shot, 560, 28, 720, 72) > 300, TimeSpan.FromSeconds(10));
        // Level 1 is a straight road to a finish 240 m ahead: full throttle with boost gets there in about 15 s.
        XDoTool.KeyDown("w", "shift");
        PngImage win;
        try
        {
            win = WaitFor(ox, oy, "win.png", shot => IsGreen(shot, 500, 360), WinLimit);
        }
        finally
        {
            XDoTool.KeyUp("w", "shift");
        }
        Assert.True(CountBright(win, 470, 150, 810, 200) > 1500, "no heading on the win panel");
        Assert.False(HasHud(win), "the HUD's pause button still shows over the win panel");

        // Level 2 has the HUD back and no clock, which tells it from a restarted level 1.
        Click(640, 375);
        WaitFor(ox, oy, "level2.png", shot => HasHud(shot) && !IsGreenish(shot, 500, 360) && CountBright(shot, 560, 28, 720, 72) < 50,
            TimeSpan.FromSeconds(10));

        XDoTool.Tap("Escape");
        WaitFor(ox, oy, "pause.png", shot => IsBlue(shot, 500, 300) && IsBlue(shot, 500, 465), TimeSpan.FromSeconds(5));
        Click(640, 465);
        WaitFor(ox, oy, "menu-again.png", shot => MainMenuPoints.Shown(shot) && !HasHud(shot), TimeSpan.FromSeconds(10));

        // Winning level 1 opened level 2 in the list.
        ClickMenu(MainMenuPoints.Play);
        WaitFor(ox, oy, "levels-after.png", shot => IsBlue(shot, 423, 226) && IsBlue(shot, 633, 226) && IsDimmed(shot, 843, 226), TimeSpan.FromSeconds(5));

        ClickMenu(MainMenuPoints.Quit);
        AppRun run = app.WaitForExit(TimeSpan.FromSeconds(10));
        Assert.True(run.ExitCode == 0, run.ToString());

        // The unlock is kept in the settings file, so it outlasts the run.
        string prefs = File.ReadAllText(temp["prefs.json"]);
        Assert.Matches("\"levels\"\\s*:\\s*2\\b", prefs);

        // The win paid into the wallet at once: the saved game holds the coins, with the first-win bonus.
        AppRun info = AppProcess.Run(["save-info", "--data-dir", temp.Path], new Dictionary<string, string?>());
        Assert.True(info.ExitCode == 0, info.ToString());
        var money = System.Text.RegularExpressions.Regex.Match(info.StdOut, @"money: (\d+)");
        Assert.True(money.Success && int.Parse(money.Groups[1].Value) >= 500 + 1000, info.StdOut);
        Assert.Matches("\"BestTime1\"", prefs);
    }

    [WindowInputFact]
    public void A_click_shorter_than_a_frame_still_presses_a_menu_button()
    {
        using RunningApp app = RunningApp.Start(["--data-dir", temp.Path]);
        string window = XDoTool.WaitForWindow("Crumple Zone");
        XDoTool.Focus(window);
        (int ox, int oy) = XDoTool.WindowOrigin(window);
        WaitFor(ox, oy, "tap-menu.png", MainMenuPoints.Shown, TimeSpan.FromSeconds(15));
        XDoTool.QuickClick(ox + MainMenuPoints.X, oy + MainMenuPoints.Y(MainMenuPoints.Garage));
        WaitFor(ox, oy, "tap-garage.png", shot => IsGreen(shot, 850, 395), TimeSpan.FromSeconds(5));
    }

    /// <summary>Grabs the screen until <paramref name="ready"/> holds; the last grab stays on disk for a person to see.</summary>
    internal static PngImage WaitFor(int x, int y, string name, Func<PngImage, bool> ready, TimeSpan limit)
    {
        string path = ShotFolder.PathOf(name);
        var clock = Stopwatch.StartNew();
        while (true)
        {
            PngImage shot = ScreenGrab.Save(path, x, y);
            if (ready(shot))
                return shot;
            if (clock.Elapsed > limit)
                Assert.Fail($"the screen did not reach '{name}' within {limit}; last view saved at {path}");
            Thread.Sleep(250);
        }
    }

    internal static bool IsBlue(PngImage shot, int x, int y)
    {
        (int r, int g, int b) = shot.Pixel(x, y);
        return b > 150 && b > r + 80 && b > g + 30;
    }

    /// <summary>A green button, not pressed: pressing darkens it.</summary>
    internal static bool IsGreen(PngImage shot, int x, int y)
    {
        (int r, int g, int b) = shot.Pixel(x, y);
        return g > 130 && g > r + 50 && g > b + 40;
    }

    private static bool IsGreenish(PngImage shot, int x, int y)
    {
        (int r, int g, int b) = shot.Pixel(x, y);
        return g > r + 30 && g > b + 30;
    }

    /// <summary>The level HUD's Pause caption at the top right, where the sky would otherwise be.</summary>
    private static bool HasHud(PngImage shot) => CountBright(shot, 1120, 25, 1250, 70) > 200;

    /// <summary>A locked level's button: a blue tint too faint to pass for a live button.</summary>
    private static bool IsDimmed(PngImage shot, int x, int y)
    {
        (int r, int g, int b) = shot.Pixel(x, y);
        return b > r + 15 && b < 130;
    }

    /// <summary>The wallet's coin-yellow figure.</summary>
    private static int CountGold(PngImage shot, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                (int r, int g, int b) = shot.Pixel(x, y);
                if (r > 200 && g > 160 && b < 140) n++;
            }
        return n;
    }

    internal static int CountBright(PngImage shot, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                (int r, int g, int b) = shot.Pixel(x, y);
                if (r > 225 && g > 225 && b > 225) n++;
            }
        return n;
    }
}
