using System.Text;

namespace CrumpleZone.Engine;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: a crash or full disk mid-write keeps
/// the old file, because the new bytes only replace it by a rename once they are on disk.
/// </summary>
public static class AtomicFile
{
    internal const string TempSuffix = ".tmp";

    /// <exception cref="IOException">The file could not be written; the old file, if any, is untouched.</exception>
    public static void WriteAllBytes(string path, byte[] bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(bytes);

        string? temp = null;
        try
        {
            string full = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(full) ?? throw new IOException($"'{path}' has no folder");
            Directory.CreateDirectory(folder);

            // Same folder as the target, so the rename stays on one volume and is atomic.
            temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}{TempSuffix}");
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            temp = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (temp is not null) TryDelete(temp);
            if (e is IOException) throw;
            throw new IOException($"cannot write '{path}': {e.Message}", e);
        }
    }

    /// <summary>UTF-8 without a byte order mark.</summary>
    /// <exception cref="IOException">The file could not be written; the old file, if any, is untouched.</exception>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));
    }

    /// <summary>
    /// Moves a file that could not be read out of the way to <c>path + ".corrupt"</c> (replacing an older one)
    /// so it can be looked at later instead of being overwritten. Returns the new path, or null (logged).
    /// </summary>
    public static string? KeepCorrupt(string path)
    {
        string? kept = TryKeepCorrupt(path, out string? failure);
        if (kept is null) Log.Error($"[Storage] Could not keep the unreadable file '{path}' aside: {failure}");
        return kept;
    }

    /// <summary>As <see cref="KeepCorrupt"/>, but leaves reporting to the caller.</summary>
    internal static string? TryKeepCorrupt(string path, out string? failure)
    {
        string target = path + ".corrupt";
        try
        {
            File.Move(path, target, overwrite: true);
            failure = null;
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            failure = e.Message;
            return null;
        }
    }

    private static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception)
        {
            // The write already failed; that is the error worth reporting.
        }
    }
}
