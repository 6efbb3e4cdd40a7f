using Sproutvale.Town;

namespace Sproutvale.Tests.Town;

public sealed class RewardTests : IDisposable
{
    private readonly TestConfigs configs = new();
    private readonly TownData town;

    public RewardTests() => town = configs.NewTown();

    public void Dispose() => configs.Dispose();

    private SuperToolData Farm => town.superTools[SuperToolType.Farm];

    private double MinutesLeft(SuperToolData tool) => (tool.expriredDate - configs.Clock.UtcNow).TotalMinutes;

    [Theory]
    [InlineData(25, 10, 30)]
    [InlineData(5, 10, 15)]
    [InlineData(-5, 10, 10)]
    [InlineData(0, 40, 30)]
    public void Boost_time_extends_from_the_later_of_now_and_its_end_up_to_the_limit(double left, double added, double expected)
    {
        Farm.expriredDate = configs.Clock.UtcNow.AddMinutes(left);

        Farm.AddTime(added);

        Assert.Equal(expected, MinutesLeft(Farm), 6);
        Assert.True(Farm.actived);
    }

    [Fact]
    public void A_boost_reports_its_end_once()
    {
        Farm.AddTime(1);
        var changes = 0;
        Farm.OnChanged += () => changes++;

        configs.Clock.Advance(60);
        Farm.Update();
        Farm.CheckAcive();

        Assert.False(Farm.actived);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_rewarded_grant_gives_more_to_a_running_boost()
    {
        var bike = town.superTools[SuperToolType.Motorbike];
        var granted = new List<SuperToolData>();
        town.OnSuperWorkingChanged += granted.Add;

        town.AddSuperTool(SuperToolType.Motorbike);
        Assert.Equal(3, MinutesLeft(bike), 6);
        town.AddSuperTool(SuperToolType.Motorbike);

        Assert.Equal(9, MinutesLeft(bike), 6);
        Assert.Equal([bike, bike], granted);
        Assert.True(TownData.modified);
    }

    [Fact]
    public void A_pickup_shows_when_due_stays_for_its_duration_and_a_touch_ends_it()
    {
        var spawn = Farm.spawn!;
        configs.Clock.Advance(99);
        Farm.UpdateSpawner();
        Assert.False(spawn.IsShowing());

        configs.Clock.Advance(1);
        Farm.UpdateSpawner();
        Assert.True(spawn.IsShowing());
        Assert.Equal(configs.Clock.UtcNow.AddSeconds(15), spawn.exprireTime);
        Assert.Equal(configs.Clock.UtcNow.AddSeconds(215), spawn.nextSpawnTime);

        configs.Clock.Advance(5);
        town.ClaimSuperTool(SuperToolType.Farm, false);
        Assert.False(spawn.IsShowing());
        Assert.False(Farm.actived);

        configs.Clock.Advance(210);
        Farm.UpdateSpawner();
        Assert.True(spawn.IsShowing());
        town.ClaimSuperTool(SuperToolType.Farm, true);
        Assert.False(spawn.IsShowing());
        Assert.Equal(10, MinutesLeft(Farm), 6);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_boost_read_without_its_pickup_timing_gets_a_fresh_one(bool touched)
    {
        var tool = new SuperToolData { type = SuperToolType.Farm };
        town.superTools[SuperToolType.Farm] = tool;

        if (touched)
        {
            town.ClaimSuperTool(SuperToolType.Farm, false);
        }

        tool.UpdateSpawner();

        // Either way the next pickup waits a new town's first delay instead of showing at once.
        Assert.False(tool.spawn!.IsShowing());
        Assert.Equal(configs.Clock.UtcNow.AddSeconds(100), tool.spawn.nextSpawnTime);
    }

    [Fact]
    public void The_gold_bonus_grows_with_the_explored_cells()
    {
        for (var i = 0; i < 7; i++)
        {
            town.exploredCells!.Add(new CellPos(i, 0));
        }

        long paid = -1;
        town.OnSellResources += (_, gold) => paid = gold;

        Assert.Equal(105, town.GetBonusGold());
        town.ClaimGoldBonus(town.farmers[0]);

        Assert.Equal((105L, 105L), (town.gold, paid));
    }

    [Fact]
    public void Rain_readies_fields_coops_and_ponds_but_not_pens()
    {
        var field = new FieldData { type = CellType.Wheat };
        field.InitCrops();
        town.fields.Add(field);
        town.chickens.Add(new ChickenData { level = 1 });
        town.fish.Add(new FishData { quantity = 2 });
        town.pigs.Add(new PigData());

        town.RefreshAll();

        Assert.Equal(FieldStatus.Harvest, field.status);
        Assert.Equal(20, town.chickens[0].quantity);
        Assert.True(town.chickens[0].updateTime > configs.Clock.Now);
        Assert.Equal(5, town.fish[0].quantity);
        Assert.Equal(0, town.pigs[0].gold);
    }

    [Fact]
    public void A_town_without_staff_accrues_no_offline_income_and_its_x2_claim_is_refused_when_gems_are_short_and_pays_double_otherwise()
    {
        Assert.Equal(0, town.GetOfflineIncome());
        town.ClaimOfflineIncome(false);

        town.UpdateOfflineTime(true);
        Assert.Equal((configs.Clock.UtcNow, 0L), (town.offline!.lastTimeOnline, town.offline.money));

        town.offline.money = 50;
        var claimed = 0;
        town.OnOfflineMoneyChanged += () => claimed++;
        town.ClaimOfflineIncome(true);
        Assert.Equal((0L, 50L, 0), (town.gold, town.offline.money, claimed));

        town.gem = 12;
        town.ClaimOfflineIncome(true);
        Assert.Equal((100L, 2L, 0L, 1), (town.gold, town.gem, town.offline.money, claimed));
    }
}
