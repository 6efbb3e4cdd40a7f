/*
 * Checks the grid and the pathfinder on their own, without an engine. A test builds a NavGrid from
 * ground areas minus obstacle areas, runs FindPath through the Path helper, and looks at the
 * status, the corners and, where the cost matters, LastExpansions. Flat areas are given by centre
 * and full size, so the edges named in the tests lie half a size from the centre. Surface cells
 * are 0.5 units wide, which explains the small tolerances around edges.
 */
using System.Numerics;
using Sproutvale.Platform.Navigation;

namespace Sproutvale.Platform.Tests.Navigation;

public class PathTests
{
    // A town of 20 x 13 cells of 5 units: 100 x 65 units, 200 x 130 surface cells.
    private static NavGrid Town(params NavArea[] obstacles) =>
        NavGrid.Build(new[] { NavArea.Flat(50f, 32.5f, 100f, 65f) }, obstacles);

    /// <summary>
    /// Makes a finder for the grid when none is passed; pass one to set its limit or read its
    /// counters afterwards. The list is new for each call, so results can be compared freely.
    /// </summary>
    private static List<Vector3> Path(NavGrid grid, Vector3 from, Vector3 to, out NavPathStatus status, NavPathfinder? finder = null)
    {
        finder ??= new NavPathfinder(grid);
        var corners = new List<Vector3>();
        status = finder.FindPath(from, to, corners);
        return corners;
    }

    /// <summary>
    /// Corners alone could be fine while a leg between them cuts through a wall, so each leg is
    /// tested. A path of one corner or none passes without a check.
    /// </summary>
    private static void AssertWalkable(NavGrid grid, List<Vector3> corners)
    {
        for (var i = 1; i < corners.Count; i++)
        {
            Assert.True(grid.LineOfSight(corners[i - 1], corners[i]), $"leg {i} crosses unwalkable ground");
        }
    }

    [Theory]
    [InlineData(2f, 2f, 98f, 63f)] // corner to corner, diagonal
    [InlineData(2f, 30f, 98f, 30f)] // along x
    [InlineData(10f, 60f, 13f, 4f)] // steep
    public void An_open_run_is_a_single_straight_leg(float x0, float z0, float x1, float z1)
    {
        var corners = Path(Town(), new Vector3(x0, 0, z0), new Vector3(x1, 0, z1), out var status);
        Assert.Equal(NavPathStatus.Complete, status);
        // Compared exactly: the ends are the points that were asked for, not the centres of their
        // cells, and no corner is left over in between.
        Assert.Equal(new[] { new Vector3(x0, 0, z0), new Vector3(x1, 0, z1) }, corners);
    }

    [Fact]
    public void A_path_goes_round_a_wall_through_its_gap_in_few_straight_legs()
    {
        // A wall across the town at x = 50 with a gap near the top (z 55..60).
        var grid = Town(NavArea.Flat(50f, 27.5f, 2f, 55f), NavArea.Flat(50f, 62.5f, 2f, 5f));
        var start = new Vector3(10, 0, 10);
        var goal = new Vector3(90, 0, 10);

        var corners = Path(grid, start, goal, out var status);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(start, corners[0]);
        Assert.Equal(goal, corners[^1]);
        Assert.InRange(corners.Count, 3, 5);
        // At least one corner must lie in the gap, give or take one cell of 0.5.
        Assert.Contains(corners, c => c.Z >= 54.5f && c.Z <= 60.5f && MathF.Abs(c.X - 50f) < 2f);
        AssertWalkable(grid, corners);
        var length = 0f;
        for (var i = 1; i < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }

        // The ideal route touches the wall's two corners at z = 55: about 59.5 + 2 + 59.5 = 121.1
        // units. The path may be up to 3% longer, because it keeps to cells, and only half a unit
        // shorter.
        var shortest = Vector2.Distance(new(10, 10), new(49, 55)) + 2f + Vector2.Distance(new(51, 55), new(90, 10));
        Assert.InRange(length, shortest - 0.5f, shortest * 1.03f);
    }

    [Fact]
    public void An_unreachable_goal_ends_at_the_nearest_reachable_point_without_searching_the_whole_town()
    {
        // The goal stands on an island of ground cut off by a moat.
        var ground = new[] { NavArea.Flat(50f, 32.5f, 100f, 65f) };
        // Four strips, each 2 units wide, form a closed ring from x 70 to 90 and z 49 to 61. The
        // goal is at its middle, so the nearest ground outside is at z = 49 or 61, both 6 units
        // away.
        var moat = new[]
        {
            NavArea.Flat(80f, 50f, 20f, 2f), NavArea.Flat(80f, 60f, 20f, 2f),
            NavArea.Flat(71f, 55f, 2f, 12f), NavArea.Flat(89f, 55f, 2f, 12f),
        };
        var grid = NavGrid.Build(ground, moat);
        var finder = new NavPathfinder(grid);

        var corners = Path(grid, new Vector3(5, 0, 5), new Vector3(80, 0, 55), out var status, finder);

        Assert.Equal(NavPathStatus.Partial, status);
        var end = corners[^1];
        // The nearest ground outside the moat lies just past its edge, 6 units from the goal.
        Assert.InRange(Vector2.Distance(new(end.X, end.Z), new(80, 55)), 5.9f, 6.3f);
        // The grid has about 26,000 cells, so the limit is roughly 6,400. A search that flooded
        // all reachable ground before giving up would go far beyond it.
        Assert.InRange(finder.LastExpansions, 1, grid.WalkableCellCount / 4);
        AssertWalkable(grid, corners);
    }

