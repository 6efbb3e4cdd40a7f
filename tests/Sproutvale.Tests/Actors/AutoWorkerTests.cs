using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Tests.Staff;
using Sproutvale.Town;

namespace Sproutvale.Tests.Actors;

// The walking worker's own rules: where it is put, its hat, its sack, and the trips it makes with a full bag.
public sealed class AutoWorkerTests
{
    [Fact]
    public void A_worker_starts_at_its_record_s_place_and_one_given_a_record_moves_there_at_once()
    {
        using var town = new ActorsTown();
        var hall = town.Map.townHalls[0].dropPoint!.position;
        var farmer = FarmerTemplate.Build();
        farmer.data = new FarmerData { ID = 1, posX = hall.X, posZ = hall.Z };
        town.Frames(1);
        // Within the first frame's step of its walk.
        Assert.True(Vector3.Distance(hall, farmer.transform.position) < 0.5f, $"at {farmer.transform.position}, not {hall}");

        var there = hall + new Vector3(3f, 0f, -4f);
        farmer.SetData(new FarmerData { ID = 1, posX = there.X, posZ = there.Z });
        town.Frames(1);
        Assert.True(Vector3.Distance(there, farmer.transform.position) < 0.5f, $"at {farmer.transform.position}, not {there}");
    }

    [Theory]
    [InlineData("first")]
    [InlineData("last")]
    [InlineData("past")]
    [InlineData("player")]
    public void Each_hired_farmer_wears_the_hat_the_tuning_names_for_it_and_one_past_the_list_none(string which)
    {
        using var town = new ActorsTown();
        var farmer = FarmerTemplate.Build();
        var hats = ConfigsManager.town.farmer.hats;
        var id = which switch { "first" => 1, "last" => hats.Length, "past" => hats.Length + 1, _ => 0 };

        farmer.InitHat(id);

        var container = farmer.hatContainer!;
        var worn = Enumerable.Range(0, container.childCount).Select(i => container.GetChild(i).name).ToList();
        Assert.Equal(id >= 1 && id <= hats.Length ? new List<string> { hats[id - 1] } : new List<string>(), worn);
    }

    [Fact]
    public void The_sack_shows_only_while_carrying_and_not_working_and_a_far_worker_is_not_on_the_field()
    {
        using var town = new ActorsTown();
        var field = town.FirstField;
        // A capacity level past the tuning's last is the last.
        var farmer = town.Hire(town.Map.townHalls[0].transform.position + new Vector3(0f, 0f, -8f), r => r.capacity = 99);
        town.Frames(2);
        Assert.False(farmer.carryBag!.activeSelf);
        Assert.False(farmer.IsStandingOnField(field));
        // Off every field, starting work does nothing.
        farmer.BeginWork(null);
        Assert.False(farmer.isWorking);

        farmer.data.resources[CellType.Wheat] = 2;
        town.Frames(1);
        Assert.True(farmer.carryBag.activeSelf);

        Assert.True(town.RunUntil(() => farmer.isWorking, 20f));
        town.Frames(1);
        Assert.False(farmer.carryBag.activeSelf);
        Assert.True(farmer.IsStandingOnField(field));

        // Full, and more than full: the sack at its model's own size.
        farmer.data.resources[CellType.Wheat] = 2 * ConfigsManager.town.farmer.capacity[^1];
        town.Frames(1);
        Assert.True(farmer.carryBag.activeSelf);
        Assert.Equal(Vector3.One, farmer.carryBag.transform.localScale);
    }

    [Fact]
    public void A_full_worker_given_its_record_again_on_the_way_is_awaited_by_the_factory_once()
    {
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 1);
        town.Frames(2);
        var farmer = town.Hire(1);
        var factory = town.FactoryOf(CellType.WheatFactory);
        farmer.data.resources[CellType.Wheat] = ConfigsManager.town.farmer.capacity[0];
        town.Frames(1);
        Assert.Same(factory, farmer.dropResTarget);

        farmer.SetData(farmer.data);

        Assert.Same(factory, farmer.dropResTarget);
        Assert.Equal(1, factory.waitingFamers.Count(w => w == farmer));
    }

    [Fact]
    public void A_full_worker_with_no_factory_to_take_its_load_walks_to_the_hall_s_drop_point()
    {
        using var town = new StaffTown(StaffTown.FiveFields(factories: false), hires: 1);
        town.Frames(2);
        var farmer = town.Hire(1);
        farmer.data.resources[CellType.Wheat] = ConfigsManager.town.farmer.capacity[0];
        town.Frames(1);

        var hall = town.Map.townHalls[0];
        Assert.Same(hall, farmer.dropResTarget);
        var to = farmer.agent!.destination;
        Assert.Equal(new Vector2(hall.dropPoint!.position.X, hall.dropPoint.position.Z), new Vector2(to.X, to.Z));
    }

    [Fact]
    public void A_worker_without_a_navigation_agent_stands_still_full_or_bound_to_a_field()
    {
        using var town = new ActorsTown();
        var field = town.FirstField;
        var at = ActorsTown.Plot(field, 2f, 2f);
        var farmer = new GameObject("Unwalking").AddComponent<FarmerAI>();
        farmer.data = new FarmerData { ID = 1, posX = at.X, posZ = at.Z };
        farmer.targetField = field;
        town.Frames(2);

        farmer.crCrops = field.crops[0];
        farmer.isWorking = true;
        town.Frames(2);
        farmer.isWorking = false;
        farmer.data.resources[CellType.Wheat] = ConfigsManager.town.farmer.capacity[0];
        town.Frames(2);

        Assert.Null(farmer.dropResTarget);
        Assert.Equal(new Vector2(at.X, at.Z), new Vector2(farmer.transform.position.X, farmer.transform.position.Z));
        Assert.Null(farmer.GetNearsUnFinishedCrop(null));
    }

    [Fact]
    public void A_worker_at_the_edge_of_a_field_beside_the_last_crop_starts_on_that_crop_at_once()
    {
        using var town = new ActorsTown();
        town.Seconds(1f);
        var field = town.FirstField;
        var player = town.Player;
        // Past the last crop of the row, still touching it.
        town.PlacePlayer(ActorsTown.Plot(field, 2.7f, 0f));
        town.Frames(3);
        Assert.Null(field.GetCrop(player.transform.position));

        player.PressWorkButton();

        Assert.True(player.isWorking);
        Assert.Same(field.GetCrop(ActorsTown.Plot(field, 2.2f, 0f)), player.crCrops);
    }

    [Fact]
    public void A_hat_the_catalog_lacks_is_left_off()
    {
        using var town = new ActorsTown(json => json["farmer"]!["hats"]![0] = "NoSuchHat");
        var farmer = FarmerTemplate.Build();

        farmer.InitHat(1);

        Assert.Equal(0, farmer.hatContainer!.childCount);
    }
}
