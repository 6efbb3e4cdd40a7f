using Sproutvale.Town;

namespace Sproutvale.Tests.Town;

public sealed class CellPosTests
{
    [Fact]
    public void The_four_directions_step_one_cell_and_positions_add_and_subtract_by_their_parts()
    {
        var p = new CellPos(3, -2);

        Assert.Equal(new CellPos(3, -1), p + CellPos.up);
        Assert.Equal(new CellPos(3, -3), p + CellPos.down);
        Assert.Equal(new CellPos(2, -2), p + CellPos.left);
        Assert.Equal(new CellPos(4, -2), p + CellPos.right);
        Assert.Equal(new CellPos(1, 5), new CellPos(4, 3) - p);
    }
}
