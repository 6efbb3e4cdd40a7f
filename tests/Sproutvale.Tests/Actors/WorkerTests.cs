using Sproutvale.Actors;
using Sproutvale.Platform.Input;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Actors;

public class WorkerTests
{
    [Fact]
    public void A_worker_across_two_crops_lists_the_field_twice_and_stops_only_when_off_both()
    {
        using var town = new ActorsTown();
        town.Seconds(1f);
        var field = town.FirstField;
        var player = town.Player;
        Field? announced = null;
        player.OnWorkingStatusChanged += f => announced ??= f;

        town.PlacePlayer(ActorsTown.Plot(field, 0.5f, 0f));
        town.Frames(3);
        Assert.Equal(new[] { field, field }, player.standFields);
        Assert.Same(field, announced);
        Assert.True(player.CanWorkNow());

        player.PressWorkButton();
        Assert.True(player.isWorking);
        town.PlacePlayer(ActorsTown.Plot(field, 1f, 0f));
        town.Frames(3);
        Assert.Equal(new[] { field }, player.standFields);
        Assert.True(player.isWorking);

        town.PlacePlayer(ActorsTown.Plot(field, 3.6f, 0f));
        town.Frames(3);
        Assert.Empty(player.standFields);
        Assert.False(player.isWorking);
        Assert.False(player.CanWorkNow());
    }

    [Fact]
    public void The_work_button_harvests_the_whole_field_walking_crop_to_crop_then_stops()
    {
        using var town = new ActorsTown();
        var field = town.FirstField;
        var data = field.GetData()!;
        data.Refresh();
        town.Seconds(1.5f);
        var player = town.Player;
        var wheatBefore = player.data.resources.GetValueOrDefault(CellType.Wheat);
        var swings = 0;
        player.animator!.GetComponent<FarmerAnimation>()!.enabled = false;

        town.PlacePlayer(ActorsTown.Plot(field, 0f, 0f));
        town.Frames(3);
        town.input.PressKey(Key.Space);
        town.Frames(1);
        town.input.ReleaseKey(Key.Space);
        Assert.True(player.isWorking);
        Assert.Same(field, player.targetField);
        Assert.True(player.workingObjs[(int)FieldStatus.Harvest]!.activeSelf);

        var harvested = town.RunUntil(() =>
        {
            if (player.animator.ConsumeTrigger("work"))
            {
                swings++;
            }

            return data.status != FieldStatus.Harvest;
        }, 30f);

        Assert.True(harvested, $"{data.finishCrops} of {data.crops.Count} plots harvested");
        Assert.Equal(FieldStatus.Drills, data.status);
        // The beat that harvested the last crop stopped there: nothing was drilled yet.
        Assert.Equal(0, data.finishCrops);
        Assert.Equal(wheatBefore + data.crops.Count, player.data.resources[CellType.Wheat]);
        Assert.False(player.isWorking);
        Assert.All(player.workingObjs, tool => Assert.False(tool!.activeSelf));
        Assert.All(field.crops, c => Assert.Equal(0, c.crStatus));
        Assert.InRange(swings, 2, data.crops.Count);

        // Drilling next: a beat works only the crops in reach now, none of those of the walk before.
        town.PlacePlayer(ActorsTown.Plot(field, 0f, 0f));
        town.Frames(3);
        player.PressWorkButton();
        town.Frames(1);
        Assert.InRange(data.finishCrops, 1, player.workBoxHits.Count);
    }

    /// <summary>The player, with the given worker ID, stands at the town hall's drop point for half a second;
    /// the sales the town heard of and the gold it earned.</summary>
    private static (List<long> Sales, long Earned) StandAtTheHall(ActorsTown town, long id)
    {
        var player = town.Player;
        player.data.ID = id;
        var hall = town.Map.townHalls[0];
        var goldBefore = town.Town.gold;
        var sales = new List<long>();
        town.Town.OnSellResources += (_, gold) => sales.Add(gold);
        Assert.Equal(10, player.data.resources[CellType.Wheat]);

        town.PlacePlayer(hall.dropPoint!.position);
        town.Seconds(0.5f);
        return (sales, town.Town.gold - goldBefore);
    }

