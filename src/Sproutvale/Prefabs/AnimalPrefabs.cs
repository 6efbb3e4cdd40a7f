using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Prefabs.Art;
using Sproutvale.World;

namespace Sproutvale.Prefabs;

/// <summary>
/// The living cells as the map places them: the coop with its chicken, the pen with its pig, and the pond with its
/// fish. The cell object stands still with the building's model; the animal is a child that walks on the town's
/// surface with a small touch volume of its own, so only touching the animal itself counts.
/// </summary>
public static class AnimalPrefabs
{
    private const float PondVolume = 5.4f;

    /// <summary>Half the side of the pond's open water (the art's water square).</summary>
    private const float WaterHalf = 1.65f;

    public static GameObject Chicken()
    {
        var root = Solidify(Pen<Chicken>(new Breed("Chicken", new Vector3(0.7f, 0f, -0.5f),
            touchRadius: 0.55f, hop: 0.08f, eatPitch: 35f, maxDist: 1.8f, walkDist: (0.6f, 1.6f), runDist: 2.5f,
            walkSpeed: 1.2f, runSpeed: 4.5f, idleDuration: (1f, 3f), touchClip: SoundLibrary.Pop, scale: ChickenScale)),
            BuildingArt.CoopFences, BuildingArt.CoopHutFootprint);
        root.GetComponent<Chicken>()!.eggsLabel = EggCounter(root.transform);
        return root;
    }

    /// <summary>The chicken is drawn larger than life so it reads at the play camera's distance.</summary>
    private const float ChickenScale = 1.7f;

    private static readonly Lazy<Model> eggPlate = new(() => new Model("EggPlate")
        .AddBox(new Vector3(0f, 0f, 0.1f), new Vector3(1.3f, 0.62f, 0.1f), Color.FromHex("3b3228"))
        .AddBox(new Vector3(0f, 0f, 0.06f), new Vector3(1.18f, 0.5f, 0.08f), Color.FromHex("5a4a3a"))
        .AddSphere(new Vector3(-0.34f, 0f, -0.02f), new Vector3(0.26f, 0.34f, 0.12f), ArtPalette.Egg));

    /// <summary>A small sign over the nest telling how many eggs wait; hidden while there are none.</summary>
    private static WorldLabel EggCounter(Transform coop)
    {
        var sign = new GameObject("Eggs");
        sign.transform.SetParent(coop, false);
        sign.transform.localPosition = new Vector3(1.0f, 1.25f, -0.6f);
        sign.transform.localRotation = EulerAngles.ToQuaternion(new Vector3(LockedCellPrefab.SignPitch, 0f, 0f));
        var plate = new GameObject("Plate");
        plate.transform.SetParent(sign.transform, false);
        plate.AddComponent<ModelRenderer>().model = eggPlate.Value;
        var text = new GameObject("Count");
        text.transform.SetParent(sign.transform, false);
        text.transform.localPosition = new Vector3(0.2f, -0.2f, -0.05f);
        var label = text.AddComponent<WorldLabel>();
        label.pixelSize = 0.08f;
        label.color = Color.white;
        sign.SetActive(false);
        return label;
    }

    public static GameObject Pig() => Solidify(Pen<Pig>(new Breed("Pig", new Vector3(0.4f, 0f, -0.4f),
        touchRadius: 0.8f, hop: 0.04f, eatPitch: 12f, maxDist: 1.3f, walkDist: (0.5f, 1.2f), runDist: 2f,
        walkSpeed: 0.8f, runSpeed: 3.2f, idleDuration: (1.5f, 4f), touchClip: SoundLibrary.Coin)), BuildingArt.PenFences);

