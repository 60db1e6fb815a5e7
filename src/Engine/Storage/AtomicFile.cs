using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace CrumpleZone.Engine;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: a crash or full disk mid-write keeps
/// the old file, because the new bytes only replace it by a rename once they are on disk.
/// </summary>
public static partial class AtomicFile
{
    internal const string TempSuffix = ".tmp";

    /// <summary>How many numbered copies of unreadable files are kept per file; older ones are removed.</summary>
    public const int KeptCorruptCopies = 5;

    private const string CorruptSuffix = ".corrupt.";

    /// <summary>A temp file of a write killed midway is only this old at most when no other copy of the game writes it.</summary>
    internal static readonly TimeSpan StaleTempAge = TimeSpan.FromMinutes(5);

    /// <exception cref="IOException">The file could not be written; the old file, if any, is untouched.</exception>
    /// <remarks>
    /// A link is written through to its target, which keeps the link; an existing file keeps its permissions.
    /// </remarks>
    public static void WriteAllBytes(string path, byte[] bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(bytes);

        string? temp = null;
        try
        {
            string full = FinalTarget(Path.GetFullPath(path));
            string folder = Path.GetDirectoryName(full) ?? throw new IOException($"'{path}' has no folder");
            Directory.CreateDirectory(folder);
            UnixFileMode? mode = ExistingMode(full);

            // Same folder as the target, so the rename stays on one volume and is atomic.
            temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}{TempSuffix}");
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                if (mode is { } m && !OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, m);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            temp = null;
            // The rename lives in the folder; without this a power cut can bring back the old file, or none.
            UnixFiles.SyncFolder(folder);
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
    /// Moves a file that could not be used out of the way to <c>path + ".corrupt.N"</c>, N one above the highest
    /// copy already there, so it can be looked at later instead of being overwritten; copies never replace one
    /// another and only the newest <see cref="KeptCorruptCopies"/> are kept. Returns the new path, or null (logged).
    /// </summary>
    public static string? KeepCorrupt(string path)
    {
        string? kept = TryKeepCorrupt(path, out string? failure);
        if (kept is null) Log.Error($"[Storage] Could not keep the unreadable file '{path}' aside: {failure}");
        return kept;
    }

    /// <summary>As <see cref="KeepCorrupt"/>, but leaves reporting to the caller.</summary>
    public static string? TryKeepCorrupt(string path, out string? failure)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(full) ?? throw new IOException($"'{path}' has no folder");
            string name = Path.GetFileName(full);
            var numbers = CorruptCopyNumbers(folder, name);
            int next = numbers.Count == 0 ? 1 : numbers.Max() + 1;
            string target;
            while (true)
            {
                target = full + CorruptSuffix + next.ToString(CultureInfo.InvariantCulture);
                try
                {
                    // Never over another copy: a name taken since the listing just moves us one number on.
                    File.Move(full, target, overwrite: false);
                    break;
                }
                catch (IOException) when (File.Exists(target) || Directory.Exists(target))
                {
                    next++;
                }
            }
            numbers.Add(next);
            foreach (int old in numbers.Where(n => n <= next - KeptCorruptCopies)) TryDelete(full + CorruptSuffix + old.ToString(CultureInfo.InvariantCulture));
            UnixFiles.SyncFolder(folder);
            failure = null;
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            failure = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Removes temp files that writes killed midway left in <paramref name="folder"/>: only names this class makes,
    /// only regular files, and only ones old enough that no running write can still own them.
    /// </summary>
    public static void RemoveStaleTemps(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            var cutoff = DateTime.UtcNow - StaleTempAge;
            foreach (string file in Directory.EnumerateFiles(folder, "." + "*" + TempSuffix))
            {
                var info = new FileInfo(file);
                if (!TempName().IsMatch(info.Name) || info.LinkTarget is not null || info.LastWriteTimeUtc > cutoff) continue;
                TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Storage] Could not look for old temp files in '{folder}': {e.Message}");
        }
    }

    private static List<int> CorruptCopyNumbers(string folder, string name)
    {
        var numbers = new List<int>();
        string prefix = name + CorruptSuffix;
        foreach (string entry in Directory.EnumerateFileSystemEntries(folder, prefix + "*"))
        {
            // The pattern matches "name.corrupt" too (a trailing ".*" may match nothing).
            string entryName = Path.GetFileName(entry);
            if (entryName.Length <= prefix.Length || !entryName.StartsWith(prefix, StringComparison.Ordinal)) continue;
            string tail = entryName[prefix.Length..];
            if (int.TryParse(tail, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) numbers.Add(n);
        }
        return numbers;
    }

    private static string FinalTarget(string full)
    {
        if (new FileInfo(full).LinkTarget is null) return full;
        // Writing through keeps the player's link (a save kept on another disk, say) instead of replacing it.
        string target = File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
        // Never through to a device or folder: the rename would put our file in its place.
        if (UnixFiles.Available && UnixFiles.KindOf(target, out _, out _) is not (UnixFiles.Kind.Regular or UnixFiles.Kind.Missing))
            throw new IOException($"'{full}' links to '{target}', which is not a regular file");
        return target;
    }

    private static UnixFileMode? ExistingMode(string full)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(full)) return null;
        return File.GetUnixFileMode(full);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception)
        {
            // Only tidying: the caller's own outcome is what matters.
        }
    }

    [GeneratedRegex(@"^\..+\.[0-9a-f]{32}\.tmp$")]
    private static partial Regex TempName();
}
