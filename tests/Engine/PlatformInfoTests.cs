/*
 * Checks where PlatformInfo puts the game's data, both by platform rule and by explicit override.
 * The rule tests pass a fake environment lookup, platform flags and home folder to
 * DefaultDataFolder, so one machine can exercise several platforms; the override tests construct
 * PlatformInfo itself.
 */
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine;

public class PlatformInfoTests
{
    private const string Home = "/home/driver";

    /// <summary>
    /// On Linux an absolute XDG_DATA_HOME is used, while a relative, empty or unset one falls back
    /// to .local/share under home. The mac case sets the variable as well, to show that it is
    /// ignored there.
    /// </summary>
    [Theory]
    [InlineData(false, false, "/data", "/data/crumple-zone")]
    [InlineData(false, false, "relative/data", "/home/driver/.local/share/crumple-zone")]
    [InlineData(false, false, "", "/home/driver/.local/share/crumple-zone")]
    [InlineData(false, false, null, "/home/driver/.local/share/crumple-zone")]
    [InlineData(false, true, "/data", "/home/driver/Library/Application Support/CrumpleZone")]
    public void DefaultDataFolder_FollowsThePlatformRules(bool windows, bool mac, string? xdgDataHome, string expected)
    {
        // The expected paths are written with forward slashes, which path joining on Windows would
        // not produce.
        if (OperatingSystem.IsWindows()) return;
        string? Env(string name) => name == "XDG_DATA_HOME" ? xdgDataHome : null;

        Assert.Equal(expected, PlatformInfo.DefaultDataFolder(Env, windows, mac, Home));
    }

    [Fact]
    public void DefaultDataFolder_OnWindows_UsesLocalAppData()
    {
        string local = OperatingSystem.IsWindows() ? @"C:\Users\driver\AppData\Local" : "/local-app-data";
        // Other variables return a usable decoy path, so reading the wrong one gives a wrong
        // folder and not a silent fallback.
        string? Env(string name) => name == "LOCALAPPDATA" ? local : "/ignored";

        Assert.Equal(Path.Combine(local, "CrumpleZone"), PlatformInfo.DefaultDataFolder(Env, windows: true, mac: false, Home));
    }

    [Fact]
    public void Override_IsMadeAbsolute_AndNamesTheFilesInside()
    {
        var platform = new PlatformInfo("some/relative/dir");

        Assert.True(Path.IsPathFullyQualified(platform.DataFolder));
        Assert.EndsWith(Path.Combine("some", "relative", "dir"), platform.DataFolder);
        Assert.Equal(Path.Combine(platform.DataFolder, "prefs.json"), platform.PreferencesPath);
        Assert.Equal(Path.Combine(platform.DataFolder, "crumple-zone.log"), platform.LogPath);
        Assert.Equal("com.crumplezone.game", platform.AppIdentifier);
        Assert.False(platform.IsMobilePlatform);
    }

    [Fact]
    public void UnusableOverride_IsLogged_AndFallsBackToTheDefault()
    {
        using var log = new LogCapture();

        // A NUL character cannot appear in a path, so making this override absolute fails on each
        // platform.
        var platform = new PlatformInfo("bad\0dir");

        Assert.Equal(PlatformInfo.DefaultDataFolder(), platform.DataFolder);
        Assert.Single(log.Errors);
    }
}
