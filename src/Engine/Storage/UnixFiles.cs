using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace CrumpleZone.Engine;

/// <summary>
/// The few Linux calls .NET does not offer: an open that cannot block on a FIFO or device, the type and size of
/// what was opened, and a folder sync. statx is used because its layout, unlike struct stat, is the same on every
/// architecture. Elsewhere <see cref="Available"/> is false and callers use the managed fallbacks.
/// </summary>
internal static class UnixFiles
{
    private const int O_RDONLY = 0;
    private const int O_NOCTTY = 0x100;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int AT_FDCWD = -100;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1;
    private const uint STATX_SIZE = 0x200;
    private const int StatxBufferSize = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const ushort S_IFMT = 0xF000;

    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    private const int ENOSYS = 38;
    private const int ENXIO = 6;
    private const int EWOULDBLOCK = 11;
    private const int LOCK_SH = 1;
    private const int LOCK_NB = 4;

    private static bool _statxMissing;

    public static bool Available => OperatingSystem.IsLinux() && !_statxMissing;

    public enum Kind { Missing, Regular, Directory, Fifo, Socket, CharDevice, BlockDevice, Link, Other, Unknown }

    /// <summary>What a path leads to, links followed; <see cref="Kind.Unknown"/> with an errno on failure.</summary>
    public static Kind KindOf(string path, out long size, out int errno)
    {
        var buffer = new byte[StatxBufferSize];
        if (Statx(AT_FDCWD, path, 0, buffer) != 0)
        {
            errno = Marshal.GetLastPInvokeError();
            size = 0;
            if (errno == ENOSYS) _statxMissing = true;
            return errno is ENOENT or ENOTDIR ? Kind.Missing : Kind.Unknown;
        }
        errno = 0;
        return Decode(buffer, out size);
    }

    /// <summary>
    /// Opens for reading without ever waiting: a FIFO with no writer opens at once instead of hanging, and a
    /// terminal is never made the controlling one. The handle is checked again by <see cref="KindOf(SafeFileHandle, out long)"/>.
    /// </summary>
    public static SafeFileHandle? OpenForReading(string path, out int errno)
    {
        int fd = open(path, O_RDONLY | O_NONBLOCK | O_NOCTTY | O_CLOEXEC);
        if (fd < 0)
        {
            errno = Marshal.GetLastPInvokeError();
            return null;
        }
        errno = 0;
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>What an open handle is: the path may have been swapped between the check and the open.</summary>
    public static Kind KindOf(SafeFileHandle handle, out long size)
    {
        var buffer = new byte[StatxBufferSize];
        if (Statx((int)handle.DangerousGetHandle(), "", AT_EMPTY_PATH, buffer) != 0)
        {
            size = 0;
            return Kind.Unknown;
        }
        return Decode(buffer, out size);
    }

    /// <summary>
    /// False when another program holds the file locked for writing, the way .NET's FileShare.None locks it; such a
    /// file may be mid-change. Locks a file system does not support do not count.
    /// </summary>
    public static bool TryShareLock(SafeFileHandle handle)
    {
        if (flock((int)handle.DangerousGetHandle(), LOCK_SH | LOCK_NB) == 0) return true;
        return Marshal.GetLastPInvokeError() != EWOULDBLOCK;
    }

    public static bool IsNoDeviceError(int errno) => errno == ENXIO;

    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    /// <summary>Makes a rename inside the folder survive a power cut. Best effort: some file systems refuse it.</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        int fd = open(folder, O_RDONLY | (OperatingSystem.IsLinux() ? O_CLOEXEC : 0));
        if (fd < 0) return;
        fsync(fd);
        close(fd);
    }

    private static int Statx(int dirfd, string path, int flags, byte[] buffer)
    {
        try
        {
            return statx(dirfd, path, flags, STATX_TYPE | STATX_SIZE, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library older than statx: fall back to the managed reads from now on.
            _statxMissing = true;
            Marshal.SetLastPInvokeError(ENOSYS);
            return -1;
        }
    }

    private static Kind Decode(byte[] buffer, out long size)
    {
        ushort mode = BitConverter.ToUInt16(buffer, ModeOffset);
        size = (long)BitConverter.ToUInt64(buffer, SizeOffset);
        return (mode & S_IFMT) switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Directory,
            0x1000 => Kind.Fifo,
            0xC000 => Kind.Socket,
            0x2000 => Kind.CharDevice,
            0x6000 => Kind.BlockDevice,
            0xA000 => Kind.Link,
            _ => Kind.Other,
        };
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, string pathname, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int open(string pathname, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
