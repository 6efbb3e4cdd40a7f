using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Sproutvale.Platform.Storage;

/// <summary>
/// How the game reads every file of its data folder and its document folders: a regular file only (a pipe would
/// wait for a writer for ever, a device such as /dev/zero never ends), never through a symbolic link, and never more
/// than a size limit, so nothing placed there can hang or exhaust the program. The file is opened without following
/// a link and without blocking, and read no further than the limit, so a file swapped after the check changes nothing.
/// </summary>
public static class SafeFile
{
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int NoFollow = 0x20000;
    private const int CloseOnExecute = 0x80000;

    /// <summary>Why <paramref name="path"/> is no file the game reads, or null when it is a regular file (or missing).</summary>
    public static string? Refusal(string path, out FileKind kind, out long size)
    {
        kind = Posix.KindOf(path, out size);
        return kind switch
        {
            FileKind.Directory => $"{path} is a directory, not a file",
            FileKind.SymbolicLink => $"{path} is a symbolic link; the game reads only a regular file of its own",
            FileKind.Other => $"{path} is not a regular file (a pipe or a device)",
            _ => null,
        };
    }

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>, or null when there is none.
    /// </summary>
    /// <exception cref="IOException">The path names a directory, a link, a pipe or a device, the file is larger than
    /// <paramref name="maxBytes"/>, or it cannot be read; the message names the path and the reason.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[]? ReadBytes(string path, long maxBytes)
    {
        if (Refusal(path, out var kind, out var size) is { } refused)
        {
            throw new IOException(refused);
        }

        if (kind == FileKind.Missing)
        {
            return null;
        }

        if (size > maxBytes)
        {
            throw new IOException($"{path} is {size} bytes, more than the {Describe(maxBytes)} it may take");
        }

        using var stream = Open(path);
        var buffer = new MemoryStream((int)Math.Min(size + 1, maxBytes + 1));
        var chunk = new byte[64 << 10];
        int n;
        while ((n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > maxBytes)
            {
                throw new IOException($"{path} is more than the {Describe(maxBytes)} it may take");
            }
        }
        return buffer.ToArray();
    }

    /// <summary>The text of the regular file at <paramref name="path"/> (UTF-8, a leading byte-order mark dropped),
    /// or null when there is none; the failures of <see cref="ReadBytes"/>.</summary>
    /// <exception cref="DecoderFallbackException">With <paramref name="strict"/>, the file is not valid UTF-8.</exception>
    public static string? ReadText(string path, long maxBytes, bool strict = false)
    {
        var bytes = ReadBytes(path, maxBytes);
        if (bytes is null)
        {
            return null;
        }

        var skip = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? 3 : 0;
        var encoding = strict ? new UTF8Encoding(false, throwOnInvalidBytes: true) : new UTF8Encoding(false);
        return encoding.GetString(bytes, skip, bytes.Length - skip);
    }

    /// <summary>"1 MB" or "4096 bytes": a limit as a line says it.</summary>
    public static string Describe(long bytes) => bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB" : $"{bytes} bytes";

    /// <summary>
    /// Removes what killed writes left in <paramref name="folder"/>: the files matching <paramref name="pattern"/>
    /// (a temporary name no finished write keeps). Regular files only; failures are ignored, since a leftover harms
    /// nothing but space.
    /// </summary>
    public static int RemoveLeftovers(string folder, string pattern)
    {
        var removed = 0;
        try
        {
            if (!Directory.Exists(folder))
            {
                return 0;
            }

            foreach (var stale in Directory.EnumerateFiles(folder, pattern))
            {
                try
                {
                    if (Posix.KindOf(stale, out _) == FileKind.Regular)
                    {
                        File.Delete(stale);
                        removed++;
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return removed;
    }

    private static FileStream Open(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            // No link followed, and a pipe swapped in after the check cannot make the open wait.
            var fd = open(path, ReadOnly | NonBlocking | NoFollow | CloseOnExecute);
            if (fd < 0)
            {
                var error = Marshal.GetLastPInvokeError();
                var message = Marshal.GetLastPInvokeErrorMessage();
                if (error == 13)
                {
                    throw new UnauthorizedAccessException($"{path}: {message}");
                }

                throw new IOException(error == 40 ? $"{path} is a symbolic link; the game reads only a regular file of its own" : $"{path}: {message}");
            }

            return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 0);
        }

        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
