using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Platform.Services;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Visitors;

public class TheafCaveTests
{
    /// <summary>A cave at (4, 4) with grass on the given sides (cells one step away), a town hall far from it.</summary>
    private static string CaveMap(params (int dx, int dy)[] grass)
    {
        var cells = new List<(int, int, CellType, (int, int)?)>
        {
            (1, 1, CellType.TownHall, null),
            (4, 4, CellType.TheafCave, (1, 1)),
        };
        cells.AddRange(grass.Select(g => (4 + g.dx, 4 + g.dy, CellType.Empty, ((int, int)?)(1, 1))));
        return TestMaps.Make(cells.ToArray(), (1, 1));
    }

    /// <summary>Grass sides of the cave, the side its thief is expected to come out of, and the way along z he walks in.</summary>
    [Theory]
    [InlineData("front,back,left,right", "front", -1)]
    [InlineData("back,left,right", "right", -1)]
    [InlineData("back,left", "left", -1)]
    [InlineData("back", "back", 1)]
    public void A_thief_comes_out_of_the_first_open_side_of_its_cave_front_then_sides_then_back(string open, string expected, int dir)
    {
        var sides = new Dictionary<string, (int dx, int dy)> { ["front"] = (0, -1), ["back"] = (0, 1), ["left"] = (-1, 0), ["right"] = (1, 0) };
        using var town = new VisitorTown(map: CaveMap(open.Split(',').Select(s => sides[s]).ToArray()));
        town.Frames(2);
        var cave = town.Map.theafCaves.Values.Single();

        Assert.True(cave.MouthPoint(out var point, out var way));
        Assert.Equal(dir, way);
        var offset = point - cave.transform.position;
        var (dx, dy) = sides[expected];
        Assert.True(Vector3.Dot(Vector3.Normalize(offset with { Y = 0f }), new Vector3(dx, 0f, dy)) > 0.9f, $"came out at {offset}");
        Assert.InRange(new Vector2(offset.X, offset.Z).Length(), 1f, TownManager.CELL_SIZE);
    }

    [Fact]
    public void A_closed_in_cave_has_no_mouth_and_its_thief_comes_in_from_the_edge_of_the_map()
    {
        using var town = new VisitorTown(map: CaveMap((3, 0), (-3, 0)));
        town.Frames(2);
        var cave = town.Map.theafCaves.Values.Single();
        Assert.False(cave.MouthPoint(out var point, out var way));
        Assert.Equal((default(Vector3), -1), (point, way));

        cave.data!.nextSpawnDate = DateTime.MinValue;
        Assert.True(town.RunUntil(() => cave.data.actived, 2f));
        var entry = new Vector3(cave.data.spawnX, 0f, cave.data.spawnZ);
        Assert.True(float.IsFinite(entry.X) && float.IsFinite(entry.Z), $"came in at {entry}");
        Assert.True(Vector3.Distance(entry, cave.transform.position) > TownManager.CELL_SIZE, $"came in at {entry}");
    }

    [Fact]
    public void A_cave_finds_its_own_record_and_one_without_a_record_or_taken_away_sends_no_thief()
    {
        using var town = new VisitorTown();
        town.Start();
        // The caves share a row: a look-up by one coordinate alone would find the first cave's record.
        var mapped = town.Caves.First(c => !ReferenceEquals(c.data, town.Town.theafCaves[0]));
        var record = mapped.data!;

        var placed = new GameObject("Placed").AddComponent<TheafCave>();
        placed.x = mapped.x;
        placed.y = mapped.y;
        var stray = new GameObject("Stray").AddComponent<TheafCave>();
        stray.x = 40;
        stray.y = 40;
        town.Frames(1);
        Assert.Same(record, placed.data);
        Assert.Null(stray.data);
        stray.OnTheafChanged();
        Assert.Null(stray.theafAI);

        // The map's cave is gone: its record's thief coming out is only the hand-placed cave's business.
        EngineObject.Destroy(mapped.gameObject);
        EngineObject.Destroy(placed.gameObject);
        town.Frames(1);
        record.InitThreaf(record.spawnX, record.spawnZ, -1);
        town.Frames(2);
        Assert.Empty(EngineObject.FindObjectsOfType<TheafAI>());
    }

    [Fact]
    public void A_thief_with_no_template_in_the_staff_pool_is_reported_and_not_shown()
    {
        using var town = new VisitorTown(caves: 1);
        town.Start();
        town.Spawner.path = "Nowhere";
        var cave = town.Caves.First(c => c.data!.nextSpawnDate == DateTime.MinValue);
        Assert.True(town.RunUntil(() => cave.data!.actived, 2f));
        town.Frames(2);
        Assert.Null(cave.theafAI);
        Assert.Empty(EngineObject.FindObjectsOfType<TheafAI>());
        Assert.Contains(town.Scene.Lines, l => l.Level == Log.Level.Error && l.Message.Contains("Theaf"));
    }

    [Fact]
    public void The_next_thief_of_a_cave_reuses_the_last_one_s_object_and_shows()
    {
        using var town = new VisitorTown(caves: 1);
        town.Start();
        var cave = town.Caves.First(c => c.data!.nextSpawnDate == DateTime.MinValue);
        Assert.True(town.RunUntil(() => cave.theafAI is not null, 2f));
        var first = cave.theafAI!;

        cave.data!.RemoveTheaf();
        Assert.True(town.RunUntil(() => !first.gameObject.activeSelf, 10f));
        cave.data.nextSpawnDate = DateTime.MinValue;
        Assert.True(town.RunUntil(() => cave.theafAI is not null, 2f));
        Assert.Same(first, cave.theafAI);
        Assert.True(first.gameObject.activeSelf);
    }
}
