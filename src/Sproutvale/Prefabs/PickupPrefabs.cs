using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Prefabs.Art;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Prefabs;

/// <summary>The resource pickups the effects take from their pool, one per resource name, inactive until used.</summary>
public static class PickupPrefabs
{
    /// <summary>Resource folder of the pickups (the effects pool's path).</summary>
    public const string Folder = ArtCatalog.ResourcesFolder;

    /// <summary>Every resource that can burst or fly: coins, crops, animal goods and factory products.</summary>
    public static IReadOnlyList<CellType> Kinds => PickupArt.Resources;

    public static void Register()
    {
        foreach (var kind in Kinds)
        {
            var name = kind.ToString();
            Resources.Register(Folder + "/" + name, () => Build(name));
        }
    }

    private static GameObject Build(string name)
    {
        var root = new GameObject(name);
        var model = TownPrefabs.Visual(root.transform, ArtCatalog.ResourceName(Enum.Parse<CellType>(name)));
        model.localScale = new Vector3(0.6f);
        root.AddComponent<PickupHop>().amount = new Vector3(0f, 2f, 0f);
        root.SetActive(false);
        return root;
    }
}
