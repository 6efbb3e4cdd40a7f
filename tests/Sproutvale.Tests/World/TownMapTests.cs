using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Storage;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.World;

public sealed class TownMapTests
{
    private static readonly (int, int, CellType, (int, int)?)[] RoadCells =
    [
        (3, 1, CellType.Empty, null),
        (2, 1, CellType.Empty, (3, 1)), (4, 1, CellType.Empty, (3, 1)), (5, 1, CellType.Empty, (3, 1)),
        (6, 1, CellType.Empty, (3, 1)), (6, 2, CellType.Empty, (3, 1)),
        (2, 4, CellType.Empty, (3, 1)), (3, 4, CellType.Empty, (3, 1)), (4, 4, CellType.Empty, (3, 1)),
        (8, 4, CellType.Empty, (3, 1)),
        (8, 1, CellType.Wheat, (3, 1)), (8, 2, CellType.Empty, (3, 1)),
        (-1, 0, CellType.Empty, (3, 1)), (2, 3, CellType.Empty, (3, 1)),
    ];

    private static readonly string RoadMap = TestMaps.Make(
        RoadCells, (3, 1),
        (2, 1), (3, 1), (4, 1), (5, 1), (6, 1), (6, 2), (2, 4), (3, 4), (4, 4), (8, 4), (8, 1), (8, 2));

    [Theory]
    [InlineData(2, 4, "Empty1")]
    [InlineData(2, 3, "Empty")]
    [InlineData(-1, 0, "Empty")]
    [InlineData(3, 1, "Empty1")]
    public void Ground_tiles_form_a_checkerboard(int x, int y, string tile)
    {
        using var scene = new TownTestScene(RoadMap);
        scene.Frame();
        Assert.Contains(tile, Pieces(scene.Map, new CellPos(x, y)).Select(p => p.name));
    }

    [Theory]
    [InlineData(3, 1, "RoadI", 180f)]
    [InlineData(3, 4, "RoadI", 0f)]
    [InlineData(6, 1, "RoadL", 0f)]
    [InlineData(8, 4, null, 0f)]
    [InlineData(8, 1, null, 0f)]
    public void Road_cells_get_the_piece_their_neighbours_call_for(int x, int y, string? piece, float yaw)
    {
        using var scene = new TownTestScene(RoadMap);
        scene.Frame();
        var roads = Pieces(scene.Map, new CellPos(x, y)).Where(p => p.name.StartsWith("Road", StringComparison.Ordinal)).ToList();
        if (piece is null)
        {
            Assert.Empty(roads);
            return;
        }

        var road = Assert.Single(roads);
        Assert.Equal(piece, road.name);
        var expected = EulerAngles.ToQuaternion(new Vector3(0f, yaw, 0f));
        Assert.True(MathF.Abs(Quaternion.Dot(expected, road.localRotation)) > 0.9999f, $"{road.name} turned {road.localEulerAngles}");
    }

