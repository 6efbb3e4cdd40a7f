using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Platform.Input;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Actors;

public sealed class WalkTargetTests
{
    private static readonly Key[][] EightWays =
    [
        [Key.W], [Key.W, Key.D], [Key.D], [Key.S, Key.D], [Key.S], [Key.S, Key.A], [Key.A], [Key.W, Key.A],
    ];

    // A wheat factory (3, 1) with open ground only behind it (3, 2), a tomato factory (6, 1) with ground only east (7, 1).
    [Fact]
    public void A_building_open_on_one_side_only_is_walked_up_to_on_that_side()
    {
        var map = TestMaps.Make(new (int, int, CellType, (int, int)?)[]
        {
            (1, 1, CellType.TownHall, null),
            (1, 2, CellType.Empty, (1, 1)),
            (2, 2, CellType.Empty, (1, 1)),
            (3, 2, CellType.Empty, (1, 1)),
            (3, 1, CellType.WheatFactory, (1, 1)),
            (6, 1, CellType.TomatoFactory, (1, 1)),
            (7, 1, CellType.Empty, (1, 1)),
        }, (1, 1));
        using var scene = new TownTestScene(map: map);
        scene.Frame();
        var around = TownManager.CELL_SIZE * 0.5f + 0.9f;
        var wheat = scene.Map.factories.Values.Single(f => f.type == CellType.WheatFactory);
        var tomato = scene.Map.factories.Values.Single(f => f.type == CellType.TomatoFactory);

        Assert.Equal(wheat.transform.position + new Vector3(0f, 0f, around), PlayerOwner.WalkTarget(wheat));
        Assert.Equal(tomato.transform.position + new Vector3(around, 0f, 0f), PlayerOwner.WalkTarget(tomato));
    }

    [Fact]
    public void Every_gold_rock_of_the_whole_town_pays_the_player_who_walks_up_to_it_and_then_stops_sparkling()
    {
        using var town = OpenTown();
        var rocks = town.Map.GetComponentsInChildren<GoldRock>().ToList();
        Assert.NotEmpty(rocks);
        var unpaid = new List<string>();
        foreach (var rock in rocks)
        {
            var at = new Sproutvale.Town.CellPos(rock.x, rock.y);
            bool Paid() => town.Town.IsGoldRockPaid(at);
            town.Player.MoveToCell(rock);
            town.RunUntil(Paid, 20f);
            // Then on toward the rock itself, as a player would who has not been paid yet.
            if (!Paid())
            {
                var d = rock.transform.position - town.Player.transform.position;
                var key = MathF.Abs(d.X) > MathF.Abs(d.Z) ? (d.X > 0 ? Key.D : Key.A) : (d.Z > 0 ? Key.W : Key.S);
                town.input.PressKey(key);
                town.RunUntil(Paid, 2f);
                town.input.ReleaseKey(key);
            }

            town.Frames(2);
            if (!Paid() || rock.sparkle is { activeSelf: true })
            {
                unpaid.Add($"({rock.x}, {rock.y}) paid {Paid()}, sparkling {rock.sparkle?.activeSelf}, player at {town.Player.transform.position - rock.transform.position}");
            }
        }

        Assert.True(unpaid.Count == 0, "gold rocks that did not pay:\n" + string.Join("\n", unpaid));
    }

    /// <summary>The packaged town with every plot bought.</summary>
    internal static ActorsTown OpenTown()
    {
        var town = new ActorsTown();
        town.Town.gold = 1_000_000_000;
        town.Player.StartRoutine(Sproutvale.Town.GameManager.instance!.UnlockAllMap());
        Assert.True(town.RunUntil(() => town.Town.lockedCells.Count == 0, 60f), "the whole map opened");
        town.Seconds(2f);
        return town;
    }

    [Fact]
    public void From_every_walk_target_of_the_whole_packaged_town_the_player_can_walk_off_in_eight_directions()
    {
        using var town = OpenTown();

        var buildings = town.Map.GetComponentsInChildren<CellTown>()
            .Where(c => c is not LockedCell && c.type != CellType.Empty && c.gameObject.activeInHierarchy)
            .ToList();
        Assert.True(buildings.Count > 20, $"only {buildings.Count} buildings");
        var stuck = new List<string>();
        foreach (var building in buildings)
        {
            var target = PlayerOwner.WalkTarget(building);
            Assert.NotNull(target);
            foreach (var keys in EightWays)
            {
                town.PlacePlayer(target.Value);
                town.Frames(1);
                foreach (var key in keys)
                {
                    town.input.PressKey(key);
                }

                town.Seconds(0.25f);
                foreach (var key in keys)
                {
                    town.input.ReleaseKey(key);
                }

                town.Frames(1);
                var moved = town.Player.transform.position - target.Value;
                if (new Vector2(moved.X, moved.Z).Length() < 0.3f)
                {
                    stuck.Add($"{building.type} ({building.x}, {building.y}) at {target.Value}: {string.Join("+", keys)}");
                }
            }
        }

        Assert.True(stuck.Count == 0, "wedged:\n" + string.Join("\n", stuck));
    }
    [Fact]
    public void The_whole_packaged_town_has_no_gap_narrower_than_the_player()
    {
        using var town = OpenTown();
        var grid = Sproutvale.Platform.EngineObject.FindObjectsOfType<Sproutvale.Platform.Navigation.NavSurface>().Single().grid;
        Assert.True(grid.WalkableCellCount > 1000, $"only {grid.WalkableCellCount} walkable cells");

        // A cell the player may stand on needs an open neighbour on at least one side along each axis: a strip one
        // cell wide is a gap between obstacles he can be let into but not turn in.
        bool Open(int x, int z, int nx, int nz) =>
            grid.IsWalkable(nx, nz) && MathF.Abs(grid.GetHeight(nx, nz) - grid.GetHeight(x, z)) <= grid.StepHeight;
        var slivers = new List<string>();
        for (var z = 0; z < grid.Depth; z++)
        {
            for (var x = 0; x < grid.Width; x++)
            {
                if (grid.IsWalkable(x, z) &&
                    ((!Open(x, z, x - 1, z) && !Open(x, z, x + 1, z)) || (!Open(x, z, x, z - 1) && !Open(x, z, x, z + 1))))
                {
                    slivers.Add(grid.CellCenter(x, z).ToString());
                }
            }
        }

        Assert.True(slivers.Count == 0, $"{slivers.Count} cells in gaps narrower than the player:\n" + string.Join("\n", slivers.Take(40)));
    }
}
