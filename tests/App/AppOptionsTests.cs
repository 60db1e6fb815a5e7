/*
 * Checks how AppOptions.Parse turns command-line arguments into settings, without starting the
 * game. Each test passes an argument array and reads two results: the returned options and the
 * error text, which is null when the input is accepted. An options object comes back for rejected
 * input too, so those cases inspect it as well.
 */
using CrumpleZone.App;
using Xunit;

namespace CrumpleZone.Tests.App;

public class AppOptionsTests
{
    [Fact]
    public void NoArgumentsRunTheFirstSceneUntilTheWindowCloses()
    {
        AppOptions options = AppOptions.Parse([], out string? error);

        Assert.Null(error);
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Equal(0, options.SceneIndex);
        Assert.Null(options.DataDir);
        Assert.False(options.Touch);
        Assert.False(options.ShowHelp);
    }

    [Fact]
    public void EveryOptionIsReadInBothSpellings()
    {
        // The two lists also differ in order, with --touch last in one and first in the other, so
        // position must not matter.
        AppOptions spaced = AppOptions.Parse(
            ["--frames", "90", "--screenshot", "shots/a b.png", "--scene", "3", "--data-dir", "/tmp/cz", "--touch"],
            out string? error);
        AppOptions joined = AppOptions.Parse(
            ["--touch", "--data-dir=/tmp/cz", "--scene=3", "--screenshot=shots/a b.png", "--frames=90"],
            out string? joinedError);

        Assert.Null(error);
        Assert.Null(joinedError);
        foreach (AppOptions options in new[] { spaced, joined })
        {
            Assert.Equal(90, options.Frames);
            Assert.Equal("shots/a b.png", options.ScreenshotPath);
            Assert.Equal(3, options.SceneIndex);
            Assert.Equal("/tmp/cz", options.DataDir);
            Assert.True(options.Touch);
        }
    }

    /// <summary>
    /// A null seed means none was fixed. --frames alone selects ScriptedSeed, an explicit --seed
    /// overrides it, and -42 counts as a value despite its leading dash.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--frames", "300" }, AppOptions.ScriptedSeed)]
    [InlineData(new[] { "--frames", "300", "--seed", "-42" }, -42L)]
    [InlineData(new[] { "--seed=7" }, 7L)]
    public void ScriptedRunsDrawFromAFixedSeedAndPlayFromARandomOne(string[] args, long? seed)
    {
        AppOptions options = AppOptions.Parse(args, out string? error);

        Assert.Null(error);
        Assert.Equal(seed, options.RandomSeed);
    }

    [Fact]
    public void HelpWinsEvenBesideAScreenshotWithoutFrames()
    {
        // Without --help these arguments are an error, as --screenshot needs --frames.
        AppOptions options = AppOptions.Parse(["--screenshot", "x.png", "--help"], out string? error);

        Assert.Null(error);
        Assert.True(options.ShowHelp);
    }

    /// <summary>
    /// The second value is a fragment of the message. "--frames=" followed by "5" must not borrow
    /// the next argument, and 99999999999, too big for a 32-bit integer, must give an error rather
    /// than an exception.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames", "-3" }, "--frames")]
    [InlineData(new[] { "--frames", "1.5" }, "--frames")]
    [InlineData(new[] { "--frames", "ten" }, "--frames")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames")]
    [InlineData(new[] { "--frames=", "5" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "--touch" }, "--frames needs a value")]
    [InlineData(new[] { "--scene", "-1" }, "--scene")]
    [InlineData(new[] { "--scene", "first" }, "--scene")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a value")]
    [InlineData(new[] { "--screenshot", "out.png" }, "--screenshot needs --frames")]
    [InlineData(new[] { "--data-dir", " " }, "--data-dir needs a value")]
    [InlineData(new[] { "--touch=yes" }, "--touch takes no value")]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen'")]
    [InlineData(new[] { "--frames", "5", "level2" }, "unknown option 'level2'")]
    public void BadInputNamesTheCulpritAndFallsBackToDefaults(string[] args, string expected)
    {
        AppOptions options = AppOptions.Parse(args, out string? error);

        Assert.NotNull(error);
        Assert.Contains(expected, error);
        // In the "level2" row --frames 5 is valid and comes first, yet Frames must still be null:
        // one bad argument discards what was already read.
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Equal(0, options.SceneIndex);
    }
}
