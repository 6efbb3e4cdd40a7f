using Sproutvale.Configuration;
using Sproutvale.Editor;
using Sproutvale.Host.Gallery;
using Sproutvale.Json;
using Sproutvale.Platform;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;
using Sproutvale.Platform.Tweens;
using Sproutvale.Platform.UI;
using Sproutvale.Prefabs.Art;
using Sproutvale.Sample;
using Sproutvale.Save;
using Sproutvale.Scenes;
using Sproutvale.Services;
using Sproutvale.Services.Ads.Local;
using Sproutvale.Services.RemoteConfig;
using Sproutvale.Town;
using Sproutvale.Tutorial;
using Sproutvale.UI;

namespace Sproutvale.Host.Hosting;

/// <summary>
/// One run of the game, the same with or without a window: the engine with its systems, the data folder (the
/// preference store with the saved town, the save key, the analytics file) and the town scene, or the sample
/// island when asked. The host drives <see cref="Frame"/> and ends with <see cref="Quit"/>.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly StreamWriter? saveJournal;
    private bool quit;
    private HttpRemoteConfigClient? remoteClient;
    private string? lastScene;
    private bool quitSaved;

    // The engine comes first: the preference store, the save folder and analytics set below belong to it and go
    // with it, so nothing of this run outlives the session.
    private GameSession(Engine engine, LaunchOptions options, IInputSource input, IRenderBackend? backend, IAudioBackend? audio, Task? prepared)
    {
        Engine = engine;
        Options = options;
        saveJournal = options.saveJournal is { } journal ? OpenJournal(journal) : null;
        Directory.CreateDirectory(options.dataDir);
        Prefs.Current = PreferenceStore.Open(options.dataDir);
        SaveKey.DataDirectory = options.dataDir;
        AnalyticsManager.Init(options.dataDir);
        if (!options.headless)
        {
            // A player at a window reads their own language; headless runs and their logs stay in English.
            Sproutvale.UI.Languages.Install(fromSystem: true);
        }

        // The serializer builds its contracts on first use; paying that here keeps the first autosave smooth. Work a
        // host began on a worker (Prepare) runs on behind the loading screen, whose bar waits for it.
        if (prepared is null)
        {
            JsonMapper.Warm(typeof(TownData));
        }

        Engine.Resources.AddAssembly(typeof(SampleScene).Assembly);
        Input = Engine.AddSystem(new InputSystem(input));
        Engine.AddSystem(new PhysicsSystem());
        Engine.AddSystem(new NavSystem());
        TweenSystem.Of(Engine);
        if (audio is not null)
        {
            AudioSystem.Of(Engine).Backend = audio;
        }

        Render = Engine.AddSystem(new RenderSystem(backend));

        if (options.sample || options.editor || options.gallery)
        {
            // These draw the art at once, with no loading screen to hide the rest of the start-up behind.
            prepared?.Wait();
        }

        if (options.sample)
        {
            SampleScene.Register(Engine, Math.Max(0, options.sampleAgents));
            Engine.LoadScene(SampleScene.Name);
            return;
        }

        if (options.editor)
        {
            var documents = new MapDocumentFolder(options.configsDir!);
            // An unreadable document stops here with its one-line reason, before a window shows half an editor.
            MapEditor.LoadDocument(documents, EditorLaunch.MapName);
            MapEditorScene.Register(Engine, documents, EditorLaunch.MapName, built => Editor = built);
            Engine.LoadScene(MapEditorScene.Name);
            return;
        }

        if (options.gallery)
        {
            GallerySceneBuilder.Register(Engine);
            Engine.LoadScene(GallerySceneBuilder.SceneName);
            return;
        }

        // The advert objects exist from the start; the loading screen starts the services once consent is known.
        HouseAds.Install();
        // The loading scene comes first in the build and lets the town in when its bar ends.
        LoadingScene.Register(Engine, options.dataDir, RemoteClient, PresetConsent(options), prepared);
        TownScene.Register(Engine, options.dataDir, built =>
        {
            Town = built;
            if (saveJournal is not null)
            {
                built.gameManager.OnRecordWriting += (key, sum) => Journal("writing", key, sum);
                built.gameManager.OnRecordSaved += (key, sum) => Journal("saved", key, sum);
            }

            if (options.unlockAll || !string.IsNullOrEmpty(options.popup))
            {
                Engine.Post(() =>
                {
                    if (StartFailed)
                    {
                        return;
                    }

                    if (options.unlockAll)
                    {
                        UnlockAll(built.gameManager);
                    }

                    if (!string.IsNullOrEmpty(options.popup))
                    {
                        built.gameManager.StartRoutine(UI.Layout.GameInterface.PreviewPopup(options.popup));
                    }
                });
            }
        });
        Engine.LoadScene(LoadingScene.Name);
    }

    // Each line is handed to the system as it is written: a kill loses the process, not the lines in the page cache.
    private static StreamWriter OpenJournal(string path)
    {
        try
        {
            return new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CommandLineException($"--save-journal {path} cannot be opened: {e.Message}");
        }
    }

    private void Journal(string step, string key, string checksum)
    {
        if (key == GameManager.SaveKeyTown)
        {
            saveJournal!.WriteLine(step + " " + checksum);
        }
    }

    private IRemoteConfigClient RemoteClient() =>
        remoteClient ??= new HttpRemoteConfigClient(GameSettings.RemoteConfigUrl.Value.Trim(), Options.dataDir,
            TimeSpan.FromSeconds(GameSettings.RemoteConfigTimeout.Value), RemoteDocumentCheck.Create(Log.Error), Log.Error);

    /// <summary>The consent answer given without asking: the setting's, or "no thanks" when there is no one to ask (no
    /// window, or the built-in player has the input).</summary>
    private static int? PresetConsent(LaunchOptions options) => GameSettings.ConsentAnswer.Value switch
    {
        "agree" => LoadingScreen.ConsentAgreed,
        "decline" => LoadingScreen.ConsentDeclined,
        _ => options.headless || options.autoplay ? LoadingScreen.ConsentDeclined : null,
    };

    // The buying routine pays with the gold there is, which a young town lacks; the development option tops the
    // purse up first so the whole map really opens.
    private static void UnlockAll(GameManager gameManager)
    {
        const long DevelopmentGold = 1_000_000_000;
        var town = gameManager.townData;
        if (town.gold < DevelopmentGold)
        {
            Log.Info($"--unlock-all: granting {DevelopmentGold - town.gold} gold so every cell can be bought");
            town.AddMoney(DevelopmentGold - town.gold, 0);
        }
        gameManager.StartRoutine(gameManager.UnlockAllMap());
    }

    /// <summary>The map editor, when the session edits the map.</summary>
    public MapEditor? Editor { get; private set; }

    /// <summary>The town scene's parts; null when the sample runs.</summary>
    public TownWorld? Town { get; private set; }

    /// <summary>
    /// True when the town was built but could not start (a bad configuration document, already reported in one line
    /// by the scene). The run ends then and the host exits with a failure.
    /// </summary>
    public bool StartFailed => Options.editor ? Editor is null : Town is not null && (!Town.configs.loaded || Town.gameManager.townData is null);

    public LaunchOptions Options { get; }

    public Engine Engine { get; }

    public InputSystem Input { get; }

    public RenderSystem Render { get; }

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True once the frame budget of --frames is spent or the game asked to quit.</summary>
    public bool Done => Engine.QuitRequested || StartFailed || (Options.frames is int n && FrameCount >= n);

    /// <summary>
    /// Starts a run; without <paramref name="audio"/> the game keeps time with a silent backend. <paramref name="prepared"/>
    /// is a <see cref="Prepare"/> begun earlier: the loading screen lets the town in only once it is done (the sample,
    /// the editor and the gallery wait for it here).
    /// </summary>
    public static GameSession Start(LaunchOptions options, IInputSource input, IRenderBackend? backend, IAudioBackend? audio = null, Task? prepared = null)
    {
        // The town's clock starts at the machine's time: this is where the engine's clock is set, so none exists yet.
#pragma warning disable RS0030
        var startUtc = DateTime.UtcNow;
#pragma warning restore RS0030
        var engine = new Engine(new EngineOptions
        {
            Headless = options.headless,
            InstallServices = true,
            Seed = options.seed,
            StartUtc = startUtc,
            LocalOffset = TimeZoneInfo.Local.GetUtcOffset(startUtc),
        });
        try
        {
            return new(engine, options, input, backend, audio, prepared);
        }
        catch
        {
            // A start that fails leaves no engine behind on the thread.
            engine.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The start-up work that needs no window: the serializer's warm-up, a first reading of the configuration
    /// documents (which builds their contracts), the art catalogue's models and the synthesised sounds' samples (plain
    /// data: the sound device takes them on the main thread when they first play). A host runs it on a worker from
    /// before the window opens until the loading screen's bar ends. A document that does not read is left for the scene
    /// to report.
    /// </summary>
    public static Task Prepare() => Task.Run(() =>
    {
        JsonMapper.Warm(typeof(TownData));
        try
        {
            ConfigsManager.LoadConfig<MapConfig>("map");
            ConfigsManager.LoadConfig<TownConfig>("town");
            ConfigsManager.LoadConfig<TutorialConfig>("tutorial");
        }
        catch (ConfigException)
        {
        }
        // Every model of the art catalogue is built from code; building them here takes that (and its first
        // compilation) off the scene's load. They are shared, read-only data once built.
        foreach (var name in ArtCatalog.Names)
        {
            _ = ArtCatalog.Get(name).BoundsRadius;
        }
        // The sounds are synthesised on first use, the music loop longest of all.
        _ = (SoundLibrary.Music, SoundLibrary.Pop, SoundLibrary.Whoosh, SoundLibrary.Coin, SoundLibrary.Click,
            SoundLibrary.Harvest, SoundLibrary.Error);
    });

    /// <summary>
    /// Builds the loading screen once in an engine of its own, lays its interface out and throws it away, without a
    /// frame (so none of its services starts): begun on a worker while the window opens, it loads and compiles much of
    /// the code the window's first frame then runs on the main thread. Its outcome changes nothing but that time, so a
    /// host need not wait for it.
    /// </summary>
    public static Task WarmLoadingScreen() => Task.Run(BuildLoadingScreenOnce);

    internal static void BuildLoadingScreenOnce()
    {
        using var engine = new Engine(new EngineOptions { Headless = true });
        // No frame runs, so the remote configuration is never asked.
        LoadingScene.Build(engine, "", null!, LoadingScreen.ConsentDeclined);
        UISystem.Of(engine).BuildDrawList();
    }

    public void Frame(float dt)
    {
        Engine.Frame(dt);
        FrameCount++;
        if (Engine.ActiveScene.name != lastScene)
        {
            lastScene = Engine.ActiveScene.name;
            // Real time since the process started, for the log; the town's clock may be virtual.
#pragma warning disable RS0030
            var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
#pragma warning restore RS0030
            Log.Info($"scene {lastScene}: first frame {since.TotalSeconds:0.00} s after the program started");
        }
        if (Options.saveEvery is int every && FrameCount % every == 0 && Town?.gameManager is { townData: not null } game)
        {
            game.SaveData(GameManager.SaveKeyTown, game.townData);
        }
    }

    public void Pause(bool paused) => Engine.DispatchApplicationPause(paused);

    /// <summary>The line a host logs when a stop signal ends the run: it promises a save only when there is a town
    /// (or a map) to save.</summary>
    public string StopMessage(string signal)
    {
        var what = Options.editor ? (Editor is null ? null : "the map")
            : Town?.gameManager is { townData: not null } && !StartFailed ? "the town" : null;
        return what is null
            ? $"{signal} received after {FrameCount} frames, before there was anything to save: quitting"
            : $"{signal} received after {FrameCount} frames: saving {what} and quitting";
    }

    /// <summary>
    /// The save of a forced end, run on the signal's thread while the main thread may be stuck anywhere: the town is
    /// written only when it is whole (the restore's own check passes), so a town caught half-changed never replaces
    /// the last good save. Returns whether it was saved and how the end's line says so.
    /// </summary>
    public (bool saved, string outcome) LastSave()
    {
        if (Volatile.Read(ref quit))
        {
            return (false, "the quit save had begun; the store holds it or the save before it");
        }

        if (Options.editor)
        {
            return (false, "the map's edits since its last save are not written");
        }

        if (Town?.gameManager is not { townData: { } town } game || StartFailed)
        {
            return (false, "there is no town to save");
        }

        if (TownCheck.Unplayable(town).Count > 0)
        {
            return (false, "the town was caught half-changed, so the last save is kept");
        }

        game.SaveData(GameManager.SaveKeyTown, town);
        return game.saveFailure is null ? (true, "the town was saved") : (false, "the town could not be saved");
    }

    /// <summary>
    /// Sends OnApplicationQuit (where the game saves) and writes the rest of the preference store. Runs once; true
    /// when everything is on disk. A failure has been reported in one error line that says what was not saved,
    /// where and why.
    /// </summary>
    public bool Quit()
    {
        if (quit)
        {
            return quitSaved;
        }

        Volatile.Write(ref quit, true);
        Engine.DispatchApplicationQuit();
        if (Town?.gameManager.saveFailure is not null || Editor?.lastWriteFailed == true)
        {
            return quitSaved = false;
        }

        var store = Prefs.Current;
        if (store.HasUnsavedChanges && !store.TrySave(out var reason))
        {
            Log.Error($"The preferences could not be saved in {store.FilePath}: {reason.TrimEnd('.')}.");
            return quitSaved = false;
        }
        return quitSaved = true;
    }

    public void Dispose()
    {
        Quit();
        AnalyticsManager.Shutdown();
        // The store, the save folder and the services this run set go with its engine.
        Engine.Dispose();
        remoteClient?.Dispose();
        saveJournal?.Dispose();
    }
}
