using Sproutvale.Configuration;
using Sproutvale.Json;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.Editor;

// Undo and redo, cancelling a drag, and the board's bounds.
public sealed partial class MapEditor
{
    /// <summary>Most steps kept for undo; the oldest go first.</summary>
    public const int UndoDepth = 200;

    // Each step is the whole document as text: a map is a few kilobytes, and a snapshot cannot miss a field that a
    // recorded edit would have to know about.
    [NonSerialized]
    private readonly LinkedList<string> undo = new();

    [NonSerialized]
    private readonly Stack<string> redo = new();

    [NonSerialized]
    private string? committed;

    [NonSerialized]
    private CellPos boardMin;

    [NonSerialized]
    private CellPos boardMax = new(-1, -1);

    public int undoCount => undo.Count;

    public int redoCount => redo.Count;

    /// <summary>Records the document as it stands as one undo step, when it changed since the last.</summary>
    public void Commit()
    {
        var text = MapDocumentFolder.ToText(config);
        if (committed is null)
        {
            committed = text;
            return;
        }

        if (text == committed)
        {
            return;
        }

        undo.AddLast(committed);
        if (undo.Count > UndoDepth)
        {
            undo.RemoveFirst();
        }

        redo.Clear();
        committed = text;
    }

    public bool Undo()
    {
        CancelDrag();
        if (undo.Count == 0 || committed is null)
        {
            SetStatus("Nothing to undo.");
            return false;
        }

        redo.Push(committed);
        committed = undo.Last!.Value;
        undo.RemoveLast();
        Restore(committed);
        SetStatus($"Undone ({undo.Count} more to undo, {redo.Count} to redo).");
        return true;
    }

    public bool Redo()
    {
        CancelDrag();
        if (redo.Count == 0 || committed is null)
        {
            SetStatus("Nothing to redo.");
            return false;
        }

        undo.AddLast(committed);
        committed = redo.Pop();
        Restore(committed);
        SetStatus($"Redone ({undo.Count} to undo, {redo.Count} more to redo).");
        return true;
    }

    /// <summary>Drops the icon being dragged back where it came from (a palette copy vanishes), or takes back the
    /// roads of a Shift-paint stroke. True when there was a drag to cancel.</summary>
    public bool CancelDrag()
    {
        if (paintingFrom is not null)
        {
            paintingFrom = null;
            if (committed is not null)
            {
                Restore(committed);
            }

            SetStatus("Painting cancelled: no road added.");
            return true;
        }

        if (dragged is not { } item)
        {
            return false;
        }

        dragged = null;
        Boost(item, -DragDepthBoost);
        if (item.isCopy)
        {
            Destroy(item.gameObject);
        }
        else
        {
            PutBack(item);
        }

        SetStatus("Drag cancelled: nothing changed.");
        return true;
    }

    /// <summary>Whether a cell may be dropped on (x, y): inside the map's width and height, or inside the area the
    /// document's cells, roads and start already cover (they are never moved to fit a size).</summary>
    public bool IsOnBoard(int x, int y) =>
        IsInsideMap(x, y) || (x >= boardMin.x && x <= boardMax.x && y >= boardMin.y && y <= boardMax.y);

    private void HistoryKeys(InputState input)
    {
        if (input.GetKeyDown(Key.Escape) && CancelDrag())
        {
            return;
        }

        if (UISystem.Current.selectedInput is not null || !(input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl)))
        {
            return;
        }

        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Z))
        {
            if (shift)
            {
                Redo();
            }
            else
            {
                Undo();
            }
        }
        else if (input.GetKeyDown(Key.Y))
        {
            Redo();
        }
    }

    /// <summary>The smallest board holding the map's nominal area and everything the document places.</summary>
    private void FitBoard()
    {
        var min = new CellPos(-(config.width / 2), -(config.height / 2));
        var max = new CellPos(config.width / 2, config.height / 2);
        void Take(CellPos p)
        {
            min = new CellPos(Math.Min(min.x, p.x), Math.Min(min.y, p.y));
            max = new CellPos(Math.Max(max.x, p.x), Math.Max(max.y, p.y));
        }

        foreach (var cell in config.cells)
        {
            Take(new CellPos(cell.x, cell.y));
        }

        foreach (var road in config.roads)
        {
            Take(road);
        }

        Take(config.startCell);
        boardMin = min;
        boardMax = max;
    }

    private void Restore(string text)
    {
        var restored = JsonMapper.FromJson<MapConfig>(text) ?? new MapConfig();
        restored.cells ??= new List<MapCellConfig>();
        restored.roads ??= new List<CellPos>();
        foreach (var icon in mapIcons.Values.ToList())
        {
            ReturnCellIcon(icon);
        }

        foreach (var road in roadIcons.Values.ToList())
        {
            ReturnRoadIcon(road);
        }

        config = restored;
        ShowSize(widthInput, config.width);
        ShowSize(heightInput, config.height);
        ResizeCanvas();
        PlaceStartMarker(config.startCell);
        foreach (var cell in config.cells)
        {
            PlaceCellIcon(cell);
        }

        foreach (var road in config.roads)
        {
            PlaceRoadIcon(road);
        }

        UpdateRoadShapes();
    }

    // Shown without running the input's change handler, which would take it as a new edit.
    private static void ShowSize(UIInput? input, int value)
    {
        if (input is null)
        {
            return;
        }

        var handler = input.onChange;
        input.onChange = null;
        input.value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        input.onChange = handler;
    }
}
