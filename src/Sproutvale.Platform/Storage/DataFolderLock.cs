using Microsoft.Win32.SafeHandles;

namespace Sproutvale.Platform.Storage;

/// <summary>
/// The one-writer rule of a data folder: an exclusive OS lock held for as long as the program runs. The OS releases
/// it when the process ends in any way, so a crash never leaves a stale lock. Readers that write nothing (exporting
/// or checking the save) need no lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    private readonly SafeFileHandle? handle;
    private readonly FileStream? lockFile;

    private DataFolderLock(SafeFileHandle? handle, FileStream? lockFile)
    {
        this.handle = handle;
        this.lockFile = lockFile;
    }

    /// <summary>The one line a second program gets.</summary>
    public static string HeldMessage(string folder) => $"another Sproutvale is using {folder}";

    /// <summary>
    /// Makes <paramref name="folder"/> when it is missing and locks it. Throws <see cref="DataFolderException"/> with
    /// the line to show when it is a file, cannot be made, or another process holds it.
    /// </summary>
    public static DataFolderLock Claim(string folder)
    {
        if (File.Exists(folder))
        {
            throw new DataFolderException($"the data folder {folder} is a file, not a folder");
        }

        try
        {
            Directory.CreateDirectory(folder);
            return TryAcquire(folder) ?? throw new DataFolderException(HeldMessage(folder));
        }
        catch (UnauthorizedAccessException)
        {
            throw new DataFolderException($"the data folder {folder} cannot be made or opened: permission denied");
        }
        catch (IOException e) when (e is not DataFolderException)
        {
            throw new DataFolderException($"the data folder {folder} cannot be used: {e.Message}");
        }
    }

    /// <summary>
    /// Locks <paramref name="folder"/>, which must exist. Null when another process holds it; throws
    /// <see cref="IOException"/> when the folder cannot be opened at all.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        if (Posix.Available)
        {
            var handle = Posix.LockFolder(folder);
            return handle is null ? null : new DataFolderLock(handle, null);
        }

        // Elsewhere a folder cannot be locked; a file held with no sharing does the same.
        try
        {
            var file = new FileStream(Path.Combine(folder, "sproutvale.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(null, file);
        }
        catch (IOException) when (Directory.Exists(folder))
        {
            return null;
        }
    }

    public void Dispose()
    {
        handle?.Dispose();
        lockFile?.Dispose();
    }
}
