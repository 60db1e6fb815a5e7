namespace CrumpleZone.Engine;

/// <summary>
/// The process-wide log. Messages go to every registered sink; with no sink they are dropped.
/// A sink that throws is reported once on stderr and keeps getting later messages; it never stops
/// the other sinks or the caller.
/// </summary>
public static class Log
{
    private static readonly object _gate = new();
    private static ILogSink[] _sinks = [];
    private static readonly HashSet<ILogSink> _reportedFailures = new(ReferenceEqualityComparer.Instance);

    // A sink that logs from inside Write would otherwise feed itself forever.
    [ThreadStatic] private static bool t_writing;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message ?? "", DateTime.UtcNow);
        if (t_writing)
        {
            ToStderr($"[{level}] {entry.Message}");
            return;
        }

        // Sinks are read without the lock: the array is replaced, never changed, on add and remove.
        ILogSink[] sinks = Volatile.Read(ref _sinks);
        t_writing = true;
        try
        {
            foreach (var sink in sinks)
            {
                try
                {
                    sink.Write(in entry);
                }
                catch (Exception e)
                {
                    ReportFailure(sink, e);
                }
            }
        }
        finally
        {
            t_writing = false;
        }
    }

    /// <summary>Adding a sink that is already registered does nothing.</summary>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
        {
            if (Array.IndexOf(_sinks, sink) >= 0) return;
            Volatile.Write(ref _sinks, [.. _sinks, sink]);
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        if (sink is null) return;
        lock (_gate)
        {
            int i = Array.IndexOf(_sinks, sink);
            if (i < 0) return;
            var next = new ILogSink[_sinks.Length - 1];
            Array.Copy(_sinks, 0, next, 0, i);
            Array.Copy(_sinks, i + 1, next, i, next.Length - i);
            Volatile.Write(ref _sinks, next);
            _reportedFailures.Remove(sink);
        }
    }

    private static void ReportFailure(ILogSink sink, Exception e)
    {
        lock (_gate)
        {
            if (!_reportedFailures.Add(sink)) return;
        }
        ToStderr($"[Error] log sink {sink.GetType().Name} failed and its messages may be lost: {e.Message}");
    }

    private static void ToStderr(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception)
        {
            // Nowhere left to report to.
        }
    }
}
