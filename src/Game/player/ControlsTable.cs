using System.Text;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Player;

/// <summary>
/// Every action a player can take with its keys and gamepad controls, read from the live bindings, and the
/// rebinding of one line's keyboard key or gamepad button: a key already in use elsewhere is swapped with the
/// line's old one, never doubled.
/// </summary>
public static class ControlsTable
{
    public static readonly ControlRow[] Rows =
    [
        new("Throttle", GameActions.Vertical, +1),
        new("Brake / reverse", GameActions.Vertical, -1),
        new("Steer left", GameActions.Horizontal, -1),
        new("Steer right", GameActions.Horizontal, +1),
        new("Handbrake", GameActions.HandBrake),
        new("Boost", GameActions.Boost),
        new("Gear up", GameActions.NextGear),
        new("Gear down", GameActions.PrevGear),
        new("Change view", GameActions.ChangeView),
        new("Trailer", GameActions.ConnectTrailer),
        new("Lights", GameActions.SwitchLights),
        new("Signal left", GameActions.LeftTurn),
        new("Signal right", GameActions.RightTurn),
        new("Hazard lights", GameActions.AlarmTurn),
        new("Reset the car", GameActions.ResetCar),
        new("Restart the level", GameActions.RestartScene),
        new("Next car", GameActions.NextCar),
        new("Game faster", GameActions.TimeScaleUp),
        new("Game slower", GameActions.TimeScaleDown),
        new("Nose up (air)", GameActions.Pitch, +1),
        new("Nose down (air)", GameActions.Pitch, -1),
        new("Menu", GameActions.Menu),
        new("Help", GameActions.Help),
        new("Launch catapult", GameActions.Launch),
    ];

    /// <summary>Escape stops a rebinding and always opens the menu, so it is never given to another action.</summary>
    public const Key Reserved = Key.Escape;

    /// <summary>The line's keys in order; empty when the action is not bound.</summary>
    public static List<Key> KeysOf(InputBindings bindings, ControlRow row)
    {
        if (!row.IsAxis) return bindings.FindButton(row.Action)?.KeyList ?? [];
        var axis = bindings.FindAxis(row.Action);
        return axis is null ? [] : row.AxisEnd > 0 ? axis.PositiveKeys : axis.NegativeKeys;
    }

    public static string KeysText(InputBindings bindings, ControlRow row)
    {
        var keys = KeysOf(bindings, row);
        return keys.Count == 0 ? "-" : string.Join(" / ", keys.Select(KeyName));
    }

    /// <summary>The gamepad control of the line: its buttons, or the stick or trigger that drives that end of the axis.</summary>
    public static string PadText(InputBindings bindings, ControlRow row)
    {
        var names = new List<string>();
        if (!row.IsAxis)
        {
            foreach (var b in bindings.FindButton(row.Action)?.GamepadButtons ?? []) names.Add(PadName(b));
        }
        else if (bindings.FindAxis(row.Action) is { } axis)
        {
            foreach (var input in axis.GamepadAxes)
            {
                bool trigger = input.Axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
                // A trigger only pushes one way (inverted: towards −1); a stick covers both ends.
                if (trigger && (input.Inverted ? -1 : 1) != row.AxisEnd) continue;
                names.Add(trigger ? PadName(input.Axis) : PadName(input.Axis) + (row.AxisEnd > 0 ^ input.Inverted ? " +" : " -"));
            }
        }
        return names.Count == 0 ? "-" : string.Join(" / ", names);
    }

