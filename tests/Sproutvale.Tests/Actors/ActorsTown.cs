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
internal sealed class ActorsTown : TestTown
{
    public const float FrameTime = TownTestScene.Dt;

    // The packaged tutorial would hold every plot but its own: these towns buy plots of their own choosing.
    public ActorsTown(Action<JObject>? editTown = null)
        : base(new TestTownOptions { EditTown = editTown, Tutorial = TownTestScene.OpenTutorial, WarmUpFrames = 2 })
    {
    }

    /// <summary>The mouse and keyboard the scene reads.</summary>
    public ScriptedInputSource input => Input;

    /// <summary>The start group's wheat field.</summary>
    public Field FirstField => Map.fieldsInOrder[0];

    /// <summary>A hired farmer standing at <paramref name="at"/>, its record (ID 1 unless <paramref name="edit"/>
    /// says otherwise) added to the town.</summary>
    public FarmerAI Hire(Vector3 at, Action<FarmerData>? edit = null)
    {
        var record = new FarmerData { ID = 1, posX = at.X, posZ = at.Z };
        edit?.Invoke(record);
        Town.farmers.Add(record);
        var farmer = FarmerTemplate.Build();
        farmer.SetData(record);
        return farmer;
    }

    /// <summary>Frames of exactly one physics step each.</summary>
    public void StepFrames(int count) => Frames(count, Time.fixedDeltaTime);

    /// <summary>Puts the player at <paramref name="position"/> on the ground at once, facing +z, with no walk pending.</summary>
    public override void PlacePlayer(Vector3 position)
    {
        base.PlacePlayer(position);
        Player.transform.rotation = Quaternion.Identity;
    }

    /// <summary>World position of the plot at local (<paramref name="x"/>, <paramref name="z"/>) of <paramref name="field"/>.</summary>
    public static Vector3 Plot(Field field, float x, float z) => field.transform.TransformPoint(new Vector3(x, 0f, z));
}
