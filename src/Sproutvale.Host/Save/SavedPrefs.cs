using Sproutvale.Platform.Storage;

namespace Sproutvale.Host.Save;

/// <summary>
/// The preference store of a data folder as the save tools see it. Reading never changes the folder: the store
/// is opened from a copy, because opening an unreadable store in place would set its file aside.
/// </summary>
internal static class SavedPrefs
{
    /// <summary>The store's file in <paramref name="dataDir"/>.</summary>
    public static string FilePath(string dataDir) => Path.Combine(dataDir, PreferenceStore.FileName);

    /// <summary>
    /// The values of the store in <paramref name="dataDir"/>, or null when it has no store file. The result is a
    /// copy to read from; it is never saved.
    /// </summary>
    /// <exception cref="SaveToolException">The folder or the file cannot be read, or is not a store this game can read.</exception>
    public static PreferenceStore? Read(string dataDir)
    {
        if (File.Exists(dataDir))
        {
            throw new SaveToolException($"the data folder {dataDir} is a file, not a folder");
        }

        var file = FilePath(dataDir);
        var refusal = Posix.KindOf(file, out var size, followLinks: true) switch
        {
            FileKind.Missing => "",
            FileKind.Directory => $"{file} is a directory, not the preference file",
            FileKind.Other => $"{file} is not a regular file (a pipe or a device)",
            _ when size > PreferenceStore.MaxFileBytes => $"{file} is {size} bytes, more than a preference file may take",
            _ => null,
        };
        if (refusal == "")
        {
            return null;
        }

        if (refusal is not null)
        {
            throw new SaveToolException(refusal);
        }

        var copyFolder = Path.Combine(Path.GetTempPath(), "sproutvale-save-tool-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(copyFolder);
            var copy = Path.Combine(copyFolder, PreferenceStore.FileName);
            File.Copy(file, copy);
            using var log = LogCapture.Start();
            var store = PreferenceStore.Open(copyFolder);
            if (log.Errors.Count > 0)
            {
                throw new SaveToolException(Unreadable(log.Errors[0].Replace(copy, file, StringComparison.Ordinal)));
            }

            return store;
        }
        catch (UnauthorizedAccessException)
        {
            throw new SaveToolException($"{file} cannot be read: permission denied");
        }
        catch (IOException e)
        {
            throw new SaveToolException($"{file} cannot be read: {e.Message.Replace(copyFolder, dataDir, StringComparison.Ordinal)}");
        }
        finally
        {
            try
            {
                Directory.Delete(copyFolder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover copy in the temp folder harms nothing.
            }
        }
    }

    /// <summary>
    /// Opens the store in <paramref name="dataDir"/> for writing, once <see cref="Read"/> has found it readable
    /// (or absent), so opening it in place moves nothing aside. The caller holds the folder's lock.
    /// </summary>
    public static PreferenceStore OpenForWriting(string dataDir)
    {
        try
        {
            Read(dataDir);
        }
        catch (SaveToolException e)
        {
            throw new SaveToolException(e.Message + "; nothing was written");
        }
        using var log = LogCapture.Start();
        PreferenceStore store;
        try
        {
            store = PreferenceStore.Open(dataDir);
        }
        catch (DataFolderException e)
        {
            throw new SaveToolException(e.Message + "; nothing was written");
        }
        if (log.Errors.Count > 0)
        {
            throw new SaveToolException(Unreadable(log.Errors[0]) + "; nothing was written");
        }

        return store;
    }

    /// <summary>Saves <paramref name="store"/> (atomically: the old file stays whole if this fails).</summary>
    public static void Write(PreferenceStore store)
    {
        if (!store.TrySave(out var reason))
        {
            throw new SaveToolException($"the town could not be saved in {store.FilePath}: {reason.TrimEnd('.')}"
                + (File.Exists(store.FilePath) ? "; the previous store is unchanged" : string.Empty));
        }
    }

    // The store's own line goes on to say what the game does next (set the file aside, start empty); the tools do
    // neither, so only the part up to the reason is kept.
    private static string Unreadable(string storeMessage)
    {
        var end = storeMessage.LastIndexOf("); ", StringComparison.Ordinal);
        return end > 0 ? storeMessage[..(end + 1)] : storeMessage.TrimEnd('.');
    }
}
