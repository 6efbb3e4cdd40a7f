/*
 * Exercises the town's money and goods rules on a TownData built by TestConfigs, with no scene. A
 * test fills a bag or sets the gold, calls town operations and then checks the records, the purse
 * and the events raised. Handlers are attached before the calls under test, so they show how often
 * a call reported and with what amount. Final gold is often written as the starting sum minus the
 * single prices, which exposes a missing or double charge.
 */
using Sproutvale.Town;

namespace Sproutvale.Tests.Town;

public sealed class EconomyTests : IDisposable
{
    private readonly TestConfigs configs = new();
    private readonly TownData town;

    public EconomyTests() => town = configs.NewTown();

    public void Dispose() => configs.Dispose();

    /// <summary>
    /// The player is the first entry in farmers and hired farmers follow, so the farmer with ID 2
    /// ends up at index 2 below.
    /// </summary>
    private FarmerData Player => town.farmers[0];

    private static void Carry(FarmerData farmer, CellType type, long quantity) =>
        farmer.AddResource(new ResourcesCollectData { type = type, quantity = quantity });

    [Fact]
    public void Each_sale_takes_a_third_of_the_first_kind_rounded_up_and_an_empty_bag_still_sells_for_nothing()
    {
        Carry(Player, CellType.Wheat, 10);
        var sales = new List<long>();
        var gains = new List<bool>();
        town.OnSellResources += (farmer, gold) =>
        {
            Assert.Same(Player, farmer);
            sales.Add(gold);
        };
        town.OnMoneyChanged += gains.Add;

        // Wheat brings 5 gold a unit. The bag goes 10, 6, 4, 2, 1, 0, selling 4, 2, 2, 1 and 1
        // units; the sixth call still raises both events, with 0 gold and false.
        for (var call = 0; call < 6; call++)
        {
            town.SellResources(Player, 99);
        }

        Assert.Equal([20L, 10, 10, 5, 5, 0], sales);
        Assert.Equal([true, true, true, true, true, false], gains);
        Assert.Equal(50, town.gold);
        Assert.Empty(Player.resources);
        Assert.True(TownData.modified);
    }

    [Fact]
    public void A_single_unit_sells_whole_and_kinds_sell_in_bag_order()
    {
        Carry(Player, CellType.Corn, 1);
        Carry(Player, CellType.Wheat, 1);

        // A third of 1 rounds up to 1, so the corn goes whole for 9; it was added first, so the
        // wheat follows for 5.
        town.SellResources(Player, 0);
        Assert.Equal(9, town.gold);
        town.SellResources(Player, 0);
        Assert.Equal(14, town.gold);
    }

    [Fact]
    public void An_empty_entry_at_the_front_of_the_bag_does_not_block_the_goods_behind_it()
    {
        town.CollectChicken(new ChickenData { type = CellType.Chicken }, Player); // an empty coop leaves Chicken: 0
        Carry(Player, CellType.Wheat, 3);

        // Three units need three sales of one unit, 5 gold each. If the zero entry used up a call,
        // only 10 gold would come in.
        town.SellResources(Player, 0);
        town.SellResources(Player, 0);
        town.SellResources(Player, 0);

        Assert.Equal(15, town.gold);
        Assert.Empty(Player.resources);
    }

    [Fact]
    public void Working_the_last_plot_of_a_stage_moves_the_field_on()
    {
        var field = new FieldData { type = CellType.Wheat, status = FieldStatus.Watering };
        field.InitCrops();
        // A field record has 25 plots, so these 24 calls leave exactly one to work.
        for (var i = 0; i < 24; i++)
        {
            Assert.True(town.DoFarming(field, i, Player));
        }

        // Plot 0 is already done in this stage, so it is refused and does not count towards the
        // 25.
        Assert.False(town.DoFarming(field, 0, Player));
        Assert.Equal(FieldStatus.Watering, field.status);
        Assert.True(town.DoFarming(field, 24, Player));

        Assert.Equal((FieldStatus.Harvest, 0), (field.status, field.finishCrops));
        Assert.All(field.crops, c => Assert.Equal(0, c));
        Assert.True(TownData.modified);
    }

    [Fact]
    public void Collecting_empties_coops_and_pens_and_pays_the_pen_only_when_accepted()
    {
        var coop = new ChickenData { type = CellType.Chicken, quantity = 7 };
        town.CollectChicken(coop, Player);
        Assert.Equal((0L, 7L), (coop.quantity, Player.resources[CellType.Chicken]));
        Assert.True(coop.updateTime > configs.Clock.Now);

        var sold = new List<long>();
        town.OnSellResources += (_, gold) => sold.Add(gold);
        var pen = new PigData { gold = 40 };
        // Refusing still empties the pen but pays nothing and raises no sale, which is why sold
        // ends with the single 40.
        town.CollectPig(pen, Player, false);
        Assert.Equal((0L, 0L), (pen.gold, town.gold));

        pen.gold = 40;
        town.CollectPig(pen, Player, true);
        Assert.Equal((0L, 40L), (pen.gold, town.gold));
        Assert.Equal([40L], sold);
    }

