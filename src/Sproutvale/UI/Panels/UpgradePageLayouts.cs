using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;
using Sproutvale.UI.Layout;
using static Sproutvale.UI.Layout.UIKit;

namespace Sproutvale.UI.Panels;

/// <summary>
/// The contents of the upgrade popup's pages: each page is a clipped scrolling list of cards, one per hire, staff
/// member or building type. A card shows a portrait, a name, one or two stat lines (value and the next level's gain
/// in green on a dark strip) and a price button beside each line; at the top level the button gives way to a MAX
/// sticker, and a free upgrade shows a video sign instead of its price.
/// </summary>
public static class UpgradePageLayouts
{
    /// <summary>
    /// Leaves 15 units on either side of an 800-wide row.
    /// </summary>
    public const float ViewWidth = 830f;
    /// <summary>
    /// Three cards fit: with the first centred at 148, the third is centred at -152 and ends at
    /// -222, one unit above the view's lower edge at -223.
    /// </summary>
    public const float ViewHeight = 446f;
    public const float RowWidth = 800f;
    public const float RowHeight = 140f;
    /// <summary>
    /// Distance between row centres: 140 of card and a gap of 10, of which the card's lowered edge
    /// takes 4.
    /// </summary>
    public const float RowPitch = 150f;

    private const int ViewDepth = 11;
    private static readonly Color CardFace = Color.FromHex("fffaf0");
    private static readonly Color CardEdge = Color.FromHex("e2cfa6");
    private static readonly Color Strip = new(0.27f, 0.17f, 0.09f, 0.9f);
    private static readonly Color Portrait = Color.FromHex("f0dfbb");
    private static readonly Color Hire = Color.FromHex("3f9bd1");
    private static readonly Color PriceChip = new(1f, 0.97f, 0.88f, 0.55f);

    /// <summary>Fills the page called <paramref name="tab"/> (one of the popup's tab names) under <paramref name="page"/>.</summary>
    public static void Fill(GameObject page, string tab)
    {
        // Comes before the rows, whose portraits use PanelSprites names. It runs on each Fill, so
        // Register has to accept repeated calls.
        PanelSprites.Register(UISystem.Current.sprites);
        var back = page.transform.Find("Back")?.GetComponent<UISprite>();
        if (back is not null)
        {
            // The backing is 7 units larger than the view on each side and shares its centre at y
            // -36, so it frames the list. Keep it in step with the panel position in List.
            back.width = ViewWidth + 14f;
            back.height = ViewHeight + 14f;
            back.transform.localPosition = new Vector3(0f, -36f, 0f);
        }
        var grid = List(page.transform, out var view);
        // The text key is built from the tab name, such as panel_empty_Staffs, so renaming a tab
        // needs a matching localization key as well as a matching case below.
        var hint = Label("Empty", page.transform, Localization.Get("panel_empty_" + tab), 0f, -36f, 30f, 2, UIPivot.Center, Wood);
        hint.wrap = true;
        hint.width = 640f;
        hint.alignment = UITextAlignment.Center;
        var empty = page.AddComponent<UIEmptyHint>();
        empty.grid = grid;
        empty.hint = hint.gameObject;
        // A tab name that matches no case still gets its frame and hint, but no manager and no
        // rows. Matching is case-sensitive.
        switch (tab)
        {
            case "Staffs":
                {
                    var manager = page.AddComponent<UIStaffsManager>();
                    manager.grid = grid;
                    // The manager hands its entries to this list and skips that step when it is
                    // null, so without this assignment the page would show no staff.
                    manager.list = StaffList(view, grid);
                    break;
                }
            case "Loaders":
                page.AddComponent<UILoadersManager>().grid = grid;
                // The row goes straight under the grid, the same grid from which UILoadersManager
                // requests its UILoaderItem rows by index.
                LoaderRow(grid.transform);
                break;
            case "Factories":
                {
                    page.AddComponent<UIFactoriesManager>().grid = grid;
                    FieldRow(grid.transform);
                    FactoryRow(grid.transform);
                    break;
                }
            case "Animals":
                {
                    var manager = page.AddComponent<UIAnimalsManager>();
                    manager.grid = grid;
                    // This manager gets a direct reference to each of its three rows, which is why
                    // these row methods return the component.
                    manager.chickenItem = ChickenRow(grid.transform);
                    manager.fishItem = FishRow(grid.transform);
                    manager.guardDogItem = GuardDogRow(grid.transform);
                    break;
                }
        }
        // Rows stay hidden until their page fills them.
        foreach (var child in grid.transform)
        {
            // Must follow the switch, which adds the children. It reaches only direct children:
            // the farmer and loader rows nested in StaffItem keep their own active state, and
            // UIStaffScrollItem switches between them.
            child.gameObject.SetActive(false);
        }
    }

