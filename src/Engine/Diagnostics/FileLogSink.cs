using System.Globalization;
using System.Text;

namespace CrumpleZone.Engine;

/// <summary>
/// Appends one line per message, e.g. "2026-12-23T08:00:00.000Z [Warning] message", flushed at once so a
/// crash keeps everything logged before it. A file that cannot be opened or written is reported once on
/// stderr and the sink goes quiet rather than failing the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            string full = System.IO.Path.GetFullPath(path);
            string? folder = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Opening a FIFO for writing waits for a reader, forever; a device or folder is no log either.
            if (UnixFiles.Available && UnixFiles.KindOf(full, out _, out _) is not (UnixFiles.Kind.Regular or UnixFiles.Kind.Missing))
                throw new IOException("it is not a regular file");
            // Shared so that a second copy of the game, or a tail -f, can still open the file.
            var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Complain($"cannot open the log file '{path}': {e.Message}; file logging is off");
        }
    }

    public string Path { get; }

    /// <summary>False when the file could not be opened or a write failed; the sink then ignores messages.</summary>
    public bool IsOpen
    {
        get { lock (_gate) return _writer is not null; }
    }

    internal static string FormatLine(in LogEntry e) =>
        $"{e.Utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)} [{e.Level}] {e.Message}";

    public void Write(in LogEntry e)
    {
        string line = FormatLine(in e);
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                _writer.WriteLine(line);
            }
            catch (Exception ex)
            {
                CloseWriter();
                Complain($"writing the log file '{Path}' failed: {ex.Message}; file logging is off");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) CloseWriter();
    }

    private void CloseWriter()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception)
        {
            // The file is being given up on either way.
        }
        _writer = null;
    }

    // Not through Log: this sink is usually registered there, and the failure is about logging itself.
    private static void Complain(string message)
    {
        try
        {
            Console.Error.WriteLine($"[Error] {message}");
        }
        catch (Exception)
        {
        }
    }
}
