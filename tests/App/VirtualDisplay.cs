using System.Diagnostics;
using CrumpleZone.App;

namespace CrumpleZone.Tests.App;

/// <summary>
/// An X display for the app under test: the one in DISPLAY when it answers, otherwise an Xvfb
/// started once for the whole test run and stopped when the test process exits. Only child
/// processes get it; the test process's own environment is left alone.
/// </summary>
public static class VirtualDisplay
{
    private static readonly object Gate = new();
    private static string? display;
    private static Process? server;

    /// <summary>Cheap: null when a display is there or can be started, otherwise why not.</summary>
    public static string? Unavailable()
    {
        if (!OperatingSystem.IsLinux() || ExistingDisplay() != null || display != null)
            return null;
        return FindOnPath("Xvfb") == null
            ? "no X display: DISPLAY is unset or does not answer, and Xvfb is not on PATH (apt-get install xvfb xauth)"
            : null;
    }

    /// <summary>The DISPLAY value for a child process, starting Xvfb on first use if needed.</summary>
    public static string? Display()
    {
        if (!OperatingSystem.IsLinux())
            return Environment.GetEnvironmentVariable("DISPLAY");

        lock (Gate)
        {
            if (display != null && (server == null || !server.HasExited))
                return display;
            display = ExistingDisplay() ?? StartXvfb();
            return display;
        }
    }

    /// <summary>True for the display this class handed out, as opposed to one a test made up.</summary>
    public static bool IsOurs(string? value)
    {
        lock (Gate)
            return value != null && value == display;
    }

    /// <summary>
    /// After a child could not reach <paramref name="failed"/>: the display to try again on. One that no longer
    /// answers is replaced by a fresh Xvfb; one that answers is kept (the failure was passing).
    /// </summary>
    public static string? Recover(string failed)
    {
        lock (Gate)
        {
            if (failed != display || DisplayCheck.TryOpenX11(failed) == null)
                return display;
            if (server != null)
                TryKill(server);
            server = null;
            display = ExistingDisplay() ?? StartXvfb();
            return display;
        }
    }

    private static string? ExistingDisplay()
    {
        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        return !string.IsNullOrEmpty(current) && DisplayCheck.Problem() == null ? current : null;
    }

    private static string StartXvfb()
    {
        string xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException("Xvfb is not on PATH");
        // -displayfd makes Xvfb pick a free display number itself and print it once it accepts clients.
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(arg);

        Process process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();

        Task<string?> firstLine = process.StandardOutput.ReadLineAsync();
        if (!firstLine.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(firstLine.Result))
        {
            TryKill(process);
            lock (errors)
                throw new InvalidOperationException($"Xvfb gave no display number; its output:\n{errors}");
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryKill(process);
        string started = ":" + firstLine.Result.Trim();
        // The number comes once the server listens; make sure a client really gets in before handing it out.
        string? problem = DisplayCheck.TryOpenX11(started);
        for (int i = 0; problem != null && i < 100 && !process.HasExited; i++)
        {
            Thread.Sleep(50);
            problem = DisplayCheck.TryOpenX11(started);
        }
        if (problem != null)
        {
            TryKill(process);
            lock (errors)
                throw new InvalidOperationException($"Xvfb on {started} takes no clients ({problem}); its output:\n{errors}");
        }
        server = process;
        return started;
    }

    private static void TryKill(Process process)
    {
        try
        {
            if (!process.HasExited)
                process.Kill();
        }
        catch (InvalidOperationException)
        {
        }
    }

    private static string? FindOnPath(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0)
                continue;
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
