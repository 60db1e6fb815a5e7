namespace CrumpleZone.Tests.App;

/// <summary>Where the main menu's buttons are at 1280×720, for the window tests that click through it.</summary>
internal static class MainMenuPoints
{
    public const int Play = 0, FreePlay = 1, Garage = 2, Advert = 3, Promo = 4, Settings = 5, Quit = 6;

    /// <summary>The buttons' centre line; <see cref="FillX"/> is on their plain fill, left of any caption.</summary>
    public const int X = 204, FillX = 70;

    /// <summary>The buttons are 56 px tall, one every 70 px, the first from y 170 (under the title and the wallet).</summary>
    public static int Y(int button) => 198 + 70 * button;

    /// <summary>The menu has drawn: its first and last buttons show.</summary>
    public static bool Shown(PngImage shot) =>
        MenuFlowWindowTests.IsBlue(shot, FillX, Y(Play)) && MenuFlowWindowTests.IsBlue(shot, FillX, Y(Quit));
}
