using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Rendering;
using Sproutvale.Prefabs.Art;
using Sproutvale.UI;

namespace Sproutvale.Actors;

/// <summary>
/// The player's character as the town scene places it: the farmer with its six hand tools, sack, motorbike,
/// dust and exhaust, its navigation agent and body volume, the steering and the on-screen stick.
/// </summary>
public static class PlayerTemplate
{
    /// <summary>Builds the player object (active) in the scene being built.</summary>
    public static PlayerOwner Build()
    {
        var root = new GameObject("Player");
        var player = root.AddComponent<PlayerOwner>();
        FarmerTemplate.AddBody(player, ArtCatalog.Get("Actors/Player"), toolCount: 6);
        player.audioSource = new[] { player.voice! };
        var agent = player.agent!;

        // Stryker disable once String : a child's name only labels the scene tree
        player.motorbike = FarmerTemplate.Child(root.transform, "Motorbike").gameObject;
        player.motorbike.AddComponent<ModelRenderer>().model = ArtCatalog.Get("Actors/Motorbike");
        // Stryker disable once Statement,Boolean : his start shows the bike as the boost says, before the first frame is drawn
        player.motorbike.SetActive(false);
        // Stryker disable once String : a child's name only labels the scene tree (the art is looked up by its own name)
        player.motorPar = Trail(root.transform, "MotorPar", "Effects/Exhaust", new Vector3(0.2f, 0.4f, -1f), new Vector3(0.1f, 0.5f, -1.2f), 0.5f);
        // Stryker disable once Statement,Boolean : his first after-frame step sets the exhaust as the ride says
        player.motorPar.SetActive(false);
        // Stryker disable once String : a child's name only labels the scene tree (the art is looked up by its own name)
        player.runningPar = Trail(root.transform, "RunningPar", "Effects/DustPuff", new Vector3(0f, 0.1f, -0.3f), new Vector3(0f, 0.3f, -0.7f), 0.45f);
        player.footstep = SoundLibrary.Click;
        player.unlockCellClip = SoundLibrary.Coin;
        player.dropRes = SoundLibrary.Pop;
        player.workingClips = new AudioClip?[] { SoundLibrary.Whoosh, SoundLibrary.Whoosh, SoundLibrary.Harvest };

        var movement = root.AddComponent<CharacterMovement>();
        movement.agent = agent;
        // Stryker disable once String : a child's name only labels the scene tree
        var stick = new GameObject("Joystick");
        // Stryker disable once Boolean : a new object at the origin keeps its place under the player either way
        stick.transform.SetParent(root.transform, false);
        movement.joystick = stick.AddComponent<SimpleJoystick>();
        player.movement = movement;
        PlayerOwner.AddFisher(player);
        return player;
    }

    private static GameObject Trail(Transform parent, string name, string model, Vector3 origin, Vector3 drift, float life)
    {
        var trail = FarmerTemplate.Child(parent, name);
        var puffs = trail.gameObject.AddComponent<PuffTrail>();
        puffs.origin = origin;
        puffs.drift = drift;
        puffs.life = life;
        for (var i = 0; i < 3; i++)
        {
            // Stryker disable once String : a child's name only labels the scene tree
            var puff = FarmerTemplate.Child(trail, "Puff" + i);
            puff.localPosition = origin;
            puff.gameObject.AddComponent<ModelRenderer>().model = ArtCatalog.Get(model);
        }

        return trail.gameObject;
    }
}
