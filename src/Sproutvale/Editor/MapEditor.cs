using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.UI;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Editor;

/// <summary>
/// The map editor: a designer drags cell icons from the palette onto the canvas, links each cell to the root of its
/// purchase group by dragging a line, drops road marks (drawn with the pieces the town will lay), drags the start
/// flag and sets the map's size. The document is written back to the document folder on quit and on Ctrl+S. Its
/// icons come from a pool whose templates are named after the cell kinds, "Road" and "Linker".
/// </summary>
public sealed partial class MapEditor : ObjectPoolContainer<Transform>
{
    /// <summary>Edge of one cell on the canvas, in interface units.</summary>
    public const int CELL_SIZE = 150;

    /// <summary>The start flag sits this far below the middle of its cell.</summary>
    public const float StartMarkerDrop = 50f;

    public const string LinkerName = "Linker";

    /// <summary>The message logged when a root that other cells link to is linked elsewhere.</summary>
    public const string RootLinkError = "Không thể link root cell";

    /// <summary>The message logged when a cell is linked to a cell that is not a root.</summary>
    public const string NonRootLinkError = "Không thể link đến một cell không phải là root";

    public static readonly CellPos[] dirs = RoadShapes.dirs;
    public static readonly (RoadType type, float rotation)[][] directions = RoadShapes.directions;

    public UIGrid? cellsGrid;

    /// <summary>Parent of every placed icon; canvas coordinates are its local coordinates.</summary>
    public Transform? iconsContainer;

    /// <summary>The board, sized to the cells a drop may land on.</summary>
    public UIWidget? background;

    public GameObject? deleteZone;
    public UILabel? nameLbl;
    public UIInput? widthInput;
    public UIInput? heightInput;
    public StartMarker? startPointIcon;
    public UIToggle? linkerToggle;

    public bool showLinker = true;

    /// <summary>The document name, for example "map".</summary>
    public string mapName = "map";

    /// <summary>The document being edited.</summary>
    [NonSerialized]
    public MapConfig config = null!;

    [NonSerialized]
    public Dictionary<CellPos, CellIconEditor> mapIcons = new();

    [NonSerialized]
    public Dictionary<CellPos, RoadconEditor> roadIcons = new();

    /// <summary>Raised when <see cref="showLinker"/> changes.</summary>
    public event Action? OnShowLinker;

    /// <summary>Where the document is read and written; null reads the packaged document and writes nothing.</summary>
    [NonSerialized]
    public MapDocumentFolder? documents;

    /// <summary>The last message for the designer, shown on the status line.</summary>
    public UILabel? statusLbl;

    /// <summary>What is under the pointer: position and kind.</summary>
    public UILabel? hoverLbl;

    public UILabel? zoomLbl;

    /// <summary>The clipped view the canvas is seen through; its panel's clip region is the view's area.</summary>
    public UIPanel? canvasView;

    /// <summary>The node that pans and zooms: the icon container and the board sit on it.</summary>
    public Transform? canvas;

    /// <summary>Dragged icons ride here, over everything, kept in step with the canvas.</summary>
    public Transform? dragLayer;

    [NonSerialized]
    public string status = string.Empty;

    /// <summary>Set when the document could not be written; the message says why.</summary>
    [NonSerialized]
    public bool lastWriteFailed;