    [Fact]
    public void A_catch_yields_the_pond_levels_quantity_and_an_empty_pond_yields_nothing()
    {
        var pond = new FishData { type = CellType.Fish, level = 1, quantity = 1 };
        // The first catch turns one fish into 3 units at level 1; the second finds the pond empty,
        // so the total stays 3.
        town.CollectFish(pond, Player, 0);
        town.CollectFish(pond, Player, 0);

        Assert.Equal(3, Player.resources[CellType.Fish]);
        Assert.Equal(0, pond.quantity);
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(4, 5)]
    [InlineData(12, 5)]
    public void A_caught_thief_pays_by_the_town_size_up_to_the_last_entry(int explored, long reward)
    {
        // The number of explored cells is the town size here: 2 cells pay 3, while 4 and 12 cells
        // both pay 5, the last entry.
        for (var i = 0; i < explored; i++)
        {
            town.exploredCells!.Add(new CellPos(i, 0));
        }

        // Starting at -1 keeps a missing event apart from a payment of 0.
        long paid = -1;
        town.OnSellResources += (_, gold) => paid = gold;
        town.CollectTheaf(Player);

        Assert.Equal((reward, reward), (paid, town.gold));
    }

    [Theory]
    [InlineData(true, 5, 3, 7)]
    [InlineData(true, 8, 0, 10)]
    [InlineData(true, 0, 8, 2)]
    [InlineData(false, 5, 10, 0)]
    public void A_loader_takes_only_what_fits_and_other_workers_take_everything(
        bool withCapacity, long carried, long taken, long left)
    {
        var factory = new FactoryData { type = CellType.WheatFactory, output = 10 };
        var farmer = new LoaderData();
        // The corn takes up room although another product is being loaded: a new loader holds 8,
        // so 5 carried leaves room for 3 of the 10.
        if (carried > 0)
        {
            Carry(farmer, CellType.Corn, carried);
        }

        var changes = 0;
        factory.OnModified += () => changes++;

        town.CollectFactory(factory, farmer, withCapacity);

        Assert.Equal(left, factory.output);
        Assert.Equal(taken, farmer.resources.GetValueOrDefault(CellType.WheatFactory));
        Assert.Equal(taken > 0 ? 1 : 0, changes);
    }

    [Fact]
    public void Hiring_takes_the_next_id_and_serial_and_places_the_farmer_at_the_player()
    {
        town.gold = 1000;
        var hired = new List<FarmerData>();
        town.OnFarmerChanged += hired.Add;

        // Only the next ID in order is hired: the repeated 1 and the early 3 are ignored without
        // charge, then 2 succeeds. The two hires cost 300 together.
        town.AddFarmer(1);
        town.AddFarmer(1);
        town.AddFarmer(3);
        town.AddFarmer(2);

        Assert.Equal([1L, 2L], hired.Select(f => f.ID));
        Assert.Equal([1L, 2L], hired.Select(f => f.index));
        Assert.Equal((3f, 4f), (hired[0].posX, hired[0].posZ));
        Assert.Equal(3, town.fID);
        Assert.Equal(700, town.gold);
    }

    [Fact]
    public void Loaders_and_dogs_are_bought_by_count_and_stop_without_a_price_or_a_cave_to_guard()
    {
        town.gold = 10_000;
        // Starting fID at 5 tells the serial from the ID: the loaders get IDs 0 and 1 but serials
        // 5 and 6.
        town.fID = 5;
        var loaders = new List<LoaderData>();
        town.OnLooterChanged += loaders.Add;
        var dogs = new List<GuardDogData>();
        town.OnGuardDogChanged += dogs.Add;

        town.BuyLoader(1, 2);
        town.BuyLoader(3, 4);
        town.BuyLoader(5, 6);
        // No cave exists yet, so this buys nothing. Once three caves are added, two of the next
        // three calls succeed, at 150 and 250.
        town.BuyGuardDog();
        town.theafCaves.AddRange([new TheafCaveData(), new TheafCaveData(), new TheafCaveData()]);
        town.BuyGuardDog();
        town.BuyGuardDog();
        town.BuyGuardDog();

        Assert.Equal([(0L, 5L, 1f), (1L, 6L, 3f)], loaders.Select(l => (l.ID, l.index, l.posX)));
        Assert.Equal(2, town.loaders.Count);
        Assert.Equal(2, dogs.Count);
        Assert.Equal((3f, 4f), (dogs[0].posX, dogs[0].posZ));
        Assert.Equal(10_000 - 300 - 600 - 150 - 250, town.gold);
    }

