using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Rendering;
using Sproutvale.Prefabs.Art;
using P = Sproutvale.Prefabs.Art.ArtPalette;

namespace Sproutvale.Actors;

/// <summary>
/// The player's character as the town scene places it: the farmer with its six hand tools, sack, motorbike,
/// dust and exhaust, its navigation agent and body volume, the steering and the on-screen stick.
/// </summary>
public static class PlayerTemplate
{
    private static readonly Lazy<Model> PlayerModel = new(() => ActorArt.Player("Player"));
    private static readonly Lazy<Model> BikeModel = new(() => ActorArt.Motorbike("Motorbike"));

    private static readonly Lazy<Model> DustModel = new(() => new Model("Dust")
        .AddSphere(new Vector3(-0.15f, 0.12f, -0.35f), 0.12f, P.Dust)
        .AddSphere(new Vector3(0.12f, 0.08f, -0.5f), 0.09f, P.Dust)
        .AddSphere(new Vector3(0f, 0.16f, -0.65f), 0.07f, P.Dust));

    private static readonly Lazy<Model> ExhaustModel = new(() => new Model("Exhaust")
        .AddSphere(new Vector3(0.18f, 0.4f, -1f), 0.12f, P.Smoke)
        .AddSphere(new Vector3(0.22f, 0.5f, -1.25f), 0.16f, P.Smoke)
        .AddSphere(new Vector3(0.16f, 0.62f, -1.55f), 0.2f, P.Smoke));

    /// <summary>Builds the player object (active) in the scene being built.</summary>
    public static PlayerOwner Build()
    {
        var root = new GameObject("Player");
        var player = root.AddComponent<PlayerOwner>();
        FarmerTemplate.AddBody(player, PlayerModel.Value, toolCount: 6);
        player.audioSource = new[] { player.voice! };
        var agent = player.agent!;

        player.motorbike = Visual(root.transform, "Motorbike", BikeModel.Value, active: false);
        player.motorPar = Visual(root.transform, "MotorPar", ExhaustModel.Value, active: false);
        player.runningPar = Visual(root.transform, "RunningPar", DustModel.Value, active: true);
        player.footstep = SoundLibrary.Click;
        player.unlockCellClip = SoundLibrary.Coin;
        player.dropRes = SoundLibrary.Pop;
        player.workingClips = new AudioClip?[] { SoundLibrary.Whoosh, SoundLibrary.Whoosh, SoundLibrary.Harvest };

        var movement = root.AddComponent<CharacterMovement>();
        movement.agent = agent;
        var stick = new GameObject("Joystick");
        stick.transform.SetParent(root.transform, false);
        movement.joystick = stick.AddComponent<SimpleJoystick>();
        player.movement = movement;
        return player;
    }

    private static GameObject Visual(Transform parent, string name, Model model, bool active)
    {
        var go = FarmerTemplate.Child(parent, name).gameObject;
        go.AddComponent<ModelRenderer>().model = model;
        go.SetActive(active);
        return go;
    }
}
