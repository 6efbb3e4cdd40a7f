/*
 * Builds the editor's scene in code and fills in the fields of one MapEditor. Register gives the
 * engine a builder that runs Build. Build registers the sprites and icon templates, creates the
 * root switched off, lets one method per region add its widgets and hand them to the editor, then
 * switches the root on and arranges the regions. The templates are factories called by name later,
 * so cell, road and linker icons are not part of the tree built here.
 */
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Tweens;
using Sproutvale.Platform.UI;
using Sproutvale.Prefabs.Art;
using Sproutvale.Town;

namespace Sproutvale.Editor;

/// <summary>
/// The editing scene: the palette down the left, the tool bar along the top (map size, link lines, fit, save, the
/// delete zone), the status line along the bottom and the canvas in the rest. Everything is built in code from the
/// interface toolkit; the icon templates are registered under <see cref="TemplateFolder"/>.
/// </summary>
public static class MapEditorScene
{
    public const string Name = "MapEditor";

    /// <summary>
    /// Serves both as the prefix of the template names and as the editor's path; the two must agree
    /// for icons to be found.
    /// </summary>
    public const string TemplateFolder = "Editor";

    public const float SidebarWidth = 420f;
    public const float TopBarHeight = 100f;
    public const float StatusHeight = 52f;

    // The palette's window in the sidebar, in the sidebar's units: from above its first row to the sidebar's foot.
    private const float PaletteTop = 407f;
    /// <summary>
    /// From 407 down to -500 the window is 907 high with its middle at -46.5. BuildSidebar derives
    /// the panel's place, clip region, drag surface and grid offset from these two values.
    /// </summary>
    private const float PaletteBottom = -500f;

    private static readonly Color Cream = Color.FromHex("fff6e0");
    private static readonly Color Wood = Color.FromHex("8a5a33");
    private static readonly Color Ink = Color.FromHex("3b2a1a");
    private static readonly Color Leaf = Color.FromHex("5aa343");
    private static readonly Color Sky = Color.FromHex("5f9fd6");
    private static readonly Color Sea = ArtPalette.WaterDeep;

    /// <summary>Registers the scene with <paramref name="engine"/>; <paramref name="onBuilt"/> gets the editor.</summary>
    public static void Register(Engine engine, MapDocumentFolder? documents, string mapName = "map", Action<MapEditor>? onBuilt = null) =>
        engine.RegisterScene(Name, () =>
        {
            var editor = Build(documents, mapName);
            onBuilt?.Invoke(editor);
        });

    /// <summary>Builds the editor into the current engine's active scene. Its Start opens the document.</summary>
    public static MapEditor Build(MapDocumentFolder? documents, string mapName = "map")
    {
        var engine = Engine.Current;
        TweenSystem.Of(engine);
        EditorSprites.Register(UISystem.Of(engine).sprites);
        RegisterTemplates(engine);

        var root = new GameObject("UI Root");
        // Off until the tree is complete: MapEditor.Start uses the inputs, palette grid and icon
        // container assigned below, and skips those that are still null.
        root.SetActive(false);
        var uiRoot = root.AddComponent<UIRoot>();
        var camera = Node("UI Camera", root.transform);
        camera.transform.localPosition = new Vector3(0f, 0f, -700f);
        camera.AddComponent<UICamera>();
        // The scene camera only clears the window to the sea behind the board.
        var sceneCamera = new GameObject("Main Camera").AddComponent<Camera>();
        sceneCamera.orthographic = true;
        sceneCamera.backgroundColor = Sea;
        sceneCamera.cullingMask = 0;

        var editor = root.AddComponent<MapEditor>();
        editor.path = TemplateFolder;
        editor.documents = documents;
        editor.mapName = mapName;

        BuildCanvas(root.transform, editor);
        BuildSidebar(root.transform, editor);
        BuildTopBar(root.transform, editor);
        BuildStatus(root.transform, editor);
        var drag = Node("Drag", root.transform);
        drag.AddComponent<UIPanel>().depth = 50;
        editor.dragLayer = Node("Dragged", drag.transform).transform;
        root.AddComponent<EditorLayout>().editor = editor;
        root.SetActive(true);
        EditorLayout.Arrange(editor);
        return editor;
    }

