using System.Numerics;
using Newtonsoft.Json.Linq;
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Actors;

/// <summary>
/// The real town scene (packaged documents unless a test edits the tuning) with a scripted mouse and keyboard.
/// </summary>
internal sealed class ActorsTown : IDisposable
{
    public const float FrameTime = TownTestScene.Dt;

    private readonly TownTestScene scene;

    public ActorsTown(Action<JObject>? editTown = null)
    {
        // The packaged tutorial would hold every plot but its own: these towns buy plots of their own choosing.
        scene = new TownTestScene(editTown: editTown, tutorial: TownTestScene.OpenTutorial);
        Frames(2);
    }

    /// <summary>The mouse and keyboard the scene reads.</summary>
    public ScriptedInputSource input => scene.Input;

    public Engine Engine => scene.Engine;

    public TownData Town => scene.Town;

    public TownManager Map => scene.Map;

    public PlayerOwner Player => scene.Game.playerOwner!;

    /// <summary>The start group's wheat field.</summary>
    public Field FirstField => Map.fieldsInOrder[0];

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            scene.Frame();
        }
    }

    /// <summary>Frames of exactly one physics step each.</summary>
    public void StepFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            scene.Engine.Frame(Time.fixedDeltaTime);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>Runs frames until <paramref name="done"/> holds; false when it did not within <paramref name="limit"/> seconds.</summary>
    public bool RunUntil(Func<bool> done, float limit)
    {
        for (var t = 0f; t < limit; t += FrameTime)
        {
            if (done())
            {
                return true;
            }

            scene.Frame();
        }

        return done();
    }

    /// <summary>Puts the player at <paramref name="position"/> on the ground at once, facing +z, with no walk pending.</summary>
    public void PlacePlayer(Vector3 position)
    {
        var player = Player;
        player.agent!.Warp(new Vector3(position.X, 0f, position.Z));
        player.transform.position = new Vector3(position.X, 0f, position.Z);
        player.transform.rotation = Quaternion.Identity;
        player.targetField = null;
    }

    /// <summary>World position of the plot at local (<paramref name="x"/>, <paramref name="z"/>) of <paramref name="field"/>.</summary>
    public static Vector3 Plot(Field field, float x, float z) => field.transform.TransformPoint(new Vector3(x, 0f, z));

    public void Dispose()
    {
        scene.Dispose();
    }
}
