using Sproutvale.Json;
using Sproutvale.Platform;
using Sproutvale.Tutorial;

namespace Sproutvale.Configuration;

/// <summary>
/// Holds the three configuration documents and answers every tuning lookup.
/// The documents are read once, before any other game component is created, and never written afterwards.
/// </summary>
public partial class ConfigsManager
{
    /// <summary>Returns the JSON text of the document <paramref name="fileName"/> ("map", "town", "tutorial").</summary>
    public delegate string LoadConfigText(string fileName);

    // Each engine runs its own game, so the documents and their source are kept per engine.
    private static readonly EngineLocal<MapConfig> mapSlot = new(null!);
    private static readonly EngineLocal<TownConfig> townSlot = new(null!);
    private static readonly EngineLocal<TutorialConfig> tutorialSlot = new(null!);
    private static readonly EngineLocal<LoadConfigText?> loaderSlot = new(null);

    public static MapConfig map
    {
        get => mapSlot.Value;
        set => mapSlot.Value = value;
    }

    public static TownConfig town
    {
        get => townSlot.Value;
        set => townSlot.Value = value;
    }

    public static TutorialConfig tutorial
    {
        get => tutorialSlot.Value;
        set => tutorialSlot.Value = value;
    }

    /// <summary>Optional source of the documents; installed before the town scene starts. Null reads the packaged documents.</summary>
    public static LoadConfigText? loadConfigFunc
    {
        get => loaderSlot.Value;
        set => loaderSlot.Value = value;
    }

    /// <summary>
    /// Reads the document <paramref name="fileName"/> through <see cref="loadConfigFunc"/> when installed, else from
    /// the packaged "Configs/" resources. Null when there is no such document.
    /// </summary>
    /// <exception cref="ConfigException">The text is not a valid document of type <typeparamref name="T"/>.</exception>
    public static T? LoadConfig<T>(string fileName) where T : class
    {
        var text = loadConfigFunc != null ? loadConfigFunc(fileName) : PackagedConfigs.Read(fileName);
        if (text == null)
        {
            return null;
        }
        try
        {
            return JsonMapper.FromJson<T>(text);
        }
        catch (Exception ex) when (ex is not ConfigException)
        {
            throw new ConfigException(fileName, ex.Message, ex);
        }
    }

    /// <summary>
    /// Loads "map", then "town", then "tutorial" into the static slots. Runs once, when the town scene is created,
    /// before the game manager restores the town.
    /// </summary>
    /// <exception cref="ConfigException">A document is missing, unreadable or incomplete; nothing is replaced then.</exception>
    public static void LoadConfigs()
    {
        var newMap = Require(LoadConfig<MapConfig>("map"), "map");
        var newTown = Require(LoadConfig<TownConfig>("town"), "town");
        var newTutorial = Require(LoadConfig<TutorialConfig>("tutorial"), "tutorial");
        ConfigValidator.Validate(newMap, newTown, newTutorial);
        map = newMap;
        town = newTown;
        tutorial = newTutorial;
    }

    /// <summary>
    /// Entry <paramref name="level"/> of a tuning table, clamped to its first and last entries. Every level read from a
    /// record goes through here, so a level past a shorter table (an edited save, a document replaced remotely)
    /// reads the top entry instead of stopping the building that asks.
    /// </summary>
    internal static T AtLevel<T>(T[] table, long level) => table[(int)Math.Clamp(level, 0, table.Length - 1)];

    private static T Require<T>(T? config, string fileName) where T : class =>
        config ?? throw new ConfigException(fileName, "the document is missing or empty");
}
