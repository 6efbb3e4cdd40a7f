using Sproutvale.Configuration;
using Sproutvale.Json;
using Sproutvale.Platform;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;
using Sproutvale.Save;
using Sproutvale.Town;

namespace Sproutvale.Host.Save;

/// <summary>
/// <c>save export</c>, <c>save import FILE</c> and <c>save check</c>: the saved town (key "town" of the preference
/// store in the data folder) read, replaced or examined without a window. Export and check only read, so they work
/// while the game runs; import takes the data folder's lock and refuses while a game holds it. A record counts as
/// readable only when the game itself would load it. Nothing is written unless an import succeeds; every failure
/// is one error line in the log (standard error), nothing on standard output, and exit code 1.
/// </summary>
public static partial class SaveTools
{
    /// <summary>Runs the tool <paramref name="options"/> names, its report on <paramref name="output"/>; returns the exit code.</summary>
    public static int Run(LaunchOptions options, TextWriter output)
    {
        // The documents and the key the tools load are game-wide state, which belongs to an engine.
        using var engine = new Engine();
        try
        {
            switch (options.saveTool)
            {
                case SaveTool.Export:
                    Export(options.dataDir, output);
                    break;
                case SaveTool.Import:
                    Import(options.dataDir, options.saveFile!, output);
                    break;
                case SaveTool.Recover:
                    Recover(options.dataDir, options.saveFile!, output);
                    break;
                default:
                    Check(options.dataDir, output);
                    break;
            }
            return 0;
        }
        catch (SaveToolException e)
        {
            Log.Error(e.Message);
            return Program.ExitFailure;
        }
        catch (ConfigException e)
        {
            Log.Error("the packaged configuration cannot be read: " + e.Message);
            return Program.ExitFailure;
        }
    }

    /// <summary>Writes the saved town's JSON, as the codec decodes it, and a line end; refuses a record the game
    /// would not load.</summary>
    private static void Export(string dataDir, TextWriter output)
    {
        var (prefs, stored, _) = StoredRecord(dataDir);
        var (_, json) = LoadTown(prefs, stored, dataDir);
        output.WriteLine(json);
    }

    /// <summary>The store, the text under "town" and the store file it came from; refuses when there is none.</summary>
    private static (PreferenceStore prefs, string stored, string file) StoredRecord(string dataDir)
    {
        var file = SavedPrefs.FilePath(dataDir);
        var prefs = SavedPrefs.Read(dataDir)
            ?? throw new SaveToolException($"no saved town: {file} does not exist");
        var key = GameManager.SaveKeyTown;
        if (prefs.KindOf(key) is { } kind && kind != "text")
        {
            throw new SaveToolException($"the saved town in {file} is unreadable: \"{key}\" holds {(kind == "integer" ? "an" : "a")} {kind}, not a record");
        }

        var stored = prefs.GetString(key, string.Empty);
        if (stored.Length == 0)
        {
            throw new SaveToolException($"no saved town: {file} holds no \"{key}\" record");
        }

        return (prefs, stored, file);
    }

    /// <summary>The town and its JSON exactly as the game's restore reads them (checksum, codec, mapping, the town
    /// check, the mending); the codec's own log lines are held back.</summary>
    private static (TownData town, string json) LoadTown(PreferenceStore prefs, string stored, string dataDir)
    {
        ConfigsManager.LoadConfigs();
        using var log = LogCapture.Start();
        try
        {
            var town = GameManager.ReadRecord<TownData>(prefs, GameManager.SaveKeyTown, stored, out var json);
            // What the game mends in a restored town, the report shows mended too.
            town.RepairAfterRestore(ConfigsManager.map, Clock.UtcNow);
            TownBounds.Values(town, Clock.UtcNow, mend: true);
            return (town, json);
        }
        catch (Exception e)
        {
            // Whatever the codec or the mapper trips on, the record is not a town the game would load.
            throw new SaveToolException($"the saved town in {dataDir} cannot be loaded: {OneLine(e.Message)}");
        }
    }

    /// <summary>Maps town JSON the way the game loads it and applies the import check: the restore's, then the
    /// values no game could produce. TownData's constructor reads the tuning, so the packaged documents are loaded
    /// first.</summary>
    private static TownData MapTown(string json, string what)
    {
        ConfigsManager.LoadConfigs();
        TownData? town;
        using (LogCapture.Start())
        {
            try
            {
                town = JsonMapper.FromJson<TownData>(json);
            }
            catch (Exception e)
            {
                // Whatever the mapper trips on, the text is not a town this game can load.
                throw new SaveToolException($"{what} does not read as a town: {OneLine(e.Message)}");
            }
        }
        if (town is null)
        {
            throw new SaveToolException($"{what} does not read as a town: it holds no JSON object");
        }

        var problems = TownCheck.Unplayable(town);
        if (problems.Count == 0)
        {
            problems = TownCheck.NotMadeByTheGame(town);
        }

        if (problems.Count > 0)
        {
            var more = problems.Count > 3 ? $" (and {problems.Count - 3} more)" : string.Empty;
            throw new SaveToolException($"{what} is not a town the game can play: {string.Join("; ", problems.Take(3))}{more}");
        }
        return town;
    }

    private static string OneLine(string text) => ReadText.ShortMessage(text);
}
