/*
 * Carries icons under the pointer, paints roads while Shift is held, and turns each release into a
 * change of the map document or a refusal. A gesture starts in BeginRoadPaint or BeginIconDrag,
 * continues in DragIcon and finishes in EndIconDrag, where a set paintingFrom marks a paint stroke
 * and anything else is an icon drop. A drop goes through SurfaceUnder to the handler for cells or
 * roads. The handlers change config together with the icons on the board, so the two must be kept
 * in step. Linking runs apart from this: LinkerHandle calls DrawLine during its drag and
 * OnLinkerReleased at the end.
 */
using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.Editor;

// Dragging icons, dropping them, and linking cells into groups.
public sealed partial class MapEditor
{
    private const int DragDepthBoost = 1000;

    /// <summary>
    /// Null when no icon is carried. BeginIconDrag refuses a second drag while it is set.
    /// </summary>
    [NonSerialized]
    private EditorIcon? dragged;

    /// <summary>
    /// Offset in canvas units from the pointer to the icon's position, which MoveDragged adds to
    /// the pointer at each step.
    /// </summary>
    [NonSerialized]
    private Vector2 dragGrab;

    // The pointer's last position while Shift-painting roads; null when not painting.
    [NonSerialized]
    private Vector2? paintingFrom;

    /// <summary>
    /// Roads added by the current stroke, counted only for the status line at its end.
    /// </summary>
    [NonSerialized]
    private int painted;

    /// <summary>Starts dragging <paramref name="icon"/> (a copy of it for a palette entry) over everything else.</summary>
    public bool BeginIconDrag(EditorIcon icon)
    {
        if (dragged is not null || dragLayer is null || UISystem.currentTouch is not { } touch)
        {
            return false;
        }

        SyncDragLayer();
        EditorIcon item;
        if (icon.isPalette)
        {
            var copy = Instantiate(icon.gameObject, dragLayer);
            copy.name = icon.gameObject.name;
            copy.transform.localScale = Vector3.One;
            item = copy.GetComponent<EditorIcon>()!;
            item.mapEditor = this;
            item.isCopy = true;
            // This also clears isPalette on the copy; from here on isCopy is what tells the drop
            // handlers that the item is not in the document yet.
            item.SetPaletteLook(false);
            if (item is CellIconEditor cellCopy)
            {
                cellCopy.Refresh(force: true);
            }
            // A copy comes from another panel at another scale: it is carried by its middle.
            dragGrab = Vector2.Zero;
        }
        else
        {
            item = icon;
            item.transform.SetParent(dragLayer, false);
            // Measured from the press point, not the current pointer, so the icon stays held at
            // the spot where it was taken. With the icon at (100, 50) and the press at canvas
            // point (90, 45) the offset is (10, 5); a pointer now at (95, 45) puts the icon at
            // (105, 50).
            dragGrab = item.canvasPosition - ScreenToCanvas(touch.pressPos);
        }
        // Must be set before MoveDragged, which does nothing while the field is null.
        dragged = item;
        Boost(item, DragDepthBoost);
        MoveDragged(touch.pos);
        return true;
    }

    /// <summary>
    /// Serves both gestures: EditorCanvas and EditorIcon call it for a paint stroke as well, so
    /// painting is checked first.
    /// </summary>
    public void DragIcon()
    {
        if (UISystem.currentTouch is not { } touch)
        {
            return;
        }

        if (paintingFrom is { } from)
        {
            PaintRoads(from, touch.pos);
            paintingFrom = touch.pos;
            return;
        }
        MoveDragged(touch.pos);
    }

    /// <summary>Lets go of the dragged icon over whatever is under the pointer.</summary>
    public void EndIconDrag()
    {
        if (paintingFrom is { } last)
        {
            if (UISystem.currentTouch is { } end)
            {
                // Covers the stretch between the last drag step and the release.
                PaintRoads(last, end.pos);
            }

            paintingFrom = null;
            SetStatus(painted == 0 ? "No road painted: paint over cells of the map that have none." : $"Painted {painted} roads.");
            return;
        }
        var item = dragged;
        dragged = null;
        if (item is null || UISystem.currentTouch is not { } touch)
        {
            return;
        }

        MoveDragged(touch.pos);
        // Takes the lift off before the drop handler runs, because a refused icon goes back to the
        // board as the same object.
        Boost(item, -DragDepthBoost);
        var surface = SurfaceUnder(item, touch.pos);
        switch (item)
        {
            case CellIconEditor cell:
                OnCellIconDrop(cell, surface);
                break;
            case RoadconEditor road:
                OnRoadIconDrop(road, surface);
                break;
        }
    }

