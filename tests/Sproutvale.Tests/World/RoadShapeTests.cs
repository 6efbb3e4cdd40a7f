using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.World;

public sealed class RoadShapeTests
{
    // Neighbours with a road: U(p) R(ight) D(own) L(eft); cells on odd (x + y) so straight pieces keep their turn.
    [Theory]
    [InlineData("U", RoadType.RoadI, 90f)]
    [InlineData("D", RoadType.RoadI, 90f)]
    [InlineData("UD", RoadType.RoadI, 90f)]
    [InlineData("L", RoadType.RoadI, 0f)]
    [InlineData("RL", RoadType.RoadI, 0f)]
    [InlineData("UR", RoadType.RoadL, 90f)]
    [InlineData("UL", RoadType.RoadL, 0f)]
    [InlineData("RD", RoadType.RoadL, 180f)]
    [InlineData("DL", RoadType.RoadL, -90f)]
    [InlineData("URD", RoadType.RoadT, 90f)]
    [InlineData("URL", RoadType.RoadT, 180f)]
    [InlineData("UDL", RoadType.RoadT, -90f)]
    [InlineData("RDL", RoadType.RoadT, 0f)]
    [InlineData("URDL", RoadType.RoadX, 0f)]
    public void Neighbouring_roads_pick_the_piece_and_its_turn(string neighbours, RoadType type, float rotation)
    {
        Assert.True(RoadShapes.Choose(3, 2, Flags(neighbours), out var chosen, out var turn));
        Assert.Equal((type, rotation), (chosen, turn));
    }

    [Theory]
    [InlineData(3, 1, "RL", 180f)]
    [InlineData(3, 2, "RL", 0f)]
    [InlineData(-1, 1, "RL", 180f)]
    [InlineData(4, 2, "UD", 90f)]
    [InlineData(3, 2, "UD", 90f)]
    public void Straight_east_west_pieces_turn_round_on_even_cells_and_north_south_ones_stay_along(int x, int y, string neighbours, float rotation)
    {
        Assert.True(RoadShapes.Choose(x, y, Flags(neighbours), out var type, out var turn));
        Assert.Equal((RoadType.RoadI, rotation), (type, turn));
    }

    [Fact]
    public void A_road_without_road_neighbours_gets_no_piece() =>
        Assert.False(RoadShapes.Choose(0, 0, Flags(""), out _, out _));

    private static bool[] Flags(string neighbours) =>
        "URDL".Select(c => neighbours.Contains(c)).ToArray();
}