    [Fact]
    public void A_search_bound_stops_early_and_heads_toward_the_goal()
    {
        // The wall reaches up to z = 61 and leaves only a narrow way round at the top, too far off
        // for 200 expansions.
        var grid = Town(NavArea.Flat(50f, 30f, 2f, 62f));
        var finder = new NavPathfinder(grid) { MaxExpansions = 200 };
        var corners = Path(grid, new Vector3(10, 0, 30), new Vector3(90, 0, 30), out var status, finder);
        Assert.Equal(NavPathStatus.Partial, status);
        // Exactly the limit, which shows that the bound ended the search and not a lack of cells.
        Assert.Equal(200, finder.LastExpansions);
        Assert.True(corners[^1].X > 10f);
    }

    [Fact]
    public void A_goal_off_the_ground_ends_at_the_nearest_walkable_point_and_is_partial_unless_within_the_edge_margin()
    {
        var grid = Town(NavArea.Flat(50f, 30f, 10f, 10f));
        // The obstacle covers x 45 to 55, so the goal is 3 units inside it and the path ends at
        // the near face, a hair on the walkable side.
        var corners = Path(grid, new Vector3(20, 0, 30), new Vector3(48, 0, 30), out var status);
        Assert.Equal(NavPathStatus.Partial, status);
        Assert.InRange(corners[^1].X, 44.99f, 45f);
        Assert.Equal(30f, corners[^1].Z, 3);

        // Just past the edge, within the surface's resolution, the goal counts as reached.
        Path(grid, new Vector3(20, 0, 30), new Vector3(45.3f, 0, 30), out status);
        Assert.Equal(NavPathStatus.Complete, status);
    }

    [Fact]
    public void Heights_come_from_the_surface_and_a_ledge_too_high_is_not_climbed()
    {
        // Ground at 0, a deck at 1 reached by a ramp tilted along x, and a roof at 3 with no way up.
        var rise = MathF.Atan2(1f, 4f);
        // The last two numbers are half sizes. The slope is √17 long, which is 4 units along x and
        // 1 unit up, so the ramp runs from (10, 0) to (14, 1) and joins the ground to the deck.
        // Across, it covers z 3 to 7.
        var ramp = new NavArea(new Vector3(12, 0.5f, 5), new Vector3(MathF.Cos(rise), MathF.Sin(rise), 0), Vector3.UnitZ,
            MathF.Sqrt(17f) / 2f, 2f);
        var areas = new[]
        {
            NavArea.Flat(5f, 5f, 10f, 10f),
            ramp,
            NavArea.Flat(18f, 5f, 8f, 10f, 1f),
            NavArea.Flat(25f, 5f, 6f, 10f, 3f),
        };
        var grid = NavGrid.Build(areas, Array.Empty<NavArea>());
        var finder = new NavPathfinder(grid);

        var corners = Path(grid, new Vector3(2, 0, 5), new Vector3(20, 1, 5), out var status, finder);
        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(1f, corners[^1].Y, 3);
        // Halfway up the ramp the height should be near 0.5; the range allows for the steps
        // between cells.
        Assert.True(grid.TryGetHeight(12f, 5f, out var middle));
        Assert.InRange(middle, 0.4f, 0.6f);

        // The roof touches the deck at x = 22 but lies 2 units higher, so the path can only end
        // below it.
        Path(grid, new Vector3(2, 0, 5), new Vector3(25, 3, 5), out status, finder);
        Assert.Equal(NavPathStatus.Partial, status);
    }

    [Fact]
    public void Nearest_walkable_point_is_found_within_the_distance_only()
    {
        var grid = NavGrid.Build(new[] { NavArea.Flat(5f, 5f, 10f, 10f) }, Array.Empty<NavArea>());
        // The ground ends at x = 10, 3 units from the point: a limit of 5 finds it, and 2.9
        // further down doesn't.
        Assert.True(grid.TryFindNearest(new Vector3(13, 0, 5), 5f, 0, out var p, out _));
        Assert.InRange(p.X, 9.99f, 10f);
        Assert.Equal(5f, p.Z, 2);
        // The point is 2 units above walkable ground, and the result keeps its x and z but takes
        // the surface's height.
        Assert.True(grid.TryFindNearest(new Vector3(4, 2, 4), 5f, 0, out p, out _));
        Assert.Equal(new Vector3(4, 0, 4), p);
        Assert.False(grid.TryFindNearest(new Vector3(13, 0, 5), 2.9f, 0, out _, out _));
        Assert.False(grid.TryFindNearest(new Vector3(500, 0, 500), 100f, 0, out _, out _));
        // A grid without ground is a valid input and simply finds nothing.
        Assert.False(NavGrid.Empty.TryFindNearest(Vector3.Zero, 100f, 0, out _, out _));
    }

    [Fact]
    public void Queries_reuse_their_buffers()
    {
        var grid = Town(NavArea.Flat(50f, 27.5f, 2f, 55f));
        var finder = new NavPathfinder(grid);
        var corners = new List<Vector3>(16);
        // A first search outside the measurement lets the finder's buffers grow to the size they
        // need; the list has room for 16 corners from the start.
        finder.FindPath(new Vector3(10, 0, 10), new Vector3(90, 0, 10), corners);
        // Counts this thread only, so tests running in parallel don't disturb it. The ten searches
        // use slightly different ends and must allocate nothing at all.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            finder.FindPath(new Vector3(10, 0, 10 + i), new Vector3(90, 0, 12 + i), corners);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
