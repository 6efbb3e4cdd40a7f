/*
 * Builds the object trees of the upgrade popup's pages in code. Fill lays out the shared frame
 * (scrolling view, grid and empty-page hint), then adds the tab's manager component and the row
 * objects that manager works with. Each row method starts from CardBase, adds StatLine, CostButton
 * and, where there is a top level, MaxMark pieces, and stores them in the fields of the row's own
 * component, which later supplies texts and prices. Positions are hand-placed offsets from a
 * card's centre, so a change to one width or height usually affects its neighbours.
 */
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
    private static readonly Color Card = Color.FromHex("fffaf0");
    private static readonly Color CardEdge = Color.FromHex("e2cfa6");
    private static readonly Color Strip = new(0.27f, 0.17f, 0.09f, 0.9f);
    private static readonly Color Portrait = Color.FromHex("f0dfbb");
    /// <summary>
    /// Marks the buttons that hire or buy; the plain upgrade buttons use Leaf.
    /// </summary>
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
        // The row roots are bare nodes, so this widget gives the item its size of one card, which
        // the list item takes as mainWidget.
        var size = item.AddComponent<UIWidget>();
        size.width = RowWidth;
        size.height = RowHeight;
        var entry = item.AddComponent<UIStaffScrollItem>();
        entry.mainWidget = size;
        // Both rows are built at the item's centre and overlap; UIStaffScrollItem.UpdateData shows
        // one and hides the other for each entry.
        entry.farmerItem = FarmerRow(item.transform).GetComponent<UIFarmerItem>();
        entry.loaderItem = LoaderRow(item.transform).GetComponent<UILoaderItem>();
        var list = view.gameObject.AddComponent<UIScrollViewController>();
        // The item under the grid is the pattern for the list's items, and Fill later hides it
        // along with the grid's other children.
        list.scrollItemPref = item;
        return list;
    }

    /// <summary>
    /// Builds what the cards share and hands back the icon and name label for the caller to store
    /// in its row component. Depths run from 0 for the edge to 3 for icon and name; stat lines and
    /// buttons use 2 and up, so they draw above the card.
    /// </summary>
    private static GameObject CardBase(string name, Transform grid, string? icon, out UISprite iconSpr, out UILabel nameLbl)
    {
        var row = Node(name, grid);
        // Same size as the card but 4 units lower and one depth behind, so only a thin rim shows
        // along the bottom.
        Sprite("Edge", row.transform, GameSprites.Panel, 0f, -4f, RowWidth, RowHeight, CardEdge, 0);
        var card = Sprite("Card", row.transform, GameSprites.Panel, 0f, 0f, RowWidth, RowHeight, Card, 1);
        // Drags that start on a card scroll the list.
        card.gameObject.AddComponent<UITouchArea>().FitToWidget();
        Sprite("IconBack", row.transform, GameSprites.Circle, -330f, 0f, 116f, 116f, Portrait, 2);
        iconSpr = Sprite("Icon", row.transform, icon ?? "", -330f, 0f, 100f, 100f, Color.white, 3);
        nameLbl = Label("Name", row.transform, "", -255f, 42f, 34f, 3, UIPivot.Left, Ink);
        return row;
    }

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

    /// <summary>
    /// Holds two groups over the same part of the card: HideGrp with the count and hire button, and
    /// UpgradeGrp with the two levelled figures. Both are left active here; choosing between them
    /// is up to UIFarmerItem.
    /// </summary>
    private static GameObject FarmerRow(Transform grid)
    {
        var row = CardBase("FarmerItem", grid, PanelSprites.FarmerFallback, out var icon, out var name);
        var item = row.AddComponent<UIFarmerItem>();
        item.iconSpr = icon;
        item.nameLbl = name;
        var hire = Node("HideGrp", row.transform);
        item.numFamersLbl = StatLine("NumFarmers", hire.transform, -24f, 400f);
        item.recruitBtn = CostButton("RecruitBtn", hire.transform, 285f, -6f, 200f, 82f, Hire, item, nameof(UIFarmerItem.OnHireBtnClick), Localization.Get("hire"));
        // The same button reached two ways: recruitBtn handles its price, hireBtn is the plain
        // button inside it.
        item.hireBtn = item.recruitBtn.btn;
        item.hideGrp = hire;
        var up = Node("UpgradeGrp", row.transform);
        item.upgradeGrp = up;
        item.speedLbl = StatLine("Speed", up.transform, LineA);
        item.capacityLbl = StatLine("Capacity", up.transform, LineB);
        item.upgradeSpeedBtn = CostButton("SpeedBtn", up.transform, ButtonX, LineA, ButtonW, ButtonH, Leaf, item, nameof(UIFarmerItem.OnUpgradeSpeedBtnClick));
        item.upgradeCapacityBtn = CostButton("CapacityBtn", up.transform, ButtonX, LineB, ButtonW, ButtonH, Leaf, item, nameof(UIFarmerItem.OnUpgradeCapacityBtnClick));
        item.maxSpeedObj = MaxMark("MaxSpeed", up.transform, ButtonX, LineA);
        item.maxCapacityObj = MaxMark("MaxCapacity", up.transform, ButtonX, LineB);
        return row;
    }

    /// <summary>
    /// Used both directly under the grid on the Loaders page and inside each staff list item, so a
    /// layout change here shows on both pages. The structure mirrors FarmerRow.
    /// </summary>
    private static GameObject LoaderRow(Transform grid)
    {
        var row = CardBase("LoaderItem", grid, PanelSprites.LoaderFallback, out var icon, out var name);
        var item = row.AddComponent<UILoaderItem>();
        item.iconSpr = icon;
        item.nameLbl = name;
        var hire = Node("HideGrp", row.transform);
        item.numLoadersLbl = StatLine("NumLoaders", hire.transform, -24f, 400f);
        item.recruitBtn = CostButton("RecruitBtn", hire.transform, 285f, -6f, 200f, 82f, Hire, item, nameof(UILoaderItem.OnHireBtnClick), Localization.Get("hire"));
        item.hireBtn = item.recruitBtn.btn;
        item.hideGrp = hire;
        var up = Node("UpgradeGrp", row.transform);
        item.upgradeGrp = up;
        item.speedLbl = StatLine("Speed", up.transform, LineA);
        item.capacityLbl = StatLine("Capacity", up.transform, LineB);
        item.upgradeSpeedBtn = CostButton("SpeedBtn", up.transform, ButtonX, LineA, ButtonW, ButtonH, Leaf, item, nameof(UILoaderItem.OnUpgradeSpeedBtnClick));
        item.upgradeCapacityBtn = CostButton("CapacityBtn", up.transform, ButtonX, LineB, ButtonW, ButtonH, Leaf, item, nameof(UILoaderItem.OnUpgradeCapacityBtnClick));
        item.maxSpeedObj = MaxMark("MaxSpeed", up.transform, ButtonX, LineA);
        item.maxCapacityObj = MaxMark("MaxCapacity", up.transform, ButtonX, LineB);
        return row;
    }

    /// <summary>
    /// Has no hire group, so lines and buttons hang directly from the row.
    /// </summary>
    private static void FieldRow(Transform grid)
    {
        var row = CardBase("FieldItem", grid, null, out var icon, out var name);
        var item = row.AddComponent<UIFieldItem>();
        item.iconSpr = icon;
        item.nameLbl = name;
        item.speedLbl = StatLine("Speed", row.transform, LineA);
        // The field's second figure is its product, kept in the component's capacity members; only
        // the object names say Product.
        item.capacityLbl = StatLine("Product", row.transform, LineB);
        item.upgradeSpeedBtn = CostButton("SpeedBtn", row.transform, ButtonX, LineA, ButtonW, ButtonH, Leaf, item, nameof(UIFieldItem.OnUpgradeSpeedBtnClick));
        item.upgradeCapacityBtn = CostButton("ProductBtn", row.transform, ButtonX, LineB, ButtonW, ButtonH, Leaf, item, nameof(UIFieldItem.OnUpgradeCapacityBtnClick));
        item.maxSpeedObj = MaxMark("MaxSpeed", row.transform, ButtonX, LineA);
        item.maxCapacityObj = MaxMark("MaxProduct", row.transform, ButtonX, LineB);
    }

    /// <summary>
    /// Shares the Factories grid with the field row, which Fill adds first.
    /// </summary>
    private static void FactoryRow(Transform grid)
    {
        var row = CardBase("FactoryItem", grid, null, out var icon, out var name);
        var item = row.AddComponent<UIFactoryItem>();
        item.iconSpr = icon;
        item.nameLbl = name;
        item.speedLbl = StatLine("Speed", row.transform, LineA);
        item.capacityLbl = StatLine("Capacity", row.transform, LineB);
        item.upgradeSpeedBtn = CostButton("SpeedBtn", row.transform, ButtonX, LineA, ButtonW, ButtonH, Leaf, item, nameof(UIFactoryItem.OnUpgradeSpeedBtnClick));
        item.upgradeCapacityBtn = CostButton("CapacityBtn", row.transform, ButtonX, LineB, ButtonW, ButtonH, Leaf, item, nameof(UIFactoryItem.OnUpgradeCapacityBtnClick));
        item.maxSpeedObj = MaxMark("MaxSpeed", row.transform, ButtonX, LineA);
        item.maxCapacityObj = MaxMark("MaxCapacity", row.transform, ButtonX, LineB);
    }

    /// <summary>
    /// One levelled figure only, so a single line at -24 sits midway between the two-line
    /// positions, with a taller button beside it.
    /// </summary>
    private static UIChickenItem ChickenRow(Transform grid)
    {
        var row = CardBase("ChickenItem", grid, null, out var icon, out var name);
        var item = row.AddComponent<UIChickenItem>();
        item.iconSpr = icon;
        item.nameLbl = name;
        item.speedLbl = StatLine("Level", row.transform, -24f);
        item.upgradeBtn = CostButton("UpgradeBtn", row.transform, ButtonX, -24f, ButtonW, 52f, Leaf, item, nameof(UIChickenItem.OnUpgradeBtnClick));
        item.maxObj = MaxMark("Max", row.transform, ButtonX, -24f);
        return item;
    }

    /// <summary>
    /// Same geometry as ChickenRow; change both together to keep the Animals page even.
    /// </summary>
    private static UIFishItem FishRow(Transform grid)
    {
        var row = CardBase("FishItem", grid, null, out var icon, out var name);
        var item = row.AddComponent<UIFishItem>();
        item.iconSpr = icon;
        item.nameLbl = name;
        item.speedLbl = StatLine("Level", row.transform, -24f);
        item.upgradeBtn = CostButton("UpgradeBtn", row.transform, ButtonX, -24f, ButtonW, 52f, Leaf, item, nameof(UIFishItem.OnUpgradeBtnClick));
        item.maxObj = MaxMark("Max", row.transform, ButtonX, -24f);
        return item;
    }

    /// <summary>
    /// Bought by count, so it has a captioned buy button like the hire buttons and no MAX mark.
    /// </summary>
    private static UIGuardDogItem GuardDogRow(Transform grid)
    {
        // The row writes neither its icon nor its name: the layout gives them.
        var row = CardBase("GuardDogItem", grid, PanelSprites.GuardDog, out var icon, out var name);
        name.text = Localization.Get("guard_dog_name");
        var item = row.AddComponent<UIGuardDogItem>();
        item.iconSpr = icon;
        item.nameLbl = name;
        item.numsLbl = StatLine("Count", row.transform, -24f, 400f);
        item.upgradeBtn = CostButton("BuyBtn", row.transform, 285f, -6f, 200f, 82f, Hire, item, nameof(UIGuardDogItem.OnUpgradeBtnClick), Localization.Get("buy"));
        return item;
    }
}
