/*
 * Starts the built game as a child process and judges it from outside, by exit code, output
 * streams and the files it leaves. AppProcess.Run does the launching and hands back an AppRun,
 * whose text is used as the failure message. Runs that must end before drawing get NoDisplay(),
 * while those that render get AppProcess.WithDisplay(). In these cases exit code 2 goes with
 * rejected arguments and 1 with a run that could not do its work.
 */
using Xunit;

namespace CrumpleZone.Tests.App;

public sealed class AppProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so no two cases share
    /// this folder.
    /// </summary>
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData(new[] { "--help" }, 0, "Usage: CrumpleZone")]
    [InlineData(new[] { "--frames", "zero" }, 2, "--frames needs a whole number")]
    [InlineData(new[] { "--warp" }, 2, "unknown option '--warp'")]
    [InlineData(new[] { "--frames", "3", "--screenshot", "shot.jpg" }, 2, "must end in .png")]
    [InlineData(new[] { "--seed", "many" }, 2, "--seed needs a whole number")]
    public void OptionsAreAnsweredBeforeLookingForADisplay(string[] args, int exitCode, string text)
    {
        // With no display to find, a run that looked for one first would end with code 1 and the
        // display message, so 0 or 2 proves the options came first.
        AppRun run = AppProcess.Run(args, NoDisplay());

        Assert.True(run.ExitCode == exitCode, run.ToString());
        // Either stream may carry the text, but a rejected option must also print the usage on
        // standard error.
        Assert.Contains(text, run.StdOut + run.StdErr);
        if (exitCode != 0)
            Assert.Contains("Usage: CrumpleZone", run.StdErr);
    }

    [Fact]
    public void AnUnknownSceneExits2WithTheListOfScenes()
    {
        // Far beyond the table, so a level added later cannot take the index.
        AppRun run = AppProcess.Run(["--scene", "999", "--data-dir", temp.Path], NoDisplay());

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("no scene with build index 999", run.StdErr);
        // The leading spaces are part of the match, so changing the list's layout breaks this
        // test.
        Assert.Contains("  4  Circuit", run.StdErr);
        Assert.Contains("  0  MainMenu", run.StdErr);
    }

    [Fact]
    public void SaveInfoTakesTheFolderBeforeTheCommandWordAndReportsToStandardError()
    {
        // The folder holds no save, so the command is recognised but fails with 1 instead of the 2
        // given for an unknown word.
        AppRun run = AppProcess.Run([$"--data-dir={temp.Path}", "save-info"], NoDisplay());

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Equal("", run.StdOut);
        Assert.Contains("there is no save file at", run.StdErr);
    }

    [DisplayFact]
    public void TwoScriptedRunsOfTheCircuitGiveTheSameScreenshot()
    {
        // Separate subfolders double as the data folders, so neither run sees the other's files.
        string[] shots = [temp["a/shot.png"], temp["b/shot.png"]];
        // Side by side: nothing a run does may depend on the other, and it halves the wait.
        AppRun[] runs = Task.WhenAll(shots.Select(shot => Task.Run(() => AppProcess.Run(
            ["--frames", "300", "--scene", "4", "--screenshot", shot, "--data-dir", Path.GetDirectoryName(shot)!],
            AppProcess.WithDisplay())))).GetAwaiter().GetResult();
        foreach (AppRun run in runs) Assert.True(run.ExitCode == 0, run.ToString());
        // Compares whole files byte for byte. No --seed is needed, because --frames alone already
        // fixes the random seed.
        Assert.Equal(File.ReadAllBytes(shots[0]), File.ReadAllBytes(shots[1]));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":59871")]
    public void WithoutAUsableDisplayItExplainsAndExitsWith1(string? display)
    {
        Dictionary<string, string?> environment = NoDisplay();
        // Null removes the variable from the child's environment; the other row sets it to a
        // display name that is expected not to answer.
        environment["DISPLAY"] = display;

        AppRun run = AppProcess.Run(["--frames", "5", "--data-dir", temp.Path], environment);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("Crumple Zone needs a graphical display", run.StdErr);
        Assert.Contains("set DISPLAY or run under xvfb-run", run.StdErr);
    }

    [DisplayFact]
    public void AScriptedRunSavesItsLastFrameAsAnOpaquePng()
    {
        string shot = temp["new folder/shots/out.png"];

        AppRun run = AppProcess.Run(["--frames", "90", "--screenshot", shot, "--data-dir", temp.Path],
            AppProcess.WithDisplay());

        Assert.True(run.ExitCode == 0, run.ToString());
        // Without a sound card libasound prints its own complaints; only ours must be clean.
        string ours = string.Join('\n', run.StdErr.Split('\n').Where(line => !line.StartsWith("ALSA lib", StringComparison.Ordinal)));
        Assert.DoesNotContain("error", ours, StringComparison.OrdinalIgnoreCase);
        PngImage png = PngImage.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.IsOpaque(), "the screenshot has translucent pixels");
        // A blank or flatly filled frame would also be an opaque PNG of the right size, so the
        // colour count is what shows that a scene was drawn.
        Assert.True(png.DistinctColours() > 500, $"only {png.DistinctColours()} colours: the scene did not draw");
        Assert.True(File.Exists(temp["crumple-zone.log"]), "the log is not in the --data-dir folder");
    }

    [DisplayFact]
    public void MissingFontsAreReportedAndTheBuiltInFontIsUsed()
    {
        string app = temp["app"];
        CopyAppWithoutAssets(AppProcess.AppDirectory, app);
        string shot = temp["out.png"];

        // Passing the copy's folder makes it the working directory too, so relative paths do not
        // lead back to the full app's assets.
        AppRun run = AppProcess.Run(["--frames", "3", "--screenshot", shot, "--data-dir", temp.Path],
            AppProcess.WithDisplay(), app);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("DejaVuSans-Bold.ttf' is missing", run.StdErr);
        Assert.True(File.Exists(shot), run.ToString());
    }

    [DisplayFact]
    public void AScreenshotThatCannotBeWrittenIsReportedWithExit1()
    {
        // A plain file stands where the screenshot's folder would have to be, so the write fails
        // whatever the user's permissions.
        File.WriteAllText(temp["not-a-folder"], "");
        string shot = temp["not-a-folder/out.png"];

        AppRun run = AppProcess.Run(["--frames", "2", "--screenshot", shot, "--data-dir", temp.Path],
            AppProcess.WithDisplay());

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("[Screenshot] Cannot write", run.StdErr);
    }

    /// <summary>
    /// The null entries matter: a variable merely left out would be inherited from the test
    /// process, and the child could open a window on the developer's screen.
    /// </summary>
    private static Dictionary<string, string?> NoDisplay() => new()
    {
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
    };

    /// <summary>
    /// Copies the tree with its relative paths, minus the top-level assets folder. The separator in
    /// the prefix keeps a file such as "assets.json" in the copy. The destination must be fresh,
    /// since File.Copy throws when the target exists.
    /// </summary>
    private static void CopyAppWithoutAssets(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(from, file);
            if (relative.StartsWith("assets" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                continue;
            string target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
