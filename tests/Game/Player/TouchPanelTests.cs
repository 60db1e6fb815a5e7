/*
 * Tests the on-screen controls: the static held states, the sliding button tray and the layout at
 * several screen sizes. The scenes hold only the touch interface, without ground or cars. Touches
 * go through PlayerScene's fake device and take effect when a frame is stepped, whereas the tray
 * tests invoke the buttons' click events directly. Positions are compared as screen rectangles,
 * whose y grows downwards.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Rigs;
using CrumpleZone.Game.Player;
using Xunit;

namespace CrumpleZone.Tests.Game.Player;

public sealed class TouchPanelTests
{
    /// <summary>
    /// These states are static, so they can be read even when no panel exists.
    /// </summary>
    private static bool AnyHeld() =>
        MobileUI.LeftButtonPressed || MobileUI.RightButtonPressed || MobileUI.AccelerometrButtonPressed
        || MobileUI.BrakeButtonPressed || MobileUI.BoostButtonPressed || MobileUI.HandBrakeButtonPressed;

    private static PlayerScene PanelOnly(bool mobile) => new(scene => scene.Add(PlayerRigContent.TouchPanel().GameObject), mobile, ground: false);

    [Fact]
    public void Without_a_panel_or_off_a_phone_every_held_state_reads_false()
    {
        // Counts as a phone here, so the missing panel is the only reason for the states to read
        // false.
        using (var empty = new PlayerScene(_ => { }, mobile: true, ground: false))
        {
            empty.Frame();
            Assert.Null(MobileUI.Live);
            Assert.False(AnyHeld());
        }

        using var desktop = PanelOnly(mobile: false);
        var ui = MobileUI.Instance!;
        // The finger rests on the pedal's place, yet nothing may count as held because the panel
        // is inactive off a phone.
        desktop.Touch(1, PlayerScene.CentreOf(ui.AccelerometrButton!));
        desktop.Frame(2);
        Assert.False(ui.GameObject.ActiveSelf);
        // The inactive panel is still the live one, so the false states come from it being hidden,
        // not from it being missing.
        Assert.Same(ui, MobileUI.Live);
        Assert.False(AnyHeld());
    }

    [Fact]
    public void A_finger_sliding_off_a_held_button_clears_pointer_inside_and_sliding_back_sets_it()
    {
        using var level = PanelOnly(mobile: true);
        var gas = MobileUI.Instance!.AccelerometrButton!;
        var centre = PlayerScene.CentreOf(gas);
        level.Touch(1, centre);
        level.Frame();
        Assert.True(gas.IsPointerInside);
        Assert.True(MobileUI.AccelerometrButtonPressed);

        // 400 pixels to the left is well off the button, while the finger stays down.
        level.Touch(1, centre - new Vector2(400, 0));
        level.Frame();
        Assert.False(gas.IsPointerInside);
        Assert.True(MobileUI.AccelerometrButtonPressed); // still held by the finger that went down on it

        level.Touch(1, centre);
        level.Frame();
        Assert.True(gas.IsPointerInside);
        level.Lift(1);
        level.Frame();
        Assert.False(MobileUI.AccelerometrButtonPressed);
    }

    [Fact]
    public void The_tray_slides_at_its_speed_lands_exactly_and_turns_at_once_when_switched_while_moving()
    {
        using var level = new PlayerScene(scene =>
        {
            // A bare tray built by hand, with round numbers for its closed and open height so that
            // each frame's travel can be worked out.
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var tray = scene.CreateObject("Tray", canvas.Transform);
            tray.AddComponent<UIRect>();
            var panel = tray.AddComponent<MobileButtonsPanel>();
            panel.CloseY = -200;
            panel.OpenY = 0;
            panel.OpenButton = scene.CreateObject("Open", tray.Transform).AddComponent<Button>();
            panel.CloseButton = scene.CreateObject("Close", tray.Transform).AddComponent<Button>();
        }, ground: false);
        level.Frame();
        var panel = level.Runtime.FindObjectOfType<MobileButtonsPanel>()!;
        var rect = panel.RectTR!;
        Assert.Equal(-200f, rect.AnchoredPosition.Y);
        Assert.True(panel.OpenButton!.GameObject.ActiveSelf);
        Assert.False(panel.CloseButton!.GameObject.ActiveSelf);

        panel.OpenButton.OnClick.Invoke();
        Assert.False(panel.OpenButton.GameObject.ActiveSelf);
        Assert.True(panel.CloseButton.GameObject.ActiveSelf);
        // The tray moves 20 units a frame: nine frames take it from -200 to -20, and the tenth
        // lands on 0.
        level.Frame(9);
        Assert.Equal(-20f, rect.AnchoredPosition.Y, 3);
        level.Frame();
        Assert.Equal(0f, rect.AnchoredPosition.Y);

        panel.CloseButton.OnClick.Invoke();
        // Three frames of closing reach -60, and one frame after the switch it is back at -40; it
        // neither finishes closing nor jumps.
        level.Frame(3);
        panel.OpenButton.OnClick.Invoke();
        level.Frame();
        Assert.Equal(-40f, rect.AnchoredPosition.Y, 3);
        Assert.Equal(0f, panel.TargetY);

        // The 160 units left take eight frames at the normal rate. Slowed to a tenth, ten frames
        // would cover only 20, so arriving shows that the tray ignores the time scale.
        level.Runtime.Clock.TimeScale = 0.1f;
        panel.CloseButton.OnClick.Invoke();
        level.Frame(10);
        Assert.Equal(-200f, rect.AnchoredPosition.Y);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)]
    [InlineData(1280, 800)]
    public void The_phone_layout_puts_steering_bottom_left_pedals_bottom_right_clear_of_the_dashboard_and_the_tray_on_screen_when_open(int width, int height)
    {
        // The whole rig is needed, not just the panel, because the dashboard is looked up beside
        // the panel under their common parent.
        using var level = new PlayerScene(scene => scene.Add(PlayerRigContent.MobileRig().GameObject), mobile: true, ground: false);
        // The size is set before the first frame, so the layout is checked for this screen.
        level.Runtime.Graphics.ScreenWidth = width;
        level.Runtime.Graphics.ScreenHeight = height;
        level.Frame();
        var ui = MobileUI.Instance!;
        var screen = new Rect(0, 0, width, height);
        // Reads the rectangle anew at each call, so the same helper serves before and after the
        // tray moves.
        Rect R(Component c) => c.GetComponent<UIRect>()!.GetScreenRect();

        CustomButton[] held = [ui.LeftButton!, ui.RightButton!, ui.AccelerometrButton!, ui.BrakeButton!, ui.BoostButton!, ui.HandBrakeButton!];
        foreach (var b in held) Assert.True(Inside(screen, R(b)), b.Name);
        for (int i = 0; i < held.Length; i++)
            for (int j = i + 1; j < held.Length; j++)
                Assert.False(Overlap(R(held[i]), R(held[j])), $"{held[i].Name} overlaps {held[j].Name}");
        // Left of the middle by the right edge and below it by the top edge, so the whole button
        // lies in the bottom left quarter.
        foreach (var b in new[] { ui.LeftButton!, ui.RightButton! })
            Assert.True(R(b).X + R(b).Width < width / 2f && R(b).Y > height / 2f, b.Name);
        foreach (var b in new[] { ui.AccelerometrButton!, ui.BrakeButton!, ui.BoostButton!, ui.HandBrakeButton! })
            Assert.True(R(b).X > width / 2f, b.Name);
        var dashboard = ui.Transform.Parent!.Find(DashboardContent.ObjectName)!.Find("Panel")!;
        Assert.All(held, b => Assert.False(Overlap(R(b), R(dashboard)), b.Name + " covers the dashboard"));
        // Finger-sized: at least about 9 mm on a 6.5" phone at 2400 × 1080.
        Assert.All(held, b => Assert.True(MathF.Min(R(b).Width, R(b).Height) * 2400f / width >= 140, b.Name));

        var tray = ui.GetComponentInChildren<MobileButtonsPanel>()!;
        Button[] clicks = [ui.LightsButton!, ui.LeftTurnButton!, ui.RightTurnButton!, ui.AlarmButton!, ui.ChangeViewButton!,
            ui.RepairButton!, ui.ResetCarButton!, ui.TrailerButton!, ui.RestartSceneButton!, ui.SelectNextCarButton!];
        Assert.All(clicks, b => Assert.True(b.Transform.IsChildOf(tray.Transform), b.Name));
        // A bottom edge at or above the top of the screen, give or take half a pixel, means the
        // button is out of sight.
        Assert.All(clicks, b => Assert.True(R(b).Y + R(b).Height <= 0.5f, b.Name + " shows while the tray is closed"));
        Assert.True(Inside(screen, R(tray.OpenButton!)));

        tray.OpenButton!.OnClick.Invoke();
        // Gives the tray time to finish sliding before the positions are read.
        level.Frame(20);
        Assert.All(clicks, b => Assert.True(Inside(screen, R(b)), b.Name));
        Assert.True(Inside(screen, R(tray.CloseButton!)));
        Assert.All(clicks, b => Assert.All(held, h => Assert.False(Overlap(R(b), R(h)), $"{b.Name} overlaps {h.Name}")));
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding from scaling the layout.
    /// </summary>
    private static bool Inside(Rect outer, Rect r) =>
        r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.X + r.Width <= outer.X + outer.Width + 0.5f && r.Y + r.Height <= outer.Y + outer.Height + 0.5f;

    /// <summary>
    /// The comparisons are strict, so touching edges don't count: one ending at x 100 and another
    /// starting there are apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
