using Sproutvale.Configuration;
using Sproutvale.Json;
using Sproutvale.Platform.Services;
using Sproutvale.Save;
using Sproutvale.Town;

namespace Sproutvale.Desktop.Save;

/// <summary>
/// <c>save export</c>, <c>save import FILE</c> and <c>save check</c>: the saved town (key "town" of the preference
/// store in the data folder) read, replaced or examined without a window or a running game. Nothing is written
/// unless an import succeeds; every failure is one error line in the log (standard error) and exit code 1.
/// </summary>
public static partial class SaveTools
{
    /// <summary>Runs the tool <paramref name="options"/> names, its report on <paramref name="output"/>; returns the exit code.</summary>
    public static int Run(LaunchOptions options, TextWriter output)
    {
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

    /// <summary>Writes the saved town's JSON, as the codec decodes it, and a line end.</summary>
    private static void Export(string dataDir, TextWriter output)
    {
        var (stored, _) = StoredRecord(dataDir);
        output.WriteLine(Decode(stored, dataDir));
    }

    /// <summary>The text under "town" and the store file it came from; refuses when there is none.</summary>
    private static (string stored, string file) StoredRecord(string dataDir)
    {
        var file = SavedPrefs.FilePath(dataDir);
        var prefs = SavedPrefs.Read(dataDir)
            ?? throw new SaveToolException($"no saved town: {file} does not exist");
        var stored = prefs.GetString(GameManager.SaveKeyTown, string.Empty);
        if (stored.Length == 0)
            throw new SaveToolException($"no saved town: {file} holds no \"{GameManager.SaveKeyTown}\" record");
        return (stored, file);
    }

    /// <summary>The JSON of a stored record; the codec's own log lines (which repeat the whole record) are held back.</summary>
    private static string Decode(string stored, string dataDir)
    {
        using var log = LogCapture.Start();
        try
        {
            return ReadText.DecompressString(stored, false);
        }
        catch (Exception e)
        {
            throw new SaveToolException($"the saved town in {dataDir} cannot be decoded: {e.Message}");
        }
    }

    /// <summary>Maps town JSON the way the game loads it. TownData's constructor reads the tuning, so the packaged
    /// documents are loaded first.</summary>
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
        return town ?? throw new SaveToolException($"{what} does not read as a town: it holds no JSON object");
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
