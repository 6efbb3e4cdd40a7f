using Sproutvale.Configuration;
using Sproutvale.Town;

namespace Sproutvale.Tests.Town;

/// <summary>Saved levels past their tables (an edited save, a shorter remote table) read the ends of the tables
/// and never stop a building; upgrades at the top level are refused with a log line.</summary>
public sealed class LevelPastTableTests : IDisposable
{
    private readonly TestConfigs configs = new();

    public void Dispose() => configs.Dispose();

    // Lookup, its last entry (read at level 99), its first entry (read at level -1).
    private static readonly Dictionary<string, Func<int, double>> Lookups = new()
    {
        ["factory speed cost"] = l => ConfigsManager.GetFactoryUpgradeSpeedCost(CellType.WheatFactory, l),
        ["factory capacity cost"] = l => ConfigsManager.GetFactoryUpgradeCapacityCost(CellType.WheatFactory, l),
        ["field speed cost"] = l => ConfigsManager.GetFieldUpgradeSpeedCost(CellType.Wheat, l),
        ["field product cost"] = l => ConfigsManager.GetFieldUpgradeProductCost(CellType.Wheat, l),
        ["chicken cost"] = l => ConfigsManager.GetChickenUpgradeCost(l),
        ["fish cost"] = l => ConfigsManager.GetFishUpgradeCost(l),
        ["factory duration"] = l => ConfigsManager.GetFactoryProductDuration(l),
        ["factory capacity"] = l => ConfigsManager.GetFactoryCapacity(l),
        ["field speed"] = l => ConfigsManager.GetFieldSpeed(l),
        ["field product"] = l => ConfigsManager.GetFieldProduct(l),
        ["coop eggs"] = l => ConfigsManager.GetChickenResources(l),
        ["pond catch"] = l => ConfigsManager.GetFishQuantity(l),
        ["farmer speed cost"] = l => ConfigsManager.GetFarmerUpgradeSpeedCost(1, l),
        ["farmer capacity cost"] = l => ConfigsManager.GetFarmerUpgradeCapacityCost(1, l),
        ["loader speed cost"] = l => ConfigsManager.GetLoaderUpgradeSpeedCost(0, l),
        ["loader capacity cost"] = l => ConfigsManager.GetLoaderUpgradeCapacityCost(0, l),
        ["farmer speed"] = l => ConfigsManager.GetFamerSpeed(l),
        ["farmer capacity"] = l => ConfigsManager.GetFamerCapacity(l),
        ["loader speed"] = l => ConfigsManager.GetLooterSpeed(l),
        ["loader capacity"] = l => ConfigsManager.GetLooterCapacity(l),
        ["farmer hire"] = l => ConfigsManager.GetFarmerUnlockCost(l),
        ["loader hire"] = l => ConfigsManager.GetLoaderUnlockCost(l),
    };

    [Theory]
    [InlineData("factory speed cost", 90, 70)]
    [InlineData("factory capacity cost", 95, 75)]
    [InlineData("field speed cost", 35, 25)]
    [InlineData("field product cost", 55, 45)]
    [InlineData("chicken cost", 70, 50)]
    [InlineData("fish cost", 80, 80)]
    [InlineData("factory duration", 6, 10)]
    [InlineData("factory capacity", 6, 2)]
    [InlineData("field speed", 3, 1)]
    [InlineData("field product", 2, 0)]
    [InlineData("coop eggs", 40, 10)]
    [InlineData("pond catch", 3, 2)]
    [InlineData("farmer speed cost", 20, 10)]
    [InlineData("farmer capacity cost", 30, 15)]
    [InlineData("loader speed cost", 40, 40)]
    [InlineData("loader capacity cost", 45, 45)]
    [InlineData("farmer speed", 5, 3)]
    [InlineData("farmer capacity", 30, 10)]
    [InlineData("loader speed", 3, 2)]
    [InlineData("loader capacity", 12, 8)]
    [InlineData("farmer hire", 400, 100)]
    [InlineData("loader hire", 600, 300)]
    public void Every_table_read_past_its_ends_gives_its_end_entries(string lookup, double last, double first)
    {
        Assert.Equal(last, Lookups[lookup](99), 3);
        Assert.Equal(first, Lookups[lookup](-1), 3);
    }