    [Fact]
    public void A_purchase_that_cannot_be_paid_changes_and_raises_nothing()
    {
        town.gold = 20;
        town.fields.Add(new FieldData { type = CellType.Wheat });
        var raised = 0;
        town.OnFarmerChanged += _ => raised++;
        town.OnLooterChanged += _ => raised++;
        town.OnFieldChanged += () => raised++;
        town.OnMoneyChanged += _ => raised++;

        town.AddFarmer(1);
        town.BuyLoader(0, 0);
        town.UpgradeFieldProduct(CellType.Wheat);
        // Adding straight to the list raises no event, so raised still counts only the town's own
        // reports. Gold then drops to 0 so that the speed upgrade cannot be paid.
        town.farmers.Add(new FarmerData { ID = 1 });
        town.gold = 0;
        town.UpgradeFarmerSpeed(1);

        Assert.Equal(0, raised);
        Assert.Equal(2, town.farmers.Count);
        Assert.Equal(0, town.farmers[1].speed);
        Assert.Equal(0, town.fields[0].product);
        Assert.False(TownData.modified);
    }

    [Fact]
    public void Staff_upgrades_raise_one_person_at_a_price_scaled_by_his_hire_price()
    {
        town.gold = 1000;
        town.AddFarmer(1);
        town.AddFarmer(2);
        town.BuyLoader(0, 0);
        // Refilling the purse keeps the hire prices out of the final sum, which then shows only
        // the four upgrades.
        town.gold = 1000;
        var changed = new List<long>();
        town.OnFarmerChanged += f => changed.Add(f.ID);

        town.UpgradeFarmerSpeed(2);
        town.UpgradeFarmerCapacity(2);
        town.UpgradeLoaderSpeed(0);
        town.UpgradeLoaderCapacity(0);
        // No farmer has ID 7, so this charges nothing and raises no event.
        town.UpgradeFarmerSpeed(7);

        Assert.Equal((1, 1), (town.farmers[2].speed, town.farmers[2].capacity));
        Assert.Equal((0, 0), (town.farmers[1].speed, town.farmers[1].capacity));
        Assert.Equal((1, 1), (town.loaders[0].speed, town.loaders[0].capacity));
        Assert.Equal([2L, 2L], changed);
        Assert.Equal(1000 - 20 - 30 - 40 - 45, town.gold);
    }

    [Fact]
    public void A_building_upgrade_charges_once_and_raises_every_building_of_the_type()
    {
        town.gold = 1000;
        town.factories.AddRange(
        [
            new FactoryData { type = CellType.WheatFactory },
            new FactoryData { type = CellType.CornFactory },
            new FactoryData { type = CellType.WheatFactory },
        ]);
        town.fields.AddRange([new FieldData { type = CellType.Wheat }, new FieldData { type = CellType.Wheat }]);
        var raised = 0;
        town.OnFactoryChanged += () => raised++;
        town.OnFieldChanged += () => raised++;

        town.UpgradeFactorySpeed(CellType.WheatFactory);
        town.UpgradeFactoryCapacity(CellType.WheatFactory);
        town.UpgradeFieldSpeed(CellType.Wheat);
        town.UpgradeFieldProduct(CellType.Wheat);
        // The town has no tomato field, so there is nothing to raise or charge. The event count
        // stays at 4, one per successful call and not one per building.
        town.UpgradeFieldSpeed(CellType.Tomato);

        Assert.Equal([(1, 1), (0, 0), (1, 1)], town.factories.Select(f => (f.speed, f.capacity)));
        Assert.All(town.fields, f => Assert.Equal((1, 1), (f.speed, f.product)));
        Assert.Equal(4, raised);
        Assert.Equal(1000 - 70 - 75 - 25 - 45, town.gold);
    }

    [Fact]
    public void Coops_and_ponds_follow_the_first_ones_level_and_stop_at_the_last()
    {
        town.gold = 1000;
        // The first coop's level decides for both: they go to 3, the second one straight from 0.
        town.chickens.AddRange([new ChickenData { level = 2 }, new ChickenData { level = 0 }]);
        town.fish.Add(new FishData());
        var raised = 0;
        town.OnChickenChanged += () => raised++;
        town.OnFishChanged += () => raised++;

        town.UpgradeChicken();
        Assert.All(town.chickens, c => Assert.Equal(3, c.level));
        town.UpgradeChicken();
        town.UpgradeFish();
        // The pond's last level is 1, as the coops' is 3, so the repeated calls cost nothing and
        // raise nothing.
        town.UpgradeFish();

        Assert.All(town.chickens, c => Assert.Equal(3, c.level));
        Assert.Equal(1, town.fish[0].level);
        Assert.Equal(2, raised);
        Assert.Equal(1000 - 70 - 80, town.gold);
    }
}
