using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Prefabs.Art;
using Sproutvale.Town;
using P = Sproutvale.Prefabs.Art.ArtPalette;

namespace Sproutvale.Actors;

/// <summary>
/// The player's character as the town scene places it: the farmer with its six hand tools, sack, motorbike,
/// dust and exhaust, its navigation agent and body volume, the steering and the on-screen stick.
/// </summary>
public static class PlayerTemplate
{
    /// <summary>Radius of the worker's body volume; standing on a crop border it touches both crops.</summary>
    public const float BodyRadius = 0.35f;

    private static readonly Lazy<Model> PlayerModel = new(() => ActorArt.Player("Player"));
    private static readonly Lazy<Model> BikeModel = new(() => ActorArt.Motorbike("Motorbike"));
    private static readonly Lazy<Model[]> ToolModels = new(() =>
    {
        var tools = new Model[6];
        for (var i = 0; i < tools.Length; i++)
        {
            tools[i] = ActorArt.Tool(ActorArt.ToolNames[i], (FieldStatus)(i % 3), i >= 3);
        }

        return tools;
    });

    private static readonly Lazy<Model> SackModel = new(() => new Model("Sack")
        .AddSphere(Vector3.Zero, new Vector3(0.46f, 0.52f, 0.36f), P.Sack)
        .AddCylinder(new Vector3(0f, 0.22f, 0f), 0.07f, 0.1f, P.WoodDark));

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
        var agent = root.AddComponent<NavAgent>();
        agent.updateRotation = false;
        var bodyVolume = root.AddComponent<CapsuleCollider>();
        bodyVolume.radius = BodyRadius;
        bodyVolume.height = 1.8f;
        bodyVolume.center = new Vector3(0f, 0.9f, 0f);
        var voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;

        var player = root.AddComponent<PlayerOwner>();
        player.agent = agent;
        player.voice = voice;
        player.audioSource = new[] { voice };

        var modelRoot = Child(root.transform, "Model");
        player.animator = modelRoot.gameObject.AddComponent<Animator>();
        var body = Child(modelRoot, "Body");
        body.gameObject.AddComponent<ModelRenderer>().model = PlayerModel.Value;
        var hand = Child(body, "Hand");
        hand.localPosition = ActorArt.RightHand;
        player.workingObjs = new GameObject?[6];
        for (var i = 0; i < 6; i++)
        {
            var tool = Child(hand, ActorArt.ToolNames[i]);
            tool.gameObject.AddComponent<ModelRenderer>().model = ToolModels.Value[i];
            tool.gameObject.SetActive(false);
            player.workingObjs[i] = tool.gameObject;
        }

        var sack = Child(body, "Sack");
        sack.localPosition = ActorArt.Back;
        sack.gameObject.AddComponent<ModelRenderer>().model = SackModel.Value;
        sack.gameObject.SetActive(false);
        player.carryBag = sack.gameObject;

        var animation = modelRoot.gameObject.AddComponent<FarmerAnimation>();
        animation.body = body;
        animation.hand = hand;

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

    private static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.transform;
    }

    private static GameObject Visual(Transform parent, string name, Model model, bool active)
    {
        var go = Child(parent, name).gameObject;
        go.AddComponent<ModelRenderer>().model = model;
        go.SetActive(active);
        return go;
    }
}
