using Sproutvale.Platform.Rendering;
using Sproutvale.Town;

namespace Sproutvale.Prefabs.Art;

/// <summary>
/// Every model of the town by name. Names are folder + "/" + item, the folders matching the pools and resource
/// paths that ask for them ("Town/Empty1", "Town/RoadL", "Resources/Gold", "Hats/straw", "Crops/Wheat/Harvest").
/// Each model is built on first use and then shared; models are never changed after they are built.
/// </summary>
public static class ArtCatalog
{
    /// <summary>Cell objects by the names the town map asks for: ground, roads, locked cells and buildings.</summary>
    public const string TownFolder = "Town";

    /// <summary>Pieces of a building shown and hidden on their own (the merchant's stall, decoration and boat).</summary>
    public const string PartsFolder = "Parts";

    /// <summary>Crop plots: "Crops/Ground" and, per crop, "Plant", "Produce" and the three stage looks.</summary>
    public const string CropsFolder = "Crops";

    /// <summary>Resource pickups by the cell type that yields them.</summary>
    public const string ResourcesFolder = "Resources";

    /// <summary>Boost pickups by boost kind.</summary>
    public const string BoostsFolder = "Boosts";

    public const string ActorsFolder = "Actors";

    /// <summary>Hand tools by stage name, boosted ones prefixed "Super".</summary>
    public const string ToolsFolder = "Tools";

    public const string HatsFolder = "Hats";

    public const string EffectsFolder = "Effects";

    private static readonly Dictionary<string, Lazy<Model>> Models = BuildIndex();

    /// <summary>Every name, in a stable order (by folder, then as listed).</summary>
    public static IReadOnlyList<string> Names { get; } = Models.Keys.ToArray();

    /// <summary>The model called <paramref name="name"/>; throws <see cref="KeyNotFoundException"/> for an unknown name.</summary>
    public static Model Get(string name)
    {
        if (!Models.TryGetValue(name, out var model))
        {
            throw new KeyNotFoundException($"no model is drawn under the name \"{name}\"");
        }

        return model.Value;
    }

    public static bool TryGet(string name, out Model? model)
    {
        model = Models.TryGetValue(name, out var lazy) ? lazy.Value : null;
        return model is not null;
    }

    public static bool Contains(string name) => Models.ContainsKey(name);

    /// <summary>The name of the pickup that shows <paramref name="resource"/>.</summary>
    public static string ResourceName(CellType resource) => $"{ResourcesFolder}/{resource}";

    /// <summary>The name of a crop plot's look at a field stage.</summary>
    public static string CropStageName(CellType crop, FieldStatus stage) => $"{CropsFolder}/{crop}/{stage}";

