/*
 * Checks how the engine's key, gamepad button and axis values are translated to and from raylib's.
 * The key and button tests walk the whole enum with Enum.GetValues, so a member added later is
 * tested without an edit here, and fails if its conversion is missing or wrong.
 */
using CrumpleZone.App;
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine.Input;

public class RaylibInputDeviceTests
{
    [Fact]
    public void Every_key_converts_to_the_raylib_key_of_the_same_place()
    {
        // Our names differ from raylib's in a few places; the rest must agree by name and value.
        var renamed = new Dictionary<Key, string>
        {
            [Key.D0] = "Zero", [Key.D1] = "One", [Key.D2] = "Two", [Key.D3] = "Three", [Key.D4] = "Four",
            [Key.D5] = "Five", [Key.D6] = "Six", [Key.D7] = "Seven", [Key.D8] = "Eight", [Key.D9] = "Nine",
            [Key.KeypadDecimal] = "KpDecimal", [Key.KeypadDivide] = "KpDivide", [Key.KeypadMultiply] = "KpMultiply",
            [Key.KeypadMinus] = "KpSubtract", [Key.KeypadPlus] = "KpAdd", [Key.KeypadEnter] = "KpEnter",
            [Key.KeypadEqual] = "KpEqual", [Key.Menu] = "KeyboardMenu", [Key.None] = "Null",
        };
        foreach (var key in Enum.GetValues<Key>())
        {
            // The table is asked first, then a leading Keypad is cut to Kp, so a name like Keypad7
            // would have to come out as Kp7.
            string expected = renamed.TryGetValue(key, out var n) ? n
                : key.ToString().StartsWith("Keypad") ? "Kp" + key.ToString()["Keypad".Length..]
                : key.ToString();
            Assert.Equal(expected, RaylibInputDevice.ToRaylib(key).ToString());
        }
    }

    [Fact]
    public void Gamepad_buttons_map_to_distinct_raylib_buttons_and_axes_to_our_ranges()
    {
        var mapped = Enum.GetValues<GamepadButton>().Select(RaylibInputDevice.ToRaylib).ToArray();
        Assert.DoesNotContain(Raylib_cs.GamepadButton.Unknown, mapped);
        // Two buttons sharing one raylib button would shrink the distinct set.
        Assert.Equal(mapped.Length, mapped.Distinct().Count());

        // Triggers are rescaled from -1..1 to 0..1, a stick's Y changes sign, and X passes through
        // as it is.
        Assert.Equal(0f, RaylibInputDevice.FromRaylibAxis(GamepadAxis.RightTrigger, -1f));
        Assert.Equal(1f, RaylibInputDevice.FromRaylibAxis(GamepadAxis.LeftTrigger, 1f));
        Assert.Equal(1f, RaylibInputDevice.FromRaylibAxis(GamepadAxis.RightY, -1f));
        Assert.Equal(-0.5f, RaylibInputDevice.FromRaylibAxis(GamepadAxis.LeftX, -0.5f));
    }
}
