using Sproutvale.Town;

namespace Sproutvale.Tests.Town;

public sealed class OfflineIncomeTests : IDisposable
{
    private readonly TestConfigs configs = new();
    private readonly TownData town;

    // One hired farmer on a wheat field: a load of 10 at 5 gold over a trip of 10 × 3 beats of 0.5 s plus a 30 s
    // walk (0.75 min) is 66.7 gold a minute; half of it, truncated, is paid away.
    private const long FarmerRate = 33;

    public OfflineIncomeTests()
    {
        configs.Town.offline.timeMin = 5;
        town = configs.NewTown();
        town.fields.Add(new FieldData { type = CellType.Wheat });
        town.farmers.Add(new FarmerData { ID = 1 });
        town.UpdateOfflineTime(false);
    }

    public void Dispose() => configs.Dispose();

    [Fact]
    public void The_rate_comes_from_hired_farmers_and_the_value_loaders_add_at_their_factories()
    {
        Assert.Equal(FarmerRate, town.GetOfflineIncome());

        // A wheat factory (6 products a minute, each adding 20 − 5 gold) fed by the farmer, served by a loader:
        // (66.7 + 6 × 15) × 0.5 = 78.
        town.factories.Add(new FactoryData { type = CellType.WheatFactory });
        town.loaders.Add(new LoaderData { ID = 0 });
        Assert.Equal(78, town.GetOfflineIncome());

        // The player alone earns nothing away, and animals are not counted.
        var alone = configs.NewTown();
        alone.chickens.Add(new ChickenData { level = 3 });
        Assert.Equal(0, alone.GetOfflineIncome());
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(60, 60 * FarmerRate)]
    [InlineData(600, 120 * FarmerRate)]
    [InlineData(-60, 0)]
    public void Time_away_pays_from_the_minimum_up_to_the_maximum_and_a_clock_set_back_pays_nothing(double minutes, long paid)
    {
        configs.Clock.Advance(TimeSpan.FromMinutes(minutes));

        town.UpdateOfflineTime(true);

        Assert.Equal(paid, town.offline!.money);
        Assert.Equal(configs.Clock.UtcNow, town.offline.lastTimeOnline);
    }

    [Fact]
    public void Money_waiting_never_exceeds_the_rate_times_the_maximum()
    {
        configs.Clock.Advance(TimeSpan.FromMinutes(100));
        town.UpdateOfflineTime(true);
        configs.Clock.Advance(TimeSpan.FromMinutes(100));
        town.UpdateOfflineTime(true);

        Assert.Equal(120 * FarmerRate, town.offline!.money);
    }

    [Fact]
    public void A_record_never_stamped_pays_nothing_and_is_stamped()
    {
        var old = configs.NewTown();
        old.fields.Add(new FieldData { type = CellType.Wheat });
        old.farmers.Add(new FarmerData { ID = 1 });

        old.UpdateOfflineTime(true);

        Assert.Equal(0, old.offline!.money);
        Assert.Equal(configs.Clock.UtcNow, old.offline.lastTimeOnline);
    }

    [Theory]
    [InlineData(false, 0, 1000, 0)]
    [InlineData(true, 15, 2000, 5)]
    public void A_claim_pays_once_or_doubled_for_gems(bool x2, long gems, long gold, long gemsLeft)
    {
        town.offline!.money = 1000;
        town.gem = gems;
        var changed = 0;
        town.OnOfflineMoneyChanged += () => changed++;

        town.ClaimOfflineIncome(x2);

        Assert.Equal((gold, gemsLeft, 0L, 1), (town.gold, town.gem, town.offline.money, changed));
    }

    [Fact]
    public void The_doubled_claim_without_gems_pays_nothing_and_keeps_the_money()
    {
        town.offline!.money = 1000;
        town.gem = 9;

        town.ClaimOfflineIncome(true);

        Assert.Equal((0L, 9L, 1000L), (town.gold, town.gem, town.offline.money));
    }
}
