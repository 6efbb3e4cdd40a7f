/*
 * Turns pointer and key input into panning and zooming of the canvas, and converts between window
 * pixels and canvas points. The view's whole state is the canvas node's local position (pan) and
 * local scale (zoom); the conversions read it back from there. Update calls UpdateView, which
 * moves the canvas first and then refreshes the hover and zoom labels, and LateUpdate copies the
 * result to the drag layer.
 */
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.Editor;

// The view of the canvas: panning, zooming, fitting, and what the pointer is over.
public sealed partial class MapEditor
{
    /// <summary>
    /// ZoomAt and FitView both clamp to this range; a lower limit above zero also keeps the
    /// division in ScreenToCanvas valid.
    /// </summary>
    public const float MinZoom = 0.05f;
    public const float MaxZoom = 3f;

    /// <summary>How much one wheel notch zooms.</summary>
    public const float ZoomStep = 1.15f;

    [NonSerialized]
    private bool panning;

    /// <summary>
    /// The int.MinValue pair means that no canvas cell is being described.
    /// </summary>
    [NonSerialized]
    private CellPos hoveredCell = new(int.MinValue, int.MinValue);

    /// <summary>
    /// Null while the label describes a canvas cell; otherwise the off-canvas text, which may be
    /// empty. UpdateHover uses the difference to notice the pointer crossing the view's edge.
    /// </summary>
    [NonSerialized]
    private string? hoverExtra;

    [NonSerialized]
    private GameObject? hoveredPalette;

    /// <summary>
    /// Starts at a value no zoom can have, so the first UpdateView fills the label.
    /// </summary>
    [NonSerialized]
    private float shownZoom = -1f;

    /// <summary>
    /// The X scale speaks for both axes, because ZoomAt and FitView write X and Y alike.
    /// </summary>
    public float zoom => canvas?.localScale.X ?? 1f;

    /// <summary>A window pixel as a canvas point (the icon container's local units).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var root = GetRoot();
        if (root is null || canvas is null || canvasView is null)
        {
            return screen;
        }

