using Sproutvale.Configuration;
using Sproutvale.Json;
using Sproutvale.Town;
using static Sproutvale.Tests.Configuration.ConfigsManagerLookupTests;

namespace Sproutvale.Tests.Configuration;

public class MapConfigTests
{
    [Fact]
    public void Linked_cells_are_the_direct_links_only()
    {
        var map = Map(
            Cell(0, 0, CellType.Empty, 0, 0),   // R
            Cell(1, 0, CellType.Empty, 0, 0),   // A links R
            Cell(2, 0, CellType.Empty, 1, 0),   // B links A
            Cell(4, 4, CellType.Empty, 4, 4));  // a root on its own

        Assert.Equal(new[] { new CellPos(1, 0) }, map.GetLinkedCells(new CellPos(0, 0)));
        Assert.Equal(new[] { new CellPos(2, 0) }, map.GetLinkedCells(new CellPos(1, 0)));
        Assert.Null(map.GetLinkedCells(new CellPos(4, 4)));
        Assert.Null(new MapConfig().GetLinkedCells(new CellPos(0, 0)));
        Assert.True(map.cells[0].IsRootCell());
        Assert.False(map.cells[2].IsRootCell());
    }

    [Fact]
    public void Lookups_answer_nothing_outside_the_listed_cells()
    {
        var map = JsonMapper.FromJson<MapConfig>(ConfigFixtures.Map)!;

        Assert.Equal(CellType.WheatFactory, map.GetCellAt(1, 1));
        Assert.Equal(CellType.None, map.GetCellAt(3, 1));
        Assert.Equal(CellType.None, map.GetCellAt(-1, 0));
        Assert.Null(map.GetCellConfig(0, 5));
        Assert.True(map.HasRoad(1, 0));
        Assert.False(map.HasRoad(0, 1));
        Assert.False(map.HasRoad(-7, 100));
    }

    [Fact]
    public void Indexes_round_trip_through_the_width()
    {
        var map = new MapConfig();

        Assert.Equal(43, map.GetCellIndex(3, 2));
        map.GetCellXY(43, out var x, out var y);
        Assert.Equal((3, 2), (x, y));
    }

    [Fact]
    public void A_new_map_has_the_editor_canvas_size_and_no_lists()
    {
        var map = JsonMapper.FromJson<MapConfig>("{}")!;

        Assert.Equal((20, 13), (map.width, map.height));
        Assert.Null(map.cells);
        Assert.Equal(CellType.None, map.GetCellAt(0, 0));
        Assert.False(map.HasRoad(0, 0));
    }

    [Fact]
    public void A_map_writes_in_the_editors_member_order()
    {
        var map = Map(Cell(3, 4, CellType.Chicken, 3, 4));
        map.roads.Add(new CellPos(3, 4));
        map.GetCellAt(3, 4); // the private lookups are never written

        Assert.Equal(
            "{\"width\":20,\"height\":13,\"cells\":[{\"x\":3,\"y\":4,\"type\":22,\"link\":{\"x\":3,\"y\":4}}]," +
            "\"startCell\":{\"x\":0,\"y\":0},\"roads\":[{\"x\":3,\"y\":4}]}",
            JsonMapper.ToJson(map));
    }
}