    /// <summary>
    /// The clip panel sits on the outer node and the pan and zoom on its child, so the window stays
    /// put while board, icons and flag move together.
    /// </summary>
    private static void BuildCanvas(Transform root, MapEditor editor)
    {
        var view = Node("CanvasView", root);
        var panel = view.AddComponent<UIPanel>();
        panel.depth = 0;
        panel.clipping = true;
        editor.canvasView = panel;
        var canvas = Node("Canvas", view.transform);
        editor.canvas = canvas.transform;
        var board = Node("Board", canvas.transform).AddComponent<BoardGrid>();
        board.color = Color.FromHex("e9d9ae");
        board.depth = -10;
        // Not fitted here, since the board has no size yet; ResizeCanvas fits it each time it
        // sizes the board.
        board.gameObject.AddComponent<UITouchArea>();
        board.gameObject.AddComponent<EditorCanvas>().mapEditor = editor;
        editor.background = board;
        editor.iconsContainer = Node("Icons", canvas.transform).transform;

        // Sits among the icons because its position is in canvas units, with a depth above the
        // cell icons' parts (up to 31) and the linker's (40 and 45).
        var flag = Sprite("StartMarker", editor.iconsContainer, EditorSprites.Flag, 0f, 0f, 48f, 80f, Color.white, depth: 60);
        // Makes the flag's position its foot. With the foot 50 below the cell's middle and a
        // height of 80, the flag reaches 30 above the middle. Set before FitToWidget so that the
        // touch area is fitted to the final placement.
        flag.pivot = UIPivot.Bottom;
        flag.gameObject.AddComponent<UITouchArea>().FitToWidget();
        var marker = flag.gameObject.AddComponent<StartMarker>();
        var label = Label("Label", flag.transform, "Start", 0f, -12f, 22f, depth: 61);
        label.color = Color.white;
        label.outline = 2f;
        editor.startPointIcon = marker;
    }

    private static void BuildSidebar(Transform root, MapEditor editor)
    {
        var side = Node("Sidebar", root);
        side.AddComponent<UIPanel>().depth = 10;
        var back = Sprite("Back", side.transform, "White", 0f, 0f, SidebarWidth, 1080f, Cream, depth: -5);
        back.gameObject.AddComponent<UITouchArea>().FitToWidget();
        var title = Label("Title", side.transform, "Map editor", 0f, 484f, 40f, depth: 2);
        title.color = Wood;
        editor.nameLbl = Label("Name", side.transform, "", 0f, 446f, 28f, depth: 2);
        var hint = Label("Hint", side.transform, "Drag onto the map · Shift-drag: roads", 0f, 413f, 21f, depth: 2);
        hint.color = Wood;
        // The palette scrolls (wheel, or a drag between its entries) once it holds more than the sidebar shows.
        var view = UI.Layout.UIKit.Panel("PaletteView", side.transform, 11, 0f, (PaletteTop + PaletteBottom) * 0.5f);
        view.clipping = true;
        view.clipRegion = new Vector4(0f, 0f, SidebarWidth, PaletteTop - PaletteBottom);
        view.gameObject.AddComponent<UIScrollView>().movement = UIScrollMovement.Vertical;
        // Fully transparent: it is there for its touch area, which takes the wheel and drags in
        // the gaps between entries.
        var grab = Sprite("Back", view.transform, "White", 0f, 0f, SidebarWidth, PaletteTop - PaletteBottom, new Color(1f, 1f, 1f, 0f), depth: -4);
        grab.gameObject.AddComponent<UITouchArea>().FitToWidget();
        // Taking off the panel's own offset puts the grid at y 360 in the sidebar: 406.5 inside a
        // panel at -46.5. A row 94 high centred there reaches up to 407, the value of PaletteTop.
        var grid = Node("Palette", view.transform, -165f, 360f - (PaletteTop + PaletteBottom) * 0.5f).AddComponent<UIGrid>();
        grid.cellWidth = 200f;
        grid.cellHeight = 94f;
        grid.maxPerLine = 2;
        editor.cellsGrid = grid;
    }

