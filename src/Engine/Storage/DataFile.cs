using Microsoft.Win32.SafeHandles;

namespace CrumpleZone.Engine;

/// <summary>
/// Reads a whole file from the data folder, which the player (or anything else) may have filled with strange
/// things: only a regular file, or a link to one, is read, and never more than the caller's cap, measured on the
/// opened file. A FIFO, socket, device or folder is refused without opening it, so nothing ever blocks.
/// </summary>
public static class DataFile
{
    /// <summary>The cap for settings-like text files (preferences, bindings).</summary>
    public const int SettingsMaxBytes = 1 << 20;

    private const int GrowthChunk = 4096;

    public static DataFileRead Read(string path, int maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        return UnixFiles.Available ? ReadChecked(path, maxBytes) : ReadManaged(path, maxBytes);
    }

    /// <summary>The text part of UTF-8 bytes: a leading byte order mark, which some editors write, is skipped.</summary>
    public static ReadOnlySpan<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsSpan(3) : bytes;

    private static DataFileRead ReadChecked(string path, int maxBytes)
    {
        var kind = UnixFiles.KindOf(path, out long size, out int errno);
        if (kind == UnixFiles.Kind.Missing) return Fail(DataFileStatus.Missing, "there is no such file");
        if (kind == UnixFiles.Kind.Unknown)
            return UnixFiles.Available ? Fail(DataFileStatus.Unreadable, UnixFiles.Describe(errno)) : ReadManaged(path, maxBytes);
        if (Refused(kind, size, maxBytes) is { } refused) return refused;

        using SafeFileHandle? handle = UnixFiles.OpenForReading(path, out errno);
        if (handle is null)
        {
            if (UnixFiles.IsNoDeviceError(errno)) return Fail(DataFileStatus.NotARegularFile, "it is a socket or device, not a regular file");
            return Fail(DataFileStatus.Unreadable, UnixFiles.Describe(errno));
        }
        // Checked again on what was opened: the path may have been swapped for something else in between.
        kind = UnixFiles.KindOf(handle, out size);
        if (Refused(kind, size, maxBytes) is { } swapped) return swapped;
        if (!UnixFiles.TryShareLock(handle)) return Fail(DataFileStatus.Unreadable, "another program holds it locked");
        return ReadBounded(handle, size, maxBytes);
    }

    private static DataFileRead? Refused(UnixFiles.Kind kind, long size, int maxBytes)
    {
        if (kind != UnixFiles.Kind.Regular)
            return Fail(DataFileStatus.NotARegularFile, $"it is {Describe(kind)}, not a regular file");
        if (size > maxBytes)
            return Fail(DataFileStatus.TooLarge, $"it is {size} bytes, more than the {maxBytes} this file can be");
        return null;
    }

    private static DataFileRead ReadManaged(string path, int maxBytes)
    {
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            long size = RandomAccess.GetLength(handle);
            if (size > maxBytes)
                return Fail(DataFileStatus.TooLarge, $"it is {size} bytes, more than the {maxBytes} this file can be");
            return ReadBounded(handle, size, maxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Fail(DataFileStatus.Missing, "there is no such file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Fail(DataFileStatus.Unreadable, e.Message);
        }
    }

    private static DataFileRead ReadBounded(SafeFileHandle handle, long size, int maxBytes)
    {
        try
        {
            var bytes = new byte[size];
            int filled = 0;
            while (filled < bytes.Length)
            {
                int n = RandomAccess.Read(handle, bytes.AsSpan(filled), filled);
                if (n <= 0) return new DataFileRead(DataFileStatus.Read, bytes[..filled], "");
                filled += n;
            }
            return ReadGrowth(handle, bytes, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Fail(DataFileStatus.Unreadable, e.Message);
        }
    }

    /// <summary>A file still being written can be longer than it was when measured; the cap holds for that too.</summary>
    private static DataFileRead ReadGrowth(SafeFileHandle handle, byte[] measured, int maxBytes)
    {
        Span<byte> probe = stackalloc byte[1];
        if (RandomAccess.Read(handle, probe, measured.Length) <= 0) return new DataFileRead(DataFileStatus.Read, measured, "");

        using var more = new MemoryStream();
        more.Write(measured);
        more.Write(probe);
        var chunk = new byte[GrowthChunk];
        while (true)
        {
            if (more.Length > maxBytes)
                return Fail(DataFileStatus.TooLarge, $"it grew past the {maxBytes} bytes this file can be while it was read");
            int n = RandomAccess.Read(handle, chunk, more.Length);
            if (n <= 0) return new DataFileRead(DataFileStatus.Read, more.ToArray(), "");
            more.Write(chunk, 0, n);
        }
    }

    private static string Describe(UnixFiles.Kind kind) => kind switch
    {
        UnixFiles.Kind.Directory => "a folder",
        UnixFiles.Kind.Fifo => "a FIFO",
        UnixFiles.Kind.Socket => "a socket",
        UnixFiles.Kind.CharDevice => "a character device",
        UnixFiles.Kind.BlockDevice => "a block device",
        _ => "something special",
    };

    private static DataFileRead Fail(DataFileStatus status, string problem) => new(status, [], problem);
}
