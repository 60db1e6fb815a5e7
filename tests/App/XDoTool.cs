using System.Diagnostics;
using System.Globalization;

namespace CrumpleZone.Tests.App;

/// <summary>
/// Injects keys and clicks into the test display through xdotool, as a player would press them.
/// Mouse buttons are held for a few frames: the game reads a click from the button's down and up frames.
/// </summary>
public static class XDoTool
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public static string? Unavailable()
    {
        if (!OperatingSystem.IsLinux())
            return "window input tests inject keys with xdotool, which needs X11 on Linux";
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xdotool")))
                return null;
        return "xdotool is not on PATH (apt-get install xdotool), so no keys or clicks can be injected";
    }

    /// <summary>Waits (up to the call limit) until a visible window with this title is mapped; returns its id.</summary>
    public static string WaitForWindow(string title)
    {
        string output = Run("search", "--sync", "--onlyvisible", "--name", title);
        string id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault()
            ?? throw new InvalidOperationException($"no window named '{title}' appeared");
        return id;
    }

    /// <summary>The window's top-left corner on the screen, so clicks can be given in window pixels.</summary>
    public static (int X, int Y) WindowOrigin(string window)
    {
        int x = 0, y = 0;
        foreach (string line in Run("getwindowgeometry", "--shell", window).Split('\n'))
        {
            if (line.StartsWith("X=", StringComparison.Ordinal)) x = int.Parse(line[2..], CultureInfo.InvariantCulture);
            if (line.StartsWith("Y=", StringComparison.Ordinal)) y = int.Parse(line[2..], CultureInfo.InvariantCulture);
        }
        return (x, y);
    }

    /// <summary>Gives the window the keyboard; without a window manager nothing else would.</summary>
    public static void Focus(string window) => Run("windowfocus", window);

    public static void KeyDown(params string[] keys) => Run(["keydown", .. keys]);

    public static void KeyUp(params string[] keys) => Run(["keyup", .. keys]);

    /// <summary>Presses and releases a key, held long enough for the game to see it on one frame.</summary>
    public static void Tap(string key)
    {
        KeyDown(key);
        Thread.Sleep(120);
        KeyUp(key);
    }

    public static void Click(int x, int y)
    {
        Run("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(80);
        Run("mousedown", "1");
        Thread.Sleep(120);
        Run("mouseup", "1");
    }

    /// <summary>Types text into the focused window, a key at a time.</summary>
    public static void Type(string text) => Run("type", "--delay", "60", text);

    /// <summary>Press and release sent back to back: both reach the game between two of its frames.</summary>
    public static void QuickClick(int x, int y)
    {
        Run("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(80);
        Run("click", "1");
    }

    private static string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = VirtualDisplay.Display();
        using Process process = Process.Start(start)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish in {Limit}");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {stderr.Result}");
        return stdout.Result;
    }
}
