using System.Globalization;
using System.Text;
using Sproutvale.Platform.Services;

namespace Sproutvale.Platform.Storage;

// Loading and atomic saving of the store's file.
public sealed partial class PreferenceStore
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Func<string, Stream> openTempForWrite;

    // Set when an unreadable file could not be moved aside: writing would destroy it, so nothing is written.
    private bool writesBlocked;

    /// <summary>
    /// Writes the store to its file when it has changes: the whole store goes to a temporary file in the same
    /// folder, is flushed to the disk, then renamed over the old file, so a crash or a full disk at any moment
    /// leaves either the old file or the new one, whole. A failure is logged and returned as false; the old file
    /// and the in-memory values are kept and the next save tries again. An in-memory store saves nothing.
    /// </summary>
    public bool Save()
    {
        if (FilePath is null || !HasUnsavedChanges)
            return true;
        if (writesBlocked)
        {
            Log.Error($"Preferences not saved: {FilePath} could not be set aside earlier and is left untouched.");
            return false;
        }

        var temp = FilePath + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using (var stream = openTempForWrite(temp))
            {
                using (var text = new StreamWriter(stream, StrictUtf8, bufferSize: 4096, leaveOpen: true))
                    WriteJson(text);
                if (stream is FileStream file)
                    file.Flush(flushToDisk: true);
                else
                    stream.Flush();
            }
            File.Move(temp, FilePath, overwrite: true);
            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception ex)
        {
            // The boundary to the disk: whatever went wrong, the game carries on with its values in memory.
            Log.Error($"Preferences not saved to {FilePath}: {ex.Message} The previous file is kept.");
            TryDelete(temp);
            return false;
        }
    }

    private static Stream OpenTempFile(string path) =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 4096);

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path))
            return;

        string text;
        try
        {
            text = File.ReadAllText(path, StrictUtf8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            SetAside(path, ex.Message);
            return;
        }

        if (TryParse(text, out var parsed, out var reason))
        {
            foreach (var (key, value) in parsed)
                values[key] = value;
            return;
        }
        SetAside(path, reason);
    }

    private void SetAside(string path, string reason)
    {
        var stamp = Clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.unreadable-{stamp}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{path}.unreadable-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            Log.Error($"Preferences in {path} are unreadable ({reason}); kept as {Path.GetFileName(aside)}, starting with empty preferences.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            writesBlocked = true;
            Log.Error($"Preferences in {path} are unreadable ({reason}) and could not be set aside ({ex.Message}); starting with empty preferences that will not be saved.");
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
            // A leftover temporary file is harmless: the next save overwrites it.
        }
    }
}
