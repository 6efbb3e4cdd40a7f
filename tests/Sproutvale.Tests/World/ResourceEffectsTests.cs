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
    }

    [Theory]
    [InlineData("coop")]
    [InlineData("factory")]
    [InlineData("pond")]
    [InlineData("pen")]
    public void Collected_goods_burst_out_of_where_they_came_from(string from)
    {
        using var town = new Sproutvale.Tests.Produce.ProduceTown();
        var spawner = town.Scene.World.resourcesSpawner;
        var caught = new GameObject("Caught").transform;
        caught.position = town.Pond.transform.position + new Vector3(-1.5f, 0f, 1.5f);
        town.Pond.catchedFish = caught;
        var (source, at) = from switch
        {
            "coop" => ((CellData)town.Chicken.data!, town.Chicken.transform.position),
            "factory" => (town.Factory.data!, town.Factory.outputVisuals!.transform.position),
            "pond" => (town.Pond.data!, caught.position),
            // Nothing on the map shows a pen's goods coming out: they come from the world's origin.
            _ => (town.Pig.data!, Vector3.Zero),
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
