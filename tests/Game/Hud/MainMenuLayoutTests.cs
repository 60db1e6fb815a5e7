/*
 * Opens the main menu at each offered window size plus one 16:10 size, and compares screen
 * rectangles after three steps. The wallet must lie inside the main panel and clear of the pages,
 * which are the panel's siblings, and of the buttons, which are its children. Overlap and Inside
 * do the comparing.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Scenarios;
using Xunit;

namespace CrumpleZone.Tests.Game.Hud;

/// <summary>The main menu at every window size the settings offer: the wallet stays in sight and covers nothing.</summary>
public sealed class MainMenuLayoutTests
{
    /// <summary>
    /// Looked up under the canvas, while MainColumn is looked up under the main panel. The names
    /// must match the scene's objects exactly, because a missing one makes First throw.
    /// </summary>
    private static readonly string[] Pages = ["Level select", "Free play", "Garage", "Promo", "Settings", "Controls"];
    private static readonly string[] MainColumn = ["Title", "Play", "Free play", "Garage", "Advert: +5000", "Promo codes", "Settings", "Quit"];

    public static TheoryData<int, int> Sizes()
    {
        var sizes = new TheoryData<int, int>();
        foreach (var (w, h) in PlayerSettings.WindowSizes) sizes.Add(w, h);
        // A 16:10 fullscreen desktop squeezes the canvas sideways.
        sizes.Add(1920, 1200);
        return sizes;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_wallet_sits_in_the_main_panel_clear_of_every_page_and_menu_button(int width, int height)
    {
        using var game = SceneHarness.Game(startAt: -1);
        // The size is set before Open(0), so the menu is laid out for it from the start.
        game.Runtime.Graphics.ScreenWidth = width;
        game.Runtime.Graphics.ScreenHeight = height;
        game.Open(0);
        game.Step(3);
        var main = game.Find("Main panel");
        Rect R(GameObject o) => o.GetComponent<UIRect>()!.GetScreenRect();
        // Pages and menu buttons share names, so each is looked up under its own parent.
        Rect Child(GameObject parent, string name) =>
            R(Enumerable.Range(0, parent.Transform.ChildCount).Select(parent.Transform.GetChild).First(t => t.GameObject.Name == name).GameObject);
        var canvas = main.Transform.Parent!.GameObject;
        Rect InMain(string name) => Child(main, name);

        var wallet = R(game.Find("Wallet"));
        // A wallet without area could not be seen, and would clear its neighbours far too easily.
        Assert.True(wallet.Width > 0 && wallet.Height > 0);
        Assert.True(Inside(wallet, R(main)), $"the wallet {wallet} pokes out of the main panel {R(main)}");
        foreach (var page in Pages)
            Assert.False(Overlap(wallet, Child(canvas, page)), $"the wallet covers the {page} page at {width}×{height}");
        foreach (var name in MainColumn)
            Assert.False(Overlap(wallet, InMain(name)), $"the wallet covers {name} at {width}×{height}");
        // Quit is the last entry of the column, so it stands for the whole column when checking
        // that the buttons fit the panel.
        var quit = InMain("Quit");
        Assert.True(Inside(quit, R(main)), "the menu buttons run off the bottom of the main panel");
    }

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Shared edges count as inside, so a wallet flush with the panel's border passes.
    /// </summary>
    private static bool Inside(Rect a, Rect b) =>
        a.X >= b.X && a.Y >= b.Y && a.X + a.Width <= b.X + b.Width && a.Y + a.Height <= b.Y + b.Height;
}
