using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Storage;
using Sproutvale.Save;
using Sproutvale.Scenes;
using Sproutvale.Town;

namespace Sproutvale.Bench.World;

/// <summary>A headless town the way the program runs it: the engine with its systems and the town scene.</summary>
internal static class BenchTown
{
    /// <summary>Starts an engine on an in-memory preference store holding <paramref name="savedTown"/> (none: a new town).</summary>
    /// <param name="map">The map document the town reads instead of the packaged one (the tuning and tutorial stay packaged).</param>
    public static Sproutvale.Platform.Engine Start(string? savedTown = null, string? map = null)
    {
        // Game-wide state belongs to an engine: the engine comes first, then what the town reads.
        var engine = new Sproutvale.Platform.Engine(new EngineOptions { InstallServices = true, Seed = 3 });
        Prefs.Current = PreferenceStore.InMemory();
        if (savedTown is not null)
        {
            Prefs.SetString(GameManager.SaveKeyTown, savedTown);
        }

        if (map is not null)
        {
            Sproutvale.Configuration.ConfigsManager.loadConfigFunc = name => name == "map" ? map : Sproutvale.Configuration.PackagedConfigs.Read(name)!;
        }

        engine.AddSystem(new InputSystem(new ScriptedInputSource()));
        engine.AddSystem(new PhysicsSystem());
        engine.AddSystem(new RenderSystem(null));
        TownScene.Register(engine);
        engine.LoadScene(TownScene.Name);
        return engine;
    }

    /// <summary>Buys every cell of the map with the development option and lets the last pop-ins finish.</summary>
    public static void UnlockAll(Sproutvale.Platform.Engine engine)
    {
        engine.Frame(1f / 60f);
        var game = GameManager.instance;
        game.townData.gold = 1_000_000_000;
        game.StartRoutine(game.UnlockAllMap());
        for (var i = 0; i < 20_000 && game.townData.lockedCells.Count > 0; i++)
        {
            engine.Frame(1f / 20f);
        }

        engine.RunFor(2, 1f / 60f);
        if (game.townData.lockedCells.Count > 0)
        {
            throw new InvalidOperationException("the map did not open fully");
        }
    }

    /// <summary>The save record of a fully explored town.</summary>
    public static string FullyExploredRecord()
    {
        using var engine = Start();
        UnlockAll(engine);
        var game = GameManager.instance;
        return ReadText.CompressString(Sproutvale.Json.JsonMapper.ToJson(game.townData), false);
    }
}
