namespace CrumpleZone.Engine;

/// <summary>Where the game keeps its files and what kind of device it runs on.</summary>
public sealed class PlatformInfo
{
    public const string DefaultAppIdentifier = "com.crumplezone.game";

    /// <param name="dataFolder">
    /// Overrides the platform's data folder (the --data-dir option, tests); null or empty uses
    /// <see cref="DefaultDataFolder()"/>. A path that cannot be used is logged and the default is used.
    /// </param>
    public PlatformInfo(string? dataFolder = null)
    {
        DataFolder = Resolve(dataFolder);
    }

    /// <summary>The app's persistent data folder, absolute. It may not exist yet; writers create it.</summary>
    public string DataFolder { get; }

    /// <summary>Mobile builds turn this on; desktop leaves it false.</summary>
    public bool IsMobilePlatform { get; set; }

    public string AppIdentifier { get; set; } = DefaultAppIdentifier;

    public string PreferencesPath => Path.Combine(DataFolder, "prefs.json");

    public string LogPath => Path.Combine(DataFolder, "crumple-zone.log");

    /// <summary>
    /// The usual per-user data folder: %LOCALAPPDATA%\CrumpleZone on Windows, ~/Library/Application Support/CrumpleZone
    /// on macOS, else $XDG_DATA_HOME/crumple-zone when that is an absolute path, else ~/.local/share/crumple-zone.
    /// </summary>
    public static string DefaultDataFolder() => DefaultDataFolder(
        Environment.GetEnvironmentVariable,
        OperatingSystem.IsWindows(),
        OperatingSystem.IsMacOS(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same rules with the environment passed in, so every platform's branch can be tested anywhere.</summary>
    internal static string DefaultDataFolder(Func<string, string?> environment, bool windows, bool mac, string? home)
    {
        if (string.IsNullOrEmpty(home)) home = environment("HOME");
        // No home at all (some service accounts): somewhere writable beats failing to start.
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();

        if (windows)
        {
            string? local = environment("LOCALAPPDATA");
            if (string.IsNullOrEmpty(local) || !Path.IsPathFullyQualified(local))
                local = Path.Combine(home, "AppData", "Local");
            return Path.Combine(local, "CrumpleZone");
        }
        if (mac)
            return Path.Combine(home, "Library", "Application Support", "CrumpleZone");

        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
            return Path.Combine(xdg, "crumple-zone");
        return Path.Combine(home, ".local", "share", "crumple-zone");
    }

    private static string Resolve(string? dataFolder)
    {
        if (string.IsNullOrWhiteSpace(dataFolder)) return DefaultDataFolder();
        try
        {
            return Path.GetFullPath(dataFolder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            string fallback = DefaultDataFolder();
            Log.Error($"[Platform] The data folder '{dataFolder}' cannot be used ({e.Message}); using '{fallback}'");
            return fallback;
        }
    }
}
