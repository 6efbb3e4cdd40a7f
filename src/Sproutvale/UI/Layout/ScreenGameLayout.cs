/*
 * Assembles the game screen's object tree in code and hands the widgets that change during play to
 * fields of ScreenGame and of smaller components such as UIMerchanBoard. Build makes an inactive
 * root and three panels, then passes a panel's transform to the private builders, which add their
 * groups below it. Repeating elements such as cell icons, looter bars and carried goods are built
 * once and left switched off. Clicks are tied to handlers by method name through UIBinding, so a
 * component has to exist before its buttons are bound. ResourceIcon and MerchanBoard are public
 * and take the object to build on, so they also serve outside this screen.
 */
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Tweens;
using Sproutvale.Platform.UI;
using Sproutvale.Town;
using Sproutvale.UI.Icons;
using static Sproutvale.UI.Layout.UIKit;

namespace Sproutvale.UI.Layout;

/// <summary>
/// The game screen's template. Money, goods and the menu buttons run along the top; the boost and merchant buttons
/// down the left edge; the work and fishing buttons at the bottom right under the thumb. Every group is pinned to its
/// edge of the window, so the screen keeps its shape at any size. The bottom row stays clear of the advert banner. Icons over buildings, the merchant's board and the
/// thief warning sit on a layer below the buttons.
/// </summary>
public static class ScreenGameLayout
{
    public static GameObject Build()
    {
        // The root is switched off before the first component goes on and is returned still off,
        // so nothing below it is active while the fields are being filled. The caller has to
        // activate it.
        var go = new GameObject("ScreenGame");
        go.SetActive(false);
        var screen = go.AddComponent<ScreenGame>();
        var coinSource = go.AddComponent<AudioSource>();
        coinSource.playOnAwake = false;
        screen.coinClip = SoundLibrary.Coin;
        var t = go.transform;

        // Panel depths 1, 2 and 5 order the three layers. Widget depths restart at low numbers
        // inside them: a cell icon at 3 in this panel still belongs under a button face at 2 in
        // the next.
        var world = Panel("Town", t, 1).transform;
        BuildCellIcons(world);
        BuildLooterBars(world);
        BuildMerchanBoard(world, screen);
        BuildTheafNotice(world, screen);

        var hud = Panel("Hud", t, 2).transform;
        BuildTop(hud, screen);
        BuildLeft(hud, screen);
        BuildBottomRight(hud, screen);

        var fly = Panel("Flying", t, 5).transform;
        var icons = Node("FlyIcons", fly);
        var template = ResourceIcon("FlyIcon", icons.transform, 64f, withAmount: false);
        template.gameObject.SetActive(false);
        // The screen receives the container, not the hidden icon, so the icon has to be looked up
        // among the container's children.
        screen.resourecFlyIcons = icons;
        return go;
    }

    /// <summary>
    /// Makes a group whose origin is a point on the window's edge: side (-1, 1) is the top left,
    /// (-1, 0) the middle of the left edge, (1, -1) the bottom right. Children are placed relative
    /// to that point, so x grows inwards on the left but has to be negative on the right, and y has
    /// to be negative at the top.
    /// </summary>
    private static GameObject Anchored(string name, Transform parent, float sideX, float sideY)
    {
        var go = Node(name, parent);
        var anchor = go.AddComponent<UIScreenAnchor>();
        anchor.side = new Vector2(sideX, sideY);
        return go;
    }

    /// <summary>A resource icon with an optional amount beside it.</summary>
    public static UIResourceIcon ResourceIcon(string name, Transform parent, float size, bool withAmount, float x = 0f, float y = 0f, int depth = 4)
    {
        var go = Node(name, parent, x, y);
        var icon = go.AddComponent<UIResourceIcon>();
        // Gold is just the starting picture; the sprite is kept in the component so that it can be
        // replaced.
        icon.iconSprite = Sprite("Icon", go.transform, IconNames.Of(CellType.Gold), 0f, 0f, size, size, Color.white, depth);
        if (withAmount)
        {
            // Offset and font size both follow the icon: size 40 puts the text 22 to the right at
            // font size 22. Without an amount quantityLbl is left unassigned, so users of such an
            // icon must not count on a label.
            icon.quantityLbl = Outlined("Amount", go.transform, "0", size * 0.55f, 0f, size * 0.55f, depth + 1, UIPivot.Left);
        }

        return icon;
    }

