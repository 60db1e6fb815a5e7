/*
 * Registers itself with the process-wide Log on construction and leaves it on Dispose, so messages
 * from other threads are collected too. The lock covers each access to the list, and readers get
 * copies that later messages do not change.
 */
namespace CrumpleZone.Engine;

/// <summary>Collects what is logged while it lives; tests wrap the code under test in a using block.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    public IReadOnlyList<LogEntry> Errors => Of(LogLevel.Error);

    public IReadOnlyList<LogEntry> Warnings => Of(LogLevel.Warning);

    /// <summary>
    /// Matches case-sensitively against the message as Log stored it, where a line break has
    /// already become the two characters \n.
    /// </summary>
    public bool Contains(LogLevel level, string fragment)
    {
        lock (_gate)
        {
            foreach (var e in _entries)
                if (e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal))
                    return true;
            return false;
        }
    }

    public void Write(in LogEntry e)
    {
        lock (_gate) _entries.Add(e);
    }

    public void Dispose() => Log.RemoveSink(this);

    private LogEntry[] Of(LogLevel level)
    {
        lock (_gate) return _entries.Where(e => e.Level == level).ToArray();
    }
}
