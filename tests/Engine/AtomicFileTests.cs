/*
 * Exercises AtomicFile on real files in a temporary folder made anew for each test. The write
 * tests check the content and then the full folder listing, so a leftover temp file fails them
 * just as a wrong result does. Other tests cover failed writes, symbolic links, the clearing of
 * old temp files at startup, and the numbered copies KeepCorrupt makes of damaged files.
 */
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine;

public class AtomicFileTests
{
    [Fact]
    public void Write_CreatesFolder_ReplacesFile_AndLeavesNoTempFiles()
    {
        using var temp = new TempFolder();
        string path = temp.File("a/b/save.txt");

        AtomicFile.WriteAllText(path, "first");
        AtomicFile.WriteAllText(path, "second, ünïcode");
        AtomicFile.WriteAllBytes(temp.File("a/b/raw.bin"), [1, 2, 3]);

        Assert.Equal("second, ünïcode", File.ReadAllText(path));
        // ReadAllText drops a byte order mark silently, so the raw bytes are checked to show that
        // the text starts at once.
        Assert.Equal(new byte[] { (byte)'s', (byte)'e' }, File.ReadAllBytes(path)[..2]);
        Assert.Equal(new[] { "a", "a/b", "a/b/raw.bin", "a/b/save.txt" }, temp.Listing());
    }

    [Fact]
    public void FailedWrite_ThrowsIOException_KeepsTarget_AndCleansUp()
    {
        using var temp = new TempFolder();
        // The rename cannot replace a folder, so the failure comes after the temp file was written.
        string path = temp.File("taken");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside.txt"), "keep");

        // ThrowsAny also accepts types derived from IOException; callers can rely on the base type
        // only.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "new"));

        Assert.Equal(new[] { "taken", "taken/inside.txt" }, temp.Listing());
    }

    [Fact]
    public void Write_KeepsTheFilesMode_AndWritesThroughALinkToItsTarget()
    {
        // Windows has no Unix file modes, so the test passes there without checking anything.
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        string target = temp.File("elsewhere/save.bin");
        Directory.CreateDirectory(temp.File("elsewhere"));
        File.WriteAllBytes(target, [1]);
        // Owner-only access differs from what a new file gets under a usual umask (0644), so a
        // replacement that lost the mode would show.
        File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        string link = temp.File("save.bin");
        File.CreateSymbolicLink(link, target);

        AtomicFile.WriteAllBytes(link, [2, 3]);

        // A rename onto the link itself would leave a plain file there, whose LinkTarget is null.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal(new byte[] { 2, 3 }, File.ReadAllBytes(target));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(target));
        Assert.Equal(new[] { "elsewhere", "elsewhere/save.bin", "save.bin" }, temp.Listing());
    }

    [Fact]
    public void Write_ThroughALinkToSomethingOtherThanAFile_IsRefused_AndLeavesItInPlace()
    {
        using var temp = new TempFolder();
        string fifo = temp.File("pipe");
        HostileFile.Make(HostileFile.Fifo, fifo, [], 0);
        string link = temp.File("prefs.json");
        File.CreateSymbolicLink(link, fifo);

        // Opening a pipe for writing can wait for a reader, so the refusal has to come without
        // such a wait.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(link, "{}"));

        // The pipe must still be a pipe, not a regular file renamed over it.
        Assert.Equal(nameof(UnixFiles.Kind.Fifo), HostileFile.Fingerprint(fifo));
        Assert.Equal(new[] { "pipe", "prefs.json" }, temp.Listing());
    }

    [Fact]
    public void RemoveStaleTemps_DeletesOnlyOldTempsOfOurOwnWrites()
    {
        using var temp = new TempFolder();
        // Temp names are a dot, the target's name, a GUID as 32 hex digits and .tmp. The notes
        // file has no GUID, so it must survive although it is just as old.
        string old = temp.File($".prefs.json.{Guid.NewGuid():N}.tmp");
        string fresh = temp.File($".prefs.json.{Guid.NewGuid():N}.tmp");
        string notOurs = temp.File(".notes.tmp");
        foreach (string f in new[] { old, fresh, notOurs }) File.WriteAllText(f, "x");
        // Age is set through the last write time: two files are put back an hour, and the fresh
        // one keeps the present time.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow - TimeSpan.FromHours(1));
        File.SetLastWriteTimeUtc(notOurs, DateTime.UtcNow - TimeSpan.FromHours(1));

        // As a run of the game does when it starts on this folder.
        new Runtime(new PlatformInfo(temp.Path)).Shutdown();

        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh), "a write of another running copy may still own it");
        Assert.True(File.Exists(notOurs));
    }

    [Fact]
    public void FolderThatCannotBeCreated_ThrowsIOException()
    {
        using var temp = new TempFolder();
        // A plain file stands where the parent folder would have to be, so creating that folder
        // must fail.
        File.WriteAllText(temp.File("file"), "");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(temp.File("file/x.bin"), [1]));
        Assert.Equal(new[] { "file" }, temp.Listing());
    }

    [Fact]
    public void KeepCorrupt_NumbersCopies_NeverReplacesOne_AndKeepsTheNewestFew()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.json");
        // A copy from an older version of the game, and a gap in the numbers, are both left alone.
        File.WriteAllText(path + ".corrupt", "legacy");
        // With 3 present and 1 and 2 missing, the next copy must be 4: numbering goes on from the
        // highest and does not fill gaps.
        File.WriteAllText(path + ".corrupt.3", "third");

        var kept = new List<string?>();
        for (int i = 4; i <= 10; i++)
        {
            File.WriteAllText(path, $"copy {i}");
            kept.Add(AtomicFile.KeepCorrupt(path));
        }

        Assert.Equal(Enumerable.Range(4, 7).Select(i => path + ".corrupt." + i), kept);
        // KeepCorrupt moves the file instead of copying it, which leaves the path free for a new
        // save.
        Assert.False(File.Exists(path));
        // The lowest number that should survive: keeping three, for example, would give 10 - 3 + 1
        // = 8, so 8, 9 and 10 stay. The loop starts at 3 because the copy made by hand counts
        // towards the limit too.
        int oldest = 10 - AtomicFile.KeptCorruptCopies + 1;
        for (int i = 3; i <= 10; i++)
            Assert.Equal(i >= oldest, File.Exists(path + ".corrupt." + i));
        Assert.Equal("copy 10", File.ReadAllText(path + ".corrupt.10"));
        // The copy without a number is outside the count and is never pruned here.
        Assert.Equal("legacy", File.ReadAllText(path + ".corrupt"));
    }

    [Fact]
    public void KeepCorrupt_OfMissingFile_LogsAndReturnsNull()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();

        // A missing file is reported by null and a single logged error naming it, not by an
        // exception.
        Assert.Null(AtomicFile.KeepCorrupt(temp.File("gone.json")));
        Assert.Single(log.Errors);
        Assert.True(log.Contains(LogLevel.Error, "gone.json"));
    }
}
