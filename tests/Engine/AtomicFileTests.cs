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

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "new"));

        Assert.Equal(new[] { "taken", "taken/inside.txt" }, temp.Listing());
    }

    [Fact]
    public void FolderThatCannotBeCreated_ThrowsIOException()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("file"), "");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(temp.File("file/x.bin"), [1]));
        Assert.Equal(new[] { "file" }, temp.Listing());
    }

    [Fact]
    public void KeepCorrupt_MovesFileAside_ReplacingAnOlderCopy()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.json");
        File.WriteAllText(path + ".corrupt", "older");
        File.WriteAllText(path, "newer");

        string? kept = AtomicFile.KeepCorrupt(path);

        Assert.Equal(path + ".corrupt", kept);
        Assert.Equal("newer", File.ReadAllText(path + ".corrupt"));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void KeepCorrupt_OfMissingFile_LogsAndReturnsNull()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();

        Assert.Null(AtomicFile.KeepCorrupt(temp.File("gone.json")));
        Assert.Single(log.Errors);
        Assert.True(log.Contains(LogLevel.Error, "gone.json"));
    }
}
