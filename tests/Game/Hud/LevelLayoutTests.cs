/*
 * Opens a level in a SceneHarness game set up as a 1280×720 phone and lets it run three steps. It
 * then compares the screen rectangles of objects found by name, and the sort orders of the
 * canvases.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Scenarios;
using Xunit;

namespace CrumpleZone.Tests.Game.Hud;

/// <summary>What the player sees on a phone in a level: nothing covers the timer, the race place or a panel's buttons.</summary>
public sealed class LevelLayoutTests
{
    [Theory]
    [InlineData(1, "Timer")]
    [InlineData(4, "Race state")]
    public void The_touch_tray_tab_clears_the_top_labels_and_buttons_and_the_panels_draw_over_every_other_canvas(int buildIndex, string label)
    {
        using var game = SceneHarness.Game();
        var runtime = game.Runtime;
        // Platform and screen size are set before Open, so the level already finds them when it
        // starts.
        runtime.Platform.IsMobilePlatform = true;
        runtime.Graphics.ScreenWidth = 1280;
        runtime.Graphics.ScreenHeight = 720;
        game.Open(buildIndex);
        game.Step(3);
        Rect R(string name) => game.Find(name).GetComponent<UIRect>()!.GetScreenRect();

        var tab = R("OpenButton");
        foreach (var name in new[] { label, "Pause", "Sound: on", "Title" })
            Assert.False(Overlap(tab, R(name)), $"the tray's tab covers {name}");

        int panels = game.Find("Win panel").GetComponentInParent<Canvas>()!.SortOrder;
        // Inactive canvases count too, since one that is hidden now could cover the panels once
        // shown.
        var others = runtime.FindObjectsOfType<Canvas>(includeInactive: true).Where(c => c.GameObject.Name != "Level panels").ToArray();
        Assert.NotEmpty(others);
        Assert.All(others, c => Assert.True(c.SortOrder < panels, $"{c.GameObject.Name} draws over the panels"));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge, such as 0 to 10 and 10 to
    /// 20, do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
