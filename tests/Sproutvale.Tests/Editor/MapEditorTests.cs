/*
 * Drives the map editor with a scripted mouse and keyboard and checks what its edits do to the map
 * document, the icons and the status line. A test opens a small map built in code, or the packaged
 * one, turns cells into window pixels, drags or types, and then reads the editor's state or the
 * written file. One test goes on to load the edited map into the town, so the editor and the game
 * are checked against the same document. Each scene owns its document folder and has to be
 * disposed.
 */
using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Editor;
using Sproutvale.Json;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Services;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;

namespace Sproutvale.Tests.Editor;

public sealed class MapEditorTests
{
    /// <summary>
    /// A single cell on a 20 x 13 map, which leaves the rest free for drops. Columns run from -10
    /// to 10.
    /// </summary>
    private static readonly string OneRoot = EditorTestScene.Map(20, 13, new[] { (0, 0, CellType.TownHall, 0, 0) }, (0, 0));

    // A group of three: root (0, 0) with members (1, 0) and (0, 1); another root at (3, 3) with member (4, 3).
    private static readonly string Groups = EditorTestScene.Map(20, 13, new[]
    {
        (0, 0, CellType.Empty, 0, 0), (1, 0, CellType.Wheat, 0, 0), (0, 1, CellType.Empty, 0, 0),
        (3, 3, CellType.Empty, 3, 3), (4, 3, CellType.Chicken, 3, 3),
    }, (3, 3));

    /// <summary>
    /// Cells are 150 canvas units apart, so 1500 is column 10, the last one inside, and 1650 is
    /// column 11, outside. Halves go to the even number: 225 / 150 = 1.5 gives 2, and 375 / 150 =
    /// 2.5 also gives 2.
    /// </summary>
    [Theory]
    [InlineData(1500f, 0f, 10, 0)]
    [InlineData(1650f, 0f, null, null)]
    [InlineData(225f, 0f, 2, 0)]
    [InlineData(375f, 150f, 2, 1)]
    public void A_palette_drop_lands_on_the_rounded_cell_inside_the_map(float x, float y, int? cellX, int? cellY)
    {
        using var scene = new EditorTestScene(OneRoot);

        scene.DropFromPalette(CellType.Wheat, new Vector2(x, y));

        var added = scene.Config.cells.Where(c => c.type == CellType.Wheat).ToList();
        if (cellX is null)
        {
            Assert.Empty(added);
            Assert.Contains("outside the 20 x 13 map", scene.Editor.status);
        }
        else
        {
            var cell = Assert.Single(added);
            Assert.Equal((cellX.Value, cellY!.Value), (cell.x, cell.y));
            // A new cell links to itself, which makes it the root of its own group.
            Assert.Equal(new CellPos(cell.x, cell.y), cell.link);
            // The icon and the document share one cell object, so a change made through the icon
            // is a change to the document.
            Assert.Same(cell, scene.Editor.mapIcons[new CellPos(cell.x, cell.y)].cellConfig);
        }
        // The palette keeps its entry whatever happened to the copy.
        Assert.Equal(17, scene.Editor.cellsGrid!.transform.childCount);
    }

    [Fact]
    public void Dropping_on_an_occupied_cell_puts_the_icon_back()
    {
        using var scene = new EditorTestScene(Groups);

        scene.Drag(scene.PixelOfCell(4, 3) + Grab, scene.PixelOfCell(1, 0) + Grab);

        var chicken = scene.Config.cells.Single(c => c.type == CellType.Chicken);
        Assert.Equal((4, 3), (chicken.x, chicken.y));
        // Cell (4, 3) times 150 units: the icon is back where the drag began, not left at the drop
        // point.
        Assert.Equal(new Vector2(600f, 450f), scene.Editor.mapIcons[new CellPos(4, 3)].canvasPosition);
        Assert.Equal(5, scene.Config.cells.Count);
    }

