using System.Numerics;
using Sproutvale.Platform;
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

    [Fact]
    public void Numbers_at_one_spot_a_moment_apart_add_up_and_later_ones_start_afresh()
    {
        using var engine = new Engine(new EngineOptions { ThrowHookExceptions = true });
        var numbers = new GameObject("Map").AddComponent<RisingNumbers>();
        var hall = new GameObject("Hall").transform;
        var other = new GameObject("Other").transform;

        numbers.Show(hall, 5, RisingNumbers.GoldColor);
        engine.Frames(12, 1f / 60f);
        numbers.Show(hall, 3, RisingNumbers.GoldColor);
        numbers.Show(other, 0, RisingNumbers.GoldColor);
        Assert.Equal([(hall, 8L)], numbers.Shown.Select(n => ((Transform)n.source, n.amount)));
        Assert.Contains(numbers.GetComponentsInChildren<WorldLabel>(), l => l.text == "+8");

        // Past the merge window a sale shows a number of its own; the merged one lives its whole life from the last
        // sale it took.
        engine.Frames(30, 1f / 60f);
        numbers.Show(hall, 2, RisingNumbers.ProductColor);
        engine.Frames(35, 1f / 60f);
        Assert.Equal([8L, 2L], numbers.Shown.Select(n => n.amount).Order().Reverse());
        engine.Frames(15, 1f / 60f);
        Assert.Equal([2L], numbers.Shown.Select(n => n.amount));
        engine.Frames(40, 1f / 60f);
        Assert.Empty(numbers.Shown);
    }

    [Fact]
    public void A_number_rises_shrinks_away_in_its_last_quarter_and_goes_with_its_source()
    {
        using var engine = new Engine(new EngineOptions { ThrowHookExceptions = true });
        var numbers = new GameObject("Map").AddComponent<RisingNumbers>();
        var hall = new GameObject("Hall").transform;
        hall.position = new Vector3(10f, 0f, 5f);
        numbers.Show(hall, 4, RisingNumbers.GoldColor);
        var root = numbers.GetComponentsInChildren<WorldLabel>().Single().transform.parent!;
        Assert.Equal(hall.position + new Vector3(0f, 3.4f, -1f), root.position);

        var heights = new List<float>();
        var scales = new List<float>();
        for (var i = 0; i < 70; i++)
        {
            engine.Frame(1f / 60f);
            heights.Add(root.position.Y);
            scales.Add(root.localScale.X);
        }

        Assert.True(heights.Zip(heights.Skip(1)).All(h => h.Second > h.First), "it rises all its life");
        Assert.All(scales.Take(50), s => Assert.Equal(1f, s));
        Assert.True(scales[^1] < 0.3f, $"ends at {scales[^1]}");
        Assert.Equal(5f, root.position.Y, 0);

        var pen = new GameObject("Pen").transform;
        numbers.Show(pen, 1, RisingNumbers.GoldColor);
        Assert.Contains(numbers.Shown, n => n.source == pen);
        EngineObject.Destroy(pen.gameObject);
        engine.Frames(2, 1f / 60f);
        Assert.DoesNotContain(numbers.Shown, n => n.source == pen);
    }

    [Fact]
    public void Past_eight_numbers_at_once_the_oldest_gives_its_place_to_the_newest()
    {
        using var engine = new Engine(new EngineOptions { ThrowHookExceptions = true });
        var numbers = new GameObject("Map").AddComponent<RisingNumbers>();
        var spots = Enumerable.Range(1, 9).Select(i => new GameObject("Spot" + i).transform).ToList();
        for (var i = 0; i < 8; i++)
        {
            numbers.Show(spots[i], i + 1, RisingNumbers.GoldColor);
            engine.Frame(1f / 60f);
        }

        numbers.Show(spots[8], 9, RisingNumbers.GoldColor);
        Assert.Equal(Enumerable.Range(2, 8).Select(i => (long)i), numbers.Shown.Select(n => n.amount).Order());
        Assert.Equal(8, numbers.GetComponentsInChildren<WorldLabel>(true).Length);
    }

    [Fact]
    public void A_sale_rises_over_the_hall_nearest_the_player_for_the_player_and_nearest_the_record_for_a_worker()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var numbers = scene.Map.GetComponent<RisingNumbers>()!;
        var near = scene.Map.townHalls[0];
        var far = new GameObject("FarHall").AddComponent<TownHall>();
        far.transform.position = near.transform.position + new Vector3(40f, 0f, 20f);
        scene.Map.townHalls.Add(far);
        var player = scene.World.player;
        player.transform.position = near.transform.position + new Vector3(0f, 0f, -2f);

        // The player's record may lag behind where the player stands: where it stands counts.
        player.data.posX = far.transform.position.X;
        player.data.posZ = far.transform.position.Z;
        player.data.resources[CellType.Wheat] = 3;
        scene.Town.SellResources(player.data, 0);
        Assert.Same(near, Assert.Single(numbers.Shown).source);

        var worker = new FarmerData { ID = 4, posX = far.transform.position.X - 1f, posZ = far.transform.position.Z };
        worker.resources[CellType.Wheat] = 3;
        scene.Town.SellResources(worker, 0);
        Assert.Equal(2, numbers.Shown.Count());
        Assert.Contains(numbers.Shown, n => n.source == far);

        // Each turns to face the camera.
        scene.Frame();
        var camera = Sproutvale.Platform.Rendering.Camera.main!.transform.position;
        Assert.All(numbers.GetComponentsInChildren<WorldLabel>(), l =>
        {
            var root = l.transform.parent!;
            Assert.True(Vector3.Dot(root.forward, Vector3.Normalize(root.position - camera)) > 0.99f);
        });
    }

    [Fact]
    public void Numbers_on_an_object_that_is_not_the_map_and_numbers_taken_away_show_nothing_for_sales()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var loose = new GameObject("Loose").AddComponent<RisingNumbers>();
        scene.Frame();
        var player = scene.World.player;
        player.data.resources[CellType.Wheat] = 3;
        scene.Town.SellResources(player.data, 0);
        Assert.Empty(loose.Shown);

        var numbers = scene.Map.GetComponent<RisingNumbers>()!;
        EngineObject.Destroy(numbers);
        scene.Frame();
        int Made() => EngineObject.FindObjectsOfType<Transform>().Count(t => t.name == "RisingNumber");
        var made = Made();
        player.data.resources[CellType.Wheat] = 3;
        scene.Town.SellResources(player.data, 0);
        scene.Frame();
        Assert.Equal(made, Made());
    }

    [Fact]
    public void A_number_eases_up_fast_then_slow_shrinks_gradually_and_its_object_is_hidden_and_reused()
    {
        using var engine = new Engine(new EngineOptions { ThrowHookExceptions = true });
        var numbers = new GameObject("Map").AddComponent<RisingNumbers>();
        var hall = new GameObject("Hall").transform;
        numbers.Show(hall, 4, RisingNumbers.GoldColor);
        var root = numbers.GetComponentsInChildren<WorldLabel>().Single().transform.parent!;
        var start = root.position.Y;
        var heights = new List<float>();
        var scales = new List<float>();
        for (var i = 0; i < 76; i++)
        {
            engine.Frame(1f / 60f);
            if (root.gameObject.activeSelf)
            {
                heights.Add(root.position.Y - start);
                scales.Add(root.localScale.X);
            }
        }

        var half = heights.Count / 2;
        Assert.True(heights[half] > 0.6f * heights[^1], $"half its rise in the first half of its life: {heights[half]} of {heights[^1]}");
        Assert.Contains(scales, s => s is > 0.4f and < 0.9f);
        Assert.False(root.gameObject.activeSelf);

        // Numbers one after another reuse one object.
        var other = new GameObject("Other").transform;
        numbers.Show(other, 2, RisingNumbers.GoldColor);
        Assert.True(root.gameObject.activeSelf);
        engine.Frames(80, 1f / 60f);
        numbers.Show(hall, 3, RisingNumbers.GoldColor);
        Assert.Single(numbers.GetComponentsInChildren<WorldLabel>(true));
    }
}