    /// <summary>The pond: its own volume reaches past the cell's edge, where the player stands; the water volume
    /// (switched off, so it never meets the player) keeps the fish in; the first fish is the one the others copy.</summary>
    public static GameObject Pond()
    {
        var root = TownPrefabs.Building<FishPond>("Fish", obstacle: 0f, trigger: PondVolume);
        var pond = root.GetComponent<FishPond>()!;
        // The pond replaces the cell's ground, beach included.
        TownPrefabs.AddShores(root, root.transform.GetChild(0));

        var water = new GameObject("Water");
        water.transform.SetParent(root.transform, false);
        var box = water.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(WaterHalf * 2f, 2f, WaterHalf * 2f);
        box.center = new Vector3(0f, BuildingArt.PondWaterY, 0f);
        box.enabled = false;
        pond.mCollider = box;

        var container = new GameObject("Fishes");
        container.transform.SetParent(root.transform, false);
        container.transform.localPosition = new Vector3(0f, BuildingArt.PondWaterY, 0f);
        pond.fishContainer = container.transform;

        var fishObject = new GameObject("Fish");
        fishObject.transform.SetParent(container.transform, false);
        var fish = fishObject.AddComponent<Fish>();
        fish.pond = pond;
        fish.speed = 0.8f;
        fish.rotateSpeed = 2f;
        fish.randomRotate = 1f;
        var reach = fishObject.AddComponent<SphereCollider>();
        reach.isTrigger = true;
        reach.radius = 2f;
        var model = TownPrefabs.Visual(fishObject.transform, ArtCatalog.ActorsFolder + "/Fish");
        model.localScale = new Vector3(0.9f);
        fishObject.SetActive(false);
        return root;
    }

    /// <summary>Makes the hut and the fences of a pen solid, for the farmers and for the animal inside alike.</summary>
    private static GameObject Solidify(GameObject root, IReadOnlyList<(Vector3 from, Vector3 to)> fences, (Vector3 center, Vector2 size)? hut = null)
    {
        if (hut is { } footprint)
        {
            TownPrefabs.Solid(root.transform, footprint.center, footprint.size);
        }

        foreach (var (from, to) in fences)
        {
            TownPrefabs.SolidFence(root.transform, from, to);
        }

        return root;
    }

    /// <summary>How a kind of walking animal looks, moves and sounds; the coop and the pen differ only in these.</summary>
    private sealed record Breed(string name, Vector3 at, float touchRadius, float hop, float eatPitch, float maxDist,
        (float min, float max) walkDist, float runDist, float walkSpeed, float runSpeed, (float min, float max) idleDuration,
        AudioClip touchClip, float scale = 1f);

    private static GameObject Pen<T>(Breed breed) where T : FarmAnimal, new()
    {
        var root = TownPrefabs.Building<T>(breed.name);
        var animal = root.GetComponent<T>()!;
        // The body is built before the tuning below, so its agent starts at the animal's default walking speed
        // until the first wander step sets the breed's own.
        Animal(animal, "Actors/" + breed.name, breed.at, breed.touchRadius, breed.hop, breed.eatPitch, breed.scale);
        animal.maxDist = breed.maxDist;
        animal.walkDist = new[] { breed.walkDist.min, breed.walkDist.max };
        animal.runDist = breed.runDist;
        animal.walkSpeed = breed.walkSpeed;
        animal.runSpeed = breed.runSpeed;
        animal.idleDuration = new[] { breed.idleDuration.min, breed.idleDuration.max };
        animal.touchClip = breed.touchClip;
        return root;
    }

    private static void Animal(FarmAnimal animal, string model, Vector3 at, float touchRadius, float hop, float eatPitch, float scale)
    {
        var body = new GameObject("Animal");
        body.transform.SetParent(animal.transform, false);
        body.transform.localPosition = at;
        var agent = body.AddComponent<NavAgent>();
        agent.speed = animal.walkSpeed;
        animal.agent = agent;
        var touch = body.AddComponent<SphereCollider>();
        touch.isTrigger = true;
        touch.radius = touchRadius;
        touch.center = new Vector3(0f, 0.4f, 0f);
        body.AddComponent<AnimalTouch>().animal = animal;
        body.AddComponent<AudioSource>().playOnAwake = false;

        var pose = new GameObject("Pose");
        pose.transform.SetParent(body.transform, false);
        var animator = pose.AddComponent<Animator>();
        animal.animator = animator;
        var motion = pose.AddComponent<AnimalMotion>();
        motion.animator = animator;
        motion.hop = hop;
        motion.eatPitch = eatPitch;
        pose.AddComponent<ModelRenderer>().model = ArtCatalog.Get(model);
        pose.transform.localScale = new Vector3(scale);
    }
}
