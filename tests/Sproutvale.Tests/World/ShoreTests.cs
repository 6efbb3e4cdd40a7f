using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Tests.Produce;
using Sproutvale.Tests.Scenes;
using Sproutvale.Tests.Visitors;
using Sproutvale.World;

namespace Sproutvale.Tests.World;

public sealed class ShoreTests
{
    [Fact]
    public void Beaches_show_only_where_ground_meets_water_and_a_pond_counts_as_land()
    {
        using var town = new ProduceTown();

        // The hall has grass above and beside it, sea below and to its left: two edges and the corner between them.
        Assert.Equal(("..DL", "..#."), Beach(town.Map, 1, 1));
        // Grass between the factory, the pen, the grass and the pond has no beach at all.
        Assert.Equal(("....", "...."), Beach(town.Map, 3, 2));
        // The pond has a beach of its own on its three open sides.
        Assert.Equal(("URD.", "##.."), Pattern(Shores(town.Map, 4, 2, "Fish")));
    }

    [Fact]
    public void A_bought_cell_takes_the_beach_off_its_neighbour_s_shared_edge()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        Assert.Equal(("URD.", "##.."), Beach(scene.Map, 2, 1));
        Assert.Equal(("U.DL", "..##"), Beach(scene.Map, 1, 1));

        var offer = scene.Town.lockedCells.Single(c => c.x == 1 && c.y == 2);
        scene.Town.gold += offer.cost;
        scene.Town.UnlockCell(ConfigsManager.map, offer, offer.cost);
        scene.Run(1);

        Assert.Equal(("..DL", "..#."), Beach(scene.Map, 1, 1));
        Assert.Equal(("UR.L", "#..#"), Beach(scene.Map, 1, 2));
        Assert.Equal(("URD.", "##.."), Beach(scene.Map, 2, 1));
    }

    [Theory]
    [InlineData(false, 4, 0, 4, 1)]
    [InlineData(true, 4, 4, 4, 3)]
    public void The_landing_keeps_its_beach_on_its_land_half_whichever_way_it_is_turned_and_is_sea_for_its_neighbours(
        bool landSouth, int x, int y, int landX, int landY)
    {
        using var town = new VisitorTown(map: VisitorTown.TownMap(landingWithLandSouth: landSouth));
        town.Frames(2);
        // Local edge 0 is the landing's back, on the land; its sides (local 1 and 3) face the sea. Its front and
        // front corners have no beach at all.
        var dock = Shores(town.Map, x, y, "Merchan");
        Assert.Equal((".R.L", "...."), Pattern(dock));
        var land = Beach(town.Map, landX, landY);
        Assert.Contains(landSouth ? 'U' : 'D', land.edges);
    }

    private static (string edges, string corners) Beach(TownManager map, int x, int y) =>
        Pattern(Shores(map, x, y, "Empty"));

    private static GroundShores Shores(TownManager map, int x, int y, string prefix)
    {
        var at = TownManager.GetCellWorldPosition(x, y, TownManager.CELL_SIZE);
        foreach (Transform child in map.transform)
        {
            if (child.gameObject.activeSelf && child.name.StartsWith(prefix, StringComparison.Ordinal)
                && Vector3.Distance(child.localPosition, at) < 0.01f && child.GetComponent<GroundShores>() is { } shores)
            {
                return shores;
            }
        }

        throw new InvalidOperationException($"no {prefix} tile with a beach at ({x}, {y})");
    }

    // Local edges up, right, down, left as "URDL" with '.' for no beach; corners (up-right, right-down, down-left,
    // left-up) as '#' or '.'.
    private static (string edges, string corners) Pattern(GroundShores shores)
    {
        var edges = new char[4];
        var corners = new char[4];
        for (var i = 0; i < 4; i++)
        {
            edges[i] = shores.edges[i] is { activeSelf: true } ? "URDL"[i] : '.';
            corners[i] = shores.corners[i] is { activeSelf: true } ? '#' : '.';
        }

        return (new string(edges), new string(corners));
    }
}
