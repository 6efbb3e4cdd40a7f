using System.Numerics;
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
            Add(name, () => MarkStatic(Plain(name)));
        }

        Add("Locked", LockedCellPrefab.Build);
        Add("Decor", Decor);
        Add("Bridge", Bridge);
        Add("Gold", GoldRock);
        Add("TownHall", TownHall);
        Add("Chicken", AnimalPrefabs.Chicken);
        Add("Pig", AnimalPrefabs.Pig);
        Add("Fish", AnimalPrefabs.Pond);
        Add("TheafCave", () => Building<TheafCave>("TheafCave", obstacle: 2.6f));
        Add("Merchan", Dock);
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
        AddShores(root, visual);

        root.AddComponent<NavWalkable>().size = new Vector2(Cell, Cell);
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(Cell, 0.4f, Cell);
        box.center = new Vector3(0f, -0.1f, 0f);
        MarkStatic(root);
        return root;
    }

    /// <summary>The ground and roads never move once placed: the window draws them merged.</summary>
    private static GameObject MarkStatic(GameObject root)
    {
        foreach (var renderer in root.GetComponentsInChildren<ModelRenderer>(true))
        {
            renderer.isStatic = true;
        }

        return root;
    }

    /// <summary>
    /// Gives a cell that stands in for ground a beach on each edge and round each outer corner, children of its
    /// visual (so they pop in with it); the map shows those that face water.
    /// </summary>
    internal static GroundShores AddShores(GameObject root, Transform visual)
    {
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

        return shores;
    }

    /// <summary>
    /// The merchant's landing: land on its back half, the pier over water on its front. Its back edge and back
    /// corners take the full beach; its sides take a beach along the land half only, and its front none (the boat
    /// moors there).
    /// </summary>
    private static GameObject Dock()
    {
        var root = new GameObject("Merchan");
        var visual = Visual(root.transform, "Merchan");
        var shores = AddShores(root, visual);
        const float landFrom = -0.3f;
        var landLength = TerrainArt.Half - landFrom;
        foreach (var side in new[] { 1, 3 })
        {
            var shore = shores.edges[side]!.transform;
            shore.localScale = new Vector3(landLength / TerrainArt.CellSize, 1f, 1f);
            shore.localPosition = new Vector3(0f, 0f, landFrom + landLength * 0.5f);
        }

        foreach (var front in new[] { 1, 2 })
        {
            shores.corners[front]!.SetActive(false);
            shores.corners[front] = null;
        }

        shores.edges[2]!.SetActive(false);
        shores.edges[2] = null;

        // The land half is walkable, so the player can walk up to the merchant's stall.
        var land = new GameObject("Land");
        land.transform.SetParent(root.transform, false);
        land.transform.localPosition = new Vector3(0f, 0f, landFrom + landLength * 0.5f);
        land.AddComponent<NavWalkable>().size = new Vector2(Cell, landLength);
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

    /// <summary>The greenery of an open grass cell: tree slots with solid trunks and low plant slots.</summary>
    private static GameObject Decor()
    {
        var root = new GameObject("Decor");
        var decor = root.AddComponent<GroundDecor>();
        var treeModels = new[] { "Tree", "Pine", "Tree" };
        decor.trees = new Transform?[treeModels.Length];
        for (var i = 0; i < treeModels.Length; i++)
        {
            var slot = new GameObject("Tree" + i);
            slot.transform.SetParent(root.transform, false);
            Visual(slot.transform, ArtCatalog.TownFolder + "/" + treeModels[i]);
            slot.AddComponent<NavObstacle>().size = new Vector2(DecorArt.TrunkSize, DecorArt.TrunkSize);
            decor.trees[i] = slot.transform;
        }

        var plantModels = new[] { "Bush", "Flowers" };
        decor.plants = new Transform?[plantModels.Length];
        for (var i = 0; i < plantModels.Length; i++)
        {
            var slot = new GameObject("Plant" + i);
            slot.transform.SetParent(root.transform, false);
            Visual(slot.transform, ArtCatalog.TownFolder + "/" + plantModels[i]);
            decor.plants[i] = slot.transform;
        }

        return root;
    }

    /// <summary>Glints over the rock's nuggets and its coin heap (local positions).</summary>
    private static readonly Vector3[] glints =
    {
        new(0.1f, 1.6f, 0.1f), new(-0.8f, 1.1f, -0.4f), new(0.95f, 1.05f, -0.35f), new(-0.3f, 0.7f, -1.4f),
    };

    /// <summary>A gold seam: the rock is solid, and a volume round it and its coin heap meets the player who walks up.</summary>
    private static GameObject GoldRock()
    {
        var root = Building<World.GoldRock>("Gold", obstacle: 2f, trigger: 3.6f);
        var sparkle = new GameObject("Sparkle");
        sparkle.transform.SetParent(root.transform, false);
        sparkle.transform.localRotation = EulerAngles.ToQuaternion(new Vector3(LockedCellPrefab.SignPitch, 0f, 0f));
        for (var i = 0; i < glints.Length; i++)
        {
            var glint = new GameObject("Glint" + i);
            glint.transform.SetParent(sparkle.transform, false);
            glint.transform.localPosition = Vector3.Transform(glints[i], Quaternion.Inverse(sparkle.transform.localRotation));
            glint.AddComponent<ModelRenderer>().model = ArtCatalog.Get(ArtCatalog.EffectsFolder + "/Sparkle");
        }

        root.GetComponent<World.GoldRock>()!.sparkle = sparkle;
        return root;
    }

    private static GameObject TownHall()
    {
        var root = Building<World.TownHall>("TownHall", obstacle: 0f, trigger: 0f);
        // The hall itself, its steps and the crate and barrel beside them are solid; the coin mat in front is not.
        Solid(root.transform, new Vector3(0f, 0f, 0.8f), new Vector2(4.3f, 2.9f));
        Solid(root.transform, new Vector3(0f, 0f, -0.75f), new Vector2(1.6f, 0.5f));
        Solid(root.transform, new Vector3(-1.8f, 0f, -0.85f), new Vector2(0.6f, 0.6f));
        Solid(root.transform, new Vector3(1.75f, 0f, -0.85f), new Vector2(0.6f, 0.6f));
        // Selling happens on the mat: the volume reaches from the hall's front over the whole mat, so a farmer
        // standing anywhere on the gold sells.
        var sale = root.AddComponent<BoxCollider>();
        sale.isTrigger = true;
        sale.size = new Vector3(4.6f, 2f, SaleDepth);
        sale.center = new Vector3(0f, 1f, SaleFront + SaleDepth * 0.5f);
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

    /// <summary>Nearest edge (local z) of the town hall's sale volume: the front rim of the coin mat, kept inside the cell so a worker on the crops in front never sells by accident.</summary>
    internal const float SaleFront = -2.3f;

    /// <summary>Depth of the town hall's sale volume, from <see cref="SaleFront"/> to the hall's back wall.</summary>
    internal const float SaleDepth = 4.6f;

    /// <summary>A solid footprint on its own child: carved out of the walking surface, so no unit enters it.</summary>
    internal static void Solid(Transform parent, Vector3 center, Vector2 size)
    {
        var go = new GameObject("Solid");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = center;
        go.AddComponent<NavObstacle>().size = size;
    }

    /// <summary>A fence from <paramref name="from"/> to <paramref name="to"/> (along local x or z) made solid.</summary>
    internal static void SolidFence(Transform parent, Vector3 from, Vector3 to)
    {
        const float thickness = 0.2f;
        var size = new Vector2(MathF.Abs(to.X - from.X) + thickness, MathF.Abs(to.Z - from.Z) + thickness);
        Solid(parent, (from + to) * 0.5f, size);
    }

    internal static Transform Visual(Transform parent, string modelName, string childName = "Model")
    {
        var go = new GameObject(childName);
        go.transform.SetParent(parent, false);
        go.AddComponent<ModelRenderer>().model = TownModels.Get(modelName.Contains('/') ? modelName : Folder + "/" + modelName);
        return go.transform;
    }
}
