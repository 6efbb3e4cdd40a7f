using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Prefabs.Art;

namespace Sproutvale.Prefabs;

/// <summary>
/// The staff spawner of the town scene and the templates it takes from its pool (under <see cref="Folder"/>): the
/// hired farmer, the loader, the guard dog, the thief and the short-lived effects; also every hat under "Hats/", which hired farmers and icon pictures
/// put on.
/// </summary>
public static class StaffPrefabs
{
    /// <summary>Resource folder of the staff pool's templates.</summary>
    public const string Folder = "Staff";

    /// <summary>Pooled name of the harvest effect ("CFX_" + the stage name).</summary>
    public const string HarvestEffect = "CFX_Harvest";

    /// <summary>Pooled name of the splash where a fish is caught.</summary>
    public const string SplashEffect = "CFXR Water Splash";

    /// <summary>Registers the staff templates and the hats with the current engine.</summary>
    public static void Register()
    {
        Resources.Register(Folder + "/" + FarmersManager.FarmerName, () => FarmerTemplate.Build().gameObject);
        Resources.Register(Folder + "/" + FarmersManager.LoaderName, LoaderPrefab.Build);
        Resources.Register(Folder + "/" + FarmersManager.GuardDogName, GuardDogPrefab.Build);
        Resources.Register(Folder + "/" + World.TheafCave.TheafName, TheafPrefab.Build);
        Resources.Register(Folder + "/" + HarvestEffect, () => Effect(HarvestEffect, "HarvestBurst", 1f));
        Resources.Register(Folder + "/" + SplashEffect, () => Effect(SplashEffect, "Splash", 1f));
        foreach (var hat in ActorArt.HatNames)
        {
            var name = hat;
            Resources.Register(ArtCatalog.HatsFolder + "/" + name, () => Hat(name));
        }
    }

    /// <summary>Registers the templates and builds the staff spawner in the scene being built; it spawns the staff
    /// at the end of the scene's first frame.</summary>
    public static FarmersManager Build()
    {
        Register();
        var manager = new GameObject("FarmersManager").AddComponent<FarmersManager>();
        manager.path = Folder;
        return manager;
    }

    // The effect's first child carries the renderer, so a caller can tint it.
    private static GameObject Effect(string name, string art, float life)
    {
        var root = new GameObject(name);
        TownPrefabs.Visual(root.transform, ArtCatalog.EffectsFolder + "/" + art);
        root.AddComponent<StaffBurst>().life = life;
        root.SetActive(false);
        return root;
    }

    private static GameObject Hat(string name)
    {
        var root = new GameObject(name);
        TownPrefabs.Visual(root.transform, ArtCatalog.HatsFolder + "/" + name);
        return root;
    }
}
