using System.Globalization;
using Sproutvale.Json;
using Sproutvale.Platform.Services;
using Sproutvale.Save;
using Sproutvale.Town;

namespace Sproutvale.Desktop.Save;

// save import FILE: a plain JSON town becomes the saved record, in exactly the shape the game writes.
public static partial class SaveTools
{
    /// <summary>
    /// Maps the JSON in <paramref name="file"/> to a town, writes it back with the game's mapper, encodes it and stores
    /// it under "town". A file that does not map changes nothing. The record it replaces is kept in a file beside the
    /// store first, so an import never loses a save.
    /// </summary>
    private static void Import(string dataDir, string file, TextWriter output)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new SaveToolException($"{file} cannot be read: {e.Message}");
        }

        var json = JsonMapper.ToJson(MapTown(text, file));
        var record = ReadText.CompressString(json, false);

        var prefs = SavedPrefs.OpenForWriting(dataDir);
        var previous = prefs.GetString(GameManager.SaveKeyTown, string.Empty);
        string? keptAt = null;
        if (previous.Length > 0 && previous != record)
            keptAt = KeepReplaced(dataDir, previous);
        prefs.SetString(GameManager.SaveKeyTown, record);
        SavedPrefs.Write(prefs);

        output.WriteLine($"imported {file} into {prefs.FilePath}: {json.Length} characters of JSON, stored as {record.Length} under \"{GameManager.SaveKeyTown}\"");
        if (keptAt is not null)
            output.WriteLine($"the record it replaced is kept in {keptAt}");
    }

    /// <summary>Writes the replaced record beside the store, named with the time; refuses the import when it cannot.</summary>
    private static string KeepReplaced(string dataDir, string previous)
    {
        var stamp = Clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(dataDir, $"{GameManager.SaveKeyTown}-before-import-{stamp}.txt");
        for (var n = 1; File.Exists(path); n++)
            path = Path.Combine(dataDir, $"{GameManager.SaveKeyTown}-before-import-{stamp}-{n}.txt");
        try
        {
            File.WriteAllText(path, previous);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveToolException($"the saved town could not be kept aside in {path} ({e.Message}); nothing was imported");
        }
    }
}
