using Sproutvale.Actors;
using Sproutvale.Configuration;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Staff;

public class HiredFarmerRulesTests
{
    [Fact]
    public void Each_hire_is_bound_to_a_field_in_map_order_wrapping_so_the_seventh_of_five_works_the_second()
    {
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 7);
        town.Frames(2);
        var fields = town.Fields;
        Assert.Equal(5, fields.Count);

        for (var id = 1; id <= 7; id++)
        {
            Assert.Same(fields[(id - 1) % 5], town.Hire(id).targetField);
        }

        var seventh = town.Hire(7);
        Assert.True(town.RunUntil(() => seventh.isWorking, 20f));
        Assert.Contains(fields[1], seventh.standFields);
        Assert.Same(fields[1], seventh.crCrops!.field);

        // It walked over the first field on its way without stopping to work it.
        Assert.True(town.RunUntil(() => fields[1].GetData()!.status != FieldStatus.Drills, 20f));
    }

    /// <summary>The hired farmer of <paramref name="town"/> at work, whose bag is then filled with <paramref name="kind"/>; the wheat factory's
    /// input (and output, so no cycle takes it away) full when <paramref name="factoryFull"/>.</summary>
    private static (FarmerAI Farmer, Factory WheatFactory) FullFarmer(StaffTown town, CellType kind, bool factoryFull)
    {
        town.Frames(2);
        var farmer = town.Hire(1);
        Assert.True(town.RunUntil(() => farmer.isWorking, 20f));
        var factory = town.FactoryOf(CellType.WheatFactory);
        if (factoryFull)
        {
            factory.data!.output = factory.Capacity;
            factory.data.input = factory.data.GetInputCapacity();
        }

        farmer.data.resources.Clear();
        farmer.data.resources[kind] = ConfigsManager.town.farmer.capacity[farmer.data.capacity];
        town.Frames(1);
        Assert.False(farmer.isWorking);
        return (farmer, factory);
    }

    /// <summary>Lighter than full after delivering, the farmer goes back to its field and works again.</summary>
    private static void AssertBackAtWork(StaffTown town, FarmerAI farmer)
    {
        Assert.True(town.RunUntil(() => farmer.isWorking, 30f));
        Assert.Same(town.Fields[0], farmer.crCrops!.field);
    }

    [Fact]
    public void A_full_farmer_stops_and_takes_its_load_to_a_factory_that_takes_it()
    {
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 1);
        var (farmer, factory) = FullFarmer(town, CellType.Wheat, factoryFull: false);

        Assert.Same(factory, farmer.dropResTarget);
        Assert.Contains(farmer, factory.waitingFamers);
        var input = factory.data!.input;
        Assert.True(town.RunUntil(() => factory.data.input > input, 20f));
        Assert.DoesNotContain(farmer, factory.waitingFamers);
        AssertBackAtWork(town, farmer);
    }

    [Theory]
    [InlineData(CellType.Wheat, true)] // the factory that takes it is full
    [InlineData(CellType.Corn, false)] // no factory takes it
    public void A_full_farmer_no_factory_can_take_from_sells_at_the_town_hall(CellType kind, bool factoryFull)
    {
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 1);
        var (farmer, factory) = FullFarmer(town, kind, factoryFull);

        Assert.Equal(CellType.TownHall, farmer.dropResTarget!.type);
        Assert.DoesNotContain(farmer, factory.waitingFamers);
        var gold = town.Town.gold;
        Assert.True(town.RunUntil(() => town.Town.gold > gold, 20f));
        Assert.DoesNotContain(farmer, factory.waitingFamers);
        AssertBackAtWork(town, farmer);
    }

    [Fact]
    public void An_upgrade_on_the_way_to_deliver_does_not_leave_the_farmer_standing()
    {
        using var town = new StaffTown(StaffTown.FiveFields(factories: false), hires: 1, edit: t => t.gold = 1_000_000_000);
        town.Frames(2);
        var farmer = town.Hire(1);
        Assert.True(town.RunUntil(() => farmer.isWorking, 20f));
        farmer.data.resources[CellType.Wheat] = ConfigsManager.town.farmer.capacity[0];
        town.Frames(10);
        Assert.IsType<TownHall>(farmer.dropResTarget);

        var gold = town.Town.gold;
        town.Town.UpgradeFarmerSpeed(1);
        var paid = town.Town.gold;
        Assert.True(paid < gold);

        Assert.True(town.RunUntil(() => town.Town.gold > paid, 20f));
    }

    [Fact]
    public void Working_alone_the_farmer_always_walks_to_a_nearest_unfinished_crop_and_finishes_every_stage()
    {
        // A work box of about one crop, so the farmer has to walk to every crop.
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 1, editTown: t => t["farmer"]!["workingSize"] = 0.45);
        town.Frames(2);
        var farmer = town.Hire(1);
        var field = town.Fields[0];
        var data = field.GetData()!;
        Assert.Equal(FieldStatus.Drills, data.status);

        var stages = new List<FieldStatus>();
        data.OnStatusChanged += () => stages.Add(data.status);
        FieldCrops? last = null;
        var picks = 0;
        var walked = town.RunUntil(() =>
        {
            var now = farmer.crCrops;
            if (farmer.isWorking && now is not null && !ReferenceEquals(now, last))
            {
                if (last is not null && data.crops[last.index] == 1 && data.crops[now.index] == 0)
                {
                    // The new target is as close over the crop grid as any crop still to do.
                    var from = data.cropsPos[last.index];
                    int Steps(int i) => Math.Abs(data.cropsPos[i].x - from.x) + Math.Abs(data.cropsPos[i].y - from.y);
                    var nearest = Enumerable.Range(0, data.crops.Count).Where(i => data.crops[i] == 0).Min(Steps);
                    Assert.Equal(nearest, Steps(now.index));
                    picks++;
                }

                last = now;
            }

            return stages.Count >= 3;
        }, 240f);

        Assert.True(walked, $"stages reached: {string.Join(", ", stages)}");
        Assert.Equal(new[] { FieldStatus.Watering, FieldStatus.Harvest, FieldStatus.Drills }, stages.Take(3));
        Assert.True(picks > 10, $"only {picks} walks from crop to crop");
    }
}
