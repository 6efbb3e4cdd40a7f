using Sproutvale.Platform.Navigation;

namespace Sproutvale.Platform.Tests.Navigation;

public class SliverTests
{
    // Two crates on open ground, side by side along x with a gap of the given width between them centred on a
    // column of cells; a walker of radius 0.25 on cells of 0.5.
    private static NavGrid Crates(float gap, bool dropSlivers)
    {
        var ground = new[] { NavArea.Flat(10f, 10f, 20f, 20f) };
        var half = gap * 0.5f;
        var crates = new[] { NavArea.Flat(10.25f - half - 1.5f, 10f, 3f, 3f), NavArea.Flat(10.25f + half + 1.5f, 10f, 3f, 3f) };
        return NavGrid.Build(ground, crates, agentRadius: 0.25f, dropSlivers: dropSlivers);
    }

    private static bool GapOpen(NavGrid grid)
    {
        grid.CellOf(10.25f, 10.1f, out var x, out var z);
        return grid.IsWalkable(x, z);
    }

    [Theory]
    [InlineData(0.8f, true, false)] // narrower than a walker: closed
    [InlineData(0.8f, false, true)] // the same gap, left as carved
    [InlineData(1.6f, true, true)] // room to stand and turn: kept
    public void A_gap_between_obstacles_narrower_than_a_walker_is_closed_and_a_wider_one_kept(float gap, bool drop, bool open)
    {
        var grid = Crates(gap, drop);
        Assert.Equal(open, GapOpen(grid));

        // The ground round the crates stays one piece either way.
        grid.CellOf(1f, 1f, out var ax, out var az);
        grid.CellOf(19f, 19f, out var bx, out var bz);
        Assert.Equal(grid.RegionOf(ax, az), grid.RegionOf(bx, bz));
    }
}
