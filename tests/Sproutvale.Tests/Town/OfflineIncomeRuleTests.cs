using Sproutvale.Town;

namespace Sproutvale.Tests.Town;

/// <summary>Who earns what while the town is away, and how the waiting gold is claimed.</summary>
public sealed class OfflineIncomeRuleTests : IDisposable
{
    private readonly TestConfigs configs = new();

    // A hired farmer brings 13.3 wheat a minute (a load of 10 over a 0.75 minute trip), worth 66.7 gold; half of
    // every rate is paid away.
    private const double Wheat = 10 / 0.75;

    public OfflineIncomeRuleTests()
    {
        configs.Town.offline.timeMin = 5;
        configs.Town.sellPrice[CellType.WheatFactory] = 200;
    }

    public void Dispose() => configs.Dispose();

    private TownData FarmedTown(params CellType[] fields)
    {
        var town = configs.NewTown();
        foreach (var type in fields)
        {
            town.fields.Add(new FieldData { type = type });
        }

        town.farmers.Add(new FarmerData { ID = 1 });
        return town;
    }

    [Fact]
    public void The_first_hired_farmer_works_the_first_field()
    {
        var town = FarmedTown(CellType.Wheat, CellType.Tomato, CellType.Corn);

        Assert.Equal((long)(Wheat * 5 / 2), town.GetOfflineIncome());
    }

    [Fact]
    public void A_loader_serves_the_factory_of_its_number_and_a_factory_without_a_crop_adds_nothing()
    {
        var town = FarmedTown(CellType.Wheat);
        town.factories.Add(new FactoryData { type = CellType.WheatFactory });
        town.factories.Add(new FactoryData { type = CellType.TomatoFactory });
        town.loaders.Add(new LoaderData { ID = 1 });

        Assert.Equal((long)(Wheat * 5 / 2), town.GetOfflineIncome());
    }

    // Each product adds its price less the crops it takes; a factory makes 6 a minute at 10 s a product.
    [Theory]
    // Two loaders on one wheat supply: the first factory makes its 6, the second gets the 7.3 wheat left, enough for 6.
    [InlineData(1L, 10.0, 0L, 2, (6 + 6) * 195.0)]
    // Two wheat a product: the first factory takes 12 of the 13.3 wheat, the second makes 0.67 of the rest.
    [InlineData(2L, 10.0, 0L, 2, (6 + (Wheat - 12) / 2) * 190)]
    // A factory that could make 60 a minute, served by a loader that carries 4 every 30 s.
    [InlineData(1L, 1.0, 4L, 1, 8 * 195.0)]
    public void A_loader_earns_what_its_factory_adds_within_the_factory_s_speed_the_crops_left_and_what_it_carries(
        long input, double seconds, long carries, int loaders, double added)
    {
        configs.Town.factory.input = input;
        configs.Town.factory.productDuration = [seconds];
        if (carries > 0)
        {
            configs.Town.loader.capacity = [carries];
        }

        var town = FarmedTown(CellType.Wheat);
        for (var i = 0; i < loaders; i++)
        {
            town.factories.Add(new FactoryData { type = CellType.WheatFactory });
            town.loaders.Add(new LoaderData { ID = i });
        }

        Assert.Equal((long)((Wheat * 5 + added) / 2), town.GetOfflineIncome());
    }

    [Fact]
    public void Time_away_of_exactly_the_minimum_pays_and_marks_the_town_for_saving()
    {
        var town = FarmedTown(CellType.Wheat);
        town.UpdateOfflineTime(false);
        TownData.modified = false;
        configs.Clock.Advance(TimeSpan.FromMinutes(5));

        town.UpdateOfflineTime(true);

        Assert.Equal(5 * town.GetOfflineIncome(), town.offline!.money);
        Assert.True(TownData.modified);
    }

    [Theory]
    // Gold in the purse does not stand in the way, and gems of exactly the price are enough.
    [InlineData(500L, 10L, 2500L, 0L)]
    [InlineData(500L, 9L, 500L, 9L)]
    public void The_doubled_claim_costs_its_gems_whatever_gold_the_player_has(long gold, long gems, long goldAfter, long gemsAfter)
    {
        var town = FarmedTown(CellType.Wheat);
        town.UpdateOfflineTime(false);
        town.offline!.money = 1000;
        town.gold = gold;
        town.gem = gems;

        town.ClaimOfflineIncome(true);

        Assert.Equal((goldAfter, gemsAfter), (town.gold, town.gem));
    }
}
