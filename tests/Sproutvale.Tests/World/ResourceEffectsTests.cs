using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Audio;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.World;

public sealed class ResourceEffectsTests
{
    [Fact]
    public void Coins_burst_and_are_handed_on_once_each()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var spawner = scene.World.resourcesSpawner;
        var handed = new List<(CellType, Vector3)>();
        spawner.OnResourceSpawned += (type, at) => handed.Add((type, at));
        var player = scene.World.player;

        spawner.SpawnResources(player, CellType.Gold, player.transform.position, 4);
        scene.Run(0.4);
        var flying = Active(spawner);
        Assert.Equal(4, flying.Count);
        Assert.All(flying, p => Assert.True(p.position.Y > 0.1f, "a burst hops off the ground"));
        Assert.Empty(handed);

        scene.Run(1.2);
        Assert.Equal(4, handed.Count);
        Assert.All(handed, h => Assert.Equal(CellType.Gold, h.Item1));
        Assert.All(handed, h => Assert.InRange(Vector3.Distance(h.Item2 with { Y = 0f }, player.transform.position with { Y = 0f }), 1.9f, 3.1f));
        Assert.Empty(Active(spawner));
        Assert.Equal(4, spawner.instances.Count);
    }

    [Fact]
    public void Goods_fly_to_the_worker_and_the_pickups_are_reused()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var spawner = scene.World.resourcesSpawner;
        var player = scene.World.player;
        spawner.SpawnResources(player, CellType.Wheat, Vector3.Zero, 3);
        scene.Run(0.9);
        Assert.Equal(3, Active(spawner).Count);
        scene.Run(0.6);
        Assert.Empty(Active(spawner));
        // A kind's pickups are made in batches doubling what it has: three needed, four made.
        Assert.Equal(4, spawner.transform.childCount);

        spawner.SpawnResources(player, CellType.Wheat, Vector3.Zero, 3);
        spawner.DropResources(player, CellType.Wheat, new Vector3(3f, 0f, 3f));
        scene.Run(0.2);
        Assert.Equal((4, 4), (Active(spawner).Count, spawner.transform.childCount));
        spawner.SpawnResources(player, CellType.Wheat, Vector3.Zero, 1);
        scene.Run(0.05);
        Assert.Equal((5, 8), (Active(spawner).Count, spawner.transform.childCount));
        scene.Run(1.3);
        Assert.Empty(Active(spawner));
    }

    [Fact]
    public void Only_the_players_own_goods_make_sounds()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Run(0.5);
        var spawner = scene.World.resourcesSpawner;
        var audio = (NullAudioBackend)AudioSystem.Of(scene.Engine).Backend;
        var hired = new GameObject("Hired");
        hired.transform.position = scene.World.player.transform.position + new Vector3(1f, 0f, 0f);

        var before = audio.PlayCount;
        spawner.SpawnResources(hired.transform, CellType.Wheat, hired.transform.position, 2);
        scene.Run(1.6);
        Assert.Equal(before, audio.PlayCount);

        spawner.SpawnResources(scene.World.player, CellType.Wheat, hired.transform.position, 2);
        scene.Run(1.6);
        Assert.Equal(before + 4, audio.PlayCount);
        Assert.Same(spawner.collectClip, audio.LastClip);
    }

    [Fact]
    public void A_worker_out_of_view_shows_no_burst()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var far = new GameObject("FarWorker");
        far.transform.position = new Vector3(900f, 0f, 900f);
        scene.World.resourcesSpawner.SpawnResources(far.transform, new ResourcesCollectData { type = CellType.Wheat, quantity = 5 });
        scene.Run(0.3);
        Assert.Empty(Active(scene.World.resourcesSpawner));

        // With no camera to tell what is on screen, everything is shown.
        Sproutvale.Platform.Rendering.Camera.main!.gameObject.SetActive(false);
        scene.World.resourcesSpawner.SpawnResources(far.transform, new ResourcesCollectData { type = CellType.Wheat, quantity = 5 });
        scene.Run(0.3);
        Assert.Equal(5, Active(scene.World.resourcesSpawner).Count);
    }

    [Theory]
    [InlineData("coop")]
    [InlineData("factory")]
    [InlineData("pond")]
    [InlineData("pen")]
    [InlineData("nowhere")]
    public void Collected_goods_burst_out_of_where_they_came_from(string from)
    {
        using var town = new Sproutvale.Tests.Produce.ProduceTown();
        var spawner = town.Scene.World.resourcesSpawner;
        // Where the spawner itself stands is no part of where goods show.
        spawner.transform.position += new Vector3(4f, 0f, -3f);
        var caught = new GameObject("Caught").transform;
        caught.position = town.Pond.transform.position + new Vector3(-1.5f, 0f, 1.5f);
        town.Pond.catchedFish = caught;
        var (source, at) = from switch
        {
            "coop" => ((CellData)town.Chicken.data!, town.Chicken.transform.position),
            "factory" => (town.Factory.data!, town.Factory.outputVisuals!.transform.position),
            "pond" => (town.Pond.data!, caught.position),
            // Nothing on the map shows a pen's goods coming out: they come from the world's origin.
            "pen" => (town.Pig.data!, Vector3.Zero),
            _ => ((CellData)null!, Vector3.Zero),
        };
        Assert.True(Vector3.Distance(town.Factory.outputVisuals!.transform.position, town.Factory.transform.position) > 1f);

        spawner.SpawnResources(town.Player, new ResourcesCollectData { type = CellType.Wheat, quantity = 3, source = source });
        var starts = new Dictionary<Transform, Vector3>();
        for (var i = 0; i < 12; i++)
        {
            town.Frames(1);
            foreach (var p in Active(spawner))
            {
                starts.TryAdd(p, p.position);
            }
        }

        Assert.Equal(3, starts.Count);
        Assert.All(starts.Values, p => Assert.True(Vector3.Distance(p with { Y = 0f }, at with { Y = 0f }) < 0.3f, $"from {p}, not {at}"));
    }

    [Fact]
    public void A_burst_shows_at_most_thirty_pickups_however_much_was_collected()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var spawner = scene.World.resourcesSpawner;
        var player = scene.World.player;
        spawner.SpawnResources(player, CellType.Wheat, player.transform.position, 500);
        scene.Run(0.3);
        Assert.Equal(ResourcesSpawner.MaxBurst, Active(spawner).Count);
    }

    [Fact]
    public void Goods_hop_off_the_ground_come_down_on_it_and_end_at_the_workers_hands()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var spawner = scene.World.resourcesSpawner;
        var player = scene.World.player;
        var hands = player.transform.position + new Vector3(0f, 1f, 0f);
        spawner.SpawnResources(player, CellType.Wheat, player.transform.position + new Vector3(2f, 0f, 0f), 3);

        var last = new Dictionary<Transform, Vector3>();
        var highest = 0f;
        for (var i = 0; i < 100; i++)
        {
            scene.Frame();
            foreach (var p in Active(spawner))
            {
                Assert.True(p.position.Y > -0.02f, $"a pickup sank to {p.position.Y}");
                highest = MathF.Max(highest, p.position.Y);
                last[p] = p.position;
            }
        }

        Assert.Empty(Active(spawner));
        Assert.True(highest > 0.5f, "a burst hops");
        Assert.Equal(3, last.Count);
        Assert.All(last.Values, p => Assert.True(Vector3.Distance(p, hands) < 1.2f, $"ended at {p}, not at {hands}"));
    }

    [Fact]
    public void A_thrown_unit_leaves_from_just_in_front_of_the_worker_arcs_and_lands_on_its_target()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var spawner = scene.World.resourcesSpawner;
        var player = scene.World.player;
        var target = player.transform.position + new Vector3(3f, 5f, 3f);

        // The first throw of a town, with no pickup idle yet.
        spawner.DropResources(player, CellType.Corn, target);
        var thrown = Assert.Single(Active(spawner));
        var lead = thrown.position - player.transform.position;
        Assert.InRange(lead.Length(), 0.2f, 0.4f);
        Assert.True(Vector3.Dot(lead, player.transform.forward) > 0f, "thrown from in front");

        var highest = float.MinValue;
        var landed = thrown.position;
        for (var i = 0; i < 30 && thrown.gameObject.activeSelf; i++)
        {
            landed = thrown.position;
            Assert.True(landed.Y > -0.02f, $"the throw went under the ground at {landed.Y}");
            highest = MathF.Max(highest, landed.Y);
            scene.Frame();
        }

        Assert.False(thrown.gameObject.activeSelf);
        Assert.True(highest > 0.3f, "a throw arcs");
        Assert.True(Vector3.Distance(landed, target with { Y = 0f }) < 0.6f, $"landed at {landed}");
    }

    [Fact]
    public void Goods_of_a_worker_gone_in_mid_flight_just_vanish()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var spawner = scene.World.resourcesSpawner;
        var worker = new GameObject("Hired");
        worker.transform.position = scene.World.player.transform.position;
        spawner.SpawnResources(worker.transform, CellType.Wheat, worker.transform.position, 2);
        scene.Run(0.8);
        Assert.Equal(2, Active(spawner).Count);

        // Gone from somewhere else: the goods do not fly to where it was.
        var resting = Active(spawner);
        worker.transform.position += new Vector3(12f, 0f, 0f);
        GameObject.Destroy(worker);
        var last = resting.ToDictionary(p => p, p => p.position);
        for (var i = 0; i < 60; i++)
        {
            scene.Frame();
            foreach (var p in resting.Where(p => p.gameObject.activeSelf))
            {
                last[p] = p.position;
            }
        }

        Assert.Empty(Active(spawner));
        Assert.All(last.Values, p => Assert.True(Vector3.Distance(p with { Y = 0f }, scene.World.player.transform.position with { Y = 0f }) < 3.5f, $"flew to {p}"));

        // Goods with no pickup of their own show nothing.
        spawner.SpawnResources(scene.World.player, CellType.TownHall, Vector3.Zero, 2);
        spawner.DropResources(scene.World.player, CellType.TownHall, Vector3.Zero);
        scene.Run(0.5);
        Assert.Empty(Active(spawner));
    }

    [Fact]
    public void Goods_of_a_field_burst_out_of_the_crop_they_came_from()
    {
        using var town = new Sproutvale.Tests.Visitors.VisitorTown();
        town.Frames(1);
        var scene = town.Scene;
        var spawner = scene.World.resourcesSpawner;
        var field = scene.Map.fields.Values.First();
        var crop = field.crops[^1].transform.position;
        Assert.True(Vector3.Distance(crop, Vector3.Zero) > 1f);
        spawner.SpawnResources(scene.World.player, new ResourcesCollectData { type = CellType.Wheat, quantity = 1, source = field.GetData(), index = field.crops.Count - 1 });
        scene.Run(0.15);
        var p = Assert.Single(Active(spawner));
        Assert.True(Vector3.Distance(p.position with { Y = 0f }, crop with { Y = 0f }) < 1.5f, $"from {p.position}, not {crop}");
    }

    [Fact]
    public void Goods_stand_still_while_game_time_is_stopped()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var spawner = scene.World.resourcesSpawner;
        var player = scene.World.player;
        spawner.SpawnResources(player, CellType.Wheat, player.transform.position, 2);
        scene.Run(0.35);
        var flying = Active(spawner);
        var at = flying.Select(p => p.position).ToList();

        Time.timeScale = 0f;
        scene.Run(0.5);
        Assert.Equal(at, flying.Select(p => p.position).ToList());

        Time.timeScale = 1f;
        scene.Run(2.0);
        Assert.Empty(Active(spawner));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.05f, 0.95f, true)]
    [InlineData(-0.1f, 0.5f, false)]
    [InlineData(1.1f, 0.5f, false)]
    [InlineData(0.5f, -0.1f, false)]
    [InlineData(0.5f, 1.1f, false)]
    public void Goods_burst_only_for_a_worker_on_screen(float x, float y, bool shown)
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var camera = Sproutvale.Platform.Rendering.Camera.main!;
        var worker = new GameObject("Worker");
        worker.transform.position = camera.ViewportToWorldPoint(new Vector3(x, y, 12f));
        scene.World.resourcesSpawner.SpawnResources(worker.transform, new ResourcesCollectData { type = CellType.Wheat, quantity = 2 });
        scene.Run(0.3);
        Assert.Equal(shown ? 2 : 0, Active(scene.World.resourcesSpawner).Count);

        // The same spot mirrored behind the camera is never on screen.
        var behind = new GameObject("Behind");
        behind.transform.position = camera.transform.position - (worker.transform.position - camera.transform.position);
        scene.World.resourcesSpawner.SpawnResources(behind.transform, new ResourcesCollectData { type = CellType.Corn, quantity = 2 });
        scene.Run(0.3);
        Assert.Equal(shown ? 2 : 0, Active(scene.World.resourcesSpawner).Count);
    }

    [Fact]
    public void A_pile_lays_items_out_in_layers_and_hides_the_rest()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        var pile = new GameObject("Pile").AddComponent<ItemsVisualContainer>();
        pile.rows = 2;
        pile.cols = 3;
        pile.offset = new Vector3(1f, 2f, 4f);
        new GameObject("Item").transform.SetParent(pile.transform, false);

        Assert.Equal(new Vector3(0.5f, 2f, 2f), pile.GetChildPosition(7, 1));
        Assert.Equal(new Vector3(0.5f, 0f, 2f), pile.GetChildPosition(0, -1));

        pile.SetQuantity(8, 1);
        Assert.Equal(8, pile.transform.childCount);
        Assert.Equal(pile.GetChildPosition(7, 1), pile.transform.GetChild(7).localPosition);
        pile.SetQuantity(2, 1);
        Assert.Equal(8, pile.transform.childCount);
        Assert.Equal(2, Enumerable.Range(0, 8).Count(i => pile.transform.GetChild(i).gameObject.activeSelf));

        // Copies made ahead stay hidden until the pile fills to them, and no more are made then.
        pile.Reserve(12);
        Assert.Equal((12, 2), (pile.transform.childCount, Enumerable.Range(0, 12).Count(i => pile.transform.GetChild(i).gameObject.activeSelf)));
        pile.SetQuantity(12, 1);
        Assert.Equal(12, pile.transform.childCount);
        Assert.Equal(pile.GetChildPosition(11, 1), pile.transform.GetChild(11).localPosition);
        Assert.All(Enumerable.Range(0, 12), i => Assert.True(pile.transform.GetChild(i).gameObject.activeSelf));
        pile.Reserve(ItemsVisualContainer.MaxReserve + 50);
        Assert.Equal(ItemsVisualContainer.MaxReserve, pile.transform.childCount);
    }

    private static List<Transform> Active(ResourcesSpawner spawner)
    {
        var active = new List<Transform>();
        foreach (Transform child in spawner.transform)
        {
            if (child.gameObject.activeSelf)
            {
                active.Add(child);
            }
        }

        return active;
    }
}