    [Fact]
    public void The_bridge_is_buyable_only_as_the_last_offer_in_play_and_after_a_restart()
    {
        var map = TestMaps.Make(
            [
                (1, 1, CellType.TownHall, null),
                (2, 1, CellType.Empty, null),
                (3, 1, CellType.Bridge, null),
                (1, 2, CellType.Empty, null),
            ],
            (1, 1));
        string dir;
        using (var first = new TownTestScene(map))
        {
            first.Frame();
            Assert.Null(first.Map.lockedBridge);
            Buy(first, 2, 1);

            var bridge = first.Map.lockedBridge!;
            Assert.Equal(new CellPos(3, 1), new CellPos(bridge.x, bridge.y));
            Assert.True(bridge.locked);
            Assert.True(bridge.lockIcon!.activeSelf);
            Assert.False(bridge.unlockBar!.gameObject.activeSelf);
            dir = first.DataDir;
            first.keepDataDir = true;
            first.Quit();
        }

        try
        {
            using var second = new TownTestScene(map, dataDir: dir);
            second.Frame();
            var bridge = second.Map.lockedBridge!;
            Assert.True(bridge.locked);
            Assert.True(bridge.lockIcon!.activeSelf);
            Assert.False(bridge.unlockBar!.gameObject.activeSelf);

            Buy(second, 1, 2);
            Assert.Same(bridge, second.Map.lockedBridge);
            Assert.False(bridge.locked);
            Assert.False(bridge.lockIcon!.activeSelf);
            Assert.True(bridge.unlockBar!.gameObject.activeSelf);

            Buy(second, 3, 1);
            Assert.Null(second.Map.lockedBridge);
            Assert.Empty(second.Map.lockedCells);
            Assert.Equal(2, second.Town.level);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_bought_cell_pops_in_after_the_delay_and_becomes_walkable()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var center = TownManager.GetCellWorldPosition(1, 2, TownManager.CELL_SIZE);
        Assert.False(NavQuery.SamplePosition(center, 0.5f, out _));
        var offer = scene.Town.lockedCells.Single(c => c.x == 1 && c.y == 2);
        Assert.True(scene.Map.lockedCells[new CellPos(1, 2)].gameObject.activeSelf);
        scene.Town.gold = 10_000;
        scene.Town.UnlockCell(ConfigsManager.map, offer, offer.cost);

        // The locked cell leaves at once; the ground follows 0.3 s later and grows for 0.5 s.
        Assert.DoesNotContain(new CellPos(1, 2), scene.Map.lockedCells.Keys);
        scene.Run(0.28);
        Assert.DoesNotContain("Empty", Pieces(scene.Map, new CellPos(1, 2)).Select(p => p.name));
        scene.Run(0.1);
        var tile = Pieces(scene.Map, new CellPos(1, 2)).Single(p => p.name == "Empty");
        Assert.True(tile.GetChild(0).localScale.X < 0.5f);
        Assert.False(NavQuery.SamplePosition(center, 0.5f, out _));

        scene.Run(0.5);
        Assert.Equal(Vector3.One, tile.GetChild(0).localScale);
        Assert.True(NavQuery.SamplePosition(center, 0.5f, out _));
    }

    [Fact]
    public void A_bought_cell_sounds_as_its_ground_pops_and_again_as_its_building_arrives_even_with_the_music_off()
    {
        using var scene = new TownTestScene(TestMaps.Small(), beforeStart: () => Prefs.SetFloat("Music", 0f));
        scene.Frame();
        Assert.True(scene.Map.GetComponent<AudioSource>()!.mute);
        var audio = (NullAudioBackend)AudioSystem.Of(scene.Engine).Backend;
        var offer = scene.Town.lockedCells.Single(c => c.x == 3 && c.y == 1);
        scene.Town.gold += offer.cost;
        scene.Town.UnlockCell(ConfigsManager.map, offer, offer.cost);

        var heard = new List<(double at, int count, AudioClip? clip)>();
        for (var t = 0.0; t < 1.2; t += TownTestScene.Dt)
        {
            var before = audio.PlayCount;
            scene.Frame();
            if (audio.PlayCount > before)
            {
                heard.Add((t, audio.PlayCount - before, audio.LastClip));
            }
        }

        // Each of the field's three cells pops its ground with a sound; the field itself lands with another.
        Assert.Equal(2, heard.Count);
        Assert.Equal((3, scene.Map.cellUnlock), (heard[0].count, heard[0].clip));
        Assert.InRange(heard[0].at, 0.25, 0.35);
        Assert.Equal((1, scene.Map.objUnlock), (heard[1].count, heard[1].clip));
        Assert.InRange(heard[1].at, 0.75, 0.85);
    }

    [Fact]
    public void A_field_over_three_cells_gets_one_field_object_at_its_record()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        Buy(scene, 3, 1);

        var field = Assert.Single(scene.Map.fields);
        Assert.Equal(new CellPos(3, 1), field.Key);
        Assert.Equal(CellType.Wheat, field.Value.type);
        Assert.Single(scene.Map.GetComponentsInChildren<Field>());
        foreach (var cell in new[] { new CellPos(4, 1), new CellPos(3, 2) })
        {
            Assert.Equal(["Empty" + ((cell.x + cell.y) % 2 == 0 ? "1" : "")], Pieces(scene.Map, cell).Select(p => p.name));
        }
    }

    [Fact]
    public void Placed_buildings_are_announced_and_filed_but_a_bridge_is_not()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var announced = new List<CellTown?>();
        scene.Map.OnAddCell += announced.Add;
        Buy(scene, 1, 2);
        Buy(scene, 3, 1);
        Buy(scene, 2, 0);

