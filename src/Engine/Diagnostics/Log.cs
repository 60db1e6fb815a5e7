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

    // C0, DEL, C1, and the Unicode line and paragraph separators.
    private static readonly System.Buffers.SearchValues<char> _controls = System.Buffers.SearchValues.Create(
        string.Concat(Enumerable.Range(0, 0x20).Select(i => (char)i)) + "\u007F"
        + string.Concat(Enumerable.Range(0x80, 0x20).Select(i => (char)i)) + "\u2028\u2029");

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, EscapeControls(message ?? ""), DateTime.UtcNow);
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

    /// <summary>
    /// One message is one line: names read from files or typed by the player can hold line breaks, escapes or
    /// terminal codes, which would otherwise forge log lines or repaint a terminal. They become \n, \r, \t or \uXXXX.
    /// </summary>
    internal static string EscapeControls(string message)
    {
        int first = message.AsSpan().IndexOfAny(_controls);
        if (first < 0) return message;
        var sb = new System.Text.StringBuilder(message.Length + 16);
        sb.Append(message, 0, first);
        for (int i = first; i < message.Length; i++)
        {
            char c = message[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (_controls.Contains(c)) sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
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
