/*
 * Checks the Slider and InputField widgets, both through their properties and through simulated
 * pointer and key input. Change events are collected in lists, so the tests pin how often and in
 * which order they fire as well as the final value. An input field accepts keys only while it has
 * focus, which comes from a press on it or from ActivateInputField.
 */
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine.UI;

public class WidgetTests
{
    [Theory]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 4.4f, 4f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(0f, 10f, true, 2.5f, 2f)]   // halves go to the even neighbour
    [InlineData(10f, 0f, false, 15f, 10f)]  // reversed limits still clamp
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void SliderValuesAreClampedAndRounded(float min, float max, bool whole, float set, float expected)
    {
        var slider = new GameObject("s").AddComponent<Slider>();
        // The limits and the rounding mode are set before the value, because the value is fitted
        // to them. NaN ends up at the lower limit.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void ASliderReportsRealChangesOnlyAndFollowsThePointer()
    {
        var ui = new UiFixture();
        Image track = ui.Add<Image>("volume", 100, 100, 400, 20);
        Slider slider = track.GameObject.AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = 3.2f;
        // 2.9 rounds to the 3 already held, so no event follows.
        slider.Value = 2.9f;             // still 3
        slider.SetValueWithoutNotify(7);
        // The track starts at x = 100 and is 400 wide, so 200 gives (200 - 100) / 400 = 0.25, or
        // 2.5 of 10.
        ui.Mouse(200, 110, true);        // a quarter along
        ui.Mouse(600, 110, true);        // dragged past the end
        ui.Mouse(600, 110, false);

        Assert.Equal([3f, 2f, 10f], seen); // 7 came without notice; 2.5 rounds to 2
        Assert.Equal(10, slider.Value);
        Assert.Equal(1, slider.NormalizedValue);
    }

    [Fact]
    public void AnInputFieldTakesTypingWhileFocusedUpToItsLimit()
    {
        var ui = new UiFixture();
        Image box = ui.Add<Image>("code", 100, 100, 300, 50);
        InputField field = box.GameObject.AddComponent<InputField>();
        Text shown = ui.Add<Text>("shown", 0, 0, 300, 50, box.Transform);
        field.TextComponent = shown;
        field.CharacterLimit = 5;
        var changes = new List<string>();
        var submitted = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnSubmit.AddListener(submitted.Add);

        field.ProcessKeys("ignored", false, false);
        Assert.Equal("", field.Text);

        ui.Mouse(150, 120, true);
        ui.Mouse(150, 120, false);
        Assert.True(field.IsFocused);
        Assert.Same(field, ui.Events.FocusedField);
        // The tab is dropped and the rest is cut at five characters, with one change event for the
        // whole batch rather than one per key.
        field.ProcessKeys("ab\tcdefg", false, false);
        field.ProcessKeys("", backspace: true, false);
        // The typed text goes in before the submit is handled, so the listener receives "abcdZ";
        // submitting also gives up the focus.
        field.ProcessKeys("Z", false, submit: true);

        Assert.Equal(["abcde", "abcd", "abcdZ"], changes);
        Assert.Equal(["abcdZ"], submitted);
        Assert.Equal("abcdZ", shown.Value);
        Assert.False(field.IsFocused);

        field.Text = "far too long";
        Assert.Equal("far t", field.Text);
    }

    /// <summary>
    /// The limit counts characters as a reader sees them: a surrogate pair, a letter with its
    /// combining accent, or an emoji with its skin tone is one each. "ab🚗" is therefore three,
    /// although it takes four UTF-16 units.
    /// </summary>
    [Theory]
    [InlineData("ab🚗🚗", "", "ab🚗", "ab")]
    [InlineData("ab", "🚗🚗", "ab🚗", "ab")]
    [InlineData("abc", "🚗", "abc", "ab")]
    [InlineData("", "e\u0301e\u0301e\u0301x", "e\u0301e\u0301e\u0301", "e\u0301e\u0301")]
    [InlineData("👍🏽👍🏽👍🏽👍🏽", "", "👍🏽👍🏽👍🏽", "👍🏽👍🏽")]
    public void AnInputFieldCountsAndCutsWholeCharactersNeverHalves(string set, string typed, string expected, string afterBackspace)
    {
        var ui = new UiFixture();
        InputField field = ui.Add<Image>("code", 0, 0, 300, 50).GameObject.AddComponent<InputField>();
        field.CharacterLimit = 3;

        field.Text = set;
        field.ActivateInputField();
        field.ProcessKeys(typed, false, false);

        Assert.Equal(expected, field.Text);
        // Backspace removes one whole visible character, so no lone surrogate or bare letter stays
        // behind.
        field.ProcessKeys("", backspace: true, false);
        Assert.Equal(afterBackspace, field.Text);
    }

    [Fact]
    public void APressElsewhereUnfocusesTheField()
    {
        var ui = new UiFixture();
        InputField field = ui.Add<Image>("name", 0, 0, 100, 40).GameObject.AddComponent<InputField>();
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        ui.Mouse(10, 10, true);
        ui.Mouse(10, 10, false);
        // The press alone takes the focus away, without waiting for a release. End-edit fires even
        // though nothing was typed, with the empty text.
        ui.Mouse(500, 500, true);

        Assert.False(field.IsFocused);
        Assert.Null(ui.Events.FocusedField);
        Assert.Equal([""], ended);
    }
}
