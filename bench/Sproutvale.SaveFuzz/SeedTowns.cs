using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Storage;
using Sproutvale.Save;
using Sproutvale.Scenes;
using Sproutvale.Town;

namespace Sproutvale.SaveFuzz;

/// <summary>
/// The records the fuzzer starts from, made by the game itself: the town scene runs on a headless engine, plays a
/// little, and its pause save writes the record. A new town and a grown one (cells bought, farmers and a loader
/// hired), each stored plain as the game saves it and encrypted with <see cref="Key"/>.
/// </summary>
public static class SeedTowns
{
    /// <summary>The save key the encrypted records use; the fuzz engines are given it too.</summary>
    public const string Key = "fuzz-key-16bytes";

    /// <summary>The settings every fuzz engine runs with: the game's defaults and <see cref="Key"/>.</summary>
    public static SettingsStore Settings() =>
        SettingsStore.FromTexts(GameSettings.All, new Dictionary<string, string> { [GameSettings.SaveKey.Name] = Key });

    /// <summary>Builds the four seed records. Runs its own engines on the calling thread.</summary>
    public static IReadOnlyList<SeedRecord> Build()
    {
        var plain = new[] { ("new", Saved(grow: false)), ("grown", Saved(grow: true)) };
        using var engine = new Engine();
        engine.Settings = Settings();
        var seeds = new List<SeedRecord>();
        foreach (var (name, stored) in plain)
        {
            var json = ReadText.DecompressString(stored, false);
            seeds.Add(new SeedRecord(name + " town, plain", stored, json, Encrypted: false));
            seeds.Add(new SeedRecord(name + " town, encrypted", ReadText.CompressString(json, true), json, Encrypted: true));
        }

        return seeds;
    }

    private static string Saved(bool grow)
    {
        var folder = FuzzFolder.Make();
        try
        {
            using var engine = new Engine(new EngineOptions { InstallServices = true, Seed = 7, ThrowHookExceptions = true });
            engine.Settings = Settings();
            Platform.Services.Log.Sink = (_, _) => { };
            ConfigsManager.loadConfigFunc = name => PackagedConfigs.Read(name)!;
            TownData.modified = false;
            var prefs = PreferenceStore.Open(folder);
            Prefs.Current = prefs;
            engine.AddSystem(new InputSystem(new ScriptedInputSource()));
            engine.AddSystem(new PhysicsSystem());
            TownWorld? world = null;
            TownScene.Register(engine, folder, w => world = w);
            engine.LoadScene(TownScene.Name);
            engine.Frame(1f / 60f);
            if (grow)
            {
                var town = world!.gameManager.townData;
                town.gold = 50_000_000;
                for (var i = 0; i < 12 && town.lockedCells.Count > 0; i++)
                {
                    var offer = town.lockedCells[0];
                    town.UnlockCell(ConfigsManager.map, offer, offer.cost);
                }

                town.AddFarmer(1);
                town.AddFarmer(2);
                town.BuyLoader(0, 0);
                engine.RunFor(3, 1f / 60f);
            }

            engine.DispatchApplicationPause(true);
            return prefs.GetString(GameManager.SaveKeyTown);
        }
        finally
        {
            FuzzFolder.Remove(folder);
        }
    }
}