    public override void Start()
    {
        if (nameLbl is not null)
        {
            nameLbl.text = mapName;
        }

        config = LoadDocument() ?? new MapConfig();
        config.cells ??= new List<MapCellConfig>();
        config.roads ??= new List<CellPos>();
        // The inputs are filled before their change handlers are installed, so opening changes nothing.
        if (widthInput is not null)
        {
            widthInput.value = config.width.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (heightInput is not null)
        {
            heightInput.value = config.height.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        ResizeCanvas();
        PlaceStartMarker(config.startCell);
        FillPalette();
        foreach (var cell in config.cells.ToArray())
        {
            PlaceCellIcon(cell);
        }

        foreach (var road in config.roads.ToArray())
        {
            PlaceRoadIcon(road);
        }

        UpdateRoadShapes();
        if (widthInput is not null)
        {
            widthInput.onChange = _ => OnMapSizeInputChanged(widthInput);
        }

        if (heightInput is not null)
        {
            heightInput.onChange = _ => OnMapSizeInputChanged(heightInput);
        }

        linkerToggle?.onChange.Add(OnLinkerToggleChanged);
        FitView();
        ReportOpened();
        Commit();
    }

    public override void Update()
    {
        var input = InputSystem.Current;
        HistoryKeys(input);
        // Every edit with the mouse ends when its button comes up: the drop, the link, the stroke, the flag.
        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            SnapStartMarker();
            Commit();
        }

        if ((input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl)) && input.GetKeyDown(Key.S))
        {
            Save();
        }

        UpdateView(input);
    }

    public override void LateUpdate()
    {
        foreach (var icon in mapIcons.Values)
        {
            icon.Refresh();
            if (showLinker && !icon.linkerPressed && icon.cellConfig is { } cell)
            {
                var target = mapIcons.TryGetValue(cell.link, out var root) ? root.canvasPosition : icon.canvasPosition;
                DrawLine(icon, target);
            }
        }
        SyncDragLayer();
    }

    /// <summary>Writes the document when the application quits, replacing the file.</summary>
    public override void OnApplicationQuit()
    {
        if (!string.IsNullOrEmpty(mapName))
        {
            Save();
        }
    }

    /// <summary>The cell a canvas point falls in: each coordinate over <see cref="CELL_SIZE"/>, halves to even.</summary>
    public static void GetCellXY(Vector2 p, out int x, out int y)
    {
        x = (int)Math.Round(p.X / (double)CELL_SIZE, MidpointRounding.ToEven);
        y = (int)Math.Round(p.Y / (double)CELL_SIZE, MidpointRounding.ToEven);
    }

    public static CellPos CellAt(Vector2 p)
    {
        GetCellXY(p, out var x, out var y);
        return new CellPos(x, y);
    }

    /// <summary>The canvas position of a cell's centre.</summary>
    public static Vector2 CanvasPositionOf(CellPos cell) => new(cell.x * CELL_SIZE, cell.y * CELL_SIZE);

    /// <summary>Whether (x, y) lies on the map: −(width ÷ 2) … width ÷ 2 across and the same with height, ends included.</summary>
    public bool IsInsideMap(int x, int y)
    {
        var halfW = config.width / 2;
        var halfH = config.height / 2;
        return x >= -halfW && x <= halfW && y >= -halfH && y <= halfH;
    }

    public void OnLinkerToggleChanged(bool value)
    {
        showLinker = value;
        OnShowLinker?.Invoke();
    }

    /// <summary>Reads the changed size input as a whole number into the map's width or height and resizes the board.</summary>
    public void OnMapSizeInputChanged(UIInput input)
    {
        var isWidth = input == widthInput;
        var what = isWidth ? "Width" : "Height";
        if (!int.TryParse(input.value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value))
        {
            SetStatus($"{what} \"{input.value}\" is not a whole number; the map stays {config.width} x {config.height}.");
            return;
        }
        if (value < 1)
        {
            SetStatus($"{what} must be at least 1; the map stays {config.width} x {config.height}.");
            return;
        }
        if (isWidth)
        {
            config.width = value;
        }
        else
        {
            config.height = value;
        }

        ResizeCanvas();
        Commit();
        SetStatus($"The map is {config.width} x {config.height}: x from {-(config.width / 2)} to {config.width / 2}, y from {-(config.height / 2)} to {config.height / 2}.");
    }

    /// <summary>Shows <paramref name="message"/> on the status line (and in the log).</summary>
    public void SetStatus(string message)
    {
        status = message;
        if (statusLbl is not null)
        {
            statusLbl.text = message;
        }

        Log.Info("map editor: " + message);
    }
}
