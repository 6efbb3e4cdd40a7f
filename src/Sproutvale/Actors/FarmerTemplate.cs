using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Prefabs.Art;
using Sproutvale.World;
using P = Sproutvale.Prefabs.Art.ArtPalette;

namespace Sproutvale.Actors;

/// <summary>
/// The scene template of a hired farmer (the staff pool's "Farmer"), and the body every walking worker shares:
/// navigation agent, body volume, sound source, the animated model with its hand tools and sack.
/// </summary>
public static class FarmerTemplate
{
    /// <summary>Radius of a worker's body volume; standing on a crop border it touches both crops.</summary>
    public const float BodyRadius = 0.35f;

    // Stryker disable once String : a model's name only labels it; models are shared by reference, not looked up
    private static readonly Lazy<Model> SackModel = new(() => new Model("Sack")
        .AddSphere(Vector3.Zero, new Vector3(0.46f, 0.52f, 0.36f), P.Sack)
        .AddCylinder(new Vector3(0f, 0.22f, 0f), 0.07f, 0.1f, P.WoodDark));

    // Stryker disable once String : a model's name only labels it; models are shared by reference, not looked up
    private static readonly Lazy<Model> FullPlate = new(() => new Model("FullPlate")
        .AddBox(Vector3.Zero, new Vector3(1.5f, 0.62f, 0.06f), Color.FromHex("d9483b")));

    /// <summary>Builds a hired farmer (active) in the scene being built; its record comes from the staff spawner.</summary>
    public static FarmerAI Build()
    {
        var root = new GameObject("Farmer");
        var farmer = root.AddComponent<FarmerAI>();
        var body = AddBody(farmer, ArtCatalog.Get("Actors/Farmer"), toolCount: 3);
        // Stryker disable once String : the part's name only labels the scene tree; nothing looks it up
        var hats = Child(body, "Hats");
        // A hat is placed 1.31 below its container and stands on its own base: that base lands on the head.
        hats.localPosition = new Vector3(0f, ActorArt.HeadTop + 1.31f, 0f);
        farmer.hatContainer = hats;
        farmer.workingClips = new AudioClip?[] { SoundLibrary.Whoosh, SoundLibrary.Whoosh, SoundLibrary.Harvest };
        return farmer;
    }

    /// <summary>
    /// Gives <paramref name="worker"/>'s object the shared parts: agent, body volume, sound source, and a "Model"
    /// child (its animation controller) holding the animated body with <paramref name="toolCount"/> hand tools and
    /// the sack. Returns the body.
    /// </summary>
    internal static Transform AddBody(Farmer worker, Model model, int toolCount)
    {
        var root = worker.gameObject;
        var agent = root.AddComponent<NavAgent>();
        agent.angularSpeed = 10f;
        // The last steps onto a crop keep the heading the worker came with, and so does its work box.
        agent.turnMinDistance = 0.3162278f;
        var volume = root.AddComponent<CapsuleCollider>();
        volume.radius = BodyRadius;
        volume.height = 1.8f;
        volume.center = new Vector3(0f, 0.9f, 0f);
        var voice = root.AddComponent<AudioSource>();
        // Stryker disable once Boolean : the source has no clip of its own; every sound of a worker is a one-shot
        voice.playOnAwake = false;
        worker.agent = agent;
        worker.voice = voice;

        var modelRoot = Child(root.transform, "Model");
        worker.animator = modelRoot.gameObject.AddComponent<Animator>();
        // Stryker disable once String : the part's name only labels the scene tree; nothing looks it up
        var body = Child(modelRoot, "Body");
        body.gameObject.AddComponent<ModelRenderer>().model = model;
        // Stryker disable once String : the part's name only labels the scene tree; nothing looks it up
        var hand = Child(body, "Hand");
        hand.localPosition = ActorArt.RightHand;
        worker.workingObjs = new GameObject?[toolCount];
        for (var i = 0; i < toolCount; i++)
        {
            var tool = Child(hand, ActorArt.ToolNames[i]);
            tool.gameObject.AddComponent<ModelRenderer>().model = ArtCatalog.Get("Tools/" + ActorArt.ToolNames[i]);
            // Stryker disable once Statement,Boolean : the worker hides every tool when it starts, before its first frame is drawn
            tool.gameObject.SetActive(false);
            worker.workingObjs[i] = tool.gameObject;
        }

        // Stryker disable once String : the part's name only labels the scene tree; nothing looks it up
        var sack = Child(body, "Sack");
        sack.localPosition = ActorArt.Back;
        sack.gameObject.AddComponent<ModelRenderer>().model = SackModel.Value;
        // Stryker disable once Statement,Boolean : the worker shows or hides its sack every frame, before it is drawn
        sack.gameObject.SetActive(false);
        worker.carryBag = sack.gameObject;

        // "FULL" over the head, on the root so it stays upright and turned to the camera whatever the body does.
        // Stryker disable once String : the part's name only labels the scene tree; nothing looks it up
        var mark = Child(root.transform, "FullMark");
        mark.localPosition = new Vector3(0f, ActorArt.HeadTop + 0.9f, 0f);
        mark.gameObject.AddComponent<AlwaysLookatCamera>();
        // Stryker disable once String : the part's name only labels the scene tree; nothing looks it up
        var plate = Child(mark, "Plate");
        plate.localPosition = new Vector3(0f, 0.2f, 0.05f);
        plate.gameObject.AddComponent<ModelRenderer>().model = FullPlate.Value;
        var text = mark.gameObject.AddComponent<WorldLabel>();
        text.pixelSize = 0.08f;
        text.color = Color.white;
        mark.gameObject.AddComponent<LocalizedSign>().key = "farmer_full";
        // Stryker disable once Statement,Boolean : the worker shows or hides the mark every frame, before it is drawn
        mark.gameObject.SetActive(false);
        worker.fullMark = mark.gameObject;

        var animation = modelRoot.gameObject.AddComponent<FarmerAnimation>();
        animation.body = body;
        animation.hand = hand;
        return body;
    }

    internal static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.transform;
    }
}
