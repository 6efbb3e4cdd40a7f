/*
 * Assembles the gallery scene in code, using the shorthands of GalleryKit. Build registers a
 * factory for the screen and one for each popup with the engine's resources, then sets up the UI
 * root with its camera, containers and GUIManager, which gets the gallery as its default screen.
 * The screen factory lays out three cards side by side with a row of buttons below, and hands the
 * widgets that change or respond to GalleryScreen. No click handler is attached in this builder;
 * GalleryPopup attaches its own for closing.
 */
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Tweens;
using Sproutvale.Platform.UI;
using Sproutvale.UI;
using static Sproutvale.Host.Gallery.GalleryKit;

namespace Sproutvale.Host.Gallery;

/// <summary>
/// A scene that shows every kind of interface widget at once, for looking at the toolkit in a window: buttons,
/// toggles, a progress bar, labels with markup, wrapping and outlines, a text input, a grid of drawn icons, a
/// table, drag and drop with copies, a counting number, a shaker, a stack of three popups and a list of 1,000
/// entries. Everything is made in code through the same screen and popup templates the game uses.
/// </summary>
public static class GallerySceneBuilder
{
    public const string SceneName = "Gallery";
    public const string ScreenName = "Gallery";
    public const string PopupA = "GalleryPopupA";
    public const string PopupB = "GalleryPopupB";
    public const string PopupC = "GalleryPopupC";

    /// <summary>Registers the gallery with <paramref name="engine"/> under <see cref="SceneName"/>, to load with LoadScene.</summary>
    public static void Register(Engine engine) => engine.RegisterScene(SceneName, () => Build(engine));

