using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Tweens;
using Sproutvale.Prefabs;
using Sproutvale.Prefabs.Art;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Scenes;

/// <summary>
/// The town scene: configuration, the game manager, the map, the effects, the player, the camera, light, water,
/// music and rain, the merchant visitor and the boost pickups. Creation hooks run in this order: the configuration (−500), the game manager (−100), the
/// others (0), locked cells (10), thief caves (100). The map is built in the first Starts phase.
/// </summary>
public static class TownScene
{
    public const string Name = "Town";

    /// <summary>The camera looks toward +z, tilted down by this many degrees.</summary>
    public const float CameraPitch = LockedCellPrefab.SignPitch;

    public const float CameraDistance = 60f;

    public const float CameraSize = 13f;

    /// <summary>Registers the scene with <paramref name="engine"/> under <see cref="Name"/>. An unreadable save is
    /// kept aside in <paramref name="dataDirectory"/> (default: the preference store's folder).</summary>
    public static void Register(Engine engine, string? dataDirectory = null, Action<TownWorld>? onBuilt = null) =>
        engine.RegisterScene(Name, () =>
        {
            var world = Build(dataDirectory);
            onBuilt?.Invoke(world);
        });

    /// <summary>Builds the scene into the current engine's active scene and returns its parts. Call it from a
    /// registered scene's builder (see <see cref="Register"/>) so the creation hooks run in order once it returns.</summary>
    public static TownWorld Build(string? dataDirectory = null, string dataJson = "")
    {
        var engine = Engine.Current;
        TweenSystem.Of(engine);
        NavSystem.For(engine);
        for (var layer = 0; layer < 32; layer++)
        {
            Physics.IgnoreLayerCollision(TownPrefabs.GroundLayer, layer);
        }

        TownPrefabs.Register();
        PickupPrefabs.Register();

        var configs = new GameObject("Configs").AddComponent<ConfigsLoader>();
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        game.dataDirectory = dataDirectory;
        game.dataJson = dataJson;

        var sun = SceneKit.AddSun();

        var navigation = SceneKit.AddNavigation();

        var town = BuildTown(navigation);
        var spawner = new GameObject("ResourcesSpawner").AddComponent<ResourcesSpawner>();
        spawner.path = PickupPrefabs.Folder;
        spawner.gameObject.AddComponent<AudioSource>().playOnAwake = false;
        spawner.dropClip = SoundLibrary.Pop;
        spawner.collectClip = SoundLibrary.Coin;

        var player = PlayerTemplate.Build();
        game.townManager = town;
        game.resourcesSpawner = spawner;
        game.playerOwner = player;
        game.playerObject = player.gameObject;
        game.farmerManager = StaffPrefabs.Build();
        game.merchan = MerchanPrefab.Build().gameObject;
        foreach (var boost in Enum.GetValues<SuperToolType>())
        {
            SuperToolPrefab.Build(boost);
        }

        var (camera, controller) = BuildCamera(player.transform, SeaColour(sun));
        var gui = UI.Layout.GameInterface.Build();
        Tutorial.TutorialLayout.Build(gui.transform);
        return new TownWorld
        {
            configs = configs,
            gameManager = game,
            townManager = town,
            resourcesSpawner = spawner,
            surface = navigation,
            camera = camera,
            cameraController = controller,
            sun = sun,
            player = player,
        };
    }

    private static TownManager BuildTown(NavSurface navigation)
    {
        var go = new GameObject("Town");
        var music = go.AddComponent<AudioSource>();
        music.clip = SoundLibrary.Music;
        music.loop = true;
        music.music = true;
        music.volume = 0.5f;
        var sounds = go.AddComponent<AudioSource>();
        sounds.playOnAwake = false;
        var town = go.AddComponent<TownManager>();
        go.AddComponent<RisingNumbers>();
        town.path = TownPrefabs.Folder;
        town.navSurface = navigation;
        town.cellUnlock = SoundLibrary.Pop;
        town.objUnlock = SoundLibrary.Whoosh;
        town.rainPar = RainPrefab.Build();
        return town;
    }

    /// <summary>
    /// The open sea around the islands, which is the camera's clear colour rather than a model (a sea-sized shape
    /// would cost every uncovered pixel a lit shading pass): deep water lit by <paramref name="sun"/> from straight
    /// above.
    /// </summary>
    private static Color SeaColour(Light sun)
    {
        var deep = ArtPalette.WaterDeep;
        var sky = sun.ambientColor;
        var key = sun.color * (sun.intensity * MathF.Max(0f, -sun.direction.Y));
        return new Color(
            MathF.Min(1f, deep.r * (sky.r + key.r)),
            MathF.Min(1f, deep.g * (sky.g + key.g)),
            MathF.Min(1f, deep.b * (sky.b + key.b)));
    }

    private static (Camera, CameraController) BuildCamera(Transform target, Color sea)
    {
        var (camera, controller) = SceneKit.AddFollowCamera(
            target.position, CameraPitch, CameraDistance, CameraSize, 200f, sea);
        controller.target = target;
        camera.gameObject.AddComponent<CameraSnap>();
        return (camera, controller);
    }
}