    [Fact]
    public void Moving_a_root_carries_its_group()
    {
        using var scene = new EditorTestScene(Groups);

        // Grab the root off its middle (the middle is its linker knob).
        scene.Drag(scene.PixelOfCell(0, 0) + Grab, scene.PixelOfCell(3, 1) + Grab);

        // The root is found by its self-link, not by its position, because the move has just
        // changed that. The other self-linked empty cell, (3, 3), is ruled out by name.
        var root = scene.Config.cells.Single(c => c.type == CellType.Empty && c.link == c.AsPos() && c.AsPos() != new CellPos(3, 3));
        Assert.Equal(new CellPos(3, 1), root.AsPos());
        // Links are stored as positions, so moving the root from (0, 0) to (3, 1) has to rewrite
        // its members' links. The members themselves stay at (1, 0) and (0, 1); only what they
        // point to changes.
        var group = scene.Config.cells.Where(c => c.link == new CellPos(3, 1)).Select(c => c.AsPos()).OrderBy(p => p.x).ToList();
        Assert.Equal(new[] { new CellPos(0, 1), new CellPos(1, 0), new CellPos(3, 1) }, group.OrderBy(p => p.x).ThenBy(p => p.y));
        Assert.False(scene.Editor.mapIcons.ContainsKey(new CellPos(0, 0)));
        Assert.True(scene.Editor.mapIcons[new CellPos(3, 1)].rootMark!.activeSelf);
        // The other group is untouched.
        Assert.Equal(new CellPos(3, 3), scene.Config.cells.Single(c => c.type == CellType.Chicken).link);
    }

    // Icons sit at half size: a cell's body reaches 18 pixels from its middle, past its linker knob (6 pixels).
    private static readonly Vector2 Grab = new(10f, 10f);

    /// <summary>
    /// In order: a member joins another root; a member of another group, then one of its own group,
    /// is refused as a target; a root that has members cannot become a member itself; a member let
    /// go over its own cell becomes a root; and letting go over an empty place changes nothing and
    /// logs no error.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 3, 3, null, 3, 3)]
    [InlineData(1, 0, 4, 3, MapEditor.NonRootLinkError, 0, 0)]
    [InlineData(1, 0, 0, 1, MapEditor.NonRootLinkError, 0, 0)]
    [InlineData(0, 0, 3, 3, MapEditor.RootLinkError, 0, 0)]
    [InlineData(4, 3, 4, 3, null, 4, 3)]
    [InlineData(1, 0, 8, 8, null, 0, 0)]
    public void Dragging_a_linker_links_to_a_root_or_says_why_not(int fromX, int fromY, int toX, int toY, string? error, int linkX, int linkY)
    {
        using var scene = new EditorTestScene(Groups);

        // The press has no offset, so it takes the linker knob in the cell's middle. The release
        // needs only to be over the target cell.
        scene.Drag(scene.PixelOfCell(fromX, fromY), scene.PixelOfCell(toX, toY) + Grab);

        // Linking does not move the cell, so it can still be found by its starting position.
        var cell = scene.Config.cells.Single(c => c.x == fromX && c.y == fromY);
        Assert.Equal(new CellPos(linkX, linkY), cell.link);
        if (error is null)
        {
            Assert.Empty(scene.Errors);
        }
        else
        {
            Assert.Equal(new[] { error }, scene.Errors);
            // The status line says it in plain English.
            Assert.Contains(error == MapEditor.RootLinkError ? "is the root of a group" : "is not a group root", scene.Editor.status);
        }
    }

    [Fact]
    public void Three_roads_in_an_L_show_a_corner_piece_turned_90_degrees()
    {
        // Two roads lie on places without a cell, so a road in the document does not need one. The
        // drop at (150, 150) is cell (1, 1), which joins them: one neighbour above, one to the
        // right.
        using var scene = new EditorTestScene(EditorTestScene.Map(20, 13, new[] { (1, 1, CellType.Empty, 1, 1) }, (1, 1), (1, 2), (2, 1)));

        scene.DropFromPalette(null, new Vector2(150f, 150f));

        var corner = scene.Editor.roadIcons[new CellPos(1, 1)];
        Assert.Equal((RoadType.RoadL, 90f), (corner.shape, corner.rotation));
        // An icon holds a child for each piece, named after the road type. Exactly one of them may
        // be active, or pieces would be drawn over each other.
        var shown = Enumerable.Range(0, corner.transform.childCount).Select(corner.transform.GetChild).Where(t => t.gameObject.activeSelf && Enum.TryParse<RoadType>(t.name, out _)).Select(t => t.name);
        Assert.Equal(new[] { "RoadL" }, shown);
        // A dropped road goes to the end of the list, and the existing ones keep their order.
        Assert.Equal(new[] { new CellPos(1, 2), new CellPos(2, 1), new CellPos(1, 1) }, scene.Config.roads);
        // The arms: up is a straight piece along z; right, with a road only to its left, runs along x.
        Assert.Equal((RoadType.RoadI, 90f), (scene.Editor.roadIcons[new CellPos(1, 2)].shape, scene.Editor.roadIcons[new CellPos(1, 2)].rotation));
        Assert.Equal((RoadType.RoadI, 0f), (scene.Editor.roadIcons[new CellPos(2, 1)].shape, scene.Editor.roadIcons[new CellPos(2, 1)].rotation));
    }

