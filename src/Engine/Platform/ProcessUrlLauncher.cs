using System.Diagnostics;

namespace CrumpleZone.Engine;

/// <summary>
/// Starts the program directly, never through a shell, with the argument passed as a single argv entry,
/// so nothing inside it can be read as another argument or a command.
/// </summary>
public sealed class ProcessUrlLauncher : IUrlLauncher
{
    /// <summary>The program that opens a URL in the user's browser on this OS.</summary>
    public static string SystemOpener =>
        OperatingSystem.IsWindows() ? "rundll32" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <exception cref="System.ComponentModel.Win32Exception">The program was not found or could not start.</exception>
    public bool Launch(string fileName, string argument)
    {
        var start = new ProcessStartInfo(fileName)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        // rundll32 needs the handler entry point before the URL.
        if (string.Equals(fileName, "rundll32", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        start.ArgumentList.Add(argument);

        using var process = Process.Start(start);
        return process is not null;
    }
}