    private static void BuildTop(Transform hud, ScreenGame screen)
    {
        var left = Anchored("TopLeft", hud, -1f, 1f).transform;

        Sprite("GoldChip", left, GameSprites.Bar, 220f, -62f, 320f, 72f, Chip, 1);
        var goldIcon = Node("GoldIcon", left, 80f, -62f);
        Sprite("Icon", goldIcon.transform, IconNames.Of(CellType.Gold), 0f, 0f, 80f, 80f, Color.white, 3);
        // The pulse shrinks the icon from 1.35 to its normal size in a quarter of a second, so it
        // ends at rest. It sits on the node around the sprite, leaving the chip and the number
        // unscaled, and starts disabled so that building the screen doesn't set it off.
        var bump = goldIcon.AddComponent<TweenScale>();
        bump.from = new Vector3(1.35f, 1.35f, 1f);
        bump.to = Vector3.One;
        bump.duration = 0.25f;
        bump.enabled = false;
        screen.goldIcon = goldIcon;
        screen.goldLbl = Outlined("GoldLbl", left, "0", 135f, -62f, 44f, 3, UIPivot.Left);

        // The gold chip ends at 220 + 160 = 380 and this one starts at 545 - 110 = 435, which
        // leaves room for the gem picture to overhang its left end.
        var gemChip = Sprite("GemChip", left, GameSprites.Bar, 545f, -62f, 220f, 72f, Chip, 1);
        var gemIcon = Sprite("GemIcon", left, GameSprites.Gem, 455f, -60f, 72f, 72f, Color.white, 3);
        screen.gemLbl = Outlined("GemLbl", left, "0", 500f, -62f, 44f, 3, UIPivot.Left);

        // The carried goods follow the money on the same row, read as "what I have".
        var bar = Node("Carried", left, 710f, -62f);
        var own = bar.AddComponent<UIPlayerOwnResources>();
        var grid = Node("Grid", bar.transform).AddComponent<UIGrid>();
        // Cells are 150 apart and the chip is 138 wide, so neighbouring goods keep a gap of 12.
        grid.cellWidth = 150f;
        grid.cellHeight = 72f;
        grid.maxPerLine = 0;
        var item = Node("Item", grid.transform);
        Sprite("Chip", item.transform, GameSprites.Bar, 42f, 0f, 138f, 64f, Chip, 1);
        var carried = item.AddComponent<UIResourceIcon>();
        carried.iconSprite = Sprite("Icon", item.transform, IconNames.Of(CellType.Wheat), 0f, 0f, 60f, 60f, Color.white, 4);
        carried.quantityLbl = Outlined("Amount", item.transform, "0", 34f, 0f, 34f, 5, UIPivot.Left);
        // The sample cell is hidden on its own; the grid and its owner above it stay active.
        item.SetActive(false);
        own.grid = grid;
        screen.playerOwnRes = own;

        // The caption is empty because the amount is written later through offlineMoneyLbl.
        var offline = TextButton("OfflineBtn", left, "", 150f, -160f, 220f, 70f, Sky, depth: 2, fontSize: 30f);
        UIBinding.Bind(offline.gameObject, screen, nameof(ScreenGame.OnOfflineBtnClick));
        // A coin and the amount: the gold the town made while the player was away, waiting to be taken.
        Sprite("Coin", offline.transform, IconNames.Of(CellType.Gold), -72f, 0f, 50f, 50f, Color.white, 4);
        // Finds the label that TextButton has just made, which is why the result is taken as
        // non-null. It is the button's one label at this point; another added earlier could be
        // picked up instead. Moving it 22 to the right makes room for the coin, which reaches from
        // -97 to -47.
        var amount = offline.GetComponentInChildren<UILabel>()!;
        amount.transform.localPosition = new Vector3(22f, 0f, 0f);
        screen.offlineMoneyLbl = amount;
        offline.gameObject.SetActive(false);
        screen.offlineIcon = offline.gameObject;

        var flow = left.gameObject.AddComponent<HudFlow>();
        // The gem chip, picture and number are siblings, not children of one node, so they are
        // listed separately. A widget added to this group needs an entry too, or HudFlow isn't
        // told about it.
        flow.secondRow = [gemChip.transform, gemIcon.transform, screen.gemLbl.transform, bar.transform];
        flow.offline = offline.transform;

        var right = Anchored("TopRight", hud, 1f, 1f).transform;
        var settings = Button("SettingsBtn", right, -72f, -66f, 96f, 96f, Sky, depth: 2, sprite: GameSprites.Circle);
        Sprite("Gear", settings.transform, GameSprites.Gear, 0f, 0f, 60f, 60f, Color.white, 4);
        UIBinding.Bind(settings.gameObject, screen, nameof(ScreenGame.OnSettingsBtnClick));
        var staff = Button("StaffBtn", right, -200f, -66f, 96f, 96f, Leaf, depth: 2, sprite: GameSprites.Circle);
        Sprite("Staff", staff.transform, GameSprites.Staff, 0f, 4f, 60f, 60f, Color.white, 4);
        Outlined("Caption", staff.transform, Localization.Get("hud_staff"), 0f, -60f, 24f, 5);
        UIBinding.Bind(staff.gameObject, screen, nameof(ScreenGame.OnStaffBtnClick));
        var mark = Sprite("Badge", staff.transform, GameSprites.Circle, 34f, 34f, 34f, 34f, Berry, 6);
        Outlined("Mark", mark.transform, "!", 0f, 1f, 26f, 7);
        mark.gameObject.SetActive(false);
        // The component sits on the button and not on the badge, so it stays on an active object
        // while the badge is hidden. The exclamation mark is a child of the badge and is hidden
        // with it.
        staff.gameObject.AddComponent<StaffBadge>().badge = mark.gameObject;
        Outlined("CaptionSettings", settings.transform, Localization.Get("hud_settings"), 0f, -60f, 24f, 5);
    }

