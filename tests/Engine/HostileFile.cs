using System.Diagnostics;
using System.Net.Sockets;
using System.Security.Cryptography;
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine;

/// <summary>
/// The things a data-folder file can be instead of a plain small file, each put in place at a path, and the
/// checks every reader must pass against them: nothing blocks, the memory used stays under the reader's cap,
/// and whatever was there is still there afterwards, where it was or moved aside.
/// </summary>
internal static class HostileFile
{
    public const string LinkToDevZero = "link to /dev/zero";
    public const string LinkToHugeFile = "link to a huge file";
    public const string Fifo = "FIFO";
    public const string Socket = "socket";
    public const string Directory = "directory";
    public const string Unreadable = "unreadable";
    public const string OverTheCap = "over the cap";

    /// <summary>Far above every cap, and sparse, so it costs no disk.</summary>
    private const long HugeBytes = 3L << 30;

    public static readonly string[] Forms = [LinkToDevZero, LinkToHugeFile, Fifo, Socket, Directory, Unreadable, OverTheCap];

    public static TheoryData<string> Cases => new(Forms);

    /// <summary>
    /// Puts <paramref name="form"/> at <paramref name="path"/>. <paramref name="valid"/> is a good file of its kind:
    /// the unreadable form holds it, the over-the-cap form pads it past <paramref name="cap"/>. Dispose the result
    /// after the read under test (it may hold a lock or a socket).
    /// </summary>
    public static Placed Make(string form, string path, byte[] valid, int cap)
    {
        IDisposable hold = Put(form, path, valid, cap);
        string fingerprint = form == Unreadable ? BytesFingerprint(valid) : Fingerprint(path);
        return new Placed(hold, fingerprint);
    }

    /// <summary>Release <see cref="Hold"/> after the read under test; <see cref="Fingerprint"/> is what must survive.</summary>
    public sealed record Placed(IDisposable Hold, string Fingerprint);

    private static IDisposable Put(string form, string path, byte[] valid, int cap)
    {
        string folder = System.IO.Path.GetDirectoryName(path)!;
        switch (form)
        {
            case LinkToDevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                return Nothing;
            case LinkToHugeFile:
                string huge = System.IO.Path.Combine(folder, "huge.bin");
                using (var f = File.Create(huge)) f.SetLength(HugeBytes);
                File.CreateSymbolicLink(path, huge);
                return Nothing;
            case Fifo:
                Run("mkfifo", path);
                return Nothing;
            case Socket:
                // Bound under another name and moved: closing a socket deletes the file it bound, not this one.
                string bound = path + ".bound";
                using (var socket = new System.Net.Sockets.Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
                {
                    socket.Bind(new UnixDomainSocketEndPoint(bound));
                    File.Move(bound, path);
                }
                return Nothing;
            case Directory:
                System.IO.Directory.CreateDirectory(path);
                File.WriteAllBytes(System.IO.Path.Combine(path, "inside"), valid);
                return Nothing;
            case Unreadable:
                File.WriteAllBytes(path, valid);
                return MakeUnreadable(path);
            case OverTheCap:
                var padded = new byte[cap + 1];
                valid.CopyTo(padded, 0);
                // Trailing spaces: still valid text for the JSON files, so only the size can refuse it.
                Array.Fill(padded, (byte)' ', valid.Length, padded.Length - valid.Length);
                File.WriteAllBytes(path, padded);
                return Nothing;
            default:
                throw new ArgumentException(form);
        }
    }

    /// <summary>
    /// What a reader must leave as it was: the link's target, the entry's kind, or the file's bytes. Taken after
    /// <see cref="Make"/> and again from wherever the entry is afterwards.
    /// </summary>
    public static string Fingerprint(string path)
    {
        if (new FileInfo(path).LinkTarget is { } target) return $"link to {target}";
        if (System.IO.Directory.Exists(path)) return "directory holding " + string.Join(",", System.IO.Directory.GetFiles(path).Select(System.IO.Path.GetFileName));
        var kind = UnixFiles.KindOf(path, out _, out _);
        return kind == UnixFiles.Kind.Regular ? BytesFingerprint(File.ReadAllBytes(path)) : kind.ToString();
    }

    private static string BytesFingerprint(byte[] bytes) => "bytes " + Convert.ToHexString(SHA256.HashData(bytes));

    /// <summary>The entry now at <paramref name="path"/> or kept beside it as a numbered copy.</summary>
    public static void AssertKept(string path, string fingerprint)
    {
        string[] places = [path, path + ".corrupt.1"];
        var found = places.Where(p => File.Exists(p) || System.IO.Directory.Exists(p) || new FileInfo(p).LinkTarget is not null)
            .Select(p => (p, Fingerprint(p))).ToArray();
        Assert.Contains(found, f => f.Item2 == fingerprint);
    }

    /// <summary>Bytes this thread allocated while <paramref name="read"/> ran.</summary>
    public static long Allocated(Action read)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        read();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Mode 000 where that stops us reading. Root (or anyone allowed past file modes) reads through any mode, so
    /// there the file is held locked by another handle instead, as another program would hold it: the other real
    /// way a present file cannot be read.
    /// </summary>
    private static IDisposable MakeUnreadable(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            const UnixFileMode readWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            File.SetUnixFileMode(path, UnixFileMode.None);
            if (!CanOpen(path)) return new Restore(() => { if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, readWrite); });
            File.SetUnixFileMode(path, readWrite);
        }
        return new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
    }

    private static bool CanOpen(string path)
    {
        try
        {
            using var _ = File.OpenRead(path);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Run(string tool, string argument)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, [argument]) { RedirectStandardError = true })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    private static readonly IDisposable Nothing = new Restore(() => { });

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
