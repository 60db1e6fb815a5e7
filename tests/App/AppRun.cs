namespace CrumpleZone.Tests.App;

/// <summary>How a run of the game executable ended.</summary>
public sealed record AppRun(int ExitCode, string StdOut, string StdErr)
{
    public override string ToString() => $"exit code {ExitCode}\n--- stdout ---\n{StdOut}\n--- stderr ---\n{StdErr}";
}