    /// <summary>
    /// Four buttons stand 135 apart (230, 95, -40, -175). With a height of 112 that leaves 23
    /// between them, and x = 110 with a width of 180 leaves 20 to the window's edge. Keep the step
    /// when adding or moving one.
    /// </summary>
    private static void BuildLeft(Transform hud, ScreenGame screen)
    {
        var left = Anchored("Left", hud, -1f, 0f).transform;

        var bonus = Button("GoldBonusBtn", left, 110f, 230f, 180f, 112f, Sun, depth: 2);
        Sprite("Icon", bonus.transform, IconNames.Of(CellType.Gold), -48f, 10f, 70f, 70f, Color.white, 4);
        screen.bonusGoldLbl = Outlined("Amount", bonus.transform, "+0", 22f, 10f, 32f, 5);
        VideoBadge(bonus.transform, 0f, -36f, Localization.Get("hud_free"));
        UIBinding.Bind(bonus.gameObject, screen, nameof(ScreenGame.OnGoldBonusBtnClick));

        var farm = Button("SuperWorkingBtn", left, 110f, 95f, 180f, 112f, Leaf, depth: 2);
        var stage = farm.gameObject.AddComponent<UIWorkingIcon>();
        // Set here but not for the round work button, which carries the same component without the
        // two time labels.
        stage.alwaysActive = true;
        stage.iconSpr = Sprite("Icon", farm.transform, IconNames.Of(FieldStatus.Drills, true), -48f, 12f, 72f, 72f, Color.white, 4);
        stage.remainingTimeLbl = Outlined("Remaining", farm.transform, "00:00", 26f, 12f, 30f, 5);
        // VideoBadge returns its label, so the added minutes can be rewritten later. The gold
        // bonus button ignores that result because its text stays the same.
        stage.addTimeLbl = VideoBadge(farm.transform, 0f, -36f, "+0 min");
        screen.supperIcon = stage;
        UIBinding.Bind(farm.gameObject, screen, nameof(ScreenGame.OnSuperWorkingBtnClick));

        var bike = Button("MotorbikeBtn", left, 110f, -40f, 180f, 112f, Berry, depth: 2);
        var tool = bike.gameObject.AddComponent<UISuperToolIcon>();
        // The sprite name is put together from the enum member's name, giving "icon_Motorbike".
        // Renaming the member changes the sprite that is looked up, with no compile error.
        tool.iconSpr = Sprite("Icon", bike.transform, "icon_" + SuperToolType.Motorbike, -48f, 12f, 76f, 76f, Color.white, 4);
        tool.remainingTimeLbl = Outlined("Remaining", bike.transform, "00:00", 26f, 12f, 30f, 5);
        tool.addTimeLbl = VideoBadge(bike.transform, 0f, -36f, "+0 min");
        screen.motorbikeBtn = tool;
        UIBinding.Bind(bike.gameObject, screen, nameof(ScreenGame.OnMotorbikeBtnClick));

        var merchan = Button("MerchanBtn", left, 110f, -175f, 180f, 112f, Wood, depth: 2);
        Sprite("Icon", merchan.transform, IconNames.Of(CellType.Merchan), 0f, 14f, 96f, 80f, Color.white, 4);
        Outlined("Caption", merchan.transform, Localization.Get("Merchan"), 0f, -34f, 26f, 5);
        UIBinding.Bind(merchan.gameObject, screen, nameof(ScreenGame.OnMerchanBtnClick));
        // Starts hidden; the screen keeps the object so that the button can be shown later.
        merchan.gameObject.SetActive(false);
        screen.merchanBtn = merchan.gameObject;
    }