    // A clipped, vertically scrolling view with a one-column grid whose first cell sits at the top of the view.
    private static UIGrid List(Transform page, out UIScrollView view)
    {
        var panel = Panel("View", page, ViewDepth, 0f, -36f);
        panel.clipping = true;
        panel.clipRegion = new Vector4(0f, 0f, ViewWidth, ViewHeight);
        view = panel.gameObject.AddComponent<UIScrollView>();
        view.movement = UIScrollMovement.Vertical;
        // The grid's origin is the centre of its first cell, so it sits half a pitch below the
        // view's top: 223 - 75 = 148. The first card then reaches 218, five units under the clip
        // edge.
        var gridObj = Node("Grid", panel.transform, 0f, ViewHeight * 0.5f - RowPitch * 0.5f);
        var grid = gridObj.AddComponent<UIGrid>();
        grid.cellWidth = RowWidth;
        grid.cellHeight = RowPitch;
        grid.maxPerLine = 1;
        grid.autoLayout = false;
        return grid;
    }

    // The staff list recycles a few items, each holding both kinds of row; hired staff can run to dozens.
    private static UIScrollViewController StaffList(UIScrollView view, UIGrid grid)
    {
        var item = Node("StaffItem", grid.transform);
        var size = item.AddComponent<UIWidget>();
        size.width = RowWidth;
        size.height = RowHeight;
        var entry = item.AddComponent<UIStaffScrollItem>();
        entry.mainWidget = size;
        entry.farmerItem = FarmerRow(item.transform);
        entry.loaderItem = LoaderRow(item.transform);
        var list = view.gameObject.AddComponent<UIScrollViewController>();
        list.scrollItemPref = item;
        return list;
    }

    // The card every row sits on: its edge, a portrait and a name, given to the row component added to it.
    private static T Card<T>(string name, Transform grid, string? icon) where T : UIPanelRow, new()
    {
        var row = Node(name, grid);
        Sprite("Edge", row.transform, GameSprites.Panel, 0f, -4f, RowWidth, RowHeight, CardEdge, 0);
        var card = Sprite("Card", row.transform, GameSprites.Panel, 0f, 0f, RowWidth, RowHeight, CardFace, 1);
        // Drags that start on a card scroll the list.
        card.gameObject.AddComponent<UITouchArea>().FitToWidget();
        Sprite("IconBack", row.transform, GameSprites.Circle, -330f, 0f, 116f, 116f, Portrait, 2);
        var iconSpr = Sprite("Icon", row.transform, icon ?? "", -330f, 0f, 100f, 100f, Color.white, 3);
        var nameLbl = Label("Name", row.transform, "", -255f, 42f, 34f, 3, UIPivot.Left, Ink);
        var item = row.AddComponent<T>();
        item.iconSpr = iconSpr;
        item.nameLbl = nameLbl;
        return item;
    }

    // Two stat lines, each with its price button and the MAX sticker in the button's place.
    private static void Figures(UIFigureRow item, Transform parent, string second)
    {
        item.speedLbl = StatLine("Speed", parent, LineA);
        item.capacityLbl = StatLine(second, parent, LineB);
        item.upgradeSpeedBtn = CostButton("SpeedBtn", parent, ButtonX, LineA, ButtonW, ButtonH, Leaf, item, nameof(UIFigureRow.OnUpgradeSpeedBtnClick));
        item.upgradeCapacityBtn = CostButton(second + "Btn", parent, ButtonX, LineB, ButtonW, ButtonH, Leaf, item, nameof(UIFigureRow.OnUpgradeCapacityBtnClick));
        item.maxSpeedObj = MaxMark("MaxSpeed", parent, ButtonX, LineA);
        item.maxCapacityObj = MaxMark("Max" + second, parent, ButtonX, LineB);
    }

