using Sproutvale.Configuration;
using Sproutvale.Json;
using Sproutvale.Platform.Services;
using Sproutvale.Town;

namespace Sproutvale.Editor;

// Reading the document at creation and writing it back.
public sealed partial class MapEditor
{
    /// <summary>Problems the game's map checks found in the last written (or opened) document; empty when it loads.</summary>
    [NonSerialized]
    public List<string> problems = new();

    private MapConfig? LoadDocument() => LoadDocument(documents, mapName);

    /// <summary>
    /// Map document <paramref name="mapName"/> from <paramref name="documents"/> when the folder holds it, else the
    /// packaged document; null when neither exists.
    /// </summary>
    /// <exception cref="ConfigException">The name is not a document name, or the document is not a readable map.</exception>
    public static MapConfig? LoadDocument(MapDocumentFolder? documents, string mapName)
    {
        if (!MapDocumentFolder.IsValidName(mapName))
        {
            throw new ConfigException(mapName, "a map document name uses letters, digits, - and _ only");
        }

        string? text;
        try
        {
            text = documents?.Read(mapName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Something that is no document stands in its place: refused, never taken for a missing document.
            throw new ConfigException(mapName, e.Message, e);
        }

        if (text is null)
        {
            return ConfigsManager.LoadConfig<MapConfig>(mapName);
        }

        try
        {
            return JsonMapper.FromJson<MapConfig>(text);
        }
        catch (Exception e) when (e is not ConfigException)
        {
            throw new ConfigException(mapName, e.Message, e);
        }
    }

    /// <summary>
    /// Writes the document to the document folder, replacing the file. A document the game would refuse is still
    /// written, so no work is lost, and the status line names the checks it fails. Returns whether it was written.
    /// </summary>
    public bool Save()
    {
        problems = ConfigValidator.CheckMap(config);
        if (documents is null)
        {
            lastWriteFailed = true;
            SetStatus("No document folder: the map was not written.");
            return false;
        }
        string path;
        try
        {
            path = documents.PathOf(mapName);
            documents.Write(mapName, MapDocumentFolder.ToText(config));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            lastWriteFailed = true;
            Log.Error($"map editor: could not write the map \"{mapName}\" into {documents.folder}: {e.Message}");
            SetStatus($"Could not write the map: {e.Message}");
            return false;
        }
        lastWriteFailed = false;
        SetStatus(problems.Count == 0
            ? $"Saved {config.cells.Count} cells and {config.roads.Count} roads to {path}."
            : $"Saved to {path}, but the game will not load it: {string.Join("; ", problems)}.");
        if (problems.Count > 0)
        {
            Log.Error($"map editor: the map \"{mapName}\" fails the game's checks: {string.Join("; ", problems)}");
        }

        return true;
    }

    private void ReportOpened()
    {
        problems = ConfigValidator.CheckMap(config);
        var outside = 0;
        var reach = new CellPos(0, 0);
        foreach (var pos in mapIcons.Keys)
        {
            if (!IsInsideMap(pos.x, pos.y))
            {
                outside++;
            }

            reach = new CellPos(Math.Max(reach.x, Math.Abs(pos.x)), Math.Max(reach.y, Math.Abs(pos.y)));
        }
        var where = documents is null ? "the packaged documents" : documents.folder;
        var text = $"Editing \"{mapName}\" from {where}: {config.cells.Count} cells, {config.roads.Count} roads.";
        if (outside > 0)
        {
            text += $" {outside} cells lie outside the {config.width} x {config.height} map; a size of {Math.Max(config.width, reach.x * 2)} x {Math.Max(config.height, reach.y * 2)} takes them all in.";
        }

        if (problems.Count > 0)
        {
            text += " The game would refuse it: " + string.Join("; ", problems) + ".";
        }

        SetStatus(text);
    }
}