    /// <summary>
    /// Most parts are made at 0, 0 and get their places from EditorLayout, so a new widget here
    /// needs a place there too.
    /// </summary>
    private static void BuildTopBar(Transform root, MapEditor editor)
    {
        var bar = Node("TopBar", root);
        bar.AddComponent<UIPanel>().depth = 10;
        var back = Sprite("Back", bar.transform, "White", 0f, 0f, 4000f, TopBarHeight, Color.FromHex("f3e2bd"), depth: -5);
        back.gameObject.AddComponent<UITouchArea>().FitToWidget();

        Label("WidthLabel", bar.transform, "Width", 0f, 0f, 28f, pivot: UIPivot.Left);
        editor.widthInput = Input("Width", bar.transform);
        Label("HeightLabel", bar.transform, "Height", 0f, 0f, 28f, pivot: UIPivot.Left);
        editor.heightInput = Input("Height", bar.transform);

        var box = Sprite("Links", bar.transform, EditorSprites.Field, 0f, 0f, 48f, 48f, Wood, depth: 1);
        box.gameObject.AddComponent<UITouchArea>().FitToWidget();
        var check = Sprite("Check", box.transform, EditorSprites.Check, 0f, 0f, 40f, 40f, Color.white, depth: 2);
        var toggle = box.gameObject.AddComponent<UIToggle>();
        toggle.activeSprite = check;
        // Taken from showLinker, which AttachLinker also reads, so the box and the lines agree
        // before the first click.
        toggle.startsActive = editor.showLinker;
        editor.linkerToggle = toggle;
        Label("LinksLabel", bar.transform, "Link lines", 0f, 0f, 28f, pivot: UIPivot.Left);

        var fit = Button("Fit", bar.transform, "Fit view (F)", 180f, Sky);
        fit.onClick.Add(editor.FitView);
        var save = Button("Save", bar.transform, "Save (Ctrl+S)", 200f, Leaf);
        save.onClick.Add(() => editor.Save());
        editor.zoomLbl = Label("Zoom", bar.transform, "", 0f, 0f, 26f, pivot: UIPivot.Left);

        var zone = Sprite("DeleteZone", bar.transform, EditorSprites.Panel, 0f, 0f, 270f, 80f, Color.FromHex("d0503a"), depth: 1);
        zone.gameObject.AddComponent<UITouchArea>().FitToWidget();
        Sprite("Bin", zone.transform, EditorSprites.Bin, -100f, 0f, 44f, 52f, Color.white, depth: 2);
        var text = Label("Label", zone.transform, "Drop here to delete", 28f, 0f, 22f, depth: 2);
        text.color = Color.white;
        editor.deleteZone = zone.gameObject;
    }

    private static void BuildStatus(Transform root, MapEditor editor)
    {
        var bar = Node("StatusBar", root);
        bar.AddComponent<UIPanel>().depth = 20;
        Sprite("Back", bar.transform, "White", 0f, 0f, 4000f, StatusHeight, Color.FromHex("3b2a1a"), depth: -5)
            .gameObject.AddComponent<UITouchArea>().FitToWidget();
        var status = Label("Status", bar.transform, "", 0f, 0f, 24f, pivot: UIPivot.Left);
        status.color = Cream;
        // Status messages can quote what the designer typed, such as a width that is not a number;
        // with markup on, that text could be read as formatting.
        status.supportMarkup = false;
        editor.statusLbl = status;
        var hover = Label("Hover", bar.transform, "", 0f, 0f, 24f, pivot: UIPivot.Right);
        hover.color = Color.FromHex("f3d28a");
        hover.supportMarkup = false;
        editor.hoverLbl = hover;
    }

