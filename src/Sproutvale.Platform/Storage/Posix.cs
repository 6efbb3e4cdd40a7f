using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Sproutvale.Platform.Services;

namespace Sproutvale.Platform.Storage;

/// <summary>
/// The few calls of the C library the data folder needs and .NET does not offer: flushing a folder after a rename,
/// an exclusive lock on a folder, and telling a regular file from a pipe or a device without opening it.
/// Everything here is a no-op or a plain .NET fallback where the call does not exist; where it exists, every
/// result is checked.
/// </summary>
public static class Posix
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int SetDescriptorFlags = 2;
    private const int CloseOnExec = 1;

    /// <summary>True where the C library calls exist (Linux, macOS, FreeBSD).</summary>
    public static bool Available => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>
    /// Writes the folder's entries to the disk, so a rename inside it survives a power cut. A file system that cannot
    /// flush a folder at all (it answers "not supported" or "invalid") has nothing more to offer and counts as done.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be opened or the disk did not confirm the flush: the rename
    /// may be lost in a power cut.</exception>
    public static void FlushFolder(string folder)
    {
        if (!Available)
        {
            return;
        }

        var fd = open(folder, 0);
        if (fd < 0)
        {
            throw new IOException($"{folder} cannot be opened to flush it ({Marshal.GetLastPInvokeErrorMessage()})");
        }

        var flushed = fsync(fd);
        var error = Marshal.GetLastPInvokeError();
        var message = Marshal.GetLastPInvokeErrorMessage();
        if (close(fd) != 0)
        {
            // The flush has already answered; a descriptor opened only to read carries nothing a failed close loses.
            Log.Info($"Closing {folder} after flushing it failed ({Marshal.GetLastPInvokeErrorMessage()}).");
        }

        if (flushed != 0 && !Unsupported(error))
        {
            throw new IOException($"{folder} could not be flushed to the disk ({message})");
        }
    }

    // EINVAL everywhere; ENOTSUP/EOPNOTSUPP on Linux (95) and on macOS and FreeBSD (45, 102).
    private static bool Unsupported(int error) =>
        error == 22 || (OperatingSystem.IsLinux() ? error == 95 : error is 45 or 102);

    /// <summary>
    /// Takes an exclusive advisory lock on <paramref name="folder"/> itself (no lock file to plant or leave behind).
    /// The lock is the open descriptor: the OS drops it when the handle closes or the process dies. Null when
    /// another process holds it.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be opened or locked.</exception>
    internal static SafeFileHandle? LockFolder(string folder)
    {
        var fd = open(folder, 0);
        if (fd < 0)
        {
            throw new IOException($"{folder} cannot be opened ({Marshal.GetLastPInvokeErrorMessage()})");
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        // A browser or other child started later must not inherit, and so keep, the lock after the game has quit.
        if (fcntl(fd, SetDescriptorFlags, CloseOnExec) != 0)
        {
            var reason = Marshal.GetLastPInvokeErrorMessage();
            handle.Dispose();
            throw new IOException($"{folder} cannot be locked: its descriptor cannot be kept from child processes ({reason})");
        }

        if (flock(fd, LockExclusive | LockNonBlocking) == 0)
        {
            return handle;
        }

        var error = Marshal.GetLastPInvokeError();
        var message = Marshal.GetLastPInvokeErrorMessage();
        handle.Dispose();
        if (error is 11 or 35)
        {
            return null;
        }

        throw new IOException($"{folder} cannot be locked ({message})");
    }

    /// <summary>
    /// What is at <paramref name="path"/> and its size: the link itself when it is a symbolic link, or with
    /// <paramref name="followLinks"/> what the link leads to (<see cref="FileKind.Missing"/> for a dangling one).
    /// </summary>
    public static FileKind KindOf(string path, out long size, bool followLinks = false)
    {
        size = 0;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var buffer = new byte[256];
                if (statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType | StatxSize, buffer) != 0)
                {
                    return Marshal.GetLastPInvokeError() == 2 ? FileKind.Missing : FallbackKind(path, out size, followLinks);
                }

                size = BitConverter.ToInt64(buffer, SizeOffset);
                return (BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000) switch
                {
                    0x8000 => FileKind.Regular,
                    0x4000 => FileKind.Directory,
                    0xA000 => FileKind.SymbolicLink,
                    _ => FileKind.Other,
                };
            }
            catch (EntryPointNotFoundException)
            {
                // An old C library without statx: what .NET can tell is all there is.
            }
        }
        return FallbackKind(path, out size, followLinks);
    }

    private static FileKind FallbackKind(string path, out long size, bool followLinks)
    {
        size = 0;
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            if (!followLinks)
            {
                return FileKind.SymbolicLink;
            }

            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null || !target.Exists)
            {
                return FileKind.Missing;
            }

            path = target.FullName;
            info = new FileInfo(path);
        }
        if (Directory.Exists(path))
        {
            return FileKind.Directory;
        }

        if (!info.Exists)
        {
            return FileKind.Missing;
        }

        size = info.Length;
        return FileKind.Regular;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int fcntl(int fd, int command, int argument);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
