using Newtonsoft.Json.Linq;
using Sproutvale.Configuration;
using Sproutvale.Json;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;
using Sproutvale.Save;
using Sproutvale.Scenes;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Scenes;

/// <summary>
/// The real town scene on a headless engine with its virtual clock, over a data folder of its own. The map and the
/// tuning are the packaged documents unless a test hands in its own map or edits the tuning. The game-wide state the
/// scene touches (documents, preference store, log) is set on its engine, so scenes of tests running in parallel
/// never meet.
/// </summary>
internal sealed class TownTestScene : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>
    /// A tutorial of one step that never ends and asks for nothing: the town plays as before any tutorial step is done,
    /// with every plot on offer. A test map has none of the places the packaged tutorial names.
    /// </summary>
    public const string OpenTutorial = """{"steps": [{"finishCondition": {"obj": "Nowhere"}}]}""";

    private readonly bool ownsFolder;

    /// <summary>Leave the data folder behind when disposed (for a restart in a second scene).</summary>
    public bool keepDataDir;
    private TownWorld? world;

    /// <param name="map">Map document text; null for the packaged map.</param>
    /// <param name="editTown">Changes to the packaged tuning document.</param>
    /// <param name="dataDir">Data folder to reuse (a restart); null makes a fresh one.</param>
    /// <param name="beforeStart">Runs once the preference store is open and before the scene is built.</param>
    /// <param name="tutorial">Tutorial document text; null for the packaged one (<see cref="OpenTutorial"/> on a map of the test's own).</param>
    /// <param name="noDataDir">Give the scene no data folder (it falls back to the preference store's).</param>
    /// <param name="startUtc">Where the scene's clock starts (a later restart); null for the engine's default.</param>
    /// <param name="input">Where the scene's input comes from; null for <see cref="Input"/>.</param>
    public TownTestScene(string? map = null, Action<JObject>? editTown = null, string? dataDir = null, Action? beforeStart = null, string? tutorial = null, bool noDataDir = false, DateTime? startUtc = null, IInputSource? input = null)
    {
        ownsFolder = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "sproutvale-town-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Engine = new Engine(new EngineOptions
        {
            InstallServices = true,
            Seed = 7,
            ThrowHookExceptions = true,
            StartUtc = startUtc ?? new EngineOptions().StartUtc,
        });
        Log.Sink = (level, message) =>
        {
            lock (Lines)
            {
                Lines.Add((level, message));
            }
        };
        var townText = PackagedConfigs.Read("town")!;
        if (editTown is not null)
        {
            var json = JObject.Parse(townText);
            editTown(json);
            townText = json.ToString(Newtonsoft.Json.Formatting.None);
        }

        ConfigsManager.loadConfigFunc = name => name switch
        {
            "map" when map is not null => map,
            "tutorial" when tutorial is not null => tutorial,
            "tutorial" when map is not null => OpenTutorial,
            "town" => townText,
            _ => PackagedConfigs.Read(name)!,
        };
        TownData.modified = false;
        Store = PreferenceStore.Open(DataDir);
        Prefs.Current = Store;
        beforeStart?.Invoke();

        Engine.AddSystem(new InputSystem(input ?? Input));
        Engine.AddSystem(new PhysicsSystem());
        TownScene.Register(Engine, noDataDir ? null : DataDir, w => world = w);
        Engine.LoadScene(TownScene.Name);
    }

    public Engine Engine { get; }

    /// <summary>Keys and pointers the scene reads; tests press keys here.</summary>
    public ScriptedInputSource Input { get; } = new();

    public string DataDir { get; }

    /// <summary>The preference store over <see cref="DataDir"/>, the scene's <see cref="Prefs.Current"/>.</summary>
    public PreferenceStore Store { get; }

    public List<(Log.Level Level, string Message)> Lines { get; } = new();

    public TownWorld World => world!;

    public GameManager Game => World.gameManager;

    public TownManager Map => World.townManager;

    public TownData Town => Game.townData;

    /// <summary>Runs frames of <see cref="Dt"/> for <paramref name="seconds"/>.</summary>
    public void Run(double seconds) => Engine.RunFor(seconds, Dt);

    public void Frame() => Engine.Frame(Dt);

    /// <summary>The record stored under "town" right now, decoded; null when there is none.</summary>
    public TownData? StoredTown()
    {
        var text = Store.GetString(GameManager.SaveKeyTown, string.Empty);
        return text.Length == 0 ? null : JsonMapper.FromJson<TownData>(ReadText.DecompressString(text, false));
    }

    /// <summary>Quits like the program does (saving) and lets go of the engine, keeping the data folder.</summary>
    public void Quit()
    {
        Engine.DispatchApplicationQuit();
        Engine.Dispose();
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (ownsFolder && !keepDataDir)
        {
            try
            {
                Directory.Delete(DataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