    [Fact]
    public void A_shift_drag_paints_roads_on_the_cells_it_crosses()
    {
        using var scene = new EditorTestScene(EditorTestScene.Map(20, 13, new[]
        {
            (0, 0, CellType.Empty, 0, 0), (1, 0, CellType.Empty, 0, 0), (2, 0, CellType.Pig, 0, 0), (2, 1, CellType.Empty, 0, 0),
        }, (0, 0), (2, 1)));

        // Shift has to be down before the press, and stays down for the whole drag.
        scene.Input.PressKey(Key.LeftShift);
        // From a cell's body across to empty board at (4, 0): only the document's cells get roads.
        scene.Drag(scene.PixelOfCell(0, 0) + Grab, scene.PixelOfCell(4, 0));
        scene.Input.ReleaseKey(Key.LeftShift);

        // The existing road stays first and the painted ones follow in the order they were
        // crossed. The drag moves in four steps, about one cell each, so it visits columns 1 to 4
        // in turn.
        Assert.Equal(new[] { new CellPos(2, 1), new CellPos(0, 0), new CellPos(1, 0), new CellPos(2, 0) }, scene.Config.roads);
        // With Shift held, the drag paints and does not carry off the cell it started on.
        Assert.Equal(new CellPos(0, 0), scene.Config.cells[0].AsPos());
        Assert.Equal((RoadType.RoadI, 0f), (scene.Editor.roadIcons[new CellPos(1, 0)].shape, scene.Editor.roadIcons[new CellPos(1, 0)].rotation));
        // Cell (2, 0) has roads to its left and above, which gives the corner piece unturned; in
        // the test above, a road above and one to the right turn it 90 degrees.
        Assert.Equal((RoadType.RoadL, 0f), (scene.Editor.roadIcons[new CellPos(2, 0)].shape, scene.Editor.roadIcons[new CellPos(2, 0)].rotation));
        // Only new roads are counted; the one already at (2, 1) is not.
        Assert.Contains("Painted 3 roads", scene.Editor.status);
    }

    [Fact]
    public void The_delete_zone_removes_placed_icons_and_ignores_palette_copies()
    {
        using var scene = new EditorTestScene(EditorTestScene.Map(20, 13, new[] { (0, 0, CellType.Empty, 0, 0), (1, 0, CellType.Pig, 0, 0) }, (0, 0), (1, 0)));
        var zone = scene.PixelOf(scene.Editor.deleteZone!.transform);
        // The whole document as text, so any trace of the two palette drags would show.
        var before = MapDocumentFolder.ToText(scene.Config);

        scene.Drag(scene.PixelOf(scene.PaletteEntry(CellType.Gold)), zone);
        scene.Drag(scene.PixelOf(scene.PaletteEntry(null)), zone);
        Assert.Equal(before, MapDocumentFolder.ToText(scene.Config));
        Assert.Equal(2, scene.Editor.mapIcons.Count);

        // The road's rim (off the cell's middle) picks the road, the middle picks the cell.
        scene.Drag(scene.PixelOfCell(1, 0) + new Vector2(0f, 22f), zone);
        Assert.Empty(scene.Config.roads);
        scene.Drag(scene.PixelOfCell(0, 0) + Grab, zone);
        Assert.Equal(new[] { (1, 0) }, scene.Config.cells.Select(c => (c.x, c.y)));
        // Links to a deleted cell are left as they were.
        Assert.Equal(new CellPos(0, 0), scene.Config.cells[0].link);
        Assert.Single(scene.Editor.mapIcons);
    }

