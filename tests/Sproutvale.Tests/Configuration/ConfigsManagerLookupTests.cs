using Sproutvale.Configuration;
using Sproutvale.Town;

namespace Sproutvale.Tests.Configuration;

public sealed class ConfigsManagerLookupTests : IDisposable
{
    private readonly ConfigFixtures.Installed installed = new();

    public void Dispose() => installed.Dispose();

    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 200)]
    [InlineData(3, 300)]
    [InlineData(4, 300)]
    [InlineData(10, 300)]
    public void Farmer_hire_prices_start_at_id_one_and_stay_at_the_last_entry(long id, long expected)
    {
        Assert.Equal(expected, ConfigsManager.GetFarmerUnlockCost(id));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 20)]
    [InlineData(2, 30)]
    [InlineData(5, 30)]
    public void Loader_hire_prices_start_at_id_zero_and_stay_at_the_last_entry(long id, long expected)
    {
        Assert.Equal(expected, ConfigsManager.GetLoaderUnlockCost(id));
    }

    [Fact]
    public void Hats_end_at_the_table()
    {
        Assert.Null(ConfigsManager.GetFarmerHat(0));
        Assert.Equal("a", ConfigsManager.GetFarmerHat(1));
        Assert.Equal("b", ConfigsManager.GetFarmerHat(2));
        Assert.Null(ConfigsManager.GetFarmerHat(3));
        Assert.Null(ConfigsManager.GetLoaderHat(-1));
        Assert.Equal("x", ConfigsManager.GetLoaderHat(0));
        Assert.Equal("y", ConfigsManager.GetLoaderHat(1));
        Assert.Null(ConfigsManager.GetLoaderHat(2));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 10)]
    [InlineData(2, 20)]
    [InlineData(4, 40)]
    [InlineData(5, 40)]
    [InlineData(500, 40)]
    public void Pig_gold_never_reads_the_last_entry(int exploredCells, long expected)
    {
        Assert.Equal(expected, ConfigsManager.GetPigResources(exploredCells));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(7, true)]
    public void A_level_is_the_maximum_from_the_last_index_on(int level, bool max)
    {
        Assert.Equal(max, ConfigsManager.IsChickenMaxLevel(level));
        // Two-entry tables: only level 0 can still be upgraded, whatever the building type.
        Assert.Equal(level >= 1, ConfigsManager.IsFactoryMaxSpeed(CellType.CornFactory, level));
        Assert.Equal(level >= 1, ConfigsManager.IsFarmerMaxSpeed(level));

        // Every level table of four entries, each read by its own check.
        var t = ConfigsManager.town;
        Array.Resize(ref t.factory.productDuration, 4);
        Array.Resize(ref t.factory.capacity, 4);
        Array.Resize(ref t.field.speed, 4);
        Array.Resize(ref t.field.product, 4);
        Array.Resize(ref t.fish.quantity, 4);
        Array.Resize(ref t.farmer.speed, 4);
        Array.Resize(ref t.farmer.capacity, 4);
        Array.Resize(ref t.loader.speed, 4);
        Array.Resize(ref t.loader.capacity, 4);
        var checks = new (string table, Func<int, bool> isMax)[]
        {
            ("factory speed", l => ConfigsManager.IsFactoryMaxSpeed(CellType.WheatFactory, l)),
            ("factory capacity", l => ConfigsManager.IsFactoryMaxCapacity(CellType.WheatFactory, l)),
            ("field speed", l => ConfigsManager.IsFieldMaxSpeed(CellType.Wheat, l)),
            ("field product", l => ConfigsManager.IsFieldMaxProduct(CellType.Wheat, l)),
            ("fish", ConfigsManager.IsFishMaxLevel),
            ("farmer speed", ConfigsManager.IsFarmerMaxSpeed),
            ("farmer capacity", ConfigsManager.IsFarmerMaxCapacity),
            ("loader speed", ConfigsManager.IsLooterMaxSpeed),
            ("loader capacity", ConfigsManager.IsLooterMaxCapacity),
        };
        Assert.All(checks, c => Assert.True(max == c.isMax(level), c.table));
    }

    [Fact]
    public void Staff_upgrades_scale_with_the_hire_price()
    {
        ConfigsManager.town.farmer.unlockCost = new long[] { 100, 250 };
        ConfigsManager.town.farmer.speedCost = new long[] { 40, 16_777_217 };

        Assert.Equal(40, ConfigsManager.GetFarmerUpgradeSpeedCost(1, 0));
        Assert.Equal(100, ConfigsManager.GetFarmerUpgradeSpeedCost(2, 0));
        Assert.Equal(2.5f, ConfigsManager.GetFarmerUpgradeRate(2));
        // Single precision: above 2^24 the price rounds.
        Assert.Equal(16_777_216, ConfigsManager.GetFarmerUpgradeSpeedCost(1, 1));
        Assert.Equal(2, ConfigsManager.GetLoaderUpgradeSpeedCost(1, 0));
    }

    [Theory]
    [InlineData(0L, 5L)]                // rate is +infinity
    [InlineData(1L, long.MaxValue)]     // product beyond the range of a long
    [InlineData(1L, 1L << 62)]          // product exactly 2^63, one past the largest long
    public void An_unrepresentable_upgrade_price_is_the_most_negative_long(long first, long second)
    {
        ConfigsManager.town.farmer.unlockCost = new[] { first, second };
        ConfigsManager.town.farmer.speedCost = new[] { 2L };

        Assert.Equal(long.MinValue, ConfigsManager.GetFarmerUpgradeSpeedCost(2, 0));
    }

    [Fact]
    public void Building_lookups_read_their_tables()
    {
        Assert.Equal(3.5, ConfigsManager.GetFactoryProductDuration(0));
        Assert.Equal(7, ConfigsManager.GetFactoryUpgradeSpeedCost(CellType.WheatFactory, 0));
        Assert.Equal(110.0, ConfigsManager.GetFieldSpeed(1));
        Assert.Equal(6, ConfigsManager.GetFieldUpgradeProductCost(CellType.Wheat, 0));
        Assert.Equal(3f, ConfigsManager.GetFamerWorkingSpeed(1));
        Assert.Throws<KeyNotFoundException>(() => ConfigsManager.GetFieldUpgradeSpeedCost(CellType.Corn, 0));
    }

    [Fact]
    public void A_group_costs_every_directly_linked_cell_at_the_next_count()
    {
        var map = Map(
            Cell(0, 0, CellType.Wheat, 0, 0),
            Cell(1, 0, CellType.Wheat, 0, 0),
            Cell(5, 5, CellType.Corn, 5, 5),
            Cell(2, 0, CellType.Wheat, 0, 0),
            Cell(3, 0, CellType.Wheat, 2, 0)); // chained through (2, 0): not priced with the root
        var counts = new Dictionary<CellType, int>();

        Assert.Equal(10 + 20 + 30, ConfigsManager.GetRootCellUnlockCost(map, 0, 0, counts));
        Assert.Equal(3, counts[CellType.Wheat]);

        // Past the end of the table every cell costs the last entry.
        Assert.Equal(30, ConfigsManager.GetSingleCellUnlockCost(map, 3, 0, counts));
        Assert.Equal(4, counts[CellType.Wheat]);
    }

    [Fact]
    public void A_cell_without_a_price_table_or_without_a_cell_is_free_and_uncounted()
    {
        var map = Map(Cell(5, 5, CellType.Corn, 5, 5));
        var counts = new Dictionary<CellType, int>();

        Assert.Equal(0, ConfigsManager.GetSingleCellUnlockCost(map, 5, 5, counts));
        Assert.Equal(0, ConfigsManager.GetSingleCellUnlockCost(map, 9, 9, counts));
        Assert.Empty(counts);
    }

    [Fact]
    public void Boost_grants_depend_on_whether_the_boost_runs()
    {
        var motorbike = ConfigsManager.town.superTools[SuperToolType.Motorbike];

        Assert.Equal(4.0, motorbike.GetAddMin(false));
        Assert.Equal(2.0, motorbike.GetAddMin(true));
    }

    internal static MapCellConfig Cell(int x, int y, CellType type, int linkX, int linkY) =>
        new() { x = x, y = y, type = type, link = new CellPos(linkX, linkY) };

    internal static MapConfig Map(params MapCellConfig[] cells) => new() { cells = cells.ToList(), roads = new() };
}
