using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Town;

namespace Sproutvale.Tests.Actors;

public class HiredFarmerTests
{
    private static FarmerAI Hire(ActorsTown town, Vector3 at, long id = 1)
    {
        var record = new FarmerData { ID = id, posX = at.X, posZ = at.Z };
        town.Town.farmers.Add(record);
        var farmer = FarmerTemplate.Build();
        farmer.SetData(record);
        return farmer;
    }

    [Fact]
    public void A_hired_farmer_works_its_field_by_itself_sells_when_full_and_comes_back()
    {
        using var town = new ActorsTown();
        town.Seconds(1f);
        var field = town.FirstField;
        var farmer = Hire(town, ActorsTown.Plot(field, 2f, 2f));
        Assert.True(town.RunUntil(() => farmer.isWorking, 2f));
        Assert.Same(field, farmer.targetField);
        Assert.True(farmer.IsStandingOnField(field));

        var capacity = Sproutvale.Configuration.ConfigsManager.town.farmer.capacity[0];
        farmer.data.resources[CellType.Wheat] = capacity;
        var gold = town.Town.gold;
        town.Frames(1);
        Assert.False(farmer.isWorking);
        Assert.Same(town.Map.townHalls[0], farmer.dropResTarget);
        Assert.True(farmer.carryBag!.activeSelf);

        Assert.True(town.RunUntil(() => town.Town.gold > gold, 15f));
        Assert.Null(farmer.dropResTarget);
        Assert.True(town.RunUntil(() => farmer.isWorking, 15f));
        Assert.True(farmer.IsStandingOnField(field));
        Assert.True(farmer.data.resources[CellType.Wheat] < capacity);
    }

    [Theory]
    [InlineData(12f, 0f, false)]
    [InlineData(9f, 0f, true)]
    [InlineData(0f, 19f, true)]
    [InlineData(0f, 21f, false)]
    [InlineData(10f, 0f, false)]
    [InlineData(0f, 20f, false)]
    public void Effects_of_a_hired_farmer_show_only_near_the_player(float dx, float dz, bool near)
    {
        using var town = new ActorsTown();
        var farmer = Hire(town, new Vector3(0f, 0f, 0f));
        town.Frames(1);
        farmer.transform.position = new Vector3(10f, 0f, 25f);
        town.Player.transform.position = new Vector3(10f + dx, 0f, 25f + dz);

        Assert.Equal(near, farmer.IsNearPlayer());
    }

    [Fact]
    public void A_far_hired_farmer_harvests_without_the_burst_and_a_near_one_with_it()
    {
        using var town = new ActorsTown();
        var bursts = new List<(string name, Vector3 at)>();
        Farmer.createParticles = (name, at, life) =>
        {
            bursts.Add((name, at));
            return null;
        };
        var field = town.FirstField;
        var data = field.GetData()!;
        data.Refresh();
        town.Seconds(1.2f);
        town.PlacePlayer(ActorsTown.Plot(field, 0f, 4f));
        var farmer = Hire(town, ActorsTown.Plot(field, 1f, 0f));

        Assert.True(town.RunUntil(() => data.finishCrops > 0, 3f));
        Assert.NotEmpty(bursts);
        Assert.All(bursts, b => Assert.Equal("CFX_Harvest", b.name));
        // Over the crop, not in the ground under it.
        Assert.All(bursts, b => Assert.Equal(field.transform.position.Y + 1f, b.at.Y, 3));

        bursts.Clear();
        town.PlacePlayer(ActorsTown.Plot(field, 0f, 40f) + new Vector3(40f, 0f, 0f));
        var done = data.finishCrops;
        Sproutvale.Platform.Device.Haptics.ResetCount();
        Assert.True(town.RunUntil(() => data.finishCrops > done + 3, 3f));
        Assert.Empty(bursts);
        // Only the player's own harvest is felt in the hand.
        Assert.Equal(0, Sproutvale.Platform.Device.Haptics.TapCount);
    }

    [Fact]
    public void A_hired_farmer_s_model_walks_at_the_pace_of_its_steps_and_stands_while_it_works()
    {
        using var town = new ActorsTown();
        town.Seconds(1f);
        var farmer = Hire(town, town.Map.townHalls[0].dropPoint!.position);
        var animator = farmer.animator!;
        Assert.True(town.RunUntil(() => farmer.agent!.velocity.LengthSquared() > 1f, 2f));
        town.Frames(1);

        Assert.True(animator.GetBool("moving"));
        // The stick's full push reads 1; a farmer at its own walking speed steps at about that pace.
        Assert.InRange(animator.GetFloat("speed"), 0.3f, 1.5f);

        // Standing at a crop to work it: the model stands too.
        Assert.True(town.RunUntil(() => farmer.isWorking && farmer.agent!.velocity.LengthSquared() < 1e-10f, 10f));
        Assert.False(animator.GetBool("moving"));
        Assert.Equal(0f, animator.GetFloat("speed"));
    }
}
