using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Velmora.Engine.Storage;

/// <summary>
/// The few system calls the save files need that the class library does not offer: telling a FIFO from a file,
/// opening without blocking, renaming without following links, and flushing a folder's entries.
/// </summary>
internal static class Posix
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 1;
    private const int OpenReadOnly = 0;
    private const int OpenNonBlock = 0x800;
    private const int OpenDirectory = 0x10000;
    private const int OpenCloseOnExec = 0x80000;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;

    /// <summary>
    /// Whether the calls here are available: Linux on the architectures whose open flags they use, with a C library
    /// that has statx (a C library without it falls back to the managed checks rather than failing).
    /// </summary>
    public static bool Available { get; } = Probe();

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux() ||
            RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64 or Architecture.X86 or Architecture.Arm))
        {
            return false;
        }
        try
        {
            return statx(AtFdCwd, "/", 0, StatxType, new byte[256]) == 0;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The kind of entry at path, following links when asked; Missing when there is none.</summary>
    public static EntryKind KindOf(string path, bool followLinks)
    {
        var buffer = new byte[256];
        if (statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer) != 0)
        {
            return EntryKind.Missing;
        }
        return Kind(buffer);
    }

    /// <summary>
    /// Opens a file for reading without waiting for a writer (a FIFO) and checks what was opened; the handle only
    /// when it is a regular file, else null with the kind found.
    /// </summary>
    public static SafeFileHandle? OpenRegularForRead(string path, out EntryKind kind, out int errno)
    {
        kind = EntryKind.Missing;
        int fd = open(path, OpenReadOnly | OpenNonBlock | OpenCloseOnExec);
        if (fd < 0)
        {
            errno = Marshal.GetLastPInvokeError();
            return null;
        }
        errno = 0;
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var buffer = new byte[256];
        if (statx(fd, string.Empty, AtEmptyPath, StatxType, buffer) != 0)
        {
            errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            return null;
        }
        kind = Kind(buffer);
        if (kind != EntryKind.File)
        {
            handle.Dispose();
            return null;
        }
        return handle;
    }

    /// <summary>Renames an entry itself (a link is moved, not its target); false with the error number on failure.</summary>
    public static bool Rename(string from, string to, out int errno)
    {
        errno = rename(from, to) == 0 ? 0 : Marshal.GetLastPInvokeError();
        return errno == 0;
    }

    /// <summary>Flushes a folder's entries to the disk, so that renames in it survive a power cut; best effort.</summary>
    public static void SyncFolder(string path)
    {
        int fd = open(path, OpenReadOnly | OpenDirectory | OpenCloseOnExec);
        if (fd >= 0)
        {
            _ = fsync(fd);
            _ = close(fd);
        }
    }

    /// <summary>The system's text for an error number.</summary>
    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    private static EntryKind Kind(byte[] statxBuffer)
    {
        int mode = BitConverter.ToUInt16(statxBuffer, ModeOffset) & TypeMask;
        return mode switch
        {
            0x8000 => EntryKind.File,
            0x4000 => EntryKind.Directory,
            0xA000 => EntryKind.Link,
            _ => EntryKind.Special,
        };
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int rename(string from, string to);
}