    /// <summary>
    /// Draws a dark strip with a video sign left of centre and the text right of it, and returns
    /// the label. The strip is 150 wide, so it fits inside the 180 wide buttons of the left column.
    /// </summary>
    private static UILabel VideoBadge(Transform parent, float x, float y, string text)
    {
        Sprite("Badge", parent, GameSprites.Bar, x, y, 150f, 34f, new Color(0f, 0f, 0f, 0.3f), 3);
        Sprite("Video", parent, GameSprites.Video, x - 52f, y, 30f, 26f, Color.white, 4);
        return Outlined("AddTime", parent, text, x + 14f, y, 24f, 5);
    }

    /// <summary>The disc under a building's icon in its bubble.</summary>
    public static readonly Color IconDisc = Color.FromHex("b07a45");

    /// <summary>The dark strip under a hint in white.</summary>
    public static readonly Color KeyStrip = new(0.17f, 0.12f, 0.07f, 0.92f);

    /// <summary>
    /// The lowest edge here is the work button's key strip: 240 - 116 - 22 = 102 above the corner.
    /// The fishing button ends higher, at 200 - 75 = 125. Lowering either eats into the space kept
    /// for the banner.
    /// </summary>
    private static void BuildBottomRight(Transform hud, ScreenGame screen)
    {
        var corner = Anchored("BottomRight", hud, 1f, -1f).transform;

        var work = Button("WorkBtn", corner, -160f, 240f, 200f, 200f, Sun, depth: 2, sprite: GameSprites.Circle);
        Sprite("Ring", work.transform, GameSprites.Circle, 0f, 0f, 172f, 172f, new Color(1f, 1f, 1f, 0.25f), 3);
        var icon = work.gameObject.AddComponent<UIWorkingIcon>();
        icon.iconSpr = Sprite("Icon", work.transform, IconNames.Of(FieldStatus.Drills, false), 0f, 14f, 120f, 120f, Color.white, 4);
        // The key hint sits on a dark strip under the round button: on the yellow face it was clipped and pale.
        Sprite("KeyBack", work.transform, GameSprites.Button, 0f, -116f, 200f, 44f, KeyStrip, 5);
        // The text key is given twice, once for the label's first text and once for KeyHint, so a
        // renamed key has to change in both places.
        KeyHint.Add(Outlined("Key", work.transform, Localization.Get("hud_work_key"), 0f, -116f, 26f, 6), "hud_work_key", "hud_work_pad");
        UIBinding.Bind(work.gameObject, screen, nameof(ScreenGame.OnWorkBtnClick));
        screen.workIcon = icon;

        // A plain node wraps the fishing button. The screen holds this wrapper, so switching it
        // off hides button, ring and hint together, while the click is bound to the button inside.
        var fish = Node("FishingBtn", corner, -390f, 200f);
        var fishing = Button("Button", fish.transform, 0f, 0f, 150f, 150f, Sky, depth: 2, sprite: GameSprites.Circle);
        Sprite("Rod", fishing.transform, GameSprites.Fishing, 0f, 8f, 100f, 100f, Color.white, 4);
        var ring = Node("Spinner", fishing.transform).AddComponent<UISpinRing>();
        ring.width = 132f;
        ring.height = 132f;
        // Depth 3 puts the ring between the button's face at 2 and the rod at 4.
        ring.depth = 3;
        var spin = ring.gameObject.AddComponent<TweenRotation>();
        spin.from = Vector3.Zero;
        // A whole turn ends at the angle it began with, so the loop restarts without a visible
        // jump.
        spin.to = new Vector3(0f, 0f, -360f);
        spin.duration = 1.2f;
        spin.style = TweenStyle.Loop;
        KeyHint.Add(Outlined("Key", fishing.transform, Localization.Get("hud_fish_key"), 0f, -52f, 24f, 5), "hud_fish_key", "hud_fish_pad");
        UIBinding.Bind(fishing.gameObject, screen, nameof(ScreenGame.OFisherBtnClick));
        screen.fishingIcon = fish;
    }

