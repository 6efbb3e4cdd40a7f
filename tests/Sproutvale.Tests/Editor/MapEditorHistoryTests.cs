/*
 * Checks undo, redo, cancelling a drag and the extent of the board, all through scripted mouse and
 * keyboard input on a real editing scene. Each test opens the same small map, makes edits by
 * dragging, and compares the document or the icons with their earlier state. Edits build on one
 * another within a test, so the order of the steps matters.
 */
using System.Numerics;
using Sproutvale.Editor;
using Sproutvale.Platform.Input;
using Sproutvale.Town;

namespace Sproutvale.Tests.Editor;

public sealed class MapEditorHistoryTests
{
    // A road under the wheat; the chicken lies outside the 6 x 4 map's area (x from -3 to 3, y from -2 to 2).
    private static readonly string Small = EditorTestScene.Map(6, 4, new[]
    {
        (0, 0, CellType.TownHall, 0, 0), (1, 0, CellType.Wheat, 0, 0), (5, 3, CellType.Chicken, 5, 3),
    }, (0, 0), (1, 0));

    /// <summary>
    /// A window-pixel offset from a cell's middle that misses the linker knob there. Adding it to
    /// both ends of a drag cancels it out, so the icon moves by whole cells.
    /// </summary>
    private static readonly Vector2 Grab = new(10f, 10f);

    /// <summary>
    /// The whole document as text, so a single comparison covers the size, cells, links, start cell
    /// and roads.
    /// </summary>
    private static string Doc(EditorTestScene scene) => MapDocumentFolder.ToText(scene.Config);

    /// <summary>
    /// Holds the keys down together for one frame, then releases them and runs another. Without
    /// that second frame, the next chord's keys would not be seen going up and down again.
    /// </summary>
    private static void Chord(EditorTestScene scene, params Key[] keys)
    {
        foreach (var k in keys)
        {
            scene.Input.PressKey(k);
        }

        scene.Frame();
        foreach (var k in keys)
        {
            scene.Input.ReleaseKey(k);
        }

        scene.Frame();
    }

    [Fact]
    public void Every_edit_undoes_and_redoes_with_ctrl_z_ctrl_shift_z_and_ctrl_y()
    {
        using var scene = new EditorTestScene(Small);
        var opened = Doc(scene);
        scene.DropFromPalette(CellType.Corn, MapEditor.CanvasPositionOf(new CellPos(-1, 1)));
        var added = Doc(scene);
        scene.Drag(scene.PixelOfCell(1, 0) + Grab, scene.PixelOfCell(2, 1) + Grab);
        var moved = Doc(scene);
        Assert.NotEqual(opened, added);
        Assert.NotEqual(added, moved);
        // The wheat and the road under it moved together, yet count as one step: one for the added
        // corn, one for the move.
        Assert.Equal(2, scene.Editor.undoCount);

        Chord(scene, Key.LeftControl, Key.Z);
        Assert.Equal(added, Doc(scene));
        // The icons are checked as well as the document, since an undo has to bring both back.
        Assert.True(scene.Editor.mapIcons.ContainsKey(new CellPos(1, 0)));
        Assert.False(scene.Editor.mapIcons.ContainsKey(new CellPos(2, 1)));
        Chord(scene, Key.LeftControl, Key.Z);
        Assert.Equal(opened, Doc(scene));
        Assert.False(scene.Editor.mapIcons.ContainsKey(new CellPos(-1, 1)));
        Chord(scene, Key.LeftControl, Key.Z); // nothing more to undo
        Assert.Equal(opened, Doc(scene));

        Chord(scene, Key.LeftControl, Key.LeftShift, Key.Z);
        Assert.Equal(added, Doc(scene));
        Chord(scene, Key.LeftControl, Key.Y);
        Assert.Equal(moved, Doc(scene));
        // The redo puts the road at the wheat's new place too.
        Assert.True(scene.Editor.roadIcons.ContainsKey(new CellPos(2, 1)));

        // A new edit after an undo drops what could have been redone.
        Chord(scene, Key.LeftControl, Key.Z);
        // The undo just above left one step to redo, so a count of zero shows that this edit
        // dropped it.
        scene.Drag(scene.PixelOfCell(0, 0) + Grab, scene.PixelOfCell(0, -1) + Grab);
        Assert.Equal(0, scene.Editor.redoCount);
    }

    [Fact]
    public void A_moved_cell_takes_its_road_and_esc_cancels_a_drag_half_way()
    {
        using var scene = new EditorTestScene(Small);
        scene.Drag(scene.PixelOfCell(1, 0) + Grab, scene.PixelOfCell(1, -1) + Grab);
        Assert.Equal(new[] { new CellPos(1, -1) }, scene.Config.roads);
        Assert.Contains("and its road", scene.Editor.status);

        var before = Doc(scene);
        var from = scene.PixelOfCell(1, -1) + Grab;
        // Cell (2, 2) is free and inside the map, so the drop would land there if Esc had not
        // ended the drag.
        var to = scene.PixelOfCell(2, 2) + Grab;
        scene.Input.MoveMouse(from).Press();
        scene.Frame();
        scene.Input.MoveMouse(Vector2.Lerp(from, to, 0.5f));
        scene.Frame();
        scene.Input.TapKey(Key.Escape);
        scene.Frame();
        // The button is still held after Esc; moving on and letting go must not revive the
        // cancelled drag.
        scene.Input.MoveMouse(to);
        scene.Frame();
        scene.Input.Release();
        scene.Frame();
        Assert.Equal(before, Doc(scene));
        // The icon has to return to its cell as well, since it had already followed the pointer
        // half way.
        Assert.Equal(MapEditor.CanvasPositionOf(new CellPos(1, -1)), scene.Editor.mapIcons[new CellPos(1, -1)].canvasPosition);
    }

    [Fact]
    public void The_board_takes_in_cells_beyond_the_map_size_without_moving_them()
    {
        using var scene = new EditorTestScene(Small);
        // This is the document's own cell object, so the checks after each drag read its current
        // position.
        var chicken = scene.Config.cells.Single(c => c.type == CellType.Chicken);
        Assert.Equal((5, 3), (chicken.x, chicken.y));
        Assert.Equal(9f * MapEditor.CELL_SIZE, scene.Editor.background!.width); // x from -3 to 5
        Assert.Equal(6f * MapEditor.CELL_SIZE, scene.Editor.background.height); // y from -2 to 3

        // The cell out there can be picked up and put down beside where it was, still outside the nominal area.
        scene.Drag(scene.PixelOfCell(5, 3) + Grab, scene.PixelOfCell(4, 3) + Grab);
        Assert.Equal((4, 3), (chicken.x, chicken.y));
        // Landing on column 5 again shows that the board did not shrink while the chicken stood on
        // column 4.
        scene.Drag(scene.PixelOfCell(4, 3) + Grab, scene.PixelOfCell(5, 3) + Grab);
        Assert.Equal((5, 3), (chicken.x, chicken.y));
        // Past the board nothing lands.
        scene.Drag(scene.PixelOfCell(5, 3) + Grab, scene.PixelOfCell(6, 3) + Grab);
        Assert.Equal((5, 3), (chicken.x, chicken.y));
    }
}