    [Fact]
    public void Buildings_and_a_hired_farmer_with_levels_past_every_table_keep_working()
    {
        var town = configs.NewTown();
        var factory = new FactoryData { type = CellType.WheatFactory, speed = 50, capacity = 50, input = 3 };
        var pond = new FishData { type = CellType.Fish, level = 50, quantity = 2 };
        var coop = new ChickenData { type = CellType.Chicken, level = 50 };
        var field = new FieldData { type = CellType.Wheat, status = FieldStatus.Harvest };
        field.InitCrops();
        var farmer = new FarmerData { ID = 1, capacity = 50 };
        farmer.AddResource(new ResourcesCollectData { type = CellType.Wheat, quantity = 1 });

        factory.Update();
        town.CollectFish(pond, town.farmers[0], 0);
        coop.Update();
        Assert.True(town.DoFarming(field, 0, farmer));

        Assert.True(factory.working);
        Assert.Equal(TestConfigs.Start.AddHours(1).AddSeconds(6), factory.updateTime);
        Assert.Equal(3, town.farmers[0].resources[CellType.Fish]);
        Assert.Equal(40, coop.quantity);
        // The crop marked done went into the bag: capacity 30 at the top level leaves room.
        Assert.Equal(2, farmer.resources[CellType.Wheat]);
    }

    private static readonly Dictionary<string, Action<TownData>> AtTop = new()
    {
        ["factory speed"] = t => t.UpgradeFactorySpeed(CellType.WheatFactory),
        ["factory capacity"] = t => t.UpgradeFactoryCapacity(CellType.WheatFactory),
        ["field speed"] = t => t.UpgradeFieldSpeed(CellType.Wheat),
        ["field product"] = t => t.UpgradeFieldProduct(CellType.Wheat),
        ["coop"] = t => t.UpgradeChicken(),
        ["pond"] = t => t.UpgradeFish(),
        ["farmer speed"] = t => t.UpgradeFarmerSpeed(1),
        ["farmer capacity"] = t => t.UpgradeFarmerCapacity(1),
        ["loader speed"] = t => t.UpgradeLoaderSpeed(0),
        ["loader capacity"] = t => t.UpgradeLoaderCapacity(0),
    };

    [Theory]
    [InlineData("factory speed", 2)]
    [InlineData("factory speed", 40)]
    [InlineData("factory capacity", 2)]
    [InlineData("field speed", 2)]
    [InlineData("field product", 9)]
    [InlineData("coop", 3)]
    [InlineData("pond", 1)]
    [InlineData("farmer speed", 2)]
    [InlineData("farmer capacity", 7)]
    [InlineData("loader speed", 1)]
    [InlineData("loader capacity", 1)]
    public void An_upgrade_at_or_past_the_top_level_is_refused_with_a_log_line_and_charges_nothing(string upgrade, int level)
    {
        var town = configs.NewTown();
        town.gold = 10_000;
        town.factories.Add(new FactoryData { type = CellType.WheatFactory, speed = level, capacity = level });
        town.fields.Add(new FieldData { type = CellType.Wheat, speed = level, product = level });
        town.chickens.Add(new ChickenData { level = level });
        town.fish.Add(new FishData { level = level });
        town.farmers.Add(new FarmerData { ID = 1, speed = level, capacity = level });
        town.loaders.Add(new LoaderData { ID = 0, speed = level, capacity = level });
        var raised = 0;
        town.OnMoneyChanged += _ => raised++;
        town.OnFactoryChanged += () => raised++;
        town.OnFieldChanged += () => raised++;
        town.OnChickenChanged += () => raised++;
        town.OnFishChanged += () => raised++;
        town.OnFarmerChanged += _ => raised++;
        town.OnLooterChanged += _ => raised++;
        using var log = new LogCapture();

        AtTop[upgrade](town);

        Assert.Equal(10_000, town.gold);
        Assert.Equal(0, raised);
        Assert.False(TownData.modified);
        Assert.Contains(log.Lines, l => l.Message.Contains("top level"));
    }
}