    private static void BuildCellIcons(Transform world)
    {
        var container = Node("CellIcons", world);
        // The container stays active and owns the click handler, while the item below it is
        // hidden.
        var icons = container.AddComponent<UICellIcons>();
        var item = Node("CellIcon", container.transform);
        var area = item.AddComponent<UITouchArea>();
        // The item itself has no widget to fit the area to, so centre and size are written out.
        // They repeat the marker's offset of 10 and its 96 by 112; change both together, or taps
        // stop matching the picture.
        area.center = new Vector3(0f, 10f, 0f);
        area.size = new Vector3(96f, 112f, 0f);
        item.AddComponent<UIButton>().defaultColor = Color.white;
        var follow = item.AddComponent<UIFollowTarget>();
        var cellIcon = item.AddComponent<UICellIcon>();
        cellIcon.followTarget = follow;
        // The pulse scales this inner node, so the item's touch area and the position set by
        // UIFollowTarget are not affected by it.
        var body = Node("Body", item.transform);
        cellIcon.mainWidget = Sprite("Marker", body.transform, GameSprites.Marker, 0f, 10f, 96f, 112f, Cream, 1);
        // A warm wooden disc under the icon: a pale one left the white egg all but invisible.
        Sprite("Rim", body.transform, GameSprites.Circle, 0f, 18f, 78f, 78f, IconDisc, 2);
        cellIcon.iconSpr = Sprite("Icon", body.transform, IconNames.Of(CellType.Wheat), 0f, 18f, 66f, 66f, Color.white, 3);
        var pulse = body.AddComponent<TweenScale>();
        pulse.from = Vector3.One;
        pulse.to = new Vector3(1.2f, 1.2f, 1f);
        pulse.duration = 0.45f;
        // Swings between normal size and 1.2, taking 0.45 seconds each way, once something enables
        // it.
        pulse.style = TweenStyle.PingPong;
        pulse.enabled = false;
        cellIcon.tween = pulse;
        UIBinding.Bind(item, icons, nameof(UICellIcons.OnIconClick));
        item.SetActive(false);
    }