        var units = root.ScreenToUnits(screen);
        var view = canvasView.transform.localPosition;
        var pan = canvas.localPosition;
        // Offsets come off before the scale: units (500, 300), view (100, 0), pan (50, -50) and
        // zoom 2 give (175, 175), which is in cell (1, 1).
        return new Vector2(units.X - view.X - pan.X, units.Y - view.Y - pan.Y) / zoom;
    }

    /// <summary>The window pixel of a canvas point.</summary>
    public Vector2 CanvasToScreen(Vector2 point)
    {
        var root = GetRoot();
        if (root is null || canvas is null || canvasView is null)
        {
            return point;
        }

        var view = canvasView.transform.localPosition;
        var pan = canvas.localPosition;
        return root.UnitsToScreen(new Vector2(view.X + pan.X, view.Y + pan.Y) + point * zoom);
    }

    /// <summary>Whether a window pixel lies inside the visible part of the canvas.</summary>
    public bool IsOverCanvasView(Vector2 screen)
    {
        var root = GetRoot();
        if (root is null || canvasView is null)
        {
            return false;
        }

        var units = root.ScreenToUnits(screen);
        var view = canvasView.transform.localPosition;
        return canvasView.viewRect.Contains(new Vector2(units.X - view.X, units.Y - view.Y));
    }

    /// <summary>Moves the canvas by <paramref name="delta"/> interface units.</summary>
    public void Pan(Vector2 delta)
    {
        if (canvas is null)
        {
            return;
        }

        // The delta is not divided by the zoom, so a drag moves the canvas equally far on screen
        // at any zoom.
        canvas.localPosition += new Vector3(delta, 0f);
    }

    /// <summary>Zooms to <paramref name="newZoom"/> keeping the canvas point under window pixel <paramref name="screen"/> in place.</summary>
    public void ZoomAt(Vector2 screen, float newZoom)
    {
        if (canvas is null)
        {
            return;
        }

        newZoom = Math.Clamp(newZoom, MinZoom, MaxZoom);
        var before = ScreenToCanvas(screen);
        canvas.localScale = new Vector3(newZoom, newZoom, 1f);
        var after = ScreenToCanvas(screen);
        // The rescale changed which point lies under the pointer; the gap, turned back into
        // interface units, is panned away. With the pointer 200 units from the canvas origin,
        // going from zoom 1 to 2 reads 200 before and 100 after, so the pan is -200 and the point
        // is 200 again.
        Pan((after - before) * newZoom);
    }

    /// <summary>Shows the whole board and every cell of the document in the view.</summary>
    public void FitView()
    {
        if (canvas is null || canvasView is null || background is null)
        {
            return;
        }

        var half = new Vector2(background.width, background.height) * 0.5f;
        var min = -half;
        var max = half;
        foreach (var pos in mapIcons.Keys)
        {
            var p = CanvasPositionOf(pos);
            // Positions are cell centres, so half a cell is added on each side. This matters for
            // cells left outside the board after the map was made smaller.
            min = Vector2.Min(min, p - new Vector2(CELL_SIZE * 0.5f));
            max = Vector2.Max(max, p + new Vector2(CELL_SIZE * 0.5f));
        }
        var size = max - min;
        var view = canvasView.viewRect;
        // The tighter axis decides, and 0.94 leaves a margin: an 1650 x 1650 board in a 900 x 600
        // view gets 600 / 1650 * 0.94, about 0.34. At MinZoom a very large map can still overflow
        // the view.
        var fit = Math.Clamp(MathF.Min(view.width / size.X, view.height / size.Y) * 0.94f, MinZoom, MaxZoom);
        canvas.localScale = new Vector3(fit, fit, 1f);
        var centre = (min + max) * 0.5f;
        canvas.localPosition = new Vector3(view.center - centre * fit, 0f);
    }

    private void UpdateView(InputState input)
    {
        var mouse = input.mousePosition;
        var over = input.mouseInWindow && IsOverCanvasView(mouse);
        if (over && (input.GetMouseButtonDown(MouseButton.Right) || input.GetMouseButtonDown(MouseButton.Middle)))
        {
            panning = true;
        }

        if (panning)
        {
            // Only the press has to be over the view; the pan goes on outside it until both
            // buttons are up.
            if (input.GetMouseButton(MouseButton.Right) || input.GetMouseButton(MouseButton.Middle))
            {
                var k = GetRoot()?.pixelSizeAdjustment ?? 1f;
                // Mouse movement is in pixels with Y opposite to the canvas, hence the factor and
                // the minus sign.
                Pan(new Vector2(input.mouseDelta.X * k, -input.mouseDelta.Y * k));
            }
            else
            {
                panning = false;
            }
        }
        if (over && input.mouseScrollDelta != 0f)
        {
            // Notches multiply, so one in and one out cancel unless a limit was hit; two in from
            // zoom 1 give 1.3225.
            ZoomAt(mouse, zoom * MathF.Pow(ZoomStep, input.mouseScrollDelta));
        }

        // Without the focus check, typing an F into a text field would refit the view.
        if (UISystem.Current.selectedInput is null && input.GetKeyDown(Key.F) && !input.GetKey(Key.LeftControl))
        {
            FitView();
        }

        UpdateHover(input, over);
        if (zoomLbl is not null && MathF.Abs(shownZoom - zoom) > 1e-4f)
        {
            shownZoom = zoom;
            zoomLbl.text = $"Zoom {zoom * 100f:0}%";
        }
    }

    private void UpdateHover(InputState input, bool over)
    {
        if (hoverLbl is null)
        {
            return;
        }

        if (!over)
        {
            // Off the canvas the line names the palette entry under the pointer, worked out when that changes.
            var hovered = UISystem.Current.hoveredObject;
            if (hoverExtra is not null && hovered == hoveredPalette)
            {
                return;
            }

            hoveredPalette = hovered;
            var palette = hovered?.GetComponent<EditorIcon>();
            hoverExtra = palette is { isPalette: true }
                ? $"{(palette is CellIconEditor c ? EditorArt.NameOf(c.type) : "Road")}: drag it onto the map"
                : string.Empty;
            hoveredCell = new CellPos(int.MinValue, int.MinValue);
            hoverLbl.text = hoverExtra;
            return;
        }
        var cell = CellAt(ScreenToCanvas(input.mousePosition));
        if (cell == hoveredCell && hoverExtra is null)
        {
            return;
        }

        hoveredCell = cell;
        hoverExtra = null;
        hoverLbl.text = Describe(cell);
    }

    /// <summary>Position, kind, group, road and start of a cell, for the designer.</summary>
    public string Describe(CellPos cell)
    {
        // Built from the placed icons, not the document's lists. A bare cell beyond the edge reads
        // like "(9, 0) no cell (outside the map)".
        var text = $"({cell.x}, {cell.y})";
        if (mapIcons.TryGetValue(cell, out var icon) && icon.cellConfig is { } c)
        {
            text += " " + EditorArt.NameOf(c.type) + (c.IsRootCell() ? ", group root" : $", opens with ({c.link.x}, {c.link.y})");
        }
        else
        {
            text += " no cell";
        }

        if (roadIcons.ContainsKey(cell))
        {
            text += ", road";
        }

        if (cell == config.startCell)
        {
            text += ", start";
        }

        if (!IsInsideMap(cell.x, cell.y))
        {
            text += " (outside the map)";
        }

        return text;
    }

    /// <summary>Keeps the drag layer on top of the canvas: same place, same zoom.</summary>
    private void SyncDragLayer()
    {
        if (dragLayer is null || canvas is null || canvasView is null)
        {
            return;
        }

        var view = canvasView.transform.localPosition;
        // The layer takes the view's offset as well as the canvas's pan, so a dragged icon keeps
        // its canvas coordinates while riding there.
        dragLayer.localPosition = view + canvas.localPosition;
        dragLayer.localScale = canvas.localScale;
    }

    private UIRoot? GetRoot() => GetComponentInParent<UIRoot>();
}