    // The big captioned button beside a count line: hiring staff, buying a dog.
    private static UICostBtn BuyButton(string name, Transform parent, Behaviour item, string handler, string caption) =>
        CostButton(name, parent, 285f, -6f, 200f, 82f, Hire, item, handler, Localization.Get(caption));

    /// <summary>
    /// Draws a dark strip with a label over it. The width moves only the right end: the default 460
    /// spans -260 to 200, and 400 ends at 140 to make room for the wider hire and buy buttons.
    /// </summary>
    private static UILabel StatLine(string name, Transform parent, float y, float width = 460f)
    {
        Sprite(name + "Strip", parent, GameSprites.Bar, -260f + width * 0.5f, y, width, 40f, Strip, 2);
        var label = Label(name, parent, "", -250f, y, 26f, 3, UIPivot.Left, Color.white);
        // The next level's gain is coloured inside the text, so the label has to interpret markup.
        label.supportMarkup = true;
        return label;
    }

    /// <summary>A price button: coin and price, or a video sign and "Free" when the upgrade costs an advert.</summary>
    private static UICostBtn CostButton(string name, Transform parent, float x, float y, float w, float h, Color color, object handlerOwner, string handler, string? caption = null)
    {
        var button = Button(name, parent, x, y, w, h, color, depth: 3);
        var cost = button.gameObject.AddComponent<UICostBtn>();
        cost.btn = button;
        var priceY = 0f;
        if (caption is not null)
        {
            Outlined("Caption", button.transform, caption, 0f, h * 0.22f, 26f, 5);
            // With a caption the button splits into two lines: at height 82 the caption sits about
            // 18 above the centre and the price about 16 below. Without one the price stays
            // centred.
            priceY = -h * 0.2f;
        }
        var price = Node("Price", button.transform, 0f, priceY);
        // A light chip under the outlined price keeps white and red figures readable on any button colour.
        Sprite("Chip", price.transform, GameSprites.Bar, 0f, 0f, MathF.Min(w - 20f, 130f), 32f, PriceChip, 4);
        Sprite("Coin", price.transform, Icons.IconNames.Of(Town.CellType.Gold), -38f, 0f, 30f, 30f, Color.white, 5);
        cost.costLbl = Outlined("Cost", price.transform, "0", -18f, 0f, 26f, 6, UIPivot.Left);
        // Shares the price's position, so the video sign takes the same place on the button. It
        // starts hidden and is handed to UICostBtn through adsObj.
        var ads = Node("Ads", button.transform, 0f, priceY);
        Sprite("Video", ads.transform, GameSprites.Video, -34f, 0f, 40f, 30f, Color.white, 5);
        Outlined("Free", ads.transform, Localization.Get("hud_free"), 6f, 0f, 26f, 6, UIPivot.Left);
        ads.SetActive(false);
        cost.adsObj = ads;
        // The handler is bound by name, so callers pass nameof of a method on the row component.
        // The owner must be a Behaviour, otherwise the cast throws while the page is being built.
        UIBinding.Bind(button.gameObject, (Behaviour)handlerOwner, handler);
        return cost;
    }

    /// <summary>
    /// Takes the same centre as the price button it replaces and starts hidden, so a row shows no
    /// MAX mark until its component turns it on.
    /// </summary>
    private static GameObject MaxMark(string name, Transform parent, float x, float y)
    {
        var mark = Sprite(name, parent, GameSprites.Button, x, y, 150f, 40f, Sun, 3);
        Outlined("Label", mark.transform, Localization.Get("max_level"), 0f, 0f, 26f, 5);
        mark.gameObject.SetActive(false);
        return mark.gameObject;
    }

