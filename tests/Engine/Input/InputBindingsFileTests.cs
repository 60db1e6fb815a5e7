/*
 * Checks the JSON file of key and gamepad bindings: parsing, writing, and loading from disk with
 * the defaults as fallback. Parse works on text and returns null with a reason when it refuses it,
 * while Load logs an error and returns the defaults. GameActions.Install ties the file to a
 * runtime's data folder, writing it when it is missing. File tests use a temporary folder, and
 * LogCapture collects the errors they expect or rule out.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game.Player;
using CrumpleZone.Tests.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine.Input;

public class InputBindingsFileTests
{
    /// <summary>
    /// Each name must be found as an axis or a button. The list is kept by hand, so a new name the
    /// game reads has to be added here to be covered.
    /// </summary>
    private static readonly string[] RequiredNames =
    [
        "Horizontal", "Vertical", "Pitch",
        "NextGear", "PrevGear", "ConnectTrailer", "ChangeView", "HandBrake", "Boost", "SwitchLights", "LeftTurn", "RightTurn", "AlarmTurn",
        "Cancel", "Menu", "Help", "ResetCar", "RestartScene", "NextCar", "TimeScaleUp", "TimeScaleDown",
    ];

    [Fact]
    public void Defaults_bind_every_name_the_game_reads_to_at_least_one_key()
    {
        var b = GameActions.DefaultBindings();
        foreach (string name in RequiredNames)
        {
            // An axis needs keys in both directions, a button just one. For an unknown name
            // FindButton gives null, and null > 0 is false, so the test fails and shows the name.
            bool bound = b.FindAxis(name) is { } a ? a.PositiveKeys.Count > 0 && a.NegativeKeys.Count > 0 : b.FindButton(name)?.KeyList.Count > 0;
            Assert.True(bound, name);
        }
    }

    [Fact]
    public void Round_trip_keeps_every_binding()
    {
        var original = GameActions.DefaultBindings();
        // These values differ from the defaults, which also serve as the fallback, so a parser
        // that merely returned the fallback would fail.
        original.FindAxis("Pitch")!.Gravity = 7.5f;
        original.FindAxis("Pitch")!.Snap = false;
        original.FindButton("Boost")!.KeyList.Add(Key.RightShift);

        var back = InputBindingsFile.Parse(InputBindingsFile.ToJson(original), GameActions.DefaultBindings(), out string? error);

        Assert.Null(error);
        Assert.Equal(InputBindingsFile.ToJson(original), InputBindingsFile.ToJson(back!));
        // Comparing JSON with JSON would miss a field that ToJson leaves out, so two lists are
        // checked directly.
        Assert.Equal([Key.LeftShift, Key.RightShift], back!.FindButton("Boost")!.KeyList);
        Assert.Equal([new GamepadAxisInput(GamepadAxis.RightTrigger), new GamepadAxisInput(GamepadAxis.LeftTrigger, true)], back.FindAxis("Vertical")!.GamepadAxes);
    }

    /// <summary>
    /// Merging goes field by field: the key list of HandBrake is replaced, not extended, while its
    /// gamepad button stays. A button the defaults lack, such as Horn, is added, and the lower-case
    /// "b" is read as B.
    /// </summary>
    [Fact]
    public void A_partial_file_changes_only_what_it_names()
    {
        var b = InputBindingsFile.Parse("""{ "buttons": { "HandBrake": { "keys": ["b"] }, "Horn": { "keys": ["G"] } }, "axes": { "Pitch": { "sensitivity": 10 } } }""", GameActions.DefaultBindings(), out _)!;

        Assert.Equal([Key.B], b.FindButton("HandBrake")!.KeyList);
        Assert.Equal([GamepadButton.South], b.FindButton("HandBrake")!.GamepadButtons);
        Assert.Equal([Key.G], b.FindButton("Horn")!.KeyList);
        Assert.Equal(10f, b.FindAxis("Pitch")!.Sensitivity);
        Assert.Equal([Key.I, Key.Keypad8], b.FindAxis("Pitch")!.PositiveKeys);
        Assert.Equal([Key.E], b.FindButton("NextGear")!.KeyList);
    }

    /// <summary>
    /// Enum parsing in .NET accepts numbers, so the key "7" needs a refusal of its own. For
    /// "-Trigger" the reason names "Trigger", without the minus sign.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "")]
    [InlineData("[]", "one JSON object")]
    [InlineData("""{ "buttons": { "Boost": { "keys": ["Spcae"] } } }""", "\"Spcae\"")]
    [InlineData("""{ "buttons": { "Boost": { "keys": ["7"] } } }""", "\"7\"")]
    [InlineData("""{ "axes": { "Vertical": { "gamepad": ["-Trigger"] } } }""", "\"Trigger\"")]
    [InlineData("""{ "axes": { "Vertical": { "gravity": -1 } } }""", "gravity")]
    [InlineData("""{ "axes": { "Vertical": { "snap": "yes" } } }""", "snap")]
    [InlineData("""{ "buttons": { "Boost": { "key": ["A"] } } }""", "\"key\"")]
    [InlineData("""{ "controls": {} }""", "\"controls\"")]
    public void Broken_text_is_refused_with_the_reason(string json, string reasonFragment)
    {
        Assert.Null(InputBindingsFile.Parse(json, GameActions.DefaultBindings(), out string? error));
        Assert.Contains(reasonFragment, error);
    }

    [Fact]
    public void A_broken_file_logs_one_error_naming_it_keeps_it_and_uses_the_defaults()
    {
        using var folder = new TempFolder();
        string path = folder.File("input.json");
        const string broken = """{ "buttons": { "Boost": { "keys": ["Spcae"] } } }""";
        File.WriteAllText(path, broken);
        using var log = new LogCapture();

        var b = InputBindingsFile.Load(path, GameActions.DefaultBindings());

        var error = Assert.Single(log.Errors);
        Assert.Contains(path, error.Message);
        Assert.Contains("Spcae", error.Message);
        Assert.Equal([Key.LeftShift], b.FindButton("Boost")!.KeyList);
        Assert.Equal(broken, File.ReadAllText(path));
    }

    [Fact]
    public void A_missing_file_is_written_with_the_defaults_and_a_runtime_reads_its_edits()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var first = new Runtime(new PlatformInfo(folder.Path));
        GameActions.Install(first);
        string path = folder.File(InputBindingsFile.FileName);
        Assert.Equal(InputBindingsFile.ToJson(GameActions.DefaultBindings()), File.ReadAllText(path));
        Assert.Empty(log.Errors);

        // Edited after the first Install, so the second runtime picks up M while the first keeps
        // the bindings it has.
        File.WriteAllText(path, """{ "buttons": { "NextCar": { "keys": ["M"] } } }""");
        var second = new Runtime(new PlatformInfo(folder.Path));
        GameActions.Install(second);
        var device = new FakeInputDevice();
        device.Keys.Add(Key.M);
        // M is already held on the first frame, which counts as a press.
        second.Input.BeginFrame(device, 0.016f);
        Assert.True(second.Input.GetButtonDown("NextCar"));
        Assert.DoesNotContain(Key.M, first.Input.Bindings.FindButton("NextCar")!.KeyList);
    }

    /// <summary>
    /// Boost is on LeftShift by default, so B in a result proves that this text was used.
    /// </summary>
    private static readonly byte[] BoostOnB = """{ "buttons": { "Boost": { "keys": ["B"] } } }"""u8.ToArray();

    [Theory]
    [MemberData(nameof(HostileFile.Cases), MemberType = typeof(HostileFile))]
    public void A_hostile_file_gives_the_defaults_with_one_error_within_the_cap_and_is_left_as_it_was(string form)
    {
        using var folder = new TempFolder();
        string path = folder.File("input.json");
        var placed = HostileFile.Make(form, path, BoostOnB, DataFile.SettingsMaxBytes);
        InputBindings? b = null;
        using (placed.Hold)
        using (var log = new LogCapture())
        {
            long allocated = HostileFile.Allocated(() => b = InputBindingsFile.Load(path, GameActions.DefaultBindings()));
            // The 256 KiB on top of the cap leaves room for the defaults and the error message,
            // which are allocated in the same call.
            Assert.InRange(allocated, 0, DataFile.SettingsMaxBytes + 256 * 1024);
            Assert.Contains(path, Assert.Single(log.Errors).Message);
        }
        Assert.Equal([Key.LeftShift], b!.FindButton("Boost")!.KeyList);
        // Taken after the hold is released, because an unreadable file cannot be hashed before
        // that. The entry must still be at its own path, not moved aside.
        Assert.Equal(placed.Fingerprint, HostileFile.Fingerprint(path));
    }

    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        using var folder = new TempFolder();
        string path = folder.File("input.json");
        // The UTF-8 mark is not JSON, so it has to be skipped before parsing.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. BoostOnB]);
        using var log = new LogCapture();
        Assert.Equal([Key.B], InputBindingsFile.Load(path, GameActions.DefaultBindings()).FindButton("Boost")!.KeyList);
        Assert.Empty(log.Errors);
    }
}
