using Xunit;
using static CrumpleZone.Tests.App.MenuFlowWindowTests;

namespace CrumpleZone.Tests.App;

/// <summary>The in-level menu and the promo code in a real window, driven by injected keys and clicks.</summary>
public sealed class PauseAndPromoWindowTests : IDisposable
{
    // The level's clock at the top of the screen.
    private const int ClockX0 = 560, ClockY0 = 28, ClockX1 = 720, ClockY1 = 72;

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [WindowInputFact]
    public void Escape_stops_the_level_clock_behind_the_menu_and_closing_it_runs_the_clock_on()
    {
        using RunningApp app = RunningApp.Start(["--scene", "1", "--data-dir", temp.Path]);
        string window = XDoTool.WaitForWindow("Crumple Zone");
        XDoTool.Focus(window);
        (int ox, int oy) = XDoTool.WindowOrigin(window);
        WaitFor(ox, oy, "clock-running.png", shot => CountBright(shot, ClockX0, ClockY0, ClockX1, ClockY1) > 300, TimeSpan.FromSeconds(15));

        XDoTool.Tap("Escape");
        PngImage paused = WaitFor(ox, oy, "clock-paused.png", shot => IsBlue(shot, 500, 300), TimeSpan.FromSeconds(5));
        // Over two seconds a running clock would have ticked twice.
        Thread.Sleep(2200);
        PngImage still = ScreenGrab.Save(ShotFolder.PathOf("clock-still.png"), ox, oy);
        Assert.Equal(0, Differing(paused, still));

        XDoTool.Tap("Escape");
        WaitFor(ox, oy, "clock-resumed.png", shot => !IsBlue(shot, 500, 300) && Differing(still, shot) > 20, TimeSpan.FromSeconds(5));
    }

    [WindowInputFact]
    public void A_promo_code_shows_the_garage_car_as_owned_without_stepping_away()
    {
        using RunningApp app = RunningApp.Start(["--data-dir", temp.Path]);
        string window = XDoTool.WaitForWindow("Crumple Zone");
        XDoTool.Focus(window);
        (int ox, int oy) = XDoTool.WindowOrigin(window);
        void Click(int x, int y) => XDoTool.Click(ox + x, oy + y);
        void ClickMenu(int button) => Click(MainMenuPoints.X, MainMenuPoints.Y(button));
        WaitFor(ox, oy, "promo-menu.png", MainMenuPoints.Shown, TimeSpan.FromSeconds(15));

        // Garage, then the next car (not owned): its buy button shows.
        ClickMenu(MainMenuPoints.Garage);
        WaitFor(ox, oy, "promo-garage.png", shot => IsBlue(shot, 1160, 240), TimeSpan.FromSeconds(5));
        Click(1192, 262);
        // With an empty wallet its buy button is dimmed.
        WaitFor(ox, oy, "promo-buy.png", shot => !IsGreen(shot, 850, 395), TimeSpan.FromSeconds(5));

        // Promo codes: type one and press Enter.
        ClickMenu(MainMenuPoints.Promo);
        WaitFor(ox, oy, "promo-panel.png", shot => IsBlue(shot, 1084, 546), TimeSpan.FromSeconds(5));
        Click(886, 568);
        Thread.Sleep(200);
        XDoTool.Type("KOLB-ZEP");
        XDoTool.Tap("Return");
        Thread.Sleep(500);

        // Back to the garage: the same car, now owned, shows Drive and no price.
        ClickMenu(MainMenuPoints.Garage);
        PngImage garage = WaitFor(ox, oy, "promo-owned.png", shot => IsGreen(shot, 850, 395), TimeSpan.FromSeconds(5));
        Assert.True(IsGreen(garage, 850, 395), "no Drive button for the unlocked car");
    }

    private static int Differing(PngImage a, PngImage b)
    {
        int n = 0;
        for (int y = ClockY0; y < ClockY1; y++)
            for (int x = ClockX0; x < ClockX1; x++)
            {
                (int r1, int g1, int b1) = a.Pixel(x, y);
                (int r2, int g2, int b2) = b.Pixel(x, y);
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) n++;
            }
        return n;
    }
}