    [Fact]
    public void A_size_input_that_is_not_a_whole_number_is_not_applied()
    {
        using var scene = new EditorTestScene(OneRoot);

        // Zero comes last because the status line checked after the loop reports the latest input.
        foreach (var text in new[] { "abc", "12.5", "", "0" })
        {
            scene.Editor.widthInput!.value = text;
            Assert.Equal(20, scene.Config.width);
        }
        Assert.Contains("must be at least 1", scene.Editor.status);
        scene.Editor.widthInput!.value = "abc";
        Assert.Contains("\"abc\" is not a whole number", scene.Editor.status);

        scene.Editor.heightInput!.value = "30";
        Assert.Equal(30, scene.Config.height);
        // Height 30 gives 31 rows, since the map runs from -15 to 15 with a row for zero.
        Assert.Equal(31 * MapEditor.CELL_SIZE, scene.Editor.background!.height);
    }

    [Fact]
    public void The_start_flag_snaps_to_the_cell_it_is_let_go_over()
    {
        using var scene = new EditorTestScene(Groups);
        var flag = scene.PixelOf(scene.Editor.startPointIcon!.transform) + new Vector2(0f, -20f);

        // The flag is moved by the distance between two cells, from (3, 3) to (1, 0), so the grab
        // point's offset from its middle does not matter.
        scene.Drag(flag, flag + (scene.PixelOfCell(1, 0) - scene.PixelOfCell(3, 3)));

        Assert.Equal(new CellPos(1, 0), scene.Config.startCell);
        var p = scene.Editor.startPointIcon.transform.localPosition;
        // The marker is drawn a fixed drop below the middle of its cell, and (1, 0) has its middle
        // at (150, 0).
        Assert.Equal(new Vector2(150f, -MapEditor.StartMarkerDrop), new Vector2(p.X, p.Y));
    }

    [Fact]
    public void The_packaged_map_is_written_back_unchanged()
    {
        // No document is given, so the folder starts empty and the editor opens the packaged map.
        // The file read below therefore comes from the write at quit, which happens even with no
        // edits.
        using var scene = new EditorTestScene();
        Assert.Equal(168, scene.Editor.mapIcons.Count);

        scene.Quit();

        var packaged = PackagedConfigs.Read("map")!;
        var written = File.ReadAllText(scene.DocumentPath);
        // The text must match exactly, so opening and quitting produces no differences in layout
        // or order.
        Assert.Equal(packaged, written);
        var a = JsonMapper.FromJson<MapConfig>(packaged)!;
        var b = JsonMapper.FromJson<MapConfig>(written)!;
        Assert.Equal(a.cells.Select(c => (c.x, c.y, c.type, c.link)), b.cells.Select(c => (c.x, c.y, c.type, c.link)));
        Assert.Equal(a.roads, b.roads);
        Assert.Equal(a.startCell, b.startCell);
    }

    [Fact]
    public void A_map_edited_in_the_editor_is_played_by_the_town()
    {
        string edited;
        CellPos from, to, road;
        // The editor scene is disposed at the end of this block, before the town starts; only the
        // saved text and the three positions are carried over.
        using (var scene = new EditorTestScene())
        {
            var map = scene.Config;
            // A member cell nothing links to, with no road, moved to a free cell on the board.
            var member = map.cells.First(c => !c.IsRootCell() && c.type == CellType.Empty && scene.Editor.IsInsideMap(c.x, c.y)
                && !map.roads.Contains(c.AsPos()) && map.cells.All(o => o.link != c.AsPos()) && c.AsPos() != map.startCell);
            // Taken before the drag, which changes the member's own coordinates.
            from = member.AsPos();
            // Columns -11 to 11 and rows -6 to 6 are searched for the first free place. It also
            // has to lie over the visible canvas, or the scripted mouse could not drop there.
            to = Enumerable.Range(-11, 23).SelectMany(x => Enumerable.Range(-6, 13).Select(y => new CellPos(x, y)))
                .First(p => !scene.Editor.mapIcons.ContainsKey(p) && scene.Editor.IsOverCanvasView(scene.PixelOfCell(p.x, p.y)));
            // The cell about to move is excluded, since its old place will be empty by the time
            // the road is dropped.
            road = map.cells.First(c => !map.roads.Contains(c.AsPos()) && scene.Editor.IsInsideMap(c.x, c.y) && c.AsPos() != from
                && scene.Editor.IsOverCanvasView(scene.PixelOfCell(c.x, c.y))).AsPos();

            scene.Drag(scene.PixelOfCell(from.x, from.y) + Grab, scene.PixelOfCell(to.x, to.y) + Grab);
            scene.DropFromPalette(null, MapEditor.CanvasPositionOf(road));
            Assert.Equal(to, member.AsPos());
            Assert.Contains(road, map.roads);
            Assert.True(scene.Editor.Save());
            // No problems reported means the editor expects the game to accept this map.
            Assert.Empty(scene.Editor.problems);
            edited = File.ReadAllText(scene.DocumentPath);
        }

        using var town = new TownTestScene(map: edited);
        town.Run(1.0);
        Assert.Equal(CellType.Empty, ConfigsManager.map.GetCellAt(to.x, to.y));
        // The old place has to be empty in the game too, which shows that the cell was moved and
        // not copied.
        Assert.Equal(CellType.None, ConfigsManager.map.GetCellAt(from.x, from.y));
        Assert.True(ConfigsManager.map.HasRoad(road.x, road.y));
        Assert.NotNull(town.Town);
        Assert.DoesNotContain(town.Lines, l => l.Level == Log.Level.Error);
    }

