/*
 * Runs the save-info command in process through SaveInfo.Run, with string writers in place of the
 * console. The tests place a save in a temp folder, pass that folder with --data-dir and check the
 * exit code, the printed text and the bytes left on disk. The exit codes are 0 for success, 1 for
 * a missing or unusable save and 2 for bad arguments. The last test covers IsCommand, which picks
 * the command word out of the program's arguments.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Tests.Engine;
using Xunit;

namespace CrumpleZone.Tests.Game;

public sealed class SaveInfoTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string SavePath => _folder.Path + "/playerInfo.dat";

    /// <summary>
    /// Drops the error text; tests that need it call RunBoth.
    /// </summary>
    private (int code, string text) Run(params string[] args)
    {
        var (code, text, _) = RunBoth(args);
        return (code, text);
    }

    private static (int code, string output, string error) RunBoth(params string[] args)
    {
        // The line ending is fixed because a StringWriter otherwise uses the platform's, and the
        // expected strings contain a plain \n.
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        int code = SaveInfo.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Prints_the_seven_stored_fields_one_line_each()
    {
        // Level 0 is printed as 0: without --resave the tool shows the stored values and not what
        // the game would make of them. The table prints as one digit per car, so [true, false,
        // true, true] becomes 1011.
        File.WriteAllBytes(SavePath, new HandBuiltSave { Unlocked = [true, false, true, true], Level = 0 }.ToArray());
        var (code, text) = Run("--data-dir", _folder.Path);
        Assert.Equal(0, code);
        Assert.Equal("currentCar: 3\nmoney: 12345\nTotalScore: -7\ncarsUnlocked: 1011\nroundFlag: 1\nround: 4\nlevel: 0\n", text);

        File.WriteAllBytes(SavePath, new HandBuiltSave { Unlocked = null, RoundFlag = false }.ToArray());
        Assert.Contains("carsUnlocked: null\nroundFlag: 0\n", Run("--data-dir", _folder.Path).text);
    }

    [Fact]
    public void Resave_loads_as_the_game_does_and_writes_our_own_encoding()
    {
        byte[] hand = new HandBuiltSave { Unlocked = null, Level = 0 }.ToArray();
        File.WriteAllBytes(SavePath, hand);

        var (code, text) = Run("--resave", "--data-dir", _folder.Path);

        Assert.Equal(0, code);
        // The null table turns into the 19-car default, in which only index 2 is locked, and level
        // 0 turns into 1.
        Assert.Contains("carsUnlocked: 1101111111111111111\n", text);
        Assert.EndsWith("level: 1\n", text);
        Assert.NotEqual(hand, File.ReadAllBytes(SavePath));
        // A plain run now prints the same text, which shows that the adjusted values reached the
        // file.
        Assert.Equal(text, Run("--data-dir", _folder.Path).text);
    }

    [Fact]
    public void A_missing_or_bad_save_is_reported_and_left_alone()
    {
        // Covers the whole test, so the single error expected at the end also proves that the two
        // runs without a save logged none.
        using var log = new LogCapture();
        Assert.Equal(1, Run("--data-dir", _folder.Path).code);
        Assert.Equal(1, Run("--resave", "--data-dir", _folder.Path).code);
        Assert.False(File.Exists(SavePath));

        byte[] bad = HostileSaves.Make("wrong root class");
        File.WriteAllBytes(SavePath, bad);
        var (code, text, error) = RunBoth("--resave", "--data-dir", _folder.Path);
        Assert.Equal(1, code);
        Assert.Equal("", text);
        Assert.Contains("could not be used", error);
        Assert.Equal(bad, File.ReadAllBytes(SavePath));
        // SaveInfo leaves a bad file where it is, even with --resave, whereas a SaveManager moves
        // it to this name when it loads.
        Assert.False(File.Exists(SavePath + ".corrupt.1"));
        Assert.Contains(SavePath, Assert.Single(log.Errors).Message);
    }

    /// <summary>
    /// The cases are an option with no value after it, one with an empty value, and an unknown
    /// option.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir=")]
    [InlineData("--verbose")]
    public void Bad_arguments_print_the_usage_to_standard_error_and_exit_2(string arg)
    {
        var (code, output, error) = RunBoth(arg);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(SaveInfo.Usage, error);
    }

    [Fact]
    public void Help_prints_the_usage_and_the_joined_spelling_of_the_folder_works()
    {
        var (code, output, error) = RunBoth("--help");
        Assert.Equal((0, ""), (code, error));
        Assert.Contains(SaveInfo.Usage, output);

        File.WriteAllBytes(SavePath, new HandBuiltSave().ToArray());
        Assert.Equal(Run("--data-dir", _folder.Path), Run($"--data-dir={_folder.Path}"));
        // Needed beside the comparison above, because two runs that failed alike would also be
        // equal.
        Assert.Equal(0, Run($"--data-dir={_folder.Path}").code);
    }

    /// <summary>
    /// The word is removed and the other arguments keep their order, so --data-dir d save-info
    /// --resave leaves --data-dir d --resave. Behind another option, as with --screenshot, it does
    /// not count as the command and the remainder is empty.
    /// </summary>
    [Theory]
    [InlineData(new[] { "save-info", "--data-dir", "d" }, true, new[] { "--data-dir", "d" })]
    [InlineData(new[] { "--data-dir", "d", "save-info", "--resave" }, true, new[] { "--data-dir", "d", "--resave" })]
    [InlineData(new[] { "--data-dir=d", "save-info" }, true, new[] { "--data-dir=d" })]
    [InlineData(new[] { "--screenshot", "save-info", "--frames", "3" }, false, new string[0])]
    [InlineData(new[] { "--frames", "3" }, false, new string[0])]
    public void The_command_word_is_found_before_or_after_the_folder_option(string[] args, bool found, string[] rest)
    {
        Assert.Equal(found, SaveInfo.IsCommand(args, out string[] given));
        Assert.Equal(rest, given);
    }
}
