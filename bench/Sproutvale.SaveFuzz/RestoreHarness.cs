using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;
using Sproutvale.Save;
using Sproutvale.Scenes;
using Sproutvale.Town;

namespace Sproutvale.SaveFuzz;

/// <summary>
/// Runs a stored record through the decoder and through the game's restore on an engine of its own (one harness per
/// thread, created and used on that thread). The restore is the real one: the record goes into a preference store
/// on disk with no checksum beside it (as an older save has, which the game takes as it is, so the damage reaches
/// the decoder), and a scene holding the game manager is loaded (over the documents read once), whose creation runs
/// <see cref="GameManager.LoadData{T}"/>, keeps an unreadable record aside and starts a new town, or mends and
/// takes the restored one. A town that loads then runs frames, is saved by the pause hook, and is read back from
/// the file with its checksum. With <c>fullScene</c> the whole town scene is built instead, so the frames also
/// drive the map, the staff and the visitors over the restored town.
/// </summary>
public sealed class RestoreHarness : IDisposable
{
    private const string RestoreScene = "SaveFuzzRestore";
    private const float Dt = 1f / 60f;
    private const int Frames = 3;

    private readonly Engine engine;
    private readonly string folder;
    private readonly List<string> errors = [];
    private readonly Dictionary<string, string> documents = [];
    private GameManager? game;

    public RestoreHarness()
    {
        folder = FuzzFolder.Make();
        engine = new Engine(new EngineOptions { InstallServices = true, Seed = 7, ThrowHookExceptions = true });
        engine.Settings = SeedTowns.Settings();
        Log.Sink = (level, message) =>
        {
            if (level == Log.Level.Error)
            {
                errors.Add(message);
            }
        };
        ConfigsManager.loadConfigFunc = name =>
        {
            if (!documents.TryGetValue(name, out var text))
            {
                text = documents[name] = PackagedConfigs.Read(name)!;
            }

            return text;
        };
        engine.AddSystem(new InputSystem(new ScriptedInputSource()));
        engine.AddSystem(new PhysicsSystem());
        // The documents are read once: they are not the record's to change, and reading them is most of a small
        // scene's cost. The whole scene reads them again through its own loader.
        ConfigsManager.LoadConfigs();
        engine.RegisterScene(RestoreScene, () =>
        {
            game = new GameObject("GameManager").AddComponent<GameManager>();
            game.dataDirectory = folder;
        });
        TownScene.Register(engine, folder, world => game = world.gameManager);
    }

    /// <summary>The town the last case ended with (the restored one, or the new one).</summary>
    public TownData? Town => game?.townData;

    /// <summary>The error lines the last case logged.</summary>
    public IReadOnlyList<string> Errors => errors;

    /// <summary>
    /// Decodes <paramref name="stored"/> and restores it, in the whole town scene when <paramref name="fullScene"/>
    /// and the record decodes. Returns the outcome and, for a crash, what broke. Throws
    /// nothing: every exception the case raises is a crash of the case.
    /// </summary>
    public (Outcome Outcome, string Message) Run(string stored, bool encrypted, bool fullScene)
    {
        errors.Clear();
        Exception? refused = null;
        try
        {
            ReadText.DecompressString(stored, encrypted);
        }
        catch (Exception e) when (IsExpectedRefusal(e))
        {
            refused = e;
        }
        catch (Exception e)
        {
            return (Outcome.Crash, "the decoder threw " + Describe(e));
        }

        try
        {
            // A record the decoder refuses goes through the same load in the small scene; the whole scene is for
            // records that may load.
            return Restore(stored, plainRefused: encrypted ? null : refused, fullScene && refused is null);
        }
        catch (Exception e)
        {
            return (Outcome.Crash, "the restore threw " + Describe(e));
        }
    }

    // The exception, what it wraps, and where the innermost one was thrown: enough to find the fault in one line.
    private static string Describe(Exception e)
    {
        var text = $"{e.GetType().Name}: {e.Message}";
        var inner = e;
        while (inner.InnerException is { } next)
        {
            inner = next;
            text += $" <- {inner.GetType().Name}: {inner.Message}";
        }

        var frames = (inner.StackTrace ?? "").Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        return ReadText.ShortMessage(text) + " " + string.Join(" ", frames.Take(4));
    }

    /// <summary>The exceptions the decoder throws for a bad record: the codec's own, Base64's, and strict UTF-8's.</summary>
    public static bool IsExpectedRefusal(Exception e) =>
        e is InvalidDataException or FormatException or System.Text.DecoderFallbackException;

    private (Outcome, string) Restore(string stored, Exception? plainRefused, bool fullScene)
    {
        var prefs = FreshStore();
        prefs.SetString(GameManager.SaveKeyTown, stored);
        TownData.modified = false;
        game = null;
        engine.LoadScene(fullScene ? TownScene.Name : RestoreScene);
        engine.Frame(Dt);
        var town = game!.townData;
        if (game.unreadableSaveKeptAt is { } kept)
        {
            if (!File.Exists(kept) || File.ReadAllText(kept) != stored)
            {
                return (Outcome.Crash, $"the record was reported kept in {kept}, but that file does not hold it");
            }

            File.Delete(kept);
            var reason = errors.FirstOrDefault(e => e.StartsWith("The saved ", StringComparison.Ordinal)) ?? "";
            return IsNewTown(town) ? (Outcome.KeptAside, reason) : (Outcome.Crash, "the record was kept aside but the town is not a new one");
        }

        if (stored.Length == 0)
        {
            return IsNewTown(town) ? (Outcome.NoRecord, "") : (Outcome.Crash, "an empty record did not start a new town");
        }

        if (plainRefused is not null)
        {
            return (Outcome.Crash, $"the decoder refused the record ({plainRefused.Message}) but the restore loaded a town without keeping it aside");
        }

        if (TownCheck.Unplayable(town) is { Count: > 0 } problems)
        {
            return (Outcome.Crash, "a town loaded that the game cannot run: " + string.Join("; ", problems));
        }

        engine.Frames(Frames, Dt);
        engine.DispatchApplicationPause(true);
        if (game.saveFailure is { } failure)
        {
            return (Outcome.Crash, "the loaded town could not be saved: " + failure);
        }

        var reopened = PreferenceStore.Open(folder);
        var saved = reopened.GetString(GameManager.SaveKeyTown, "");
        var back = GameManager.ReadRecord<TownData>(reopened, GameManager.SaveKeyTown, saved);
        if (TownCheck.Unplayable(back) is { Count: > 0 } after)
        {
            return (Outcome.Crash, "the town read back after its save cannot run: " + string.Join("; ", after));
        }

        Prefs.Current = prefs;
        return (Outcome.ValidTown, "");
    }

    private static bool IsNewTown(TownData town) =>
        town.gold == ConfigsManager.town.goldStart && town.farmers.Count == 1 && town.tut == 0 && town.loaders.Count == 0;

    private PreferenceStore FreshStore()
    {
        File.Delete(Path.Combine(folder, PreferenceStore.FileName));
        var prefs = PreferenceStore.Open(folder);
        Prefs.Current = prefs;
        return prefs;
    }

    public void Dispose()
    {
        engine.Dispose();
        FuzzFolder.Remove(folder);
    }
}
