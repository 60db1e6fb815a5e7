using System.Diagnostics;

namespace CrumpleZone.Tests.App;

/// <summary>Runs the built game as a child process, the way a player or CI would.</summary>
public static class AppProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    /// <summary>The test output holds a full copy of the app, as the tests reference its project.</summary>
    public static string AppDirectory { get; } = AppContext.BaseDirectory;

    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    public static AppRun Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment,
        string? appDirectory = null)
    {
        var list = args.ToList();
        AppRun run = RunOnce(list, environment, appDirectory);
        // A busy machine has been seen to lose the suite's own display under a run; that is the test machine failing,
        // not the game, so such a run gets one more go on a display that answers.
        if (run.ExitCode == 1 && run.StdErr.Contains("cannot connect to the X display")
            && environment.TryGetValue("DISPLAY", out var shown) && VirtualDisplay.IsOurs(shown))
        {
            var again = new Dictionary<string, string?>(environment) { ["DISPLAY"] = VirtualDisplay.Recover(shown!) };
            run = RunOnce(list, again, appDirectory);
        }
        return run;
    }

    private static AppRun RunOnce(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment,
        string? appDirectory)
    {
        string dll = Path.Combine(appDirectory ?? AppDirectory, "CrumpleZone.dll");
        if (!File.Exists(dll))
            throw new FileNotFoundException("the game is not built next to the tests", dll);

        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        start.ArgumentList.Add(dll);
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        foreach ((string name, string? value) in environment)
        {
            if (value == null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }

        using Process process = Process.Start(start)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"the game was still running after {Limit}:\n{stderr.Result}");
        }
        return new AppRun(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Environment for a windowed run: the test display, and nothing that could point at Wayland.</summary>
    public static Dictionary<string, string?> WithDisplay() => new()
    {
        ["DISPLAY"] = VirtualDisplay.Display(),
        ["WAYLAND_DISPLAY"] = null,
    };

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet")
            return self;
        return "dotnet";
    }
}
