using Sproutvale.Town;

namespace Sproutvale.Tests.Town;

public sealed class MerchantTests : IDisposable
{
    private readonly TestConfigs configs = new();
    private readonly TownData town;
    private readonly MerchanData merchant;

    public MerchantTests()
    {
        town = configs.NewTown();
        merchant = new MerchanData();
        merchant.spawnCells.AddRange([new CellPos(1, 1), new CellPos(8, 8)]);
        town.merchan = merchant;
    }

    public void Dispose() => configs.Dispose();

    private FarmerData Player => town.farmers[0];

    private void Carry(CellType type, long quantity) =>
        Player.AddResource(new ResourcesCollectData { type = type, quantity = quantity });

    [Fact]
    public void An_order_asks_only_for_what_the_town_makes_scaled_by_its_producers()
    {
        town.chickens.AddRange([new ChickenData { level = 1 }, new ChickenData { level = 1 }]);
        town.factories.AddRange(
        [
            new FactoryData { type = CellType.WheatFactory, capacity = 1 },
            new FactoryData { type = CellType.CornFactory, capacity = 4 },
        ]);

        var supply = town.GetMerchanLevel();
        merchant.InitData(supply, false);

        Assert.Equal(new Dictionary<CellType, (int, int)> { [CellType.Chicken] = (1, 2), [CellType.WheatFactory] = (1, 1) }, supply);
        Assert.Equal(2, merchant.resources!.Count);
        Assert.Equal([0L, 12L], merchant.resources[CellType.Chicken]); // 2 coops × 6
        Assert.Equal([0L, 5L], merchant.resources[CellType.WheatFactory]);
        Assert.Equal(198 + 150, merchant.money); // 1.5 × (12 × 11) + 1.5 × (5 × 20)
        Assert.False(merchant.openning);
        Assert.Contains(merchant.crPos, merchant.spawnCells);
        Assert.Equal(TestConfigs.Start.AddSeconds(400), merchant.spawnTime); // second cooldown: two merchant cells
        Assert.Equal(TestConfigs.Start.AddSeconds(-0.1), merchant.lastTimeSpawn);
    }

    [Fact]
    public void A_level_beyond_the_amount_table_uses_its_last_entry_and_typeCount_limits_the_kinds()
    {
        configs.Town.merchan.typeCount = 1;
        town.fish.Add(new FishData { level = 3 });
        town.chickens.Add(new ChickenData { level = 9 });

        merchant.InitData(town.GetMerchanLevel(), true);

        var (kind, order) = Assert.Single(merchant.resources!);
        Assert.Equal(kind == CellType.Fish ? 4 : 6, order[1]);
        Assert.Equal(TestConfigs.Start.AddSeconds(20), merchant.spawnTime);
    }

    [Fact]
    public void A_town_with_no_producers_gets_an_empty_order_that_can_be_claimed_for_nothing()
    {
        merchant.InitData(town.GetMerchanLevel(), false);
        var sold = new List<long>();
        town.OnSellResources += (_, gold) => sold.Add(gold);

        Assert.Empty(merchant.resources!);
        Assert.Equal(0, merchant.money);
        town.ClaimMerchan(1);

        Assert.Equal([0L], sold);
        Assert.Equal(0, town.gold);
    }

    [Fact]
    public void The_merchant_opens_only_once_his_time_has_passed()
    {
        merchant.spawnTime = TestConfigs.Start.AddSeconds(10);
        var changes = 0;
        town.OnMerchanChanged += () => changes++;

        town.UpdateMerchan();
        configs.Clock.Advance(10);
        town.UpdateMerchan();
        Assert.False(merchant.IsOpenning());

        configs.Clock.Advance(0.001);
        town.UpdateMerchan();
        town.UpdateMerchan();

        Assert.True(merchant.IsOpenning());
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Sailing_away_after_an_order_and_back_before_opening_are_timed_by_commingDur()
    {
        merchant.InitData(town.GetMerchanLevel(), false); // opens in 400 s

        Assert.True(merchant.IsLeaving(out var leaving));
        Assert.Equal(0.005f, leaving, 1e-4f);
        Assert.False(merchant.IsComming(out _));

        configs.Clock.Advance(385);
        Assert.False(merchant.IsLeaving(out _));
        Assert.True(merchant.IsComming(out var coming));
        Assert.Equal(0.25f, coming, 1e-4f);

        merchant.openning = true;
        Assert.False(merchant.IsComming(out coming));
        Assert.False(merchant.IsLeaving(out leaving));
        Assert.Equal((1f, 0f), (coming, leaving));
    }

    [Fact]
    public void Deliveries_take_a_fifth_of_the_order_and_pass_over_kinds_the_player_lacks()
    {
        merchant.resources = new() { [CellType.Chicken] = [0, 12], [CellType.Fish] = [0, 4] };
        merchant.openning = true;
        Carry(CellType.Fish, 10);
        Carry(CellType.Chicken, 3);
        var steps = new List<string>();
        town.OnMerchanChanged += () =>
            steps.Add($"{merchant.resources[CellType.Chicken][0]}/{merchant.resources[CellType.Fish][0]}");

        for (var call = 0; call < 6; call++)
        {
            town.FillMerchan();
        }

        Assert.Equal(["2/0", "3/0", "3/1", "3/2", "3/3", "3/4"], steps);
        Assert.Equal(6, Player.resources[CellType.Fish]);
        Assert.True(TownData.modified);

        merchant.resources[CellType.Chicken][0] = 11;
        Carry(CellType.Chicken, 5);
        town.FillMerchan();
        town.FillMerchan();

        Assert.Equal(12, merchant.resources[CellType.Chicken][0]);
        Assert.Equal(4, Player.resources[CellType.Chicken]);
    }

    [Fact]
    public void A_closed_merchant_takes_no_deliveries()
    {
        merchant.resources = new() { [CellType.Chicken] = [0, 4] };
        Carry(CellType.Chicken, 3);

        town.FillMerchan();

        Assert.Equal(0, merchant.resources[CellType.Chicken][0]);
        Assert.Equal(3, Player.resources[CellType.Chicken]);
    }

    [Fact]
    public void A_complete_order_pays_times_the_multiplier_and_the_next_visit_is_scheduled()
    {
        merchant.resources = new() { [CellType.Chicken] = [3, 4] };
        merchant.money = 300;
        merchant.openning = true;
        var sold = new List<(FarmerData, long)>();
        town.OnSellResources += (farmer, gold) => sold.Add((farmer, gold));
        var changes = 0;
        town.OnMerchanChanged += () => changes++;

        town.ClaimMerchan(2);
        Assert.Equal(0, town.gold);

        merchant.resources[CellType.Chicken][0] = 4;
        town.ClaimMerchan(2);

        Assert.Equal(600, town.gold);
        Assert.Equal([(Player, 300L)], sold);
        Assert.Equal(1, changes);
        Assert.False(merchant.openning);
        Assert.Empty(merchant.resources!);
        Assert.Equal(TestConfigs.Start.AddSeconds(400), merchant.spawnTime);
    }

    [Fact]
    public void Without_a_merchant_every_merchant_operation_does_nothing()
    {
        town.merchan = null;
        town.UpdateMerchan();
        town.FillMerchan();
        town.ClaimMerchan(2);
        Assert.Equal(0, town.gold);
    }
}
