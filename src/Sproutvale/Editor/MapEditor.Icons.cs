/*
 * Turns the document into icons on the canvas and takes them off again. Icons come from the pool
 * and are entered by cell in mapIcons or roadIcons, the tables that LateUpdate and
 * UpdateRoadShapes walk. Start and Restore size the board, place the flag, then place an icon for
 * each cell and road, and choose road shapes last, when all neighbours are in. Placing and
 * returning icons leaves the document's lists alone; SnapStartMarker is the one method here that
 * writes to the document.
 */
using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Town;

namespace Sproutvale.Editor;

// Placing and removing icons, the palette, the start flag and the board's size.
public sealed partial class MapEditor
{
    /// <summary>Palette entries are the canvas icons at this scale.</summary>
    public const float PaletteScale = 0.5f;

    /// <summary>One entry per cell kind with a template (kinds 1 to 100), then the road mark.</summary>
    private void FillPalette()
    {
        if (cellsGrid is null)
        {
            return;
        }

        // The range matches RegisterTemplates in MapEditorScene; numbers with no CellType are gaps
        // and are skipped.
        for (var i = 1; i <= 100; i++)
        {
            if (!Enum.IsDefined(typeof(CellType), i))
            {
                continue;
            }

            var obj = GetObject(((CellType)i).ToString(), true, true);
            if (obj is null || obj.GetComponent<CellIconEditor>() is not { } icon)
            {
                continue;
            }

            obj.SetParent(cellsGrid.transform, false);
            obj.localScale = new Vector3(PaletteScale, PaletteScale, 1f);
            icon.type = (CellType)i;
            icon.mapEditor = this;
            icon.cellConfig = null;
            icon.SetPaletteLook(true);
            icon.Refresh(force: true);
        }
        if (GetObject(EditorArt.Road, true, true) is { } roadObj && roadObj.GetComponent<RoadconEditor>() is { } road)
        {
            roadObj.SetParent(cellsGrid.transform, false);
            roadObj.localScale = new Vector3(PaletteScale, PaletteScale, 1f);
            road.mapEditor = this;
            road.SetPaletteLook(true);
            road.Show(Town.RoadType.RoadI, 0f);
        }
        cellsGrid.Reposition();
    }

    /// <summary>Takes the icon of the cell's kind from the pool and puts it on the cell, with its linker.</summary>
    private CellIconEditor? PlaceCellIcon(MapCellConfig cell)
    {
        if (iconsContainer is null)
        {
            return null;
        }

        var obj = GetObject(cell.type.ToString(), true, true);
        if (obj is null || obj.GetComponent<CellIconEditor>() is not { } icon)
        {
            return null;
        }

        obj.SetParent(iconsContainer, false);
        obj.localPosition = new Vector3(CanvasPositionOf(new CellPos(cell.x, cell.y)), 0f);
        icon.mapEditor = this;
        icon.cellConfig = cell;
        icon.type = cell.type;
        icon.SetPaletteLook(false);
        icon.Refresh(force: true);
        // A second icon on the same cell replaces the first one's entry, so ReturnCellIcon must
        // compare icons before it removes one.
        mapIcons[new CellPos(cell.x, cell.y)] = icon;
        AttachLinker(icon);
        return icon;
    }

    /// <summary>
    /// Hangs a pooled linker in the middle of the icon and subscribes the icon to OnShowLinker.
    /// ReturnCellIcon undoes these steps, so change the two together. Without a linker the icon
    /// stays placed but has no line.
    /// </summary>
    private void AttachLinker(CellIconEditor icon)
    {
        var linker = GetObject(LinkerName, true, true);
        if (linker is null)
        {
            return;
        }

        linker.SetParent(icon.transform, false);
        linker.localPosition = Vector3.Zero;
        linker.localRotation = Quaternion.Identity;
        icon.linker = linker;
        // The line is the linker's first child, as BuildLinker makes it.
        icon.linkSprite = linker.childCount > 0 ? linker.GetChild(0).gameObject.GetComponent<LinkLine>() : null;
        if (linker.gameObject.GetComponent<LinkerHandle>() is { } handle)
        {
            handle.icon = icon;
        }

        linker.gameObject.SetActive(showLinker);
        OnShowLinker += icon.FollowShowLinker;
    }