    /// <summary>
    /// Template names are the folder plus the CellType name, the same name PlaceCellIcon asks the
    /// pool for. A new kind numbered above 100 gets neither a template nor a palette entry unless
    /// this loop and the one in FillPalette are both extended.
    /// </summary>
    private static void RegisterTemplates(Engine engine)
    {
        for (var i = 1; i <= 100; i++)
        {
            if (!Enum.IsDefined(typeof(CellType), i))
            {
                continue;
            }

            // Declared inside the loop so that each factory keeps its own kind; a lambda over i
            // would see 101 when called after the loop.
            var type = (CellType)i;
            engine.Resources.Register(TemplateFolder + "/" + type, () => BuildCellIcon(type));
        }
        engine.Resources.Register(TemplateFolder + "/" + EditorArt.Road, BuildRoadIcon);
        engine.Resources.Register(TemplateFolder + "/" + MapEditor.LinkerName, BuildLinker);
    }

    private static GameObject BuildCellIcon(CellType type)
    {
        var go = new GameObject(type.ToString());
        var hit = go.AddComponent<UIWidget>();
        // The hit area is 112 across in a cell of 150, which leaves 19 units free on each side,
        // where a road mark underneath can still be pressed.
        hit.width = 112f;
        hit.height = 112f;
        hit.depth = 20;
        go.AddComponent<UITouchArea>().FitToWidget();
        var icon = go.AddComponent<CellIconEditor>();
        icon.type = type;
        icon.rim = Sprite("Rim", go.transform, EditorSprites.Tile, 0f, 0f, 148f, 148f, Color.white, depth: 0);
        icon.ground = Sprite("Ground", go.transform, EditorSprites.Tile, 0f, 0f, 134f, 134f, EditorArt.GroundOf(type, 0, 0), depth: 1);
        if (EditorArt.ModelOf(type) is { } model)
        {
            var art = Node("Art", go.transform).AddComponent<UIModelIcon>();
            art.model = model;
            art.width = 128f;
            art.height = 128f;
            art.depth = 21;
            icon.art = art;
        }
        var mark = Sprite("RootMark", go.transform, EditorSprites.Circle, -52f, 52f, 38f, 38f, Color.FromHex("f4c542"), depth: 30);
        var letter = Label("Letter", mark.transform, "R", 0f, 1f, 26f, depth: 31);
        letter.color = Ink;
        icon.rootMark = mark.gameObject;
        icon.nameLabel = PaletteName(go.transform, EditorArt.NameOf(type));
        return go;
    }

    private static GameObject BuildRoadIcon()
    {
        var go = new GameObject(EditorArt.Road);
        var hit = go.AddComponent<UIWidget>();
        hit.width = MapEditor.CELL_SIZE;
        hit.height = MapEditor.CELL_SIZE;
        // Lies between a cell icon's ground (1) and its hit area and model (20 and 21), so a road
        // sharing the cell is drawn over the ground and under the model.
        hit.depth = 10;
        go.AddComponent<UITouchArea>().FitToWidget();
        var road = go.AddComponent<RoadconEditor>();
        var back = Sprite("Back", go.transform, EditorSprites.Tile, 0f, 0f, 134f, 134f, ArtPalette.GrassLight, depth: 1);
        back.gameObject.SetActive(false);
        road.paletteBack = back.gameObject;
        // Each RoadType gets its own hidden child, so a change of shape needs no new widget.
        foreach (var shape in Enum.GetValues<RoadType>())
        {
            var piece = Node(shape.ToString(), go.transform).AddComponent<UIModelIcon>();
            piece.model = EditorArt.RoadOf(shape);
            piece.pitch = 90f;
            piece.depth = 10;
            piece.gameObject.SetActive(false);
        }
        road.nameLabel = PaletteName(go.transform, "Road");
        // Comes after the loop because the pieces must exist first. UpdateRoadShapes passes over a
        // mark with no neighbours, so a new icon needs a look of its own from the start.
        road.Show(RoadType.RoadX, 0f);
        return go;
    }