    /// <summary>
    /// With Shift held, starts painting road marks onto every cell of the document the pointer passes over (roads
    /// off the cells would make a map the game refuses). False when Shift is not held.
    /// </summary>
    public bool BeginRoadPaint()
    {
        var input = Platform.Input.InputSystem.Current;
        if (!(input.GetKey(Platform.Input.Key.LeftShift) || input.GetKey(Platform.Input.Key.RightShift)) || UISystem.currentTouch is not { } touch)
        {
            return false;
        }

        painted = 0;
        paintingFrom = touch.pressPos;
        // The pointer may have moved between the press and the start of the drag, so that first
        // stretch is painted at once.
        PaintRoads(touch.pressPos, touch.pos);
        paintingFrom = touch.pos;
        return true;
    }

    // Samples the pointer's way a quarter cell apart, so a quick stroke leaves no gaps.
    private void PaintRoads(Vector2 fromScreen, Vector2 toScreen)
    {
        var a = ScreenToCanvas(fromScreen);
        var b = ScreenToCanvas(toScreen);
        // At least one step, so the division below is never by zero. A stretch 2.6 cells long
        // gives 10.4, rounded up to 11 steps, and the loop takes 12 samples because it includes
        // both ends.
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / (CELL_SIZE * 0.25f)));
        var added = false;
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            // A sample outside the canvas view is skipped without ending the stroke, so painting
            // resumes when the pointer comes back over the board.
            if (!IsOverCanvasView(Vector2.Lerp(fromScreen, toScreen, t)))
            {
                continue;
            }

            var cell = CellAt(Vector2.Lerp(a, b, t));
            // Neighbouring samples often fall in the same cell; the roadIcons lookup passes over
            // one that already has a road.
            if (roadIcons.ContainsKey(cell) || !mapIcons.ContainsKey(cell) || !IsOnBoard(cell.x, cell.y))
            {
                continue;
            }

            config.roads.Add(cell);
            PlaceRoadIcon(cell);
            painted++;
            added = true;
        }
        // Shapes are worked out once per stretch, after its new roads are all placed.
        if (added)
        {
            UpdateRoadShapes();
        }
    }

    private void MoveDragged(Vector2 screen)
    {
        if (dragged is null)
        {
            return;
        }

        var at = ScreenToCanvas(screen) + dragGrab;
        dragged.transform.localPosition = new Vector3(at, 0f);
    }

    /// <summary>
    /// The delete zone, the canvas board, or null for anything else (the palette, the tool bar): a drop there is
    /// taken back, since the cell "under" it would be hidden from the designer.
    /// </summary>
    private GameObject? SurfaceUnder(EditorIcon item, Vector2 screen)
    {
        // The carried icon lies under the pointer and could be what the hit test finds, so its
        // touch areas are switched off for the test. Each then gets its own earlier state back, so
        // an area that was already disabled stays disabled.
        var areas = item.GetComponentsInChildren<UITouchArea>(true);
        var was = new bool[areas.Length];
        for (var i = 0; i < areas.Length; i++)
        {
            was[i] = areas[i].enabled;
            areas[i].enabled = false;
        }
        var hit = UISystem.Current.HitTest(screen)?.gameObject;
        for (var i = 0; i < areas.Length; i++)
        {
            areas[i].enabled = was[i];
        }

        if (hit is not null && deleteZone is not null && (hit == deleteZone || hit.transform.IsChildOf(deleteZone.transform)))
        {
            return deleteZone;
        }

        // Hitting nothing still counts as the board while the pointer is over the canvas view;
        // hitting something outside the canvas does not. The background object stands for the
        // board, and callers only compare the result with deleteZone and null.
        return IsOverCanvasView(screen) && (hit is null || hit.transform.IsChildOf(canvas!)) ? background?.gameObject : null;
    }

    /// <summary>
    /// Tries deletion first, then refusal, then adding or moving. A palette copy is destroyed in
    /// each case; when it is accepted, PlaceCellIcon makes the lasting icon from the new document
    /// entry.
    /// </summary>
    public void OnCellIconDrop(CellIconEditor icon, GameObject? surface)
    {
        if (surface is not null && surface == deleteZone)
        {
            if (icon.isCopy)
            {
                Destroy(icon.gameObject);
                return;
            }
            var cell = icon.cellConfig!;
            config.cells.Remove(cell);
            ReturnCellIcon(icon);
            SetStatus($"Deleted the {EditorArt.NameOf(cell.type)} cell at ({cell.x}, {cell.y}).");
            return;
        }

        // The target is the cell under the icon's own position, which can differ from the one
        // under the pointer by dragGrab.
        var to = CellAt(icon.canvasPosition);
        // The icon does not count as occupying its own cell, so dropping it back there is
        // accepted.
        var occupied = mapIcons.TryGetValue(to, out var there) && there != icon;
        if (surface is null || occupied || !IsOnBoard(to.x, to.y))
        {
            SetStatus(surface is null ? "Dropped off the map board: nothing changed."
                : occupied ? $"({to.x}, {to.y}) already holds a {EditorArt.NameOf(there!.type)} cell: nothing changed."
                : $"({to.x}, {to.y}) is outside the {config.width} x {config.height} map: nothing changed.");
            if (icon.isCopy)
            {
                Destroy(icon.gameObject);
            }
            else
            {
                PutBack(icon);
            }

            return;
        }

        if (icon.isCopy)
        {
            // A link to its own position makes the new cell a root.
            var cell = new MapCellConfig { x = to.x, y = to.y, type = icon.type, link = to };
            config.cells.Add(cell);
            Destroy(icon.gameObject);
            PlaceCellIcon(cell);
            SetStatus($"Added a {EditorArt.NameOf(cell.type)} cell at ({to.x}, {to.y}), a group of its own.");
            return;
        }

        var moved = icon.cellConfig!;
        // Position and root state are read before x and y are overwritten, since the members are
        // found by the old position.
        var from = new CellPos(moved.x, moved.y);
        var wasRoot = moved.IsRootCell();
        ReturnCellIcon(icon);
        moved.x = to.x;
        moved.y = to.y;
        if (wasRoot)
        {
            // Members refer to their root by position, so their links must follow it. When a root
            // moves from (2, 3) to (5, 3), a member at (2, 4) stays where it is but its link
            // changes from (2, 3) to (5, 3).
            foreach (var other in mapIcons.Values)
            {
                if (other.cellConfig is { } member && member.link == from)
                {
                    member.link = to;
                }
            }
            moved.link = to;
        }
        PlaceCellIcon(moved);
        // The comparison comes first so that a drop onto the cell's own square leaves the road
        // list untouched.
        var roadMoved = from != to && MoveRoad(from, to);
        if (from != to)
        {
            SetStatus($"Moved the {EditorArt.NameOf(moved.type)} cell from ({from.x}, {from.y}) to ({to.x}, {to.y}){(wasRoot ? " with its group" : "")}{(roadMoved ? " and its road" : "")}.");
        }
    }

    /// <summary>
    /// Takes the same order of cases as OnCellIconDrop, with roadIcons deciding whether the target
    /// is occupied.
    /// </summary>
    public void OnRoadIconDrop(RoadconEditor icon, GameObject? surface)
    {
        if (surface is not null && surface == deleteZone)
        {
            if (icon.isCopy)
            {
                Destroy(icon.gameObject);
                return;
            }
            config.roads.Remove(icon.pos);
            ReturnRoadIcon(icon);
            UpdateRoadShapes();
            SetStatus($"Deleted the road at ({icon.pos.x}, {icon.pos.y}).");
            return;
        }

        var to = CellAt(icon.canvasPosition);
        var occupied = roadIcons.TryGetValue(to, out var there) && there != icon;
        if (surface is null || occupied || !IsOnBoard(to.x, to.y))
        {
            SetStatus(surface is null ? "Dropped off the map board: nothing changed."
                : occupied ? $"({to.x}, {to.y}) already has a road: nothing changed."
                : $"({to.x}, {to.y}) is outside the {config.width} x {config.height} map: nothing changed.");
            if (icon.isCopy)
            {
                Destroy(icon.gameObject);
            }
            else
            {
                PutBack(icon);
            }

            return;
        }

        if (icon.isCopy)
        {
            config.roads.Add(to);
            Destroy(icon.gameObject);
            SetStatus($"Added a road at ({to.x}, {to.y}).");
        }
        else
        {
            var from = icon.pos;
            ReturnRoadIcon(icon);
            var at = config.roads.IndexOf(from);
            // Replacing the entry in place keeps the order of the list, which ToText writes as it
            // stands, so a moved road changes one entry of the saved text.
            if (at >= 0)
            {
                config.roads[at] = to;
            }
            else
            {
                config.roads.Add(to);
            }

            if (from != to)
            {
                SetStatus($"Moved the road from ({from.x}, {from.y}) to ({to.x}, {to.y}).");
            }
        }
        PlaceRoadIcon(to);
        UpdateRoadShapes();
    }

    // A cell's road belongs to it: the road goes where the cell goes (onto a road already there, it merges).
    private bool MoveRoad(CellPos from, CellPos to)
    {
        if (!roadIcons.TryGetValue(from, out var road))
        {
            return false;
        }

        ReturnRoadIcon(road);
        config.roads.Remove(from);
        // The old entry is already gone, so a merge leaves one road fewer: with roads at (1, 1)
        // and (2, 1), moving the cell from (1, 1) to (2, 1) leaves only (2, 1).
        if (!roadIcons.ContainsKey(to))
        {
            config.roads.Add(to);
            PlaceRoadIcon(to);
        }

        UpdateRoadShapes();
        return true;
    }

    /// <summary>A placed icon goes back to its own cell.</summary>
    private void PutBack(EditorIcon icon)
    {
        // Reparented first, because the position set below is local to the container. Home comes
        // from the document entry or the road's pos, which a refused drop has not changed.
        icon.transform.SetParent(iconsContainer, false);
        var home = icon switch
        {
            CellIconEditor { cellConfig: { } cell } => new CellPos(cell.x, cell.y),
            RoadconEditor road => road.pos,
            _ => CellAt(icon.canvasPosition),
        };
        icon.transform.localPosition = new Vector3(CanvasPositionOf(home), 0f);
    }

    /// <summary>Points the icon's link line at canvas point <paramref name="p"/>.</summary>
    public void DrawLine(CellIconEditor icon, Vector2 p)
    {
        var line = icon.linkSprite;
        if (line is null)
        {
            return;
        }

        // LinkLine draws along its own x axis for its width, so the offset becomes a turn and a
        // length: (30, 40) gives about 53 degrees and a width of 50. The cast drops the fraction,
        // and a width below 1 draws nothing.
        var d = p - icon.canvasPosition;
        var angle = MathF.Atan2(d.Y, d.X);
        line.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        line.width = (int)d.Length();
        line.height = 6f;
    }

    /// <summary>The linker of <paramref name="icon"/> was let go over canvas point <paramref name="p"/>.</summary>
    public void OnLinkerReleased(CellIconEditor icon, Vector2 p)
    {
        var cell = icon.cellConfig;
        if (cell is null)
        {
            return;
        }

        var own = new CellPos(cell.x, cell.y);
        // Links are kept one step deep: if a root with members were linked elsewhere, its members
        // would point at a cell that is no longer a root. The icon itself is left out because a
        // root links to itself.
        foreach (var other in mapIcons.Values)
        {
            if (other != icon && other.cellConfig is { } member && member.link == own)
            {
                Log.Error(RootLinkError);
                SetStatus($"({own.x}, {own.y}) is the root of a group: move its members to another root before linking it.");
                return;
            }
        }
        var at = CellAt(p);
        if (!mapIcons.TryGetValue(at, out var target) || target.cellConfig is not { } targetCell)
        {
            SetStatus($"No cell at ({at.x}, {at.y}): the link of ({own.x}, {own.y}) is unchanged.");
            return;
        }
        // Releasing on the cell itself is allowed even when it is not a root, which is how it
        // leaves a group: a cell at (4, 2) linked to (1, 2) gets the link (4, 2).
        if (target != icon && !targetCell.IsRootCell())
        {
            Log.Error(NonRootLinkError);
            SetStatus($"({at.x}, {at.y}) is not a group root (it opens with {targetCell.link}): link to a root instead.");
            return;
        }
        cell.link = at;
        SetStatus(at == own
            ? $"({own.x}, {own.y}) is a group root again."
            : $"({own.x}, {own.y}) now opens with the group of ({at.x}, {at.y}).");
    }

    /// <summary>
    /// Shifts depths by an amount instead of setting them, so widgets keep their order within the
    /// icon: 3 and 5 become 1003 and 1005, and the opposite call restores them. Each lift needs
    /// exactly one matching call.
    /// </summary>
    private static void Boost(EditorIcon item, int by)
    {
        foreach (var w in item.GetComponentsInChildren<UIWidget>(true))
        {
            w.depth += by;
        }
    }
}