    /// <summary>
    /// Makes <paramref name="key"/> the line's first key. Wherever else it was bound, the line's old first key
    /// takes its place (or it is simply removed when the line had none). Returns false for the reserved key.
    /// </summary>
    public static bool RebindKey(InputBindings bindings, ControlRow row, Key key)
    {
        if (key == Reserved || key == Key.None) return false;
        var keys = KeysOf(bindings, row);
        if (keys.Count == 0 && bindings.FindButton(row.Action) is null && bindings.FindAxis(row.Action) is null) return false;
        Key? old = keys.Count > 0 ? keys[0] : null;
        if (old == key) return true;
        foreach (var list in AllKeyLists(bindings))
        {
            if (ReferenceEquals(list, keys)) continue;
            int at = list.IndexOf(key);
            if (at < 0) continue;
            if (old is { } swap && !list.Contains(swap)) list[at] = swap;
            else list.RemoveAt(at);
        }
        keys.Remove(key);
        if (keys.Count > 0) keys[0] = key;
        else keys.Add(key);
        return true;
    }

    /// <summary>Makes <paramref name="button"/> the button line's first gamepad button, swapping as keys do; axes keep their sticks.</summary>
    public static bool RebindPad(InputBindings bindings, ControlRow row, GamepadButton button)
    {
        if (row.IsAxis || bindings.FindButton(row.Action) is not { } target) return false;
        var pads = target.GamepadButtons;
        GamepadButton? old = pads.Count > 0 ? pads[0] : null;
        if (old == button) return true;
        foreach (var other in bindings.Buttons)
        {
            if (other == target) continue;
            int at = other.GamepadButtons.IndexOf(button);
            if (at < 0) continue;
            if (old is { } swap && !other.GamepadButtons.Contains(swap)) other.GamepadButtons[at] = swap;
            else other.GamepadButtons.RemoveAt(at);
        }
        pads.Remove(button);
        if (pads.Count > 0) pads[0] = button;
        else pads.Add(button);
        return true;
    }

    /// <summary>The help page: one line per action with its keys and gamepad control, for <paramref name="count"/> rows from <paramref name="first"/>.</summary>
    public static string HelpText(InputBindings bindings, int first = 0, int count = int.MaxValue)
    {
        var text = new StringBuilder();
        foreach (var row in Rows.Skip(first).Take(count))
        {
            if (text.Length > 0) text.Append('\n');
            text.Append(row.Label).Append(":  ").Append(KeysText(bindings, row));
            string pad = PadText(bindings, row);
            if (pad != "-") text.Append("   |   pad ").Append(pad);
        }
        return text.ToString();
    }

    public static string KeyName(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + (char)('0' + (key - Key.Keypad0)),
        Key.KeypadPlus => "Keypad +",
        Key.KeypadMinus => "Keypad -",
        Key.KeypadMultiply => "Keypad *",
        Key.KeypadDivide => "Keypad /",
        Key.KeypadEnter => "Keypad Enter",
        Key.Escape => "Esc",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        _ => key.ToString(),
    };

    public static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A (south)",
        GamepadButton.East => "B (east)",
        GamepadButton.West => "X (west)",
        GamepadButton.North => "Y (north)",
        GamepadButton.LeftBumper => "left bumper",
        GamepadButton.RightBumper => "right bumper",
        GamepadButton.Back => "back",
        GamepadButton.Start => "start",
        // Short enough for a button on the controls page.
        GamepadButton.LeftStick => "L stick press",
        GamepadButton.RightStick => "R stick press",
        GamepadButton.DpadUp => "d-pad up",
        GamepadButton.DpadDown => "d-pad down",
        GamepadButton.DpadLeft => "d-pad left",
        _ => "d-pad right",
    };

    public static string PadName(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftX => "left stick x",
        GamepadAxis.LeftY => "left stick y",
        GamepadAxis.RightX => "right stick x",
        GamepadAxis.RightY => "right stick y",
        GamepadAxis.LeftTrigger => "left trigger",
        _ => "right trigger",
    };

    private static IEnumerable<List<Key>> AllKeyLists(InputBindings bindings)
    {
        foreach (var axis in bindings.Axes)
        {
            yield return axis.PositiveKeys;
            yield return axis.NegativeKeys;
        }
        foreach (var button in bindings.Buttons)
        {
            // Cancel shares Escape with the menu; it is never offered for rebinding and keeps its key.
            if (button.Name != GameActions.Cancel) yield return button.KeyList;
        }
    }
}