    /// <summary>
    /// The line must stay the first child, because AttachLinker takes child 0 as the link line.
    /// Depths 40 and 45 draw the line under the knob and both over the cell icons.
    /// </summary>
    private static GameObject BuildLinker()
    {
        var go = new GameObject(MapEditor.LinkerName);
        var knob = go.AddComponent<UISprite>();
        knob.spriteName = EditorSprites.Circle;
        knob.width = 18f;
        knob.height = 18f;
        knob.depth = 45;
        knob.color = new Color(0.23f, 0.16f, 0.1f, 0.75f);
        var area = go.AddComponent<UITouchArea>();
        area.size = new Vector3(30f, 30f, 0f);
        go.AddComponent<LinkerHandle>();
        var line = Node("Line", go.transform).AddComponent<LinkLine>();
        // Pivoting on the left keeps the line's start at the knob while its width grows from 0
        // towards the target that LateUpdate passes to DrawLine.
        line.pivot = UIPivot.Left;
        line.width = 0f;
        line.height = 6f;
        line.depth = 40;
        line.color = new Color(0.23f, 0.16f, 0.1f, 0.6f);
        return go;
    }

    private static UILabel PaletteName(Transform parent, string text)
    {
        // Sizes are for an icon at full scale, and PaletteScale halves them: text of 40 shows as
        // 20, and x 92 lands 46 from the icon's middle, clear of the rim's edge at 37.
        var label = Label("Name", parent, text, 92f, 0f, 40f, depth: 2, pivot: UIPivot.Left);
        label.wrap = true;
        label.width = 250f;
        label.gameObject.SetActive(false);
        return label;
    }

    private static UIInput Input(string name, Transform parent)
    {
        var field = Sprite(name, parent, EditorSprites.Field, 0f, 0f, 110f, 56f, Color.white, depth: 1);
        field.gameObject.AddComponent<UITouchArea>().FitToWidget();
        var input = field.gameObject.AddComponent<UIInput>();
        input.label = Label("Text", field.transform, "", -45f, 0f, 30f, depth: 2, pivot: UIPivot.Left);
        // Five characters hold at most 99999, well inside the int that OnMapSizeInputChanged
        // parses.
        input.characterLimit = 5;
        return input;
    }

    private static UIButton Button(string name, Transform parent, string text, float width, Color color)
    {
        var face = Sprite(name, parent, EditorSprites.Button, 0f, 0f, width, 64f, color, depth: 1);
        face.gameObject.AddComponent<UITouchArea>().FitToWidget();
        var button = face.gameObject.AddComponent<UIButton>();
        button.defaultColor = color;
        var label = Label("Label", face.transform, text, 0f, 0f, 26f, depth: 2);
        label.color = Color.white;
        label.outline = 1.5f;
        label.outlineColor = new Color(0f, 0f, 0f, 0.35f);
        return button;
    }

    internal static GameObject Node(string name, Transform parent, float x = 0f, float y = 0f) =>
        UI.Layout.UIKit.Node(name, parent, x, y);

    private static UISprite Sprite(string name, Transform parent, string sprite, float x, float y, float w, float h, Color color, int depth = 0) =>
        UI.Layout.UIKit.Sprite(name, parent, sprite, x, y, w, h, color, depth);

    /// <summary>
    /// Labels start out in Ink; callers that need another colour set it on the returned label.
    /// </summary>
    private static UILabel Label(string name, Transform parent, string text, float x, float y, float size, int depth = 2, UIPivot pivot = UIPivot.Center) =>
        UI.Layout.UIKit.Label(name, parent, text, x, y, size, depth, pivot, Ink);
}
