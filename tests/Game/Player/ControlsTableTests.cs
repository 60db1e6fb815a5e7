using CrumpleZone.Engine;
using CrumpleZone.Game.Player;
using Xunit;

namespace CrumpleZone.Tests.Game.Player;

public class ControlsTableTests
{
    private static ControlRow Row(string label) => ControlsTable.Rows.First(r => r.Label == label);

    [Theory]
    // A key held by another action swaps places with the line's old key.
    [InlineData("Throttle", Key.T, "T / Up", "Trailer", "W")]
    // A key the line already has further down moves to the front, not in twice.
    [InlineData("Throttle", Key.Up, "Up", "Brake / reverse", "S / Down")]
    // A free key simply replaces the first one.
    [InlineData("Handbrake", Key.B, "B", "Boost", "Left Shift")]
    // The other end of the same axis is another line too.
    [InlineData("Steer left", Key.D, "D / Left", "Steer right", "A / Right")]
    public void Rebinding_a_key_swaps_it_with_the_line_that_had_it(string line, Key key, string keys, string other, string otherKeys)
    {
        var bindings = GameActions.DefaultBindings();
        Assert.True(ControlsTable.RebindKey(bindings, Row(line), key));
        Assert.Equal(keys, ControlsTable.KeysText(bindings, Row(line)));
        Assert.Equal(otherKeys, ControlsTable.KeysText(bindings, Row(other)));
        var all = ControlsTable.Rows.SelectMany(r => ControlsTable.KeysOf(bindings, r)).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void Escape_is_kept_for_the_menu_and_pad_buttons_swap_like_keys()
    {
        var bindings = GameActions.DefaultBindings();
        Assert.False(ControlsTable.RebindKey(bindings, Row("Throttle"), Key.Escape));
        Assert.Equal("W / Up", ControlsTable.KeysText(bindings, Row("Throttle")));

        Assert.True(ControlsTable.RebindPad(bindings, Row("Handbrake"), GamepadButton.West));
        Assert.Equal("X (west)", ControlsTable.PadText(bindings, Row("Handbrake")));
        Assert.Equal("A (south)", ControlsTable.PadText(bindings, Row("Boost")));
        Assert.False(ControlsTable.RebindPad(bindings, Row("Throttle"), GamepadButton.South));
    }

    [Fact]
    public void The_help_lists_every_action_with_its_keys_and_gamepad_control()
    {
        string help = ControlsTable.HelpText(GameActions.DefaultBindings());
        var lines = help.Split('\n');
        Assert.Equal(ControlsTable.Rows.Length, lines.Length);
        Assert.Contains("Throttle:  W / Up   |   pad right trigger", lines);
        Assert.Contains("Steer left:  A / Left   |   pad left stick x -", lines);
        Assert.Contains("Help:  F1", lines);
        // Every action a player presses is on it.
        foreach (var b in GameActions.DefaultBindings().Buttons.Where(b => b.Name != GameActions.Cancel))
            Assert.Contains(ControlsTable.Rows, r => r.Action == b.Name);
    }
}