    private static void BuildLooterBars(Transform world)
    {
        var container = Node("LooterBars", world);
        container.AddComponent<UILooterBars>();
        var bar = Node("LooterBar", container.transform);
        // Just the offset is set; whoever shows the bar has to supply the target to follow.
        bar.AddComponent<UIFollowTarget>().offset = new Vector3(0f, 3.2f, 0f);
        var looter = bar.AddComponent<UILooterResources>();
        var grid = Node("Grid", bar.transform, -50f, 0f).AddComponent<UIGrid>();
        grid.cellWidth = 100f;
        grid.cellHeight = 48f;
        var item = Node("Item", grid.transform);
        Sprite("Chip", item.transform, GameSprites.Bar, 26f, 0f, 94f, 44f, Chip, 1);
        var icon = item.AddComponent<UIResourceIcon>();
        icon.iconSprite = Sprite("Icon", item.transform, IconNames.Of(CellType.Wheat), 0f, 0f, 40f, 40f, Color.white, 2);
        icon.quantityLbl = Outlined("Amount", item.transform, "0", 24f, 0f, 26f, 3, UIPivot.Left);
        // Two levels are hidden separately: switching on a bar doesn't reveal this cell, which has
        // to be activated itself.
        item.SetActive(false);
        looter.grid = grid;
        bar.SetActive(false);
    }

    private static void BuildMerchanBoard(Transform world, ScreenGame screen)
    {
        var go = Node("MerchanBoard", world);
        var follow = go.AddComponent<UIFollowTarget>();
        follow.offset = new Vector3(0f, 4f, 0f);
        go.AddComponent<UIAppear>();
        var board = MerchanBoard(go, compact: true);
        // Has to come after MerchanBoard, which creates "Back" and does so only in the compact
        // form. The sprite is found by name, so renaming it there would leave the area null
        // without an error.
        go.AddComponent<UICoverFade>().area = go.transform.Find("Back")?.GetComponent<UIWidget>();
        if (board.claimGrp is not null)
        {
            // Child 0 is the claim button's face. Button makes its shadow first but then moves it
            // under the face, so the face ends up as the group's first child. Anything added to
            // the group ahead of the button would receive the click instead.
            UIBinding.Bind(board.claimGrp.transform.GetChild(0).gameObject, board, nameof(UIMerchanBoard.OnBoardBtnClick));
        }

        if (board.goBtn is not null)
        {
            // Both buttons lead to the same handler. They are bound here and not in MerchanBoard,
            // so another caller of that method has to bind its own.
            UIBinding.Bind(board.goBtn, board, nameof(UIMerchanBoard.OnBoardBtnClick));
        }

        go.SetActive(false);
        screen.merchanBoard = board;
    }