    /// <summary>
    /// Builds the gallery into the active scene of <paramref name="engine"/> (its current engine) and returns the
    /// interface manager; the gallery screen shows once the scene runs. The engine needs an input system for the
    /// mouse; the interface and tween systems are added here when missing.
    /// </summary>
    public static GUIManager Build(Engine engine)
    {
        GallerySprites.Register(UISystem.Of(engine).sprites);
        TweenSystem.Of(engine);
        engine.Resources.AddAssembly(typeof(GallerySceneBuilder).Assembly);
        // The key becomes Screens/ScreenGallery, while defaultScreen below holds only Gallery;
        // both come from ScreenName, so they change together. What is registered is a factory, not
        // a finished screen.
        engine.Resources.Register("Screens/Screen" + ScreenName, BuildScreen);
        // The offsets grow by 90 to the right and 70 down from popup to popup, so with all three
        // open a 70-unit strip of each covered header stays in view: the windows' top edges lie at
        // 200, 130 and 60.
        engine.Resources.Register("Popups/" + PopupA, () => BuildPopup(PopupA, Vector2.Zero, backdrop: true, p => p.fadeOnShow = true));
        engine.Resources.Register("Popups/" + PopupB, () => BuildPopup(PopupB, new Vector2(90f, -70f), backdrop: false, p =>
        {
            p.fadeOnShow = true;
            p.dontDestroyOnDissmis = true;
        }));
        engine.Resources.Register("Popups/" + PopupC, () => BuildPopup(PopupC, new Vector2(180f, -140f), backdrop: false, p =>
        {
            p.fadeOnShow = true;
            p.dismissOnMouseUp = true;
        }));

        var root = new GameObject("UI Root");
        // Kept inactive while it is put together, so that the hierarchy goes live only at
        // SetActive(true), when the manager's references and its default screen are in place.
        root.SetActive(false);
        var uiRoot = root.AddComponent<UIRoot>();
        var camera = Node("UI Camera", root.transform);
        camera.transform.localPosition = new Vector3(0f, 0f, -700f);
        var screens = Node("Screens", root.transform);
        screens.AddComponent<UIPanel>().depth = 0;
        // Gets no panel, unlike Screens: each popup brings its own, at depth 10 against 0 for the
        // screens.
        var popups = Node("Popups", root.transform);
        var manager = root.AddComponent<GUIManager>();
        manager.uiRoot = uiRoot;
        manager.uiCamera = camera.AddComponent<UICamera>();
        manager.ScreenContainer = screens;
        manager.popUpContainer = popups;
        manager.defaultScreen = ScreenName;
        root.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Positions count from the middle, with y upwards. The cards are 580 wide at x -640, 0 and
    /// 640, which leaves 60 units between them, and reach from y 410 down to -450. The background
    /// at depth -20 and the cards at -10 stay behind the widgets, whose depths start at 0.
    /// </summary>
    private static GameObject BuildScreen()
    {
        var go = new GameObject("ScreenGallery");
        var screen = go.AddComponent<GalleryScreen>();
        var t = go.transform;
        Sprite("Background", t, "White", 0f, 0f, 4000f, 1200f, Color.FromHex("cfe6b8"), depth: -20);
        var title = Label("Title", t, "[c][3b2a1a]Interface [5aa343]gallery[-][-][/c]", 0f, 490f, 56f);
        title.outline = 2f;
        title.outlineColor = new Color(1f, 1f, 1f, 0.8f);

        BuildControls(t, screen);
        BuildLayouts(t);
        BuildList(t, screen);
        BuildBottom(t, screen);
        return go;
    }

    private static void Heading(Transform t, string text, float x, float y) =>
        Label("Heading " + text, t, text, x, y, 34f).color = Wood;

    private static void BuildControls(Transform t, GalleryScreen screen)
    {
        Sprite("Card", t, "Panel", -640f, -20f, 580f, 860f, Cream, depth: -10);
        const float x = -640f;
        Heading(t, "Buttons", x, 370f);
        screen.okButton = Button("OK", t, "Click me", x - 140f, 300f);
        var disabled = Button("Disabled", t, "Disabled", x + 140f, 300f);
        disabled.isEnabled = false;
        screen.okLabel = Label("Clicks", t, "Not clicked yet", x, 240f, 26f);

        Heading(t, "Toggles", x, 180f);
        // The rings stand at x -850, -760 and -670. Sharing group 1 ties them together as radio
        // buttons, and only the first starts active; the checkbox further down sets no group.
        for (var i = 0; i < 3; i++)
        {
            var ring = Sprite("Radio" + i, t, "Circle", x - 210f + i * 90f, 120f, 56f, 56f, Wood);
            ring.gameObject.AddComponent<UITouchArea>().FitToWidget();
            Sprite("Well", ring.transform, "Circle", 0f, 0f, 44f, 44f, Cream, depth: 1);
            var dot = Sprite("Dot", ring.transform, "Circle", 0f, 0f, 26f, 26f, Leaf, depth: 2);
            var toggle = ring.gameObject.AddComponent<UIToggle>();
            toggle.group = 1;
            toggle.activeSprite = dot;
            toggle.startsActive = i == 0;
        }
        var box = Sprite("Checkbox", t, "Bar", x + 150f, 120f, 56f, 56f, Wood);
        box.gameObject.AddComponent<UITouchArea>().FitToWidget();
        var check = Sprite("Check", box.transform, "Check", 0f, 0f, 48f, 48f, Color.white, depth: 1);
        var checkbox = box.gameObject.AddComponent<UIToggle>();
        checkbox.activeSprite = check;
        checkbox.startsActive = true;
        Label("Checkbox label", t, "Music", x + 230f, 120f, 28f);

        Heading(t, "Progress", x, 50f);
        var bar = Node("Progress", t, x, -5f).AddComponent<UIProgressBar>();
        bar.spriteName = "Bar";
        bar.width = 480f;
        bar.height = 36f;
        bar.color = Color.FromHex("d9c7a3");
        var fill = Sprite("Fill", bar.transform, "Bar", 0f, 0f, 480f, 36f, Leaf, depth: 1);
        bar.foreground = fill;
        screen.progress = bar;
        screen.progressLabel = Label("Percent", bar.transform, "0%", 0f, 0f, 24f, depth: 3);
        screen.progressLabel.color = Color.white;
        screen.progressLabel.outline = 1.5f;

        Heading(t, "Labels", x, -80f);
        Label("Markup", t, "Gold [e0a800]1.23K[-], wheat [3e8a2e]45[-], [c][d03030]exact red[/c]", x, -130f, 28f);
        // Hangs from its top edge, so further lines grow downwards from -165. The strip below
        // begins at -285 + 28 = -257, which leaves 92 units; a much longer text or a larger size
        // would run into it.
        var wrapped = Label("Wrapped", t, "A long label wraps at its width, word by word, and grows as tall as its lines need.", x, -165f, 24f, pivot: UIPivot.Top);
        wrapped.wrap = true;
        wrapped.width = 500f;
        wrapped.alignment = UITextAlignment.Center;
        Sprite("Strip", t, "Bar", x, -285f, 500f, 56f, Sky, depth: 0);
        var outlined = Label("Outlined", t, "Outlined over a busy colour", x, -285f, 30f, depth: 3);
        outlined.color = Color.white;
        outlined.outline = 2.5f;

        Heading(t, "Text input", x, -350f);
        var field = Sprite("Field", t, "Bar", x, -405f, 480f, 60f, Color.white, depth: 0);
        field.gameObject.AddComponent<UITouchArea>().FitToWidget();
        var input = field.gameObject.AddComponent<UIInput>();
        input.label = Label("Text", field.transform, "", -225f, 0f, 28f, pivot: UIPivot.Left);
        input.defaultText = "Click and type, Enter to submit";
        input.characterLimit = 28;
        screen.input = input;
        screen.inputEcho = Label("Echo", t, "(nothing typed)", x, -448f, 22f);
    }

    private static void BuildLayouts(Transform t)
    {
        Sprite("Card", t, "Panel", 0f, -20f, 580f, 860f, Cream, depth: -10);
        Heading(t, "Grid", 0f, 370f);
        // Eight icons at four to a line make two rows. From x -195 the fourth cell is centred at
        // -195 + 3 x 130 = 195, so a row is symmetric about the card. The cells are created at 0,
        // 0 because the grid places them.
        var grid = Node("Grid", t, -195f, 300f).AddComponent<UIGrid>();
        grid.cellWidth = 130f;
        grid.cellHeight = 120f;
        grid.maxPerLine = 4;
        var icons = new[] { "icon_Wheat", "icon_Tomato", "icon_Corn", "icon_Gold", "icon_Chicken", "icon_Fish", "Circle", "Check" };
        foreach (var icon in icons)
        {
            var cell = Sprite(icon, grid.transform, "Button", 0f, 0f, 110f, 100f, Color.FromHex("f3e2bd"));
            Sprite("Icon", cell.transform, icon, 0f, 0f, 80f, 80f, icon is "Circle" or "Check" ? Sky : Color.white, depth: 1);
        }

        Heading(t, "Table", 0f, 90f);
        var table = Node("Table", t, -230f, 55f).AddComponent<UITable>();
        table.columns = 2;
        table.padding = new Vector2(12f, 4f);
        string[] cells = { "Wheat field", "LV.3", "Chicken coop", "LV.12", "Flour mill", GUIUtils.FormatMoney(1_234_567), "Offline", GUIUtils.FormatDurationHour(3725) };
        // With two columns the even indexes are the names, in Ink, and the odd ones the values, in
        // Wood. The padded numbers make the objects' names sort in the same order as the cells.
        for (var i = 0; i < cells.Length; i++)
        {
            var cell = Label("Cell" + i.ToString("00"), table.transform, cells[i], 0f, 0f, 28f);
            cell.color = i % 2 == 0 ? Ink : Wood;
        }

        Heading(t, "Drag a seed into the basket", 0f, -150f);
        var seeds = new[] { "icon_Wheat", "icon_Tomato", "icon_Corn" };
        for (var i = 0; i < seeds.Length; i++)
        {
            var seed = Sprite("Seed" + i, t, seeds[i], -130f + i * 130f, -225f, 96f, 96f, Color.white, depth: 3);
            seed.gameObject.AddComponent<UITouchArea>().FitToWidget();
            // A drag moves a copy, so the seed stays to be dragged again. GalleryBasket.OnDrop
            // disables the item it receives, which without the copy would use up the seed itself.
            seed.gameObject.AddComponent<UIDragDropItem>().cloneOnDrag = true;
        }
        var basket = Sprite("Basket", t, "Panel", 0f, -370f, 420f, 130f, Color.FromHex("c79a64"), depth: 0);
        basket.gameObject.AddComponent<UITouchArea>().FitToWidget();
        var target = basket.gameObject.AddComponent<GalleryBasket>();
        target.countLabel = Label("Count", t, "0 in the basket", 0f, -455f, 24f);
    }

    private static void BuildList(Transform t, GalleryScreen screen)
    {
        Sprite("Card", t, "Panel", 640f, -20f, 580f, 860f, Cream, depth: -10);
        Label("Heading list", t, GUIUtils.FormatLocalization("gallery_list", "1,000"), 640f, 370f, 34f).color = Wood;
        screen.listStatus = Label("Status", t, "Click an entry to select it", 640f, -430f, 24f);

        var view = Node("List", t, 640f, -30f);
        var panel = view.AddComponent<UIPanel>();
        panel.depth = 2;
        panel.clipping = true;
        // Read as centre and size, the region spans y -350 to 350 within the view. The grid starts
        // at 300 and half a cell is 48, so the first cell ends at 348, just inside the edge; about
        // seven entries fit (700 / 96 = 7.3).
        panel.clipRegion = new Vector4(0f, 0f, 520f, 700f);
        view.AddComponent<UIScrollView>().movement = UIScrollMovement.Vertical;
        var grid = Node("Grid", view.transform, 0f, 300f).AddComponent<UIGrid>();
        grid.cellWidth = 500f;
        grid.cellHeight = 96f;
        grid.maxPerLine = 1;

        // A child of the view and not of the grid, so it is not laid out as an entry. It is 18
        // wider and 8 taller than an entry and one depth lower, so behind an entry it shows as a
        // rim of 9 and 4 units.
        var marker = Sprite("Selection", view.transform, "Button", 0f, 300f, 508f, 92f, Sky, depth: 0);
        marker.gameObject.SetActive(false);

        var item = Sprite("Item", grid.transform, "Button", 0f, 0f, 490f, 84f, Color.FromHex("f3e2bd"), depth: 1);
        item.gameObject.AddComponent<UITouchArea>().FitToWidget();
        var button = item.gameObject.AddComponent<UIButton>();
        button.defaultColor = Color.FromHex("f3e2bd");
        button.hover = Color.FromHex("fff0cc");
        // The label and icon have to be set below, since UpdateData silently skips one that is
        // null. It shows index + 1 and picks the icon by index modulo 6: index 7 reads as entry 8
        // with icon_Tomato.
        var entry = item.gameObject.AddComponent<GalleryListItem>();
        entry.mainWidget = item;
        entry.selectObj = marker.gameObject;
        entry.label = Label("Label", item.transform, "Entry", -210f, 0f, 30f, depth: 2, pivot: UIPivot.Left);
        entry.icon = Sprite("Icon", item.transform, "icon_Wheat", 195f, 0f, 64f, 64f, Color.white, depth: 2);

        var controller = view.AddComponent<UIScrollViewController>();
        controller.scrollItemPref = item.gameObject;
        screen.list = controller;
    }

    private static void BuildBottom(Transform t, GalleryScreen screen)
    {
        screen.popupsButton = Button("Popups", t, "Open three popups", -640f, -500f, 360f, 64f, Sky);
        screen.countButton = Button("Count", t, "Count up", -100f, -500f, 200f, 64f);
        var counter = Label("Counter", t, "Gold 0", 130f, -500f, 32f);
        counter.outline = 1.5f;
        counter.outlineColor = new Color(1f, 1f, 1f, 0.7f);
        screen.counter = counter;
        var shake = Button("Shake", t, "Shake me", 640f, -500f, 220f, 64f, Color.FromHex("d0703a"));
        screen.shakeButton = shake;
        // Sits on the button's own object, so the caption, a child of it, shakes along.
        var shaker = shake.gameObject.AddComponent<UIShaker>();
        shaker.Intensity = 24f;
        shaker.Sharpness = 12f;
        screen.shaker = shaker;
    }

    private static GameObject BuildPopup(string name, Vector2 offset, bool backdrop, Action<GalleryPopup> flags)
    {
        var go = new GameObject(name);
        go.AddComponent<UIPanel>().depth = 10;
        var popup = go.AddComponent<GalleryPopup>();
        // The flags are set before the widgets are made because the Flags label below is worded
        // from them: popup B reads "Kept for reuse." and popup C "Taps outside close it."
        flags(popup);
        if (backdrop)
        {
            // A child of the popup and not of the window, so the window's offset does not shift
            // it. The name is the manager's own constant and must stay the same on both sides.
            Sprite(GUIManager.BackdropName, go.transform, "White", 0f, 0f, 100f, 100f, new Color(0f, 0f, 0f, 0.45f), depth: -1);
        }

        var window = Sprite("Window", go.transform, "Panel", offset.X, offset.Y, 640f, 400f, Cream, depth: 0);
        window.gameObject.AddComponent<UITouchArea>().FitToWidget();
        Sprite("Header", window.transform, "Panel", 0f, 150f, 640f, 100f, Wood, depth: 1);
        var title = Label("Title", window.transform, "Popup", 0f, 150f, 40f, depth: 2);
        title.color = Color.white;
        title.outline = 1.5f;
        // GalleryPopup.OnCreate replaces the text "Popup" with a title numbered by its first
        // argument or, with none given, by depthLevel.
        popup.title = title;
        var body = Label("Body", window.transform, Localization.Get("gallery_popup_body"), 0f, 40f, 28f, depth: 2);
        body.wrap = true;
        body.width = 560f;
        body.alignment = UITextAlignment.Center;
        var flagsText = (popup.dismissOnMouseUp ? "Taps outside close it. " : "") + (popup.dontDestroyOnDissmis ? "Kept for reuse. " : "") + (backdrop ? "Dims the screen." : "");
        Label("Flags", window.transform, flagsText, 0f, -50f, 24f, depth: 2).color = Wood;
        // GalleryPopup.Start adds Dismiss to closeButton and skips it when null, so without this
        // assignment the button would show but not close the popup.
        popup.closeButton = Button("Close", window.transform, "Close", 0f, -130f, 220f, 64f, Color.FromHex("d0703a"), depth: 3);
        return go;
    }
}
