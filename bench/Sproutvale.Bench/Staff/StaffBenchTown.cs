using System.Text;
using Sproutvale.Configuration;
using Sproutvale.Save;
using Sproutvale.Town;

namespace Sproutvale.Bench.Staff;

/// <summary>
/// A headless town of hired farmers: a map whose start group holds a town hall, three factories (one per crop)
/// and rows of fields of all three crops, started from a save record with the farmers already hired.
/// </summary>
internal static class StaffBenchTown
{
    /// <summary>A map of <paramref name="fieldCount"/> fields (multiples of 20), all opened with the start cell; it grows
    /// a row pair per 20 fields.</summary>
    public static string Map(int fieldCount)
    {
        var cells = new List<string>();
        void Cell(int x, int y, CellType type) =>
            cells.Add($"{{\"x\":{x},\"y\":{y},\"type\":{(int)type},\"link\":{{\"x\":1,\"y\":1}}}}");

        cells.Add("{\"x\":1,\"y\":1,\"type\":100,\"link\":{\"x\":1,\"y\":1}}");
        Cell(1, 3, CellType.WheatFactory);
        Cell(1, 5, CellType.TomatoFactory);
        Cell(1, 7, CellType.CornFactory);
        foreach (var y in new[] { 2, 4, 6 })
        {
            Cell(1, y, CellType.Empty);
        }

        var crops = new[] { CellType.Wheat, CellType.Tomato, CellType.Corn };
        var rows = (fieldCount + 19) / 20;
        for (var row = 0; row < rows; row++)
        {
            // A field row every other map row: grass rows between keep fields of one crop from touching.
            var y = 1 + row * 2;
            for (var x = 2; x <= 22; x++)
            {
                var index = row * 20 + (x - 3);
                Cell(x, y, x >= 3 && index < fieldCount ? crops[x % 3] : CellType.Empty);
                Cell(x, y + 1, CellType.Empty);
            }
        }

        var sb = new StringBuilder($"{{\"width\":23,\"height\":{Math.Max(13, rows * 2 + 3)},\"cells\":[");
        sb.Append(string.Join(",", cells.Distinct()));
        sb.Append("],\"startCell\":{\"x\":1,\"y\":1},\"roads\":[]}");
        return sb.ToString();
    }

    // The map the next towns are built on; a benchmark's set-up runs on one thread.
    private static string? map;

    /// <summary>Chooses the map of the next engines: the tuning and tutorial stay the packaged ones.</summary>
    public static void UseMap(string newMap) => map = newMap;

    /// <summary>Starts an engine on an in-memory preference store holding <paramref name="savedTown"/> (none: a new town).</summary>
    public static Sproutvale.Platform.Engine Start(string? savedTown) => World.BenchTown.Start(savedTown, map);

    /// <summary>The save record of a new town on the current map with <paramref name="farmers"/> hired farmers, the
    /// factories' levels raised so they keep taking crops.</summary>
    public static string Record(int farmers, int loaders = 0, bool tutorialFinished = false)
    {
        using var engine = Start(null);
        engine.Frame(1f / 60f);
        var town = GameManager.instance.townData;
        var player = town.farmers[0];
        for (var id = 1; id <= farmers; id++)
        {
            town.farmers.Add(new FarmerData { ID = id, index = town.fID++, posX = player.posX, posZ = player.posZ });
        }

        // Loaders carry the factories' goods to the hall; ripe fields give the farmers crops for the factories at once.
        for (var id = 0; id < loaders; id++)
        {
            town.loaders.Add(new LoaderData { ID = id, index = town.fID++, posX = player.posX, posZ = player.posZ });
        }

        if (loaders > 0)
        {
            foreach (var field in town.fields)
            {
                field.status = FieldStatus.Harvest;
            }
        }

        if (tutorialFinished)
        {
            town.tut = ConfigsManager.tutorial.steps.Count;
        }

        return ReadText.CompressString(Sproutvale.Json.JsonMapper.ToJson(town), false);
    }

    /// <summary>A started town of <paramref name="farmers"/> farmers on <paramref name="fields"/> fields, run for
    /// <paramref name="warmUp"/> seconds so the farmers are spread over their work.</summary>
    public static Sproutvale.Platform.Engine Running(int farmers, int fields, double warmUp, int loaders = 0, bool tutorialFinished = false)
    {
        UseMap(Map(fields));
        var record = Record(farmers, loaders, tutorialFinished);
        var engine = Start(record);
        // The first frame builds the map; the staff appear at its end and start on the second.
        engine.Frame(1f / 60f);
        engine.Frame(1f / 60f);
        engine.RunFor(warmUp, 1f / 60f);
        var spawned = Sproutvale.Platform.EngineObject.FindObjectsOfType<Sproutvale.Actors.FarmerAI>().Count(f => f.data.ID > 0);
        if (spawned != farmers || GameManager.instance.townManager!.fields.Count != fields)
        {
            throw new InvalidOperationException($"expected {farmers} farmers on {fields} fields, found {spawned} on {GameManager.instance.townManager!.fields.Count}");
        }

        return engine;
    }
}