    [Fact]
    public void At_the_town_hall_a_worker_sells_every_physics_step_until_empty()
    {
        using var town = new ActorsTown();

        var (sales, earned) = StandAtTheHall(town, id: 0);

        Assert.Equal(20, earned);
        Assert.Equal(new long[] { 8, 4, 4, 2, 2 }, sales);
        Assert.False(town.Player.CarriesAnything());
    }

    [Fact]
    public void At_the_town_hall_a_thief_sells_nothing()
    {
        using var town = new ActorsTown();

        var (sales, earned) = StandAtTheHall(town, FarmerData.THEAF_ID);

        Assert.Equal(0, earned);
        Assert.Empty(sales);
        Assert.Equal(10, town.Player.data.resources[CellType.Wheat]);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(3, 99, false)]
    public void At_the_town_hall_a_worker_of_any_capacity_level_sells_and_only_the_player_feels_it(long id, int capacity, bool felt)
    {
        using var town = new ActorsTown();
        town.Player.data.capacity = capacity;
        Sproutvale.Platform.Device.Haptics.ResetCount();

        var (sales, earned) = StandAtTheHall(town, id);

        Assert.Equal(20, earned);
        Assert.Equal(5, sales.Count);
        Assert.Equal(felt ? 5 : 0, Sproutvale.Platform.Device.Haptics.TapCount);
    }

    [Fact]
    public void A_sale_throws_more_coins_for_more_gold_one_burst_at_most_and_only_over_the_worker_who_sold()
    {
        using var town = new ActorsTown();
        var player = town.Player;
        var coins = 0;
        GameManager.instance!.resourcesSpawner!.OnResourceSpawned += (type, _) => coins += type == CellType.Gold ? 1 : 0;
        int Coins(FarmerData seller, long gold)
        {
            coins = 0;
            player.OnSellResources(seller, gold);
            town.Seconds(1.5f);
            return coins;
        }

        Assert.Equal(1, Coins(player.data, 0));
        Assert.Equal(1, Coins(player.data, 1));
        Assert.InRange(Coins(player.data, 1000), 3, Sproutvale.World.ResourcesSpawner.MaxBurst - 1);
        Assert.Equal(Sproutvale.World.ResourcesSpawner.MaxBurst, Coins(player.data, 1_000_000_000));
        Assert.Equal(0, Coins(new FarmerData { ID = 3 }, 1000));

        // A sale the town makes reaches the seller's coins.
        coins = 0;
        town.Town.SellResources(player.data, 1);
        town.Seconds(1.5f);
        Assert.True(coins >= 1, "a sale threw no coin");
    }

    [Fact]
    public void Reaching_a_gold_rock_the_player_sees_its_reward_rise_over_it_and_hears_it()
    {
        var map = Sproutvale.Tests.Scenes.TestMaps.Make(
            [(1, 1, CellType.TownHall, null), (2, 1, CellType.Gold, (1, 1)), (3, 1, CellType.Empty, (1, 1))],
            (1, 1));
        using var scene = new Sproutvale.Tests.Scenes.TownTestScene(map);
        var ears = new Ears();
        Sproutvale.Platform.Audio.AudioSystem.Of(scene.Engine).Backend = ears;
        scene.Frame();
        var player = scene.World.player;
        player.data.resources.Clear();
        var rock = scene.Map.GetComponentsInChildren<GoldRock>().Single();
        var numbers = scene.Map.GetComponent<RisingNumbers>()!;

        player.transform.position = new System.Numerics.Vector3(15f, 0f, 5f - 1.6f);
        scene.Input.PressKey(Key.A);
        scene.Run(1.2);
        scene.Input.ReleaseKey(Key.A);

        Assert.Contains(numbers.Shown, n => ReferenceEquals(n.source, rock) && n.amount == TownData.GoldRockReward);
        Assert.Contains(ears.Heard, h => h.clip == player.dropRes);
    }
}