    private static Dictionary<string, Lazy<Model>> BuildIndex()
    {
        var index = new Dictionary<string, Lazy<Model>>(StringComparer.Ordinal);
        void Add(string folder, string item, Func<string, Model> build)
        {
            var name = folder + "/" + item;
            index.Add(name, new Lazy<Model>(() => build(name)));
        }

        Add(TownFolder, nameof(CellType.Empty), n => TerrainArt.Ground(n, light: false));
        Add(TownFolder, nameof(CellType.Empty) + "1", n => TerrainArt.Ground(n, light: true));
        Add(TownFolder, nameof(RoadType.RoadI), TerrainArt.RoadI);
        Add(TownFolder, nameof(RoadType.RoadL), TerrainArt.RoadL);
        Add(TownFolder, nameof(RoadType.RoadT), TerrainArt.RoadT);
        Add(TownFolder, nameof(RoadType.RoadX), TerrainArt.RoadX);
        Add(TownFolder, nameof(CellType.Locked), TerrainArt.Locked);
        Add(TownFolder, nameof(CellType.Bridge), TerrainArt.Bridge);
        Add(TownFolder, nameof(CellType.Gold), TerrainArt.Gold);
        foreach (var crop in CropArt.Crops)
        {
            Add(TownFolder, crop.ToString(), n => CropArt.FieldSign(n, crop));
        }

        Add(TownFolder, nameof(CellType.Chicken), BuildingArt.Coop);
        Add(TownFolder, nameof(CellType.Fish), BuildingArt.FishPond);
        Add(TownFolder, nameof(CellType.Pig), BuildingArt.PigPen);
        foreach (var factory in BuildingArt.Factories)
        {
            Add(TownFolder, factory.ToString(), n => BuildingArt.Factory(n, factory));
        }

        Add(TownFolder, nameof(CellType.TheafCave), BuildingArt.TheafCave);
        Add(TownFolder, nameof(CellType.Merchan), BuildingArt.MerchanDock);
        Add(TownFolder, nameof(CellType.TownHall), BuildingArt.TownHall);
        Add(TownFolder, "Water", TerrainArt.Water);
        Add(TownFolder, "Sea", TerrainArt.Sea);
        Add(TownFolder, "Shore", TerrainArt.Shore);
        Add(TownFolder, "ShoreCorner", TerrainArt.ShoreCorner);
        Add(TownFolder, "Tree", DecorArt.Tree);
        Add(TownFolder, "Pine", DecorArt.Pine);
        Add(TownFolder, "Bush", DecorArt.Bush);
        Add(TownFolder, "Flowers", DecorArt.Flowers);

        Add(PartsFolder, "MerchanStall", BuildingArt.MerchanStall);
        Add(PartsFolder, "MerchanOpen", BuildingArt.MerchanOpen);
        Add(PartsFolder, "MerchanBoat", BuildingArt.MerchanBoat);

        Add(CropsFolder, "Ground", CropArt.Ground);
        foreach (var crop in CropArt.Crops)
        {
            Add(CropsFolder, crop + "/Plant", n => CropArt.Plant(n, crop));
            Add(CropsFolder, crop + "/Produce", n => CropArt.Produce(n, crop));
            foreach (var stage in Enum.GetValues<FieldStatus>())
            {
                Add(CropsFolder, crop + "/" + stage, n => CropArt.Stage(n, crop, stage));
            }
        }

        foreach (var resource in PickupArt.Resources)
        {
            Add(ResourcesFolder, resource.ToString(), n => PickupArt.Resource(n, resource));
        }

        foreach (var boost in Enum.GetValues<SuperToolType>())
        {
            Add(BoostsFolder, boost.ToString(), n => PickupArt.Boost(n, boost));
        }

        Add(ActorsFolder, "Player", ActorArt.Player);
        Add(ActorsFolder, "Farmer", ActorArt.Farmer);
        Add(ActorsFolder, "Loader", ActorArt.Loader);
        Add(ActorsFolder, "Theaf", ActorArt.Theaf);
        Add(ActorsFolder, "GuardDog", ActorArt.GuardDog);
        Add(ActorsFolder, "HandCart", ActorArt.HandCart);
        Add(ActorsFolder, "LootSack", ActorArt.LootSack);
        Add(ActorsFolder, "Chicken", ActorArt.Chicken);
        Add(ActorsFolder, "Pig", ActorArt.Pig);
        Add(ActorsFolder, "Fish", ActorArt.Fish);
        Add(ActorsFolder, "Motorbike", ActorArt.Motorbike);
        for (var i = 0; i < ActorArt.ToolNames.Count; i++)
        {
            var stage = (FieldStatus)(i % 3);
            var boosted = i >= 3;
            Add(ToolsFolder, ActorArt.ToolNames[i], n => ActorArt.Tool(n, stage, boosted));
        }
        foreach (var hat in ActorArt.HatNames)
        {
            Add(HatsFolder, hat, n => ActorArt.Hat(n, hat));
        }

        Add(EffectsFolder, "DustPuff", EffectArt.DustPuff);
        Add(EffectsFolder, "Exhaust", EffectArt.Exhaust);
        Add(EffectsFolder, "Sparkle", EffectArt.Sparkle);
        Add(EffectsFolder, "Splash", EffectArt.Splash);
        Add(EffectsFolder, "RainDrop", EffectArt.RainDrop);
        Add(EffectsFolder, "HarvestBurst", EffectArt.HarvestBurst);
        Add(EffectsFolder, "Wake", EffectArt.Wake);
        return index;
    }
}
