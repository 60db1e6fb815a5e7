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

    private (int code, string text) Run(params string[] args)
    {
        var output = new StringWriter { NewLine = "\n" };
        int code = SaveInfo.Run(args, output);
        return (code, output.ToString());
    }

    [Fact]
    public void Prints_the_seven_stored_fields_one_line_each()
    {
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
        Assert.Contains("carsUnlocked: 1101111111111111111\n", text);
        Assert.EndsWith("level: 1\n", text);
        Assert.NotEqual(hand, File.ReadAllBytes(SavePath));
        Assert.Equal(text, Run("--data-dir", _folder.Path).text);
    }

    [Fact]
    public void A_missing_or_bad_save_is_reported_and_left_alone()
    {
        using var log = new LogCapture();
        Assert.Equal(1, Run("--data-dir", _folder.Path).code);
        Assert.Equal(1, Run("--resave", "--data-dir", _folder.Path).code);
        Assert.False(File.Exists(SavePath));

        byte[] bad = HostileSaves.Make("wrong root class");
        File.WriteAllBytes(SavePath, bad);
        var (code, text) = Run("--resave", "--data-dir", _folder.Path);
        Assert.Equal(1, code);
        Assert.Contains("could not be used", text);
        Assert.Equal(bad, File.ReadAllBytes(SavePath));
        Assert.False(File.Exists(SavePath + ".corrupt"));
        Assert.Contains(SavePath, Assert.Single(log.Errors).Message);
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--verbose")]
    public void Bad_arguments_print_the_usage(string arg)
    {
        var (code, text) = Run(arg);
        Assert.Equal(2, code);
        Assert.Contains(SaveInfo.Usage, text);
    }
}
