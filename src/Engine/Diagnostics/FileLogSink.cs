using System.Globalization;
using System.Text;

namespace CrumpleZone.Engine;

/// <summary>
/// Appends one line per message, e.g. "2026-12-23T08:00:00.000Z [Warning] message", flushed at once so a
/// crash keeps everything logged before it. A file that reaches <see cref="MaxBytes"/> is moved to the same
/// name with ".1" added (replacing the older one) and a fresh file begins, so the log never fills the disk.
/// A file that cannot be opened or written is reported once on stderr and the sink goes quiet rather than
/// failing the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    private readonly object _gate = new();
    private StreamWriter? _writer;
    private long _bytes;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        Path = path;
        MaxBytes = Math.Max(1024, maxBytes);
        try
        {
            string full = System.IO.Path.GetFullPath(path);
            string? folder = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Opening a FIFO for writing waits for a reader, forever; a device or folder is no log either.
            if (UnixFiles.Available && UnixFiles.KindOf(full, out _, out _) is not (UnixFiles.Kind.Regular or UnixFiles.Kind.Missing))
                throw new IOException("it is not a regular file");
            Open(full);
            if (_bytes >= MaxBytes) Rotate();
        }
        catch (Exception e)
        {
            CloseWriter();
            Complain($"cannot open the log file '{path}': {e.Message}; file logging is off");
        }
    }

    public string Path { get; }

    /// <summary>Size at which the file is rotated.</summary>
    public long MaxBytes { get; }

    /// <summary>Where the previous file goes.</summary>
    public string OlderPath => Path + ".1";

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
                _bytes += Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
                if (_bytes >= MaxBytes) Rotate();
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

    private void Open(string full)
    {
        // Shared so that a second copy of the game, or a tail -f, can still open the file.
        var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _bytes = stream.Length;
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>The full file becomes the older one and writing goes on in a new file.</summary>
    private void Rotate()
    {
        CloseWriter();
        string full = System.IO.Path.GetFullPath(Path);
        File.Move(full, System.IO.Path.GetFullPath(OlderPath), overwrite: true);
        Open(full);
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