    /// <summary>The merchant's offer on <paramref name="go"/>: the order while open, the arrival time while coming.</summary>
    public static UIMerchanBoard MerchanBoard(GameObject go, bool compact)
    {
        var board = go.AddComponent<UIMerchanBoard>();
        var t = go.transform;
        // The row's measures derive from this width. At 430 the cell is 350 wide and the progress
        // bar 200; at 620 they are 540 and 390. In both cases the bar's centre lies 30 right of
        // the board's centre, with 145 free to its left and 85 to its right.
        var width = compact ? 430f : 620f;
        if (compact)
        {
            // The wide form draws no background, so its caller has to provide one.
            Sprite("Back", t, GameSprites.Panel, 0f, 0f, width, 300f, Cream, 0);
        }

        var open = Node("Openning", t);
        board.openningGrp = open;
        Label("Wants", open.transform, Localization.Get("merchant_order"), 0f, 118f, 30f, 2, UIPivot.Center, Wood);
        var grid = Node("Resources", open.transform, -(width * 0.5f) + 40f, 62f).AddComponent<UIGrid>();
        grid.cellWidth = width - 80f;
        grid.cellHeight = 58f;
        // One cell per line stacks the goods downwards, 58 apart.
        grid.maxPerLine = 1;
        var row = Node("Row", grid.transform);
        var bar = row.AddComponent<UIMerchanResourceBar>();
        bar.icon = ResourceIcon("Icon", row.transform, 50f, withAmount: false, x: 26f);
        var progress = Node("Progress", row.transform, (width - 80f) * 0.5f + 30f, 0f).AddComponent<UIProgressBar>();
        progress.spriteName = GameSprites.Bar;
        progress.width = width - 230f;
        progress.height = 30f;
        progress.color = Color.FromHex("d9c7a3");
        progress.depth = 2;
        // The fill has the same width and height as the bar; the two must stay equal for a full
        // bar to cover its track.
        progress.foreground = Sprite("Fill", progress.transform, GameSprites.Bar, 0f, 0f, width - 230f, 30f, Leaf, 3);
        bar.progressBar = progress;
        bar.amountLbl = Outlined("Amount", progress.transform, "0/0", 0f, 0f, 24f, 5);
        row.SetActive(false);
        board.resourcesGrid = grid;

        var pay = Node("Pay", open.transform, 0f, -70f);
        Sprite("Coin", pay.transform, IconNames.Of(CellType.Gold), -60f, 0f, 50f, 50f, Color.white, 3);
        board.moneyLbl = Label("Money", pay.transform, "0", -28f, 0f, 36f, 3, UIPivot.Left, Ink);

        // The claim group and the go button occupy the same spot, and both are left active here.
        // Which one is seen is decided by whoever drives the board.
        var claim = Node("ClaimGrp", open.transform, 0f, -122f);
        TextButton("ClaimBtn", claim.transform, Localization.Get("claim"), 0f, 0f, 200f, 60f, Leaf, depth: 3, fontSize: 28f);
        board.claimGrp = claim;
        var goBtn = TextButton("GoBtn", open.transform, Localization.Get("merchan_go"), 0f, -122f, 200f, 60f, Sky, depth: 3, fontSize: 28f);
        board.goBtn = goBtn.gameObject;

        var coming = Node("Comming", t);
        board.commingGrp = coming;
        Sprite("Boat", coming.transform, IconNames.Of(CellType.Merchan), 0f, 40f, 150f, 120f, Color.white, 2);
        board.remainTimeLbl = Label("Remain", coming.transform, "", 0f, -70f, 32f, 3, UIPivot.Center, Ink);
        // The board starts in its open state, with the arrival view off, because the two views
        // overlap.
        coming.SetActive(false);
        return board;
    }

    private static void BuildTheafNotice(Transform world, ScreenGame screen)
    {
        var go = Node("TheafNotice", world);
        var follow = go.AddComponent<UIFollowTarget>();
        follow.offset = new Vector3(0f, 3f, 0f);
        go.AddComponent<UIAppear>();
        // Here the background sprite is at hand and is passed on directly, with no search by name.
        go.AddComponent<UICoverFade>().area = Sprite("Back", go.transform, GameSprites.Panel, 0f, 0f, 330f, 70f, Berry, 1);
        Sprite("Icon", go.transform, "icon_Theaf", -130f, 0f, 60f, 60f, Color.white, 2);
        Outlined("Text", go.transform, Localization.Get("theaf_warning"), 20f, 0f, 30f, 3);
        go.SetActive(false);
        // The screen keeps the follow component, through which it can reach both the target to
        // track and the object to show.
        screen.theafNoticeBoard = follow;
    }
}