    /// <summary>
    /// Two-line rows: the centres are 46 apart, leaving 6 units between the 40-high strips and 4
    /// between the 42-high buttons. The lower button ends at -69, just inside the card's edge at
    /// -70.
    /// </summary>
    private const float LineA = -2f;
    private const float LineB = -48f;
    /// <summary>
    /// At width 170 the button spans 215 to 385, which leaves 15 units after a default strip. The
    /// hire buttons at 285, 200 wide, end at 385 too, so right edges line up.
    /// </summary>
    private const float ButtonX = 300f;
    private const float ButtonW = 170f;
    private const float ButtonH = 42f;

    // A staff card: the hiring slot (a count line and the hire button) and the upgrade lines of a hired worker;
    // the row shows one of the two.
    private static T StaffRow<T, TData>(string name, Transform grid, string icon, string countName, out UILabel count)
        where T : UIStaffItem<TData>, new()
        where TData : Town.FarmerData
    {
        var item = Card<T>(name, grid, icon);
        var hire = Node("HideGrp", item.transform);
        count = StatLine(countName, hire.transform, -24f, 400f);
        item.recruitBtn = BuyButton("RecruitBtn", hire.transform, item, nameof(UIStaffItem<TData>.OnHireBtnClick), "hire");
        item.hireBtn = item.recruitBtn.btn;
        item.hideGrp = hire;
        var up = Node("UpgradeGrp", item.transform);
        item.upgradeGrp = up;
        Figures(item, up.transform, "Capacity");
        return item;
    }

    private static UIFarmerItem FarmerRow(Transform grid)
    {
        var item = StaffRow<UIFarmerItem, Town.FarmerData>("FarmerItem", grid, PanelSprites.FarmerFallback, "NumFarmers", out var count);
        item.numFamersLbl = count;
        return item;
    }

    private static UILoaderItem LoaderRow(Transform grid)
    {
        var item = StaffRow<UILoaderItem, Town.LoaderData>("LoaderItem", grid, PanelSprites.LoaderFallback, "NumLoaders", out var count);
        item.numLoadersLbl = count;
        return item;
    }

    private static void FieldRow(Transform grid)
    {
        var item = Card<UIFieldItem>("FieldItem", grid, null);
        Figures(item, item.transform, "Product");
    }

    private static void FactoryRow(Transform grid)
    {
        var item = Card<UIFactoryItem>("FactoryItem", grid, null);
        Figures(item, item.transform, "Capacity");
    }

    // A coop or pond card: one level line with its price button and MAX sticker.
    private static T AnimalRow<T, TData>(string name, Transform grid)
        where T : UIAnimalItem<TData>, new()
        where TData : class
    {
        var item = Card<T>(name, grid, null);
        item.speedLbl = StatLine("Level", item.transform, -24f);
        item.upgradeBtn = CostButton("UpgradeBtn", item.transform, ButtonX, -24f, ButtonW, 52f, Leaf, item, nameof(UIAnimalItem<TData>.OnUpgradeBtnClick));
        item.maxObj = MaxMark("Max", item.transform, ButtonX, -24f);
        return item;
    }

    private static UIChickenItem ChickenRow(Transform grid) => AnimalRow<UIChickenItem, Town.ChickenData>("ChickenItem", grid);

    private static UIFishItem FishRow(Transform grid) => AnimalRow<UIFishItem, Town.FishData>("FishItem", grid);

    private static UIGuardDogItem GuardDogRow(Transform grid)
    {
        // The row writes neither its icon nor its name: the layout gives them.
        var item = Card<UIGuardDogItem>("GuardDogItem", grid, PanelSprites.GuardDog);
        if (item.nameLbl is { } name)
        {
            name.text = Localization.Get("guard_dog_name");
        }

        item.numsLbl = StatLine("Count", item.transform, -24f, 400f);
        item.upgradeBtn = BuyButton("BuyBtn", item.transform, item, nameof(UIGuardDogItem.OnUpgradeBtnClick), "buy");
        return item;
    }
}
