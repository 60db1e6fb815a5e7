/*
 * Runs the game as a child process that a test can drive while it is alive. Start builds the
 * command line and environment and launches it, and the constructor begins reading both output
 * pipes at once. WaitForExit then collects the exit code and the text, and Dispose ends a game
 * that is still running, so hold an instance in a using block.
 */
using System.Diagnostics;

namespace CrumpleZone.Tests.App;

/// <summary>The game started in the background on the test display, so a test can press keys while it runs.</summary>
public sealed class RunningApp : IDisposable
{
    private readonly Process process;
    private readonly Task<string> stdout;
    private readonly Task<string> stderr;

    private RunningApp(Process process)
    {
        this.process = process;
        // Both pipes are drained from the start: a game that filled an unread pipe would block on
        // its next write and never exit.
        stdout = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();
    }

    public static RunningApp Start(IEnumerable<string> args)
    {
        string dll = Path.Combine(AppProcess.AppDirectory, "CrumpleZone.dll");
        // The host named by DOTNET_HOST_PATH is used only when that file exists; unset, empty or
        // stale values fall back to dotnet.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppProcess.AppDirectory,
        };
        start.ArgumentList.Add(dll);
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        foreach ((string name, string? value) in AppProcess.WithDisplay())
        {
            // A null value means the child must not inherit that variable at all.
            if (value == null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        return new RunningApp(Process.Start(start)!);
    }

    public bool HasExited => process.HasExited;

    /// <summary>Waits for the game to end by itself; kills it and throws when it does not.</summary>
    public AppRun WaitForExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            // Result waits until a pipe reaches its end, so the output is read only after the
            // whole process tree has been killed.
            throw new TimeoutException($"the game was still running after {limit}:\n{stdout.Result}\n{stderr.Result}");
        }
        return new AppRun(process.ExitCode, stdout.Result, stderr.Result);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }
}
