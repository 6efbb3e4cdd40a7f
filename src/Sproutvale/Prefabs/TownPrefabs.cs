using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Prefabs.Art;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Prefabs;

/// <summary>
/// The templates the town map takes from its pool, registered under <see cref="Folder"/> + "/" + name: the two
/// ground tiles, the four road pieces, the locked cell, the bridge and every building kind. Each building carries
/// the component the map files it under.
/// </summary>
public static class TownPrefabs
{
    /// <summary>Resource folder of the map's templates (the map pool's path).</summary>
    public const string Folder = "Town";

    /// <summary>Layer of the ground tiles: hit by rays, never paired with trigger volumes.</summary>
    public const int GroundLayer = 8;

    private const float Cell = TownManager.CELL_SIZE;

    /// <summary>Registers every template of the map with the current engine.</summary>
    public static void Register()
    {
        Add("Empty", () => Ground("Empty"));
        Add("Empty1", () => Ground("Empty1"));
        foreach (var road in new[] { RoadType.RoadI, RoadType.RoadL, RoadType.RoadT, RoadType.RoadX })
        {
            var name = road.ToString();
            Add(name, () => Plain(name));
        }

        Add("Locked", LockedCellPrefab.Build);
        Add("Bridge", Bridge);
        Add("Gold", () => Building<CellTown>("Gold", obstacle: 2f));
        Add("TownHall", TownHall);
        Add("Chicken", AnimalPrefabs.Chicken);
        Add("Pig", AnimalPrefabs.Pig);
        Add("Fish", AnimalPrefabs.Pond);
        Add("TheafCave", () => Building<TheafCave>("TheafCave", obstacle: 2.6f));
        Add("Merchan", MerchanPrefab.Dock);
        foreach (var kind in BuildingArt.Factories)
        {
            Add(kind.ToString(), () => FactoryPrefab.Build(kind));
        }

        foreach (var crop in new[] { "Wheat", "Tomato", "Corn" })
        {
            Add(crop, () => FieldTemplate.Build(crop));
        }
    }

    internal static void Add(string name, Func<GameObject?> build) => Resources.Register(Folder + "/" + name, build);

    /// <summary>Yaw of the beach on each edge, in the map's neighbour order (up, right, down, left).</summary>
    private static readonly float[] shoreYaw = { 180f, -90f, 0f, 90f };

    /// <summary>Yaw of the rounded beach at each corner: up-right, right-down, down-left, left-up.</summary>
    private static readonly float[] cornerYaw = { -90f, 0f, 90f, 180f };

    /// <summary>
    /// A grass tile: its first child is the visual (it pops in) with a beach on each edge, shown where the map
    /// has no ground beside it; the root is walkable and hit by rays.
    /// </summary>
    private static GameObject Ground(string name)
    {
        var root = new GameObject(name) { layer = GroundLayer };
        var visual = Visual(root.transform, name);
        var shores = root.AddComponent<GroundShores>();
        for (var i = 0; i < 4; i++)
        {
            var shore = Visual(visual, ArtCatalog.TownFolder + "/Shore", "Shore" + i);
            shore.localRotation = EulerAngles.ToQuaternion(new Vector3(0f, shoreYaw[i], 0f));
            shores.edges[i] = shore.gameObject;
            var corner = Visual(visual, ArtCatalog.TownFolder + "/ShoreCorner", "Corner" + i);
            corner.localRotation = EulerAngles.ToQuaternion(new Vector3(0f, cornerYaw[i], 0f));
            shores.corners[i] = corner.gameObject;
        }

        root.AddComponent<NavWalkable>().size = new Vector2(Cell, Cell);
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(Cell, 0.4f, Cell);
        box.center = new Vector3(0f, -0.1f, 0f);
        return root;
    }

    private static GameObject Plain(string name)
    {
        var root = new GameObject(name);
        Visual(root.transform, name);
        return root;
    }

    /// <summary>A bridge deck spanning the cell along its local x axis, walkable.</summary>
    private static GameObject Bridge()
    {
        var root = Plain("Bridge");
        root.AddComponent<NavWalkable>().size = new Vector2(Cell, 2.4f);
        return root;
    }

    private static GameObject TownHall()
    {
        var root = Building<World.TownHall>("TownHall", obstacle: 0f, trigger: 4.6f);
        var drop = new GameObject("DropPoint");
        drop.transform.SetParent(root.transform, false);
        drop.transform.localPosition = new Vector3(0f, 0f, -1.8f);
        root.GetComponent<World.TownHall>()!.dropPoint = drop.transform;
        return root;
    }

    /// <summary>
    /// A building: its component, its model, an optional obstacle square carved out of the walking surface and an
    /// optional trigger square where workers interact with it.
    /// </summary>
    internal static GameObject Building<T>(string name, float obstacle = 0f, float trigger = 0f) where T : CellTown, new()
    {
        var root = new GameObject(name);
        root.AddComponent<T>();
        Visual(root.transform, name);
        if (obstacle > 0f)
        {
            root.AddComponent<NavObstacle>().size = new Vector2(obstacle, obstacle);
        }

        if (trigger > 0f)
        {
            var box = root.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(trigger, 2f, trigger);
            box.center = new Vector3(0f, 1f, 0f);
        }

        return root;
    }

    internal static Transform Visual(Transform parent, string modelName, string childName = "Model")
    {
        var go = new GameObject(childName);
        go.transform.SetParent(parent, false);
        go.AddComponent<ModelRenderer>().model = TownModels.Get(modelName.Contains('/') ? modelName : Folder + "/" + modelName);
        return go.transform;
    }
}
