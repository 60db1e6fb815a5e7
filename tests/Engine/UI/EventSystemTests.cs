/*
 * Feeds pointer states to the EventSystem and checks which graphic they hit and which events a
 * button raises, in what order. Nothing is remembered by the tests between frames: each Process
 * call passes the full set of pointers, and the system works out enter, down, up, click and exit
 * by comparing it with the set before. Positions are given in canvas units and converted by the
 * fixture. The last test covers clicks wired up as data, which must survive copying an object.
 */
using System.Numerics;
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine.UI;

public class EventSystemTests
{
    /// <summary>
    /// The button covers x 100 to 300 and y 100 to 180, and its child label x 120 to 280 and y 120
    /// to 160. Points can therefore lie over the label, over bare background or outside both.
    /// </summary>
    private static (UiFixture, Button, List<string>) ButtonWithLabel()
    {
        var ui = new UiFixture();
        Image background = ui.Add<Image>("button", 100, 100, 200, 80);
        Button button = background.GameObject.AddComponent<Button>();
        ui.Add<Text>("label", 20, 20, 160, 40, background.Transform);
        var log = new List<string>();
        button.PointerEntered += _ => log.Add("enter");
        button.PointerExited += _ => log.Add("exit");
        button.PointerWentDown += _ => log.Add("down");
        button.PointerWentUp += _ => log.Add("up");
        button.OnClick.AddListener(() => log.Add("click"));
        return (ui, button, log);
    }

    [Fact]
    public void APressAndReleaseOverTheButtonClicksInOrderAndMovingWithinItsChildrenIsNoExit()
    {
        (UiFixture ui, Button button, List<string> log) = ButtonWithLabel();

        ui.Mouse(10, 10, false);
        ui.Mouse(150, 140, false);   // over the label: the button above it is entered
        ui.Mouse(110, 105, false);   // over the button's own background
        ui.Mouse(110, 105, true);
        Assert.True(button.Pressed && button.IsPointerInside);
        // The pointer moves while held but stays within the button, so the release still counts as
        // a click and no exit is logged before it.
        ui.Mouse(250, 160, true);
        ui.Mouse(250, 160, false);
        ui.Mouse(500, 500, false);

        Assert.Equal(["enter", "down", "up", "click", "exit"], log);
        Assert.False(button.Pressed || button.IsPointerInside);
    }

    [Fact]
    public void SlidingOffBeforeReleasingGivesUpWithoutClickAndStaysPressedUntilThen()
    {
        (UiFixture ui, Button button, List<string> log) = ButtonWithLabel();

        ui.Mouse(150, 140, true);
        ui.Mouse(600, 600, true);
        Assert.True(button.Pressed);
        Assert.False(button.IsPointerInside);
        // The button that took the press also gets the release, although the pointer is elsewhere.
        // Coming back afterwards is a plain enter, with no press left over.
        ui.Mouse(600, 600, false);
        ui.Mouse(150, 140, false);

        Assert.Equal(["enter", "down", "exit", "up", "enter"], log);
    }

    [Fact]
    public void ALiftedFingerReleasesAndLeavesAndAnotherFingerIsTrackedApart()
    {
        (UiFixture ui, Button button, List<string> log) = ButtonWithLabel();
        var over = new PointerState(3, UiFixture.Screen(150, 140), true);
        var elsewhere = new PointerState(7, UiFixture.Screen(900, 600), true);

        ui.Events.Process([over, elsewhere]);
        ui.Events.Process([over with { IsDown = true }, elsewhere with { Position = UiFixture.Screen(910, 600) }]);
        // Finger 3 is simply absent from this frame. That counts as lifting it where it last was,
        // so the button gets up, click and then exit, while finger 7 carries on without touching
        // the log.
        ui.Events.Process([elsewhere]);

        Assert.Equal(["enter", "down", "up", "click", "exit"], log);
        Assert.False(button.Pressed);
    }

