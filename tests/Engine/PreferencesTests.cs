/*
 * Tests the Preferences store through real files in temporary folders: round trips, typed reads,
 * change tracking, damaged or hostile files and failed saves. Most tests write with one instance
 * and read with a fresh one on the same path, so that values must come from disk and not from
 * memory. IsDirty is the state that ties the tests together: it decides whether Save writes, and
 * it stays set until a write succeeds.
 */
using System.Text;
using System.Text.Json;
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine;

public class PreferencesTests
{
    [Fact]
    public void Values_SurviveSaveAndReload()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.json");
        // Covers the empty string, characters outside ASCII including a surrogate pair, and
        // characters that JSON has to escape.
        var strings = new[] { "", "plain", "Ünïcödé 車 🚗", "\"quoted\" and \\back\\slashed", "line\nbreak\ttab", "</script>" };

        var prefs = new Preferences(path);
        prefs.SetInt("min", int.MinValue);
        prefs.SetInt("max", int.MaxValue);
        prefs.SetFloat("tenth", 0.1f);
        for (int i = 0; i < strings.Length; i++) prefs.SetString($"s{i}", strings[i]);
        prefs.Save();

        var loaded = new Preferences(path);
        Assert.Equal(int.MinValue, loaded.GetInt("min"));
        Assert.Equal(int.MaxValue, loaded.GetInt("max"));
        Assert.Equal(0.1f, loaded.GetFloat("tenth"));
        for (int i = 0; i < strings.Length; i++) Assert.Equal(strings[i], loaded.GetString($"s{i}"));
        // Loading fills the store without counting as a change.
        Assert.False(loaded.IsDirty);