        Assert.Equal([CellType.Wheat, CellType.Chicken], announced.Select(c => c!.type));
        var coop = scene.Map.chickens[new CellPos(2, -1)];
        Assert.Equal((2, -1), (coop.x, coop.y));
        Assert.Same(scene.Town.chickens.Single(), coop.data);
        Assert.Equal(2, scene.Town.level);
        Assert.Equal(new CellPos(0, -1), scene.Map.minCell);
        Assert.Equal(new CellPos(4, 2), scene.Map.maxCell);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bought_bridge_spans_from_the_land_to_the_land_beyond_it(bool eastWest)
    {
        // North-south: the town (1, 1) … (2, 1), the bridge (2, 0), a coop beyond it at (2, -1). East-west: the bridge
        // (3, 1) between the grass (2, 1) and a coop at (4, 1).
        var map = TestMaps.Make(
            [
                (1, 1, CellType.TownHall, null),
                (2, 1, CellType.Empty, (1, 1)),
                eastWest ? (3, 1, CellType.Bridge, null) : (2, 0, CellType.Bridge, null),
                eastWest ? (4, 1, CellType.Chicken, (3, 1)) : (2, -1, CellType.Chicken, (2, 0)),
            ],
            (1, 1));
        using var scene = new TownTestScene(map);
        scene.Frame();
        var (x, y) = eastWest ? (3, 1) : (2, 0);
        Buy(scene, x, y);
        scene.Frame();

        var center = TownManager.GetCellWorldPosition(x, y, TownManager.CELL_SIZE);
        var along = eastWest ? Vector3.UnitX : Vector3.UnitZ;
        var across = eastWest ? Vector3.UnitZ : Vector3.UnitX;
        Assert.True(NavQuery.SamplePosition(center + along * 2.2f, 0.2f, out _), "the deck reaches the land on both sides");
        Assert.True(NavQuery.SamplePosition(center - along * 2.2f, 0.2f, out _), "the deck reaches the land on both sides");
        Assert.False(NavQuery.SamplePosition(center + across * 2.2f, 0.2f, out _), "the deck is narrow across");
    }

    [Fact]
    public void Nearest_town_hall_keeps_the_first_of_equals_and_ignores_the_far()
    {
        var map = TestMaps.Make(
            [(0, 0, CellType.TownHall, null), (1, 0, CellType.Empty, (0, 0)), (2, 0, CellType.TownHall, (0, 0))],
            (0, 0));
        using var scene = new TownTestScene(map);
        scene.Frame();
        var halls = scene.Map.townHalls;
        Assert.Equal(2, halls.Count);

        Assert.Same(halls[0], scene.Map.GetNearstTownHall(new Vector3(5f, 0f, 0f)));
        Assert.Same(halls[1], scene.Map.GetNearstTownHall(new Vector3(9f, 0f, 0f)));
        Assert.Null(scene.Map.GetNearstTownHall(new Vector3(-1000f, 0f, 0f)));
    }

