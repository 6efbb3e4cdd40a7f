using System.Globalization;
using System.Text;
using Sproutvale.Platform.Services;

namespace Sproutvale.Platform.Storage;

// Loading and atomic saving of the store's file.
public sealed partial class PreferenceStore
{
    /// <summary>A store file larger than this is not one the game wrote; it is set aside unread.</summary>
    public const long MaxFileBytes = 16 << 20;

    private const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Func<string, Stream> openTempForWrite;
    private readonly Action<string> flushFolder;

    // Set when the last failed save had already renamed its file into place (the folder flush failed after it).
    private bool replacedBeforeFailure;

    // Set when an unreadable file could not be moved aside: writing would destroy it, so nothing is written.
    private bool writesBlocked;

    /// <summary>Why the last <see cref="TrySave"/> failed; null once a save succeeds.</summary>
    public string? LastSaveFailure { get; private set; }

    /// <summary>
    /// Writes the store to its file when it has changes (see <see cref="TrySave"/>). A failure is logged in one line
    /// and returned as false; the in-memory values are kept.
    /// </summary>
    public bool Save()
    {
        if (TrySave(out var reason))
        {
            return true;
        }

        Log.Error($"Preferences not saved to {FilePath}: {reason}"
            + (replacedBeforeFailure ? " The new file is in place, but the disk has not confirmed it; the next save tries again."
                : File.Exists(FilePath) ? " The previous file is kept." : string.Empty));
        return false;
    }

    /// <summary>
    /// Writes the store when it has changes, logging nothing: the whole store goes to a new temporary file of a
    /// unique name in the same folder (created exclusively, so a planted file or link there is never opened), is
    /// flushed to the disk, renamed over the old file, and the folder is flushed; a crash or a full disk at any
    /// moment leaves either the old file or the new one, whole. On failure <paramref name="reason"/> says why and
    /// the old file and the in-memory values are kept. An in-memory store saves nothing.
    /// </summary>
    public bool TrySave(out string reason)
    {
        reason = string.Empty;
        if (FilePath is null || !HasUnsavedChanges)
        {
            return true;
        }

        if (writesBlocked)
        {
            reason = $"{FilePath} could not be set aside earlier and is left untouched.";
            LastSaveFailure = reason;
            return false;
        }

        replacedBeforeFailure = false;
        var folder = Path.GetDirectoryName(FilePath)!;
        var temp = Path.Combine(folder, $"{FileName}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            reason = BlockedTarget(folder) ?? string.Empty;
            if (reason.Length == 0)
            {
                Directory.CreateDirectory(folder);
                using (var stream = openTempForWrite(temp))
                {
                    using (var text = new StreamWriter(stream, StrictUtf8, bufferSize: 4096, leaveOpen: true))
                    {
                        WriteJson(text);
                    }

                    if (stream is FileStream file)
                    {
                        file.Flush(flushToDisk: true);
                    }
                    else
                    {
                        stream.Flush();
                    }
                }
                File.Move(temp, FilePath, overwrite: true);
                // Until the folder is flushed the rename may be undone by a power cut: the save is not done, and the
                // changes stay unsaved so the next save writes them again.
                replacedBeforeFailure = true;
                flushFolder(folder);
                replacedBeforeFailure = false;
                HasUnsavedChanges = false;
                LastSaveFailure = null;
                return true;
            }
        }
        catch (Exception ex)
        {
            // The boundary to the disk: whatever went wrong, the game carries on with its values in memory.
            reason = Describe(ex);
            TryDelete(temp);
        }
        LastSaveFailure = reason;
        return false;
    }

    // What stands where the file must go, checked before anything is written.
    private string? BlockedTarget(string folder)
    {
        if (File.Exists(folder))
        {
            return $"the data folder {folder} is a file, not a folder.";
        }

        return Posix.KindOf(FilePath!, out _) switch
        {
            FileKind.Directory => $"{FileName} is a directory, not a file.",
            FileKind.SymbolicLink => $"{FileName} is a symbolic link; the game replaces only a regular file of its own.",
            FileKind.Other => $"{FileName} is not a regular file.",
            _ => null,
        };
    }

    private static string Describe(Exception ex) => ex switch
    {
        UnauthorizedAccessException => $"permission denied ({ex.Message})",
        _ => ex.Message,
    };

    private static FileStream OpenTempFile(string path) =>
        new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 4096);

    private void Load()
    {
        var path = FilePath!;
        var folder = Path.GetDirectoryName(path)!;
        if (File.Exists(folder))
        {
            throw new DataFolderException($"the data folder {folder} is a file, not a folder");
        }

        var kind = Posix.KindOf(path, out var size);
        switch (kind)
        {
            case FileKind.Missing:
                RemoveStaleTemporaryFiles(folder);
                return;
            case FileKind.Directory:
                throw new DataFolderException($"{path} is a directory, not the preference file; move it away to start");
            case FileKind.SymbolicLink:
                throw new DataFolderException($"{path} is a symbolic link; the game keeps its preferences in a regular file of its own and will not write through or replace the link");
            case FileKind.Other:
                throw new DataFolderException($"{path} is not a regular file (a pipe or a device); move it away to start");
        }
        RemoveStaleTemporaryFiles(folder);
        if (size > MaxFileBytes)
        {
            SetAside(path, $"it is {size} bytes, more than the {MaxFileBytes >> 20} MB a preference file may take");
            return;
        }

        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadBytes(path, MaxFileBytes) ?? [];
        }
        catch (UnauthorizedAccessException)
        {
            throw new DataFolderException($"{path} cannot be read: permission denied; the game will not start a new town over it");
        }
        catch (IOException ex)
        {
            throw new DataFolderException($"{path} cannot be read: {ex.Message}; the game will not start a new town over it");
        }

        string reason;
        try
        {
            var skip = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? 3 : 0;
            if (TryParse(StrictUtf8.GetString(bytes, skip, bytes.Length - skip), out var parsed, out reason))
            {
                foreach (var (key, value) in parsed)
                {
                    values[key] = value;
                }

                return;
            }
        }
        catch (DecoderFallbackException ex)
        {
            reason = ex.Message;
        }

        // Damage in one place spoils no other key: what still reads is taken back, the file itself kept aside.
        var recovered = Recover(bytes);
        SetAside(path, reason, recovered.Count);
        TakeRecovered(recovered);
    }

    // A temporary file is left only by a save that was cut off; the store opened here owns the folder now.
    private static void RemoveStaleTemporaryFiles(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }

        try
        {
            foreach (var stale in Directory.EnumerateFiles(folder, FileName + ".*" + TempSuffix))
            {
                TryDelete(stale);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Leftovers harm nothing: every save writes a file of a new name.
        }
    }

    private void SetAside(string path, string reason, int recovered = 0)
    {
        var next = recovered > 0 ? $"{recovered} of its keys are read back from it" : "starting with empty preferences";
        var stamp = Clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.unreadable-{stamp}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{path}.unreadable-{stamp}-{n}";
        }

        try
        {
            File.Move(path, aside);
            Log.Error($"Preferences in {path} are unreadable ({reason}); kept as {Path.GetFileName(aside)}, {next}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            writesBlocked = true;
            Log.Error($"Preferences in {path} are unreadable ({reason}) and could not be set aside ({ex.Message}); {next}, and nothing will be saved.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next save writes one of a new name.
        }
    }
}
