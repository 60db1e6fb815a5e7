/*
 * Checks how InputState turns raw device state into axes, buttons, touches and text. A test edits
 * the fake device, runs BeginFrame, usually through Frames, and then reads the results. Presses
 * and releases come from comparing one frame with the one before, so a change on the device stays
 * unseen until a frame begins. Expected axis values follow from the default bindings: per second,
 * Vertical moves by 3 both ways, while Horizontal winds on by 4 and lets go by 8.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Player;
using Xunit;

namespace CrumpleZone.Tests.Engine.Input;

public class InputStateTests
{
    private const float Frame = 0.1f;

    /// <summary>
    /// xUnit creates the class anew for each test, so no key or axis value carries over.
    /// </summary>
    private readonly FakeInputDevice _device = new();
    private readonly InputState _input = new(GameActions.DefaultBindings());

    /// <summary>
    /// The device stays the same for the n frames, so a press or release shows just in the first;
    /// with n above 1 it has passed by the time the test looks.
    /// </summary>
    private void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) _input.BeginFrame(_device, Frame);
    }

    [Fact]
    public void Keyboard_axis_ramps_up_by_sensitivity_and_back_by_gravity()
    {
        _device.Keys.Add(Key.W);
        Frames();
        Assert.Equal(0.3f, _input.GetAxis("Vertical"), 4);
        Assert.Equal(1f, _input.GetAxisRaw("Vertical"));
        // Three more frames would reach 1.2, so the value is held at 1.
        Frames(3);
        Assert.Equal(1f, _input.GetAxis("Vertical"), 4);
        Frames(5);
        Assert.Equal(1f, _input.GetAxis("Vertical"));

        _device.Keys.Clear();
        Frames();
        Assert.Equal(0.7f, _input.GetAxis("Vertical"), 4);
        Assert.Equal(0f, _input.GetAxisRaw("Vertical"));
        Frames(4);
        Assert.Equal(0f, _input.GetAxis("Vertical"));
    }

    [Fact]
    public void Reversing_snaps_to_zero_before_ramping_the_other_way_unless_snap_is_off()
    {
        _device.Keys.Add(Key.D);
        Frames(2);
        Assert.Equal(0.8f, _input.GetAxis("Horizontal"), 4);
        _device.Keys.Clear();
        _device.Keys.Add(Key.A);
        // Snap drops 0.8 to 0 first, then one frame adds -0.4; without it 0.8 - 0.4 leaves 0.4, as
        // checked below.
        Frames();
        Assert.Equal(-0.4f, _input.GetAxis("Horizontal"), 4);

        var bindings = GameActions.DefaultBindings();
        bindings.FindAxis("Horizontal")!.Snap = false;
        var slow = new InputState(bindings);
        _device.Keys.Clear();
        _device.Keys.Add(Key.D);
        slow.BeginFrame(_device, Frame);
        slow.BeginFrame(_device, Frame);
        _device.Keys.Clear();
        _device.Keys.Add(Key.A);
        slow.BeginFrame(_device, Frame);
        Assert.Equal(0.4f, slow.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void Keyboard_steering_winds_on_in_a_quarter_second_and_lets_go_in_an_eighth()
    {
        var input = new InputState(GameActions.DefaultBindings());
        _device.Keys.Add(Key.D);
        // 14 frames at 4 per second give 14 / 60 * 4 = 0.933, and the fifteenth reaches 1. Letting
        // go at 8 per second leaves 0.067 after 7 frames and would pass zero on the eighth, where
        // it stops.
        for (int i = 0; i < 14; i++) input.BeginFrame(_device, 1 / 60f);
        Assert.InRange(input.GetAxis("Horizontal"), 0.9f, 0.95f);
        input.BeginFrame(_device, 1 / 60f);
        Assert.Equal(1f, input.GetAxis("Horizontal"), 4);
        _device.Keys.Clear();
        for (int i = 0; i < 7; i++) input.BeginFrame(_device, 1 / 60f);
        Assert.InRange(input.GetAxis("Horizontal"), 0.01f, 0.1f);
        input.BeginFrame(_device, 1 / 60f);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }

    [Theory]
    [InlineData(Key.W, 1f)]
    [InlineData(Key.Up, 1f)]
    [InlineData(Key.S, -1f)]
    [InlineData(Key.Down, -1f)]
    public void Both_key_pairs_drive_one_axis(Key key, float expected)
    {
        _device.Keys.Add(key);
        // Five frames reach the limit, so the comparison can be exact.
        Frames(5);
        Assert.Equal(expected, _input.GetAxis("Vertical"));
    }

    [Fact]
    public void Opposite_keys_together_cancel_out()
    {
        // The keys come from different pairs, a letter and an arrow, so cancelling has to work
        // across both.
        _device.Keys.UnionWith([Key.A, Key.Right]);
        Frames(3);
        Assert.Equal(0f, _input.GetAxisRaw("Horizontal"));
        Assert.Equal(0f, _input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Gamepad_triggers_make_vertical_and_the_stronger_of_pad_and_keys_wins()
    {
        _device.IsGamepadConnected = true;
        _device.PadAxes[GamepadAxis.RightTrigger] = 0.8f;
        _device.PadAxes[GamepadAxis.LeftTrigger] = 0.3f;
        // The pad value applies at once, without the keyboard's ramp: 0.8 - 0.3 = 0.5 becomes
        // about 0.41 in a single frame.
        Frames();
        // 0.5 past the 0.15 dead zone, rescaled to the remaining range.
        Assert.Equal((0.5f - 0.15f) / 0.85f, _input.GetAxis("Vertical"), 4);

        _device.PadAxes[GamepadAxis.RightTrigger] = 0.1f;
        _device.PadAxes[GamepadAxis.LeftTrigger] = 0f;
        _device.Keys.Add(Key.S);
        // 0.1 lies inside the dead zone and counts as 0, so the key wins. Its ramp starts from 0,
        // not from the pad's earlier value.
        Frames();
        Assert.Equal(-0.3f, _input.GetAxis("Vertical"), 4);

        _device.IsGamepadConnected = false;
        _device.Keys.Clear();
        // The fake still reports this axis, so the zero shows that a disconnected pad is ignored.
        _device.PadAxes[GamepadAxis.LeftX] = 1f;
        Frames(10);
        Assert.Equal(0f, _input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Button_down_and_up_last_exactly_one_frame_each()
    {
        var seen = new List<(bool Held, bool Down, bool Up)>();
        bool[] pressed = [false, true, true, false, false];
        foreach (bool p in pressed)
        {
            if (p) _device.Keys.Add(Key.Space); else _device.Keys.Remove(Key.Space);
            Frames();
            seen.Add((_input.GetButton("HandBrake"), _input.GetButtonDown("HandBrake"), _input.GetButtonUp("HandBrake")));
        }
        Assert.Equal([(false, false, false), (true, true, false), (true, false, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void A_button_held_on_two_devices_goes_down_once_and_up_when_both_let_go()
    {
        _device.IsGamepadConnected = true;
        _device.Keys.Add(Key.E);
        Frames();
        Assert.True(_input.GetButtonDown("NextGear"));
        // The edges come from keys and pad combined, so a second source adds no press and dropping
        // one of two gives no release.
        _device.PadButtons.Add(GamepadButton.RightBumper);
        Frames();
        Assert.False(_input.GetButtonDown("NextGear"));
        _device.Keys.Clear();
        Frames();
        Assert.True(_input.GetButton("NextGear"));
        Assert.False(_input.GetButtonUp("NextGear"));
        _device.PadButtons.Clear();
        Frames();
        Assert.True(_input.GetButtonUp("NextGear"));
    }

    [Fact]
    public void Keys_mouse_and_any_key_follow_the_same_edges()
    {
        _device.Keys.Add(Key.KeypadPlus);
        _device.MouseButtons.Add(MouseButton.Left);
        _device.MousePosition = new Vector2(10, 20);
        Frames();
        Assert.True(_input.GetKeyDown(Key.KeypadPlus));
        Assert.True(_input.GetButtonDown("TimeScaleUp"));
        Assert.True(_input.GetMouseButtonDown(0));
        Assert.True(_input.AnyKeyDown);
        Assert.Equal(new Vector2(10, 20), _input.MousePosition);

        _device.MousePosition = new Vector2(15, 18);
        Frames();
        Assert.False(_input.AnyKeyDown);
        Assert.True(_input.AnyKey);
        Assert.True(_input.GetMouseButton(0));
        // Delta is the new position minus the last: 15 - 10 and 18 - 20.
        Assert.Equal(new Vector2(5, -2), _input.MouseDelta);

        _device.Keys.Clear();
        _device.MouseButtons.Clear();
        Frames();
        Assert.True(_input.GetKeyUp(Key.KeypadPlus));
        Assert.True(_input.GetMouseButtonUp(0));
        Assert.False(_input.GetMouseButton(7));
    }

    [Fact]
    public void Losing_focus_releases_everything_held()
    {
        _device.Keys.UnionWith([Key.Space, Key.W]);
        _device.Fingers.Add(new TouchPoint(3, new Vector2(1, 1)));
        Frames(4);
        // Keys and finger stay set on the device, so the release has to come from the lost focus
        // alone. The touch is reported as cancelled for one frame and then disappears.
        _device.HasFocus = false;
        Frames();
        Assert.True(_input.GetButtonUp("HandBrake"));
        Assert.Equal(0f, _input.GetAxisRaw("Vertical"));
        Assert.Equal([TouchPhase.Cancelled], _input.Touches.ToArray().Select(t => t.Phase));
        Frames();
        Assert.Equal(0, _input.TouchCount);
    }

    [Fact]
    public void Unknown_names_read_as_released_and_are_reported_once()
    {
        using var log = new LogCapture();
        Frames();
        Assert.False(_input.GetButton("Jump"));
        Assert.False(_input.GetButtonDown("Jump"));
        Assert.Equal(0f, _input.GetAxis("Yaw"));
        // Three reads, two errors: "Jump" is reported once although two methods ask for it.
        Assert.Equal(2, log.Errors.Count);
        Assert.Contains("\"Jump\"", log.Errors[0].Message);
    }

    [Fact]
    public void Device_touches_get_phases_from_frame_to_frame()
    {
        _device.Fingers.Add(new TouchPoint(7, new Vector2(100, 100)));
        Frames();
        _device.Fingers[0] = new TouchPoint(7, new Vector2(110, 100));
        _device.Fingers.Add(new TouchPoint(9, new Vector2(300, 50)));
        Frames();
        // ToArray keeps a copy, since the touches change with the next frame.
        var second = _input.Touches.ToArray();
        _device.Fingers.RemoveAt(0);
        Frames();
        var third = _input.Touches.ToArray();
        Frames();

        Assert.Equal([(7, TouchPhase.Moved), (9, TouchPhase.Began)], second.Select(t => (t.FingerId, t.Phase)));
        Assert.Equal(new Vector2(10, 0), second[0].DeltaPosition);
        // A lifted finger stays one frame as Ended, at its last position, and comes after the live
        // one.
        Assert.Equal([(9, TouchPhase.Stationary), (7, TouchPhase.Ended)], third.Select(t => (t.FingerId, t.Phase)));
        Assert.Equal(new Vector2(110, 100), third[1].Position);
        Assert.Equal([(9, TouchPhase.Stationary)], _input.Touches.ToArray().Select(t => (t.FingerId, t.Phase)));
    }

    [Fact]
    public void Mouse_as_touch_turns_the_left_button_into_finger_zero()
    {
        _input.MouseAsTouch = true;
        var phases = new List<(TouchPhase, Vector2)>();
        (bool Down, Vector2 At)[] script =
        [
            (true, new(40, 50)), (true, new(40, 50)), (true, new(60, 55)), (false, new(80, 80)), (false, new(80, 80)),
        ];
        foreach (var (down, at) in script)
        {
            _device.MousePosition = at;
            if (down) _device.MouseButtons.Add(MouseButton.Left); else _device.MouseButtons.Clear();
            Frames();
            foreach (var t in _input.Touches)
            {
                Assert.Equal(0, t.FingerId);
                phases.Add((t.Phase, t.Position));
            }
        }
        // Ended reports the last held position (60, 55), not the release point (80, 80). The fifth
        // frame adds no touch, so five frames give four entries.
        Assert.Equal(
            [(TouchPhase.Began, new(40, 50)), (TouchPhase.Stationary, new(40, 50)), (TouchPhase.Moved, new(60, 55)), (TouchPhase.Ended, new Vector2(60, 55))],
            phases);

        _input.MouseAsTouch = false;
        // The button is held again, so a count of 0 comes from the option being off.
        _device.MouseButtons.Add(MouseButton.Left);
        Frames();
        Assert.Equal(0, _input.TouchCount);
    }

    [Fact]
    public void Typed_characters_arrive_as_text_including_astral_ones()
    {
        // 0x1F697 does not fit in 16 bits and must become a surrogate pair; 8 is the backspace
        // control code and must be dropped. One frame drains the queue, and the next starts with
        // empty text.
        foreach (int c in "hé".EnumerateRunes().Select(r => r.Value).Append(0x1F697).Append(8)) _device.Typed.Enqueue(c);
        Frames();
        Assert.Equal("hé\U0001F697", _input.TypedCharacters.ToString());
        Frames();
        Assert.Equal(0, _input.TypedCharacters.Length);
    }
}