    [Fact]
    public void Nearest_field_is_one_ready_for_harvest()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        Buy(scene, 3, 1);
        var field = scene.Map.fields[new CellPos(3, 1)];
        Assert.Null(scene.Map.GetNearestField(Vector3.Zero));
        field.GetData()!.status = FieldStatus.Harvest;
        Assert.Same(field, scene.Map.GetNearestField(Vector3.Zero));
    }

    [Fact]
    public void Thief_columns_start_at_zero_even_when_the_town_lies_further_east()
    {
        var map = TestMaps.Make([(3, 0, CellType.Empty, null), (4, 0, CellType.Empty, (3, 0))], (3, 0));
        using var scene = new TownTestScene(map);
        scene.Frame();
        Assert.Equal(new CellPos(0, 0), scene.Map.minCell);

        var hits = new List<Vector3>();
        var misses = 0;
        for (var i = 0; i < 60; i++)
        {
            var p = scene.Map.GetRandomTheafSpawnPoint(out var dir);
            Assert.Contains(dir, new[] { -1, 1 });
            Assert.NotEqual(Vector3.Zero, p);
            if (float.IsInfinity(p.X))
            {
                misses++;
            }
            else
            {
                hits.Add(p);
            }
        }

        // Columns 0-2 hold no ground, so their rays miss and another column is tried; columns 3-4 reach the ground
        // near the map's edge. Only a run of misses gives up, with "none", never the origin.
        Assert.InRange(misses, 0, 5);
        Assert.All(hits, p => Assert.InRange(p.X, 12.5f, 22.5f));
    }

    /// <summary>Pays an offer in full and waits for its cells to pop in.</summary>
    [Fact]
    public void A_town_built_at_start_stands_at_once_with_one_field_object_per_field_and_no_unlock_sound()
    {
        // A wheat field over two cells of the start group, and grass with its greenery.
        var map = TestMaps.Make(
            [(1, 1, CellType.TownHall, null), (2, 1, CellType.Empty, (1, 1)), (3, 1, CellType.Wheat, (1, 1)), (4, 1, CellType.Wheat, (1, 1)), (2, 2, CellType.Empty, (1, 1))],
            (1, 1));
        using var scene = new TownTestScene(map);
        var audio = (NullAudioBackend)AudioSystem.Of(scene.Engine).Backend;
        scene.Frame();
        scene.Frame();

        Assert.Single(scene.Map.GetComponentsInChildren<Field>());
        foreach (var cell in new[] { new CellPos(2, 1), new CellPos(2, 2), new CellPos(4, 1) })
        {
            Assert.All(Pieces(scene.Map, cell), p => Assert.Equal(Vector3.One, p.childCount > 0 && p.name.StartsWith("Empty") ? p.GetChild(0).localScale : p.localScale));
        }

        Assert.NotSame(scene.Map.cellUnlock, audio.LastClip);
        Assert.NotSame(scene.Map.objUnlock, audio.LastClip);
    }

    [Fact]
    public void The_greenery_of_a_bought_grass_cell_grows_in_with_its_ground_and_a_stopped_game_holds_the_growth()
    {
        var map = TestMaps.Make([(1, 1, CellType.TownHall, null), (2, 1, CellType.Empty, (1, 1)), (1, 2, CellType.Empty, null)], (1, 1));
        using var scene = new TownTestScene(map);
        scene.Frame();
        var offer = scene.Town.lockedCells.Single(c => c.x == 1 && c.y == 2);
        scene.Town.gold += offer.cost;
        scene.Town.UnlockCell(ConfigsManager.map, offer, offer.cost);
        scene.Run(0.38);
        var decor = Pieces(scene.Map, new CellPos(1, 2)).Single(p => p.name == "Decor");
        var growing = decor.localScale.X;
        Assert.True(growing < 0.6f, $"the greenery is at {growing}");

        Time.timeScale = 0f;
        scene.Run(0.3);
        Assert.Equal(growing, decor.localScale.X);
        Time.timeScale = 1f;
        scene.Run(0.6);
        Assert.Equal(Vector3.One, decor.localScale);
    }

    [Fact]
    public void A_plot_offered_in_play_is_open_and_a_bridge_that_is_the_only_offer_is_open_from_the_start()
    {
        var map = TestMaps.Make([(1, 1, CellType.TownHall, null), (2, 1, CellType.Empty, null), (1, 2, CellType.Empty, null), (3, 1, CellType.Empty, null)], (1, 1));
        using (var scene = new TownTestScene(map))
        {
            scene.Frame();
            Buy(scene, 2, 1);
            var offered = scene.Map.lockedCells[new CellPos(3, 1)];
            Assert.Equal(2, scene.Map.lockedCells.Count);
            Assert.False(offered.locked);
            Assert.Null(scene.Map.lockedBridge);
        }

        using var lone = new TownTestScene(TestMaps.Make([(1, 1, CellType.TownHall, null), (2, 1, CellType.Bridge, null)], (1, 1)));
        lone.Frame();
        var bridge = lone.Map.lockedBridge!;
        Assert.Equal(new CellPos(2, 1), new CellPos(bridge.x, bridge.y));
        Assert.False(bridge.locked);
    }

    [Fact]
    public void Thieves_come_in_from_both_ends_of_the_map_each_at_the_first_ground_on_its_side()
    {
        var map = TestMaps.Make([(1, 1, CellType.TownHall, null), (1, 2, CellType.Empty, (1, 1)), (1, 3, CellType.Empty, (1, 1))], (1, 1));
        using var scene = new TownTestScene(map);
        scene.Frame();
        var seen = new Dictionary<int, List<float>> { [1] = new(), [-1] = new() };
        for (var i = 0; i < 40; i++)
        {
            var p = scene.Map.GetRandomTheafSpawnPoint(out var dir);
            if (!float.IsInfinity(p.X))
            {
                seen[dir].Add(p.Z);
            }
        }

        // From the south (+1) at the near end of the column, from the north (−1) at its far end.
        Assert.NotEmpty(seen[1]);
        Assert.NotEmpty(seen[-1]);
        Assert.True(seen[1].Max() < seen[-1].Min(), $"south {string.Join(",", seen[1])}, north {string.Join(",", seen[-1])}");
    }

    private static void Buy(TownTestScene scene, int x, int y)
    {
        var offer = scene.Town.lockedCells.Single(c => c.x == x && c.y == y);
        scene.Town.gold += offer.cost;
        scene.Town.UnlockCell(ConfigsManager.map, offer, offer.cost);
        scene.Run(1);
    }

    private static List<Transform> Pieces(TownManager map, CellPos cell)
    {
        var at = TownManager.GetCellWorldPosition(cell.x, cell.y, TownManager.CELL_SIZE);
        var found = new List<Transform>();
        foreach (Transform child in map.transform)
        {
            if (child.gameObject.activeSelf && Vector3.Distance(child.localPosition, at) < 0.01f)
            {
                found.Add(child);
            }
        }

        return found;
    }
}