    [Fact]
    public void AButtonThatIsNotInteractableGetsPointerEventsButNeitherPressNorClick()
    {
        (UiFixture ui, Button button, List<string> log) = ButtonWithLabel();
        button.Interactable = false;

        // Disabling suppresses the pressed state and the click only; enter, down and up still
        // reach the listeners.
        ui.Mouse(150, 140, true);
        Assert.False(button.Pressed);
        ui.Mouse(150, 140, false);

        Assert.Equal(["enter", "down", "up"], log);
        Assert.Equal(button.DisabledColor, button.GetComponent<Image>()!.DrawColor);
    }

    [Fact]
    public void HitsGoToTheTopMostTargetThroughOverlapsAndCanvases()
    {
        var ui = new UiFixture();
        Image below = ui.Add<Image>("below", 0, 0, 400, 400);
        Image above = ui.Add<Image>("above", 100, 100, 100, 100);
        Vector2 both = UiFixture.Screen(150, 150), belowOnly = UiFixture.Screen(50, 50), none = UiFixture.Screen(800, 600);

        Assert.Same(above, ui.Events.Raycast(both));
        Assert.Same(below, ui.Events.Raycast(belowOnly));
        Assert.False(ui.Events.IsPointerOverUI(none));
        var all = new List<Graphic>();
        ui.Events.RaycastAll(both, all);
        // The list runs from the top down, so its first entry is what Raycast returns. Of two
        // siblings, the one added later is on top.
        Assert.Equal([above, below], all);

        // A graphic that is no raycast target lets the pointer through to whatever lies beneath
        // it, and an inactive object is not hit at all.
        above.RaycastTarget = false;
        Assert.Same(below, ui.Events.Raycast(both));
        below.GameObject.SetActive(false);
        Assert.False(ui.Events.IsPointerOverUI(both));

        // A canvas with a higher sort order is on top even though it came later... or earlier.
        below.GameObject.SetActive(true);
        GameObject overlay = ui.Runtime.ActiveScene.CreateObject("overlay");
        Canvas top = overlay.AddComponent<Canvas>();
        overlay.AddComponent<UIRect>();
        top.SortOrder = -1;
        Image popup = ui.Add<Image>("popup", 0, 0, 400, 400, overlay.Transform);
        // The popup and "below" both cover this point, so only the sort order of their canvases
        // decides: -1 puts the popup underneath, 1 puts it on top.
        Assert.Same(below, ui.Events.Raycast(belowOnly));
        top.SortOrder = 1;
        Assert.Same(popup, ui.Events.Raycast(belowOnly));
    }

    public sealed class Counter : Component
    {
        public int Hits;
        public float Last;
        public void Hit() => Hits++;
        public void Take(float v) => Last = v;
    }

    [Fact]
    public void DesignerWiredCallsFollowObjectCopiesAndAMissingMethodIsReportedOnce()
    {
        var ui = new UiFixture();
        var template = new GameObject("menu");
        var counter = template.AddComponent<Counter>();
        template.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(100, 100));
        template.AddComponent<Image>();
        var button = template.AddComponent<Button>();
        // A persistent call names its target and method as data. When the object is copied, a
        // target inside it must be swapped for its counterpart in the copy, or the clicks would
        // count on the template.
        button.OnClick.PersistentCalls.Add(new PersistentCall(counter, nameof(Counter.Hit)));
        button.OnClick.PersistentCalls.Add(new PersistentCall(counter, "Gone"));
        // A listener added in code belongs to the template's button alone. Had it been copied,
        // counter.Hits would reach 200 instead of staying 0.
        button.OnClick.AddListener(() => counter.Hits += 100);

        GameObject copy = ui.Runtime.Instantiate(template, ui.Canvas.Transform);
        using var log = new LogCapture();
        for (int i = 0; i < 2; i++)
        {
            ui.Mouse(50, 50, true);
            ui.Mouse(50, 50, false);
        }

        Assert.Equal(2, copy.GetComponent<Counter>()!.Hits);
        Assert.Equal(0, counter.Hits);
        // Both clicks run into the missing method but only the first one logs it, and the valid
        // call beside it still runs each time.
        Assert.Single(log.Errors);
        Assert.Contains("Gone", log.Errors[0].Message);
    }
}