        // Reads the file with a plain JSON parser, which pins the layout: one object per type,
        // under ints, floats and strings.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(int.MaxValue, doc.RootElement.GetProperty("ints").GetProperty("max").GetInt32());
        Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty("floats").ValueKind);
        Assert.Equal(strings[2], doc.RootElement.GetProperty("strings").GetProperty("s2").GetString());
    }

    /// <summary>
    /// Negative zero, the smallest subnormal, the extremes and the non-finite values are the ones a
    /// text format is most likely to lose.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-float.MaxValue)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Float_RoundTripsBitForBit(float value)
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.json");
        var prefs = new Preferences(path);
        prefs.SetFloat("f", value);
        prefs.Save();

        using var log = new LogCapture();
        // The default differs from each tested value, so a key that was lost cannot pass as a
        // match.
        float back = new Preferences(path).GetFloat("f", 12345f);

        Assert.Empty(log.Errors);
        // Compares bits because NaN is not equal to itself under ==, while -0 and 0 are equal
        // although their bits differ.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void WrongTypeRead_GivesDefault_AndSettingAnotherTypeReplaces()
    {
        // With a null path the store is used in memory only here; nothing is saved.
        var prefs = new Preferences(null);
        prefs.SetInt("k", 5);

        // Reading under another type does not convert: the int 5 yields the caller's default, not
        // 5.0.
        Assert.Equal(1.5f, prefs.GetFloat("k", 1.5f));
        Assert.Equal("d", prefs.GetString("k", "d"));
        Assert.Equal(0, prefs.GetInt("missing"));

        prefs.SetString("k", "text");
        // A key holds one type at a time, so storing the string removed the int.
        Assert.Equal(7, prefs.GetInt("k", 7));
        Assert.Equal("text", prefs.GetString("k"));

        prefs.DeleteKey("k");
        Assert.False(prefs.HasKey("k"));
        Assert.Equal("d", prefs.GetString("k", "d"));
    }

    [Fact]
    public void Save_WritesOnlyWhenSomethingChanged()
    {
        using var temp = new TempFolder();
        string path = temp.File("sub/prefs.json");
        var prefs = new Preferences(path);

        // Nothing has been set, so Save leaves no file behind.
        prefs.Save();
        Assert.False(File.Exists(path));

        prefs.SetInt("laps", 3);
        Assert.False(File.Exists(path));
        Assert.True(prefs.IsDirty);
        prefs.Save();
        Assert.True(File.Exists(path));
        Assert.False(prefs.IsDirty);

        // Game code often writes the same setting every frame.
        prefs.SetInt("laps", 3);
        prefs.SetFloat("nan", float.NaN);
        prefs.Save();
        // NaN is already stored and saved. A change test with == would see NaN as different each
        // time and mark the store dirty.
        prefs.SetFloat("nan", float.NaN);
        // Deleting a key that does not exist changes nothing either.
        prefs.DeleteKey("never-set");
        Assert.False(prefs.IsDirty);

        prefs.DeleteAll();
        Assert.True(prefs.IsDirty);
        prefs.Save();
        Assert.False(new Preferences(path).HasKey("laps"));
    }

    [Fact]
    public void MissingFileOrFolder_IsAnEmptyStore_WithoutComplaint()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();

        var prefs = new Preferences(temp.File("not/there/prefs.json"));

        // Checks all captured entries and not just errors, so a warning would fail too.
        Assert.Empty(log.Entries);
        Assert.False(prefs.HasKey("anything"));
        Assert.False(prefs.IsDirty);
    }

    /// <summary>
    /// Among these are cut-off JSON, roots that are not objects, and int entries of the wrong type
    /// or too large: 99999999999 is above int.MaxValue, 2147483647. An empty file counts as
    /// corrupt, unlike an absent one.
    /// </summary>
    public static TheoryData<byte[]> CorruptContents => new()
    {
        Encoding.UTF8.GetBytes("{ \"ints\": { \"a\": 1 "),
        Encoding.UTF8.GetBytes("[1, 2, 3]"),
        Encoding.UTF8.GetBytes("null"),
        Encoding.UTF8.GetBytes("{ \"ints\": { \"a\": \"one\" } }"),
        Encoding.UTF8.GetBytes("{ \"ints\": { \"a\": 99999999999 } }"),
        Array.Empty<byte>(),
        new byte[] { 0xFF, 0xFE, 0x00, 0x80, 0x7B },
    };

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void CorruptFile_IsLoggedOnce_KeptAside_AndReplacedOnNextSave(byte[] contents)
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.json");
        File.WriteAllBytes(path, contents);

        Preferences prefs;
        using (var log = new LogCapture())
        {
            prefs = new Preferences(path);
            Assert.Single(log.Errors);
            Assert.Contains(path, log.Errors[0].Message);
        }

        // Several of the contents mention "a", yet none of them may leave a value behind.
        Assert.Equal(4, prefs.GetInt("a", 4));
        // The damaged file is moved, not copied: its bytes are intact under the new name and the
        // old path is free.
        Assert.Equal(contents, File.ReadAllBytes(path + ".corrupt.1"));
        Assert.False(File.Exists(path));

        // No value was set, but this Save must still write, whereas an untouched store with no
        // file writes nothing.
        prefs.Save();

        using (var log = new LogCapture())
        {
            var reloaded = new Preferences(path);
            Assert.Empty(log.Errors);
            Assert.False(reloaded.HasKey("a"));
        }
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        // Neither saving nor reloading may overwrite the copy that was set aside.
        Assert.Equal(contents, File.ReadAllBytes(path + ".corrupt.1"));
    }

    [Fact]
    public void FailedSave_LogsOnce_KeepsValues_AndRetriesUntilItWorks()
    {
        using var temp = new TempFolder();
        // A file where the folder should be: the folder cannot be created, even by root.
        string blocker = temp.File("blocked");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "prefs.json");

        var prefs = new Preferences(path);
        // Capturing starts after construction, so only messages from saving are counted.
        using var log = new LogCapture();
        prefs.SetString("car", "wagon");
        prefs.Save();
        // The second attempt fails for the same reason and must not log again.
        prefs.Save();

        Assert.Single(log.Errors);
        Assert.Contains(path, log.Errors[0].Message);
        // Staying dirty is what makes the later Save try again without another Set call.
        Assert.True(prefs.IsDirty);
        Assert.Equal("wagon", prefs.GetString("car"));

        File.Delete(blocker);
        // With the blocking file gone, Save has to create the folder as well as the file.
        prefs.Save();

        Assert.False(prefs.IsDirty);
        Assert.Equal("wagon", new Preferences(path).GetString("car"));
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// Valid settings in which "a" is 7, so a test can tell from the value whether the file was
    /// read.
    /// </summary>
    private static readonly byte[] SevenInA = """{ "ints": { "a": 7 } }"""u8.ToArray();

    [Theory]
    [MemberData(nameof(HostileFile.Cases), MemberType = typeof(HostileFile))]
    public void HostileFile_GivesDefaults_WithOneError_WithinTheCap_AndSurvivesTheNextSave(string form)
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.json");
        // Make places the chosen form at the path, given the valid payload and the size cap. Its
        // Hold stays open during both load and save.
        var placed = HostileFile.Make(form, path, SevenInA, DataFile.SettingsMaxBytes);
        using (placed.Hold)
        using (var log = new LogCapture())
        {
            Preferences? prefs = null;
            long allocated = HostileFile.Allocated(() => prefs = new Preferences(path));
            // Memory used by loading may exceed the size cap by at most 256 KiB, so an oversized
            // file cannot be read in whole first.
            Assert.InRange(allocated, 0, DataFile.SettingsMaxBytes + 256 * 1024);
            Assert.Contains(path, Assert.Single(log.Errors).Message);
            // A result of 7 would mean the payload had been accepted.
            Assert.Equal(0, prefs!.GetInt("a"));

            prefs.SetInt("b", 1);
            prefs.Save();
            // The save after the rejected load must add no second error.
            Assert.Single(log.Errors);
        }
        // Runs after Hold is released, and uses the fingerprint taken when the file was placed.
        HostileFile.AssertKept(path, placed.Fingerprint);
    }

    [Fact]
    public void ByteOrderMark_IsAccepted()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.json");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. SevenInA]);
        using var log = new LogCapture();
        // The default would be 0, so 7 shows that the JSON after the mark was parsed.
        Assert.Equal(7, new Preferences(path).GetInt("a"));
        Assert.Empty(log.Errors);
    }
}
