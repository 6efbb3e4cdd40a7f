using System.Numerics;
using Newtonsoft.Json.Linq;
using Sproutvale.Actors;
using Sproutvale.Json;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Storage;
using Sproutvale.Save;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Scenes;

/// <summary>What a <see cref="TestTown"/> is built from; every part left out is the packaged one.</summary>
internal sealed record TestTownOptions
{
    /// <summary>Map document text; null for the packaged map.</summary>
    public string? Map { get; init; }

    /// <summary>Changes to the packaged tuning document.</summary>
    public Action<JObject>? EditTown { get; init; }

    /// <summary>With this, the town starts from a save: a new town on <see cref="Map"/> (packaged tuning), changed
    /// here, then stored before the scene is built.</summary>
    public Action<TownData>? Saved { get; init; }

    /// <summary>Tutorial document text; null for the packaged one (<see cref="TownTestScene.OpenTutorial"/> on a
    /// map of the test's own).</summary>
    public string? Tutorial { get; init; }

    /// <summary>Data folder to reuse (a restart); null makes a fresh one.</summary>
    public string? DataDir { get; init; }

    /// <summary>Runs once the preference store is open and before the scene is built.</summary>
    public Action? BeforeStart { get; init; }

    /// <summary>Frames run once the scene is built.</summary>
    public int WarmUpFrames { get; init; }
}

/// <summary>
/// The real town scene of a <see cref="TownTestScene"/>, built from <see cref="TestTownOptions"/>, with what the
/// tests of a town share: its records and objects, and stepping frames or seconds of virtual time. The fixtures of
/// the test folders add their own maps and named places.
/// </summary>
internal class TestTown : IDisposable
{
    public TestTown(TestTownOptions options)
    {
        var save = options.Saved is null ? null : SavedTown(options.Map, options.Saved);
        Scene = new TownTestScene(options.Map, options.EditTown, options.DataDir, beforeStart: () =>
        {
            BeforeStart();
            if (save is not null)
            {
                Prefs.SetString(GameManager.SaveKeyTown, save);
            }

            options.BeforeStart?.Invoke();
        }, options.Tutorial);
        Frames(options.WarmUpFrames);
    }

    public TownTestScene Scene { get; }

    public Engine Engine => Scene.Engine;

    /// <summary>The mouse and keyboard the scene reads.</summary>
    public ScriptedInputSource Input => Scene.Input;

    public TownData Town => Scene.Town;

    public TownManager Map => Scene.Map;

    public PlayerOwner Player => Scene.Game.playerOwner!;

    public void Frames(int count, float dt = TownTestScene.Dt)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Frame(dt);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / TownTestScene.Dt));

    /// <summary>Runs frames until <paramref name="done"/> holds; false when it did not within <paramref name="limit"/> seconds.</summary>
    public bool RunUntil(Func<bool> done, float limit, float dt = TownTestScene.Dt)
    {
        for (var t = 0f; t < limit; t += dt)
        {
            if (done())
            {
                return true;
            }

            Engine.Frame(dt);
        }

        return done();
    }

    /// <summary>Puts the player at <paramref name="position"/> at once, with no walk pending.</summary>
    public virtual void PlacePlayer(Vector3 position)
    {
        var player = Player;
        var at = new Vector3(position.X, 0f, position.Z);
        player.agent!.Warp(at);
        player.agent.ResetPath();
        player.transform.position = at;
        player.targetField = null;
    }

    public virtual void Dispose() => Scene.Dispose();

    /// <summary>Runs first once the preference store is open, before <see cref="TestTownOptions.BeforeStart"/>.</summary>
    protected virtual void BeforeStart()
    {
    }

    // The save record of a new town on the map, changed by the test.
    private static string SavedTown(string? map, Action<TownData> edit)
    {
        using var donor = new TownTestScene(map: map);
        edit(donor.Town);
        return ReadText.CompressString(JsonMapper.ToJson(donor.Town), false);
    }
}