    [Fact]
    public void Ctrl_S_writes_at_once_and_a_map_the_game_would_refuse_is_still_written_with_the_reason()
    {
        using var scene = new EditorTestScene(Groups);

        // The start flag let go over an empty cell makes a map the game refuses.
        var flag = scene.PixelOf(scene.Editor.startPointIcon!.transform) + new Vector2(0f, -20f);
        // Five columns and five rows on from (3, 3), where the map has no cell.
        scene.Drag(flag, flag + (scene.PixelOfCell(8, 8) - scene.PixelOfCell(3, 3)));
        scene.Input.PressKey(Key.LeftControl).TapKey(Key.S);
        scene.Frame();

        // The file is read while the editor is still open, so it was written by the shortcut and
        // not at quit.
        var written = JsonMapper.FromJson<MapConfig>(File.ReadAllText(scene.DocumentPath))!;
        Assert.Equal(new CellPos(8, 8), written.startCell);
        Assert.Contains("the game will not load it", scene.Editor.status);
        Assert.Contains("the start cell (8, 8) is not a cell of the map", scene.Editor.status);
        Assert.Empty(Directory.GetFiles(scene.Folder, "*.tmp"));
    }

    [Fact]
    public void The_wheel_zooms_about_the_pointer_a_right_drag_pans_and_the_link_switch_hides_linkers()
    {
        using var scene = new EditorTestScene(Groups);
        var pointer = scene.PixelOfCell(3, 3);

        scene.Input.MoveMouse(pointer).Scroll(2f);
        scene.Frame();
        // Two wheel notches multiply the zoom by the step twice, starting from the scene's one
        // half.
        Assert.Equal(0.5f * MapEditor.ZoomStep * MapEditor.ZoomStep, scene.Editor.zoom, 4);
        // The canvas point under the pointer stays there while zooming, within half a unit of
        // rounding.
        Assert.True(Vector2.Distance(MapEditor.CanvasPositionOf(new CellPos(3, 3)), scene.Editor.ScreenToCanvas(pointer)) < 0.5f);

        var before = scene.Editor.canvas!.localPosition;
        scene.Drag(pointer, pointer + new Vector2(100f, 0f), MouseButton.Right);
        // The canvas position is in interface units, 1.5 to a window pixel here, so 100 pixels
        // give 150.
        Assert.Equal(before.X + 150f, scene.Editor.canvas.localPosition.X, 1);
        Assert.Equal(5, scene.Config.cells.Count);
        // The board moved along with the pointer, so the pointer is still over (3, 3) after the
        // pan.
        Assert.StartsWith("(3, 3) Empty, group root", scene.Editor.hoverLbl!.text);

        // The link switch hides every linker and shows them again.
        var toggle = scene.PixelOf(scene.Editor.linkerToggle!.transform);
        scene.Input.Click(toggle);
        scene.Frame();
        scene.Frame();
        Assert.False(scene.Editor.showLinker);
        Assert.All(scene.Editor.mapIcons.Values, icon => Assert.False(icon.linker!.gameObject.activeSelf));
        scene.Input.Click(toggle);
        scene.Frame();
        scene.Frame();
        Assert.All(scene.Editor.mapIcons.Values, icon => Assert.True(icon.linker!.gameObject.activeSelf));
    }
}

internal static class MapCellExtensions
{
    /// <summary>
    /// Copies the cell's current coordinates into a position that can be compared with links and
    /// roads. A later move of the cell does not change a position taken earlier.
    /// </summary>
    public static CellPos AsPos(this MapCellConfig cell) => new(cell.x, cell.y);
}
