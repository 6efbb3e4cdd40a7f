using System.Globalization;
using System.Text;
using Newtonsoft.Json.Linq;
using Sproutvale.Json;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;
using Sproutvale.Save;
using Sproutvale.Town;

namespace Sproutvale.Host.Save;

// save import FILE: a plain JSON town becomes the saved record, in exactly the shape the game writes.
public static partial class SaveTools
{
    /// <summary>The largest file an import reads: a town is tens of kilobytes.</summary>
    public const int MaxImportBytes = ReadText.MaxTextBytes;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Maps the JSON in <paramref name="file"/> (a regular file of at most <see cref="MaxImportBytes"/>) to a town,
    /// checks it as the game's restore and more, writes it back with the game's mapper, encodes it and stores it
    /// under "town" with its checksum, holding the data folder's lock. A file that is refused changes nothing. The
    /// record it replaces is kept beside the store first, as plain JSON that this tool imports back.
    /// </summary>
    private static void Import(string dataDir, string file, TextWriter output)
    {
        var text = ReadImportFile(file);
        if (LooksLikePreferences(text))
        {
            throw new SaveToolException($"{file} is a preference file (prefs.json), not a town: take the town out of it with save export, or with save recover when the game kept it aside");
        }

        ImportTown(dataDir, text, file, output);
    }

    /// <summary>The import itself, of the town JSON <paramref name="text"/> that came from <paramref name="file"/>.</summary>
    private static void ImportTown(string dataDir, string text, string file, TextWriter output)
    {
        var json = JsonMapper.ToJson(MapTown(text, file));
        var record = ReadText.CompressString(json, false);

        DataFolderLock folderLock;
        try
        {
            folderLock = DataFolderLock.Claim(dataDir);
        }
        catch (DataFolderException e)
        {
            throw new SaveToolException(e.Message + "; nothing was imported");
        }
        using (folderLock)
        {
            var prefs = SavedPrefs.OpenForWriting(dataDir);
            var previous = prefs.GetAnyAsText(GameManager.SaveKeyTown) ?? string.Empty;
            string? keptAt = null;
            var undo = false;
            if (previous.Length > 0 && previous != record)
            {
                (keptAt, undo) = KeepReplaced(prefs, dataDir, previous);
            }

            prefs.SetString(GameManager.SaveKeyTown, record);
            prefs.SetString(GameManager.ChecksumKey(GameManager.SaveKeyTown), GameManager.Checksum(record));
            SavedPrefs.Write(prefs);

            output.WriteLine($"imported {file} into {prefs.FilePath}: {json.Length} characters of JSON, stored as {record.Length} under \"{GameManager.SaveKeyTown}\"");
            if (keptAt is not null)
            {
                output.WriteLine(undo
                    ? $"the town it replaced is kept in {keptAt}; undo with: save import {keptAt}"
                    : $"the record it replaced (one save import would not take) is kept as it was stored in {keptAt}");
            }
        }
    }

    private static string ReadImportFile(string file)
    {
        var kind = Posix.KindOf(file, out var size, followLinks: true);
        var refusal = kind switch
        {
            FileKind.Missing => $"{file} cannot be read: it does not exist",
            FileKind.Directory => $"{file} is a directory, not a town file",
            FileKind.Other => $"{file} is not a regular file (a pipe or a device); save import reads only regular files",
            _ when size > MaxImportBytes => $"{file} is {size} bytes, more than the {MaxImportBytes >> 20} MB a town file may take",
            _ => null,
        };
        if (refusal is not null)
        {
            throw new SaveToolException(refusal);
        }

        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
            // The size was checked before opening; a file that grew since is cut off here, not read whole.
            var buffer = new byte[MaxImportBytes + 1];
            var length = 0;
            int read;
            while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
            {
                length += read;
            }

            if (length > MaxImportBytes)
            {
                throw new SaveToolException($"{file} is more than the {MaxImportBytes >> 20} MB a town file may take");
            }

            // Editors on some systems start a UTF-8 file with a byte-order mark; it is no part of the town.
            var skip = buffer.AsSpan(0, length).StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
            return StrictUtf8.GetString(buffer, skip, length - skip);
        }
        catch (DecoderFallbackException)
        {
            throw new SaveToolException($"{file} does not read as a town: it is not UTF-8 text");
        }
        catch (UnauthorizedAccessException)
        {
            throw new SaveToolException($"{file} cannot be read: permission denied");
        }
        catch (IOException e)
        {
            throw new SaveToolException($"{file} cannot be read: {e.Message}");
        }
    }

    // The store holds the town as an encoded text under "town"; a town's own "town" would never be a string.
    private static bool LooksLikePreferences(string text)
    {
        try
        {
            return JToken.Parse(text) is JObject root && root[GameManager.SaveKeyTown]?.Type == JTokenType.String;
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Writes the replaced record beside the store, named with the time: as plain JSON when the game would load it
    /// (so it can be imported back), else as the stored text. Refuses the import when it cannot be written.
    /// </summary>
    private static (string path, bool importable) KeepReplaced(PreferenceStore prefs, string dataDir, string previous)
    {
        string content;
        string extension;
        try
        {
            using var log = LogCapture.Start();
            var town = GameManager.ReadRecord<TownData>(prefs, GameManager.SaveKeyTown, previous, out var json);
            // A town the restore takes but the import would not (an older save the game repairs) stays as stored.
            (content, extension) = TownCheck.NotMadeByTheGame(town).Count == 0 ? (json, ".json") : (previous, ".txt");
        }
        catch (Exception)
        {
            (content, extension) = (previous, ".txt");
        }

        var stamp = Clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(dataDir, $"{GameManager.SaveKeyTown}-before-import-{stamp}{extension}");
        for (var n = 1; File.Exists(path) || new FileInfo(path).LinkTarget is not null; n++)
        {
            path = Path.Combine(dataDir, $"{GameManager.SaveKeyTown}-before-import-{stamp}-{n}{extension}");
        }

        try
        {
            using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
            using var writer = new StreamWriter(stream, StrictUtf8);
            writer.Write(content);
            return (path, extension == ".json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveToolException($"the saved town could not be kept aside in {path} ({e.Message}); nothing was imported");
        }
    }
}