    /// <summary>Takes a placed icon off the canvas and back to the pool; the document is left as it is.</summary>
    private void ReturnCellIcon(CellIconEditor icon)
    {
        if (icon.cellConfig is { } cell && mapIcons.TryGetValue(new CellPos(cell.x, cell.y), out var registered) && registered == icon)
        {
            mapIcons.Remove(new CellPos(cell.x, cell.y));
        }

        // A pooled icon left subscribed would be called while unused, and twice per change once
        // placed again.
        OnShowLinker -= icon.FollowShowLinker;
        if (icon.linker is { } linker && linker.IsAlive())
        {
            linker.gameObject.SetActive(true);
            ReturnObject(linker);
        }
        icon.linker = null;
        icon.linkSprite = null;
        icon.linkerPressed = false;
        icon.cellConfig = null;
        ReturnObject(icon.transform);
    }

    /// <summary>
    /// The right piece depends on the neighbours, so callers run UpdateRoadShapes after placing.
    /// Returns null without a container or a usable template.
    /// </summary>
    private RoadconEditor? PlaceRoadIcon(CellPos pos)
    {
        if (iconsContainer is null)
        {
            return null;
        }

        var obj = GetObject(EditorArt.Road, true, true);
        if (obj is null || obj.GetComponent<RoadconEditor>() is not { } road)
        {
            return null;
        }

        obj.SetParent(iconsContainer, false);
        obj.localPosition = new Vector3(CanvasPositionOf(pos), 0f);
        road.mapEditor = this;
        road.pos = pos;
        road.SetPaletteLook(false);
        roadIcons[pos] = road;
        return road;
    }

    /// <summary>
    /// Neighbouring marks keep their old pieces until UpdateRoadShapes runs.
    /// </summary>
    private void ReturnRoadIcon(RoadconEditor road)
    {
        if (roadIcons.TryGetValue(road.pos, out var registered) && registered == road)
        {
            roadIcons.Remove(road.pos);
        }

        ReturnObject(road.transform);
    }

    private void PlaceStartMarker(CellPos cell)
    {
        if (startPointIcon is null)
        {
            return;
        }

        startPointIcon.mapEditor = this;
        var at = CanvasPositionOf(cell) - new Vector2(0f, StartMarkerDrop);
        startPointIcon.transform.localPosition = new Vector3(at, 0f);
    }

    /// <summary>The start cell is the cell under the flag; the flag snaps to it.</summary>
    private void SnapStartMarker()
    {
        if (startPointIcon is null)
        {
            return;
        }

        // The drop below the middle is not added back: a flag at rest in cell (0, 1) is at y 100,
        // and 100 / 150 rounds to 1, so a mouse release that did not move the flag changes
        // nothing.
        var p = startPointIcon.transform.localPosition;
        var cell = CellAt(new Vector2(p.X, p.Y));
        var moved = cell != config.startCell;
        config.startCell = cell;
        PlaceStartMarker(cell);
        if (moved)
        {
            SetStatus($"The town now starts at {Describe(cell)}.");
        }
    }

    /// <summary>Sizes the board to the cells a drop may land on: the map's area and whatever the document already
    /// places beyond it.</summary>
    private void ResizeCanvas()
    {
        // Runs even without a board widget, because IsOnBoard reads the bounds it sets.
        FitBoard();
        if (background is null)
        {
            return;
        }

        // Both ends are cells, hence the + 1: a map width of 10 spans x -5 to 5, which is 11
        // columns or 1650 units.
        var columns = boardMax.x - boardMin.x + 1;
        var rows = boardMax.y - boardMin.y + 1;
        background.width = columns * CELL_SIZE;
        background.height = rows * CELL_SIZE;
        // Cells beyond the map's area shift the middle: x -5 to 8 centres the board at x 225.
        var centre = (CanvasPositionOf(boardMin) + CanvasPositionOf(boardMax)) * 0.5f;
        background.transform.localPosition = new Vector3(centre, background.transform.localPosition.Z);
        if (background.GetComponent<Platform.UI.UITouchArea>() is { } area)
        {
            area.FitToWidget();
        }
    }
}
