using System.Numerics;
using Sproutvale.Tests.Produce;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.World;

public sealed class WorldFeedbackTests
{
    [Fact]
    public void A_sale_on_the_mat_rises_as_one_summed_gold_number_over_the_hall_and_then_goes()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var numbers = scene.Map.GetComponent<RisingNumbers>()!;
        var player = scene.World.player;
        player.data.resources.Clear();
        player.data.resources[CellType.Wheat] = 12;
        var before = scene.Town.gold;
        player.transform.position = new Vector3(5f, 0f, 5f - 1.55f);

        scene.Run(0.3);

        var (source, amount) = Assert.Single(numbers.Shown);
        Assert.Same(scene.Map.townHalls[0], source);
        Assert.Equal(scene.Town.gold - before, amount);

        scene.Run(RisingNumbers.Life + 0.2);
        Assert.Empty(numbers.Shown);
    }

    [Fact]
    public void Each_rising_number_reads_its_own_sum_small_or_large_however_often_a_sum_comes_back()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var numbers = scene.Map.GetComponent<RisingNumbers>()!;
        var hall = scene.Map.townHalls[0];
        var player = scene.World.player;
        string[] Labels() => numbers.GetComponentsInChildren<WorldLabel>().Select(l => l.text).Where(t => t.Length > 0).Order().ToArray();

        numbers.Show(hall, 5, RisingNumbers.GoldColor);
        numbers.Show(player, 5, RisingNumbers.GoldColor);
        Assert.Equal(["+5", "+5"], Labels());
        // Added to the number still rising over the same place: small sums and one past them.
        numbers.Show(hall, 3, RisingNumbers.GoldColor);
        Assert.Equal(["+5", "+8"], Labels());
        numbers.Show(hall, 2, RisingNumbers.GoldColor);
        Assert.Equal(["+10", "+5"], Labels());
        numbers.Show(player, 995, RisingNumbers.GoldColor);
        Assert.Equal(["+10", "+1K"], Labels());
    }

    [Fact]
    public void The_sack_swells_with_its_load_and_a_full_one_is_marked()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var player = scene.World.player;
        var capacity = Sproutvale.Configuration.ConfigsManager.town.farmer.capacity[0];
        player.transform.position = new Vector3(10f, 0f, 5f);
        player.data.resources.Clear();

        player.data.resources[CellType.Wheat] = 1;
        scene.Frame();
        var small = player.carryBag!.transform.localScale.X;
        Assert.False(player.fullMark!.activeSelf);

        player.data.resources[CellType.Wheat] = capacity;
        scene.Frame();
        Assert.True(player.carryBag.transform.localScale.X > small);
        Assert.True(player.fullMark.activeSelf);
    }

    [Fact]
    public void Taking_a_factory_s_products_rises_as_their_count_over_the_factory()
    {
        using var town = new ProduceTown();
        var factory = town.Factory;
        factory.data!.output = 2;
        town.PlacePlayer(ProduceTown.Away);
        town.Frames(3);

        town.PlacePlayer(factory.transform.position + new Vector3(1.6f, 0f, -1.9f));
        town.Frames(3);

        var numbers = town.Map.GetComponent<RisingNumbers>()!;
        var (source, amount) = Assert.Single(numbers.Shown);
        Assert.Same(factory, source);
        Assert.Equal(2, amount);
    }

    [Fact]
    public void The_coop_shows_how_many_eggs_wait_and_nothing_when_none_do()
    {
        using var town = new ProduceTown();
        var coop = town.Chicken;
        var sign = coop.eggsLabel!.transform.parent!.gameObject;

        coop.data!.quantity = 4;
        town.Frames(1);
        Assert.True(sign.activeSelf);
        Assert.Equal("4", coop.eggsLabel.text);

        coop.data.quantity = 0;
        coop.data.ResetCooldown();
        town.Frames(1);
        Assert.False(sign.activeSelf);
    }
}
