namespace CrumpleZone.Engine;

/// <summary>Info to stdout, warnings and errors to stderr, each line prefixed with its level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _out;
    private readonly TextWriter? _error;

    /// <summary>Writes to whatever Console.Out and Console.Error are at the time of each message.</summary>
    public ConsoleLogSink()
    {
    }

    public ConsoleLogSink(TextWriter output, TextWriter error)
    {
        _out = output ?? throw new ArgumentNullException(nameof(output));
        _error = error ?? throw new ArgumentNullException(nameof(error));
    }

    public void Write(in LogEntry e)
    {
        TextWriter target = e.Level == LogLevel.Info ? _out ?? Console.Out : _error ?? Console.Error;
        target.WriteLine($"[{e.Level}] {e.Message}");
    }
}
