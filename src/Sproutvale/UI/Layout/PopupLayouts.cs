/*
 * Builds the object trees of the game's popups in code, one public builder for each popup class.
 * GameInterface registers the builders under the popup class names, and Frame names each root
 * object after the same class. A builder first calls Frame, which returns the root, the popup
 * component and the window, then adds content to the window at offsets from its centre, y pointing
 * up. It hands the widgets the popup works with to the popup's fields and binds each button to a
 * popup method by name. Texts are looked up while the card is built, and nothing is kept between
 * calls.
 */
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;
using Sproutvale.Town;
using Sproutvale.UI.Icons;
using Sproutvale.UI.Panels;
using Sproutvale.UI.Popups;
using static Sproutvale.UI.Layout.UIKit;

namespace Sproutvale.UI.Layout;

/// <summary>
/// The templates of the game's popups. Each is a cream card with a wooden title band over a dimmed screen, a round
/// close button at its corner (the network notice has none: only a retry brings the game back), and its actions as
/// large buttons along the bottom; cards pop in when shown.
/// </summary>
public static class PopupLayouts
{
    /// <summary>
    /// The panel depth of every popup root, above the depth 0 that GameInterface gives the screens'
    /// panel. The depths passed to sprites and labels order the pieces within one card and are a
    /// separate scale.
    /// </summary>
    private const int Depth = 10;

    /// <summary>
    /// The notice before an advert: a number over a round clock face, and one button to accept.
    /// </summary>
    public static GameObject InterAds()
    {
        var (go, popup, w) = Frame<PopupInterAds>("popup_inter_title", 640f, 460f, Sky);
        popup.fadeOnShow = true;
        // The notice is an offer: the close button or a tap beside the card declines it.
        popup.dismissOnMouseUp = true;
        Body(w, "popup_inter_body", 60f);
        Sprite("Clock", w, GameSprites.Circle, 0f, -40f, 120f, 120f, Sun, 2);
        // Shares the clock's centre at (0, -40) and has depth 4 against the circle's 2, so the
        // number is drawn on the face. Move both together.
        popup.timeLbl = Outlined("Time", w, "3", 0f, -40f, 64f, 4);
        var ok = TextButton("OKBtn", w, Localization.Get("popup_inter_ok"), 0f, -160f, 300f, 76f, Leaf, depth: 3);
        // The width must be the button's own, because the mark is placed from its left edge: with
        // 300 its centre is at -150 + 6 = -144, so the 46-wide mark sticks out 17 units past the
        // button.
        VideoMark(ok.transform, 300f);
        // The handler is bound by its name. Writing it with nameof makes the compiler catch a
        // renamed method, which a plain string would not.
        UIBinding.Bind(ok.gameObject, popup, nameof(PopupInterAds.OnOKBtnClick));
        return go;
    }

    /// <summary>
    /// Reuses the game screen's merchant board in its larger form and rewires it, so a change to
    /// ScreenGameLayout.MerchanBoard shows here too.
    /// </summary>
    public static GameObject Merchan()
    {
        var (go, popup, w) = Frame<PopupMerchan>("popup_merchan_title", 700f, 560f, Wood);
        popup.fadeOnShow = true;
        var boardObj = Node("Board", w, 0f, 50f);
        var board = ScreenGameLayout.MerchanBoard(boardObj, compact: false);
        popup.merchanBoard = board;
        // The popup's own actions replace the board's single buttons.
        if (board.claimGrp is not null)
        {
            var claimGrp = board.claimGrp.transform;
            // Picks the board's own claim button by position, so it has to stay the first child of
            // claimGrp. It is hidden, not destroyed, and the two buttons added below take its
            // place.
            claimGrp.GetChild(0).gameObject.SetActive(false);
            claimGrp.localPosition = new Vector3(0f, -185f, 0f);
            var claim = TextButton("Claim1Btn", claimGrp, Localization.Get("claim"), -150f, 0f, 260f, 76f, Leaf, depth: 3);
            UIBinding.Bind(claim.gameObject, popup, nameof(PopupMerchan.OnClaimBtnClick));
            var claim2 = TextButton("Claim2Btn", claimGrp, Localization.Get("claim_x2"), 150f, 0f, 260f, 76f, Sun, depth: 3);
            VideoMark(claim2.transform, 260f);
            UIBinding.Bind(claim2.gameObject, popup, nameof(PopupMerchan.OnClaim2BtnClick));
        }
        if (board.goBtn is not null)
        {
            // The same offset as the claim group above, so either set of actions appears in the
            // same place on the card.
            board.goBtn.transform.localPosition = new Vector3(0f, -185f, 0f);
            UIBinding.Bind(board.goBtn, popup, nameof(PopupMerchan.OnGoBtnClick));
        }
        return go;
    }

    /// <summary>
    /// The earnings made while away, with a plain claim and a doubled one that costs gems.
    /// </summary>
    public static GameObject OfflineInfo()
    {
        var (go, popup, w) = Frame<PopupOfflineInfo>("popup_offline_title", 640f, 500f, Sky);
        popup.fadeOnShow = true;
        Sprite("Coin", w, IconNames.Of(CellType.Gold), -110f, 90f, 90f, 90f, Color.white, 3);
        popup.moneyLbl = Label("Money", w, "+ 0", -50f, 90f, 56f, 3, UIPivot.Left, Ink);
        popup.incomeLbl = Label("Income", w, "", 0f, 10f, 30f, 3, UIPivot.Center, Wood);
        popup.capLbl = Label("Cap", w, "", 0f, -35f, 26f, 3, UIPivot.Center, Wood);
        var claim = TextButton("ClaimBtn", w, Localization.Get("claim"), -140f, -150f, 240f, 76f, Leaf, depth: 3);
        UIBinding.Bind(claim.gameObject, popup, nameof(PopupOfflineInfo.OnClaimBtnClick));
        // Made with Button, not TextButton, because the face holds three things: the caption
        // centred at -30, the gem from 37 to 73 and the price starting at 78, all inside the half
        // width of 120.
        var x2 = Button("X2Btn", w, 140f, -150f, 240f, 76f, Sun, depth: 3);
        Outlined("Label", x2.transform, Localization.Get("claim_x2"), -30f, 0f, 30f, 5);
        // The gem and the price in a group of their own, so a press the purse does not cover shakes only the price.
        var price = Node("Price", x2.transform, 0f, 0f);
        Sprite("Gem", price.transform, GameSprites.Gem, 55f, 0f, 36f, 36f, Color.white, 5);
        popup.x2CostLbl = Outlined("Cost", price.transform, "0", 78f, 0f, 28f, 5, UIPivot.Left);
        // The cost component sits on the button itself and is given the same label as
        // popup.x2CostLbl, so both references write to one text.
        popup.x2CostBtn = x2.gameObject.AddComponent<UICostBtn>();
        popup.x2CostBtn.btn = x2;
        popup.x2CostBtn.costLbl = popup.x2CostLbl;
        UIBinding.Bind(x2.gameObject, popup, nameof(PopupOfflineInfo.OnX2ClaimBtnClick));
        return go;
    }

    /// <summary>
    /// Offers the pig's gold: the left button gives it up, the right one carries the video mark and
    /// takes it.
    /// </summary>
    public static GameObject Pig()
    {
        var (go, popup, w) = Frame<PopupPig>("popup_pig_title", 640f, 500f, Berry);
        popup.fadeOnShow = true;
        Sprite("Pig", w, "icon_" + CellType.Pig, 0f, 100f, 130f, 130f, Color.white, 3);
        Body(w, "popup_pig_body", 10f);
        Sprite("Coin", w, IconNames.Of(CellType.Gold), -70f, -55f, 64f, 64f, Color.white, 3);
        popup.goldLbl = Label("Gold", w, "0", -30f, -55f, 50f, 3, UIPivot.Left, Ink);
        var lose = TextButton("LoseBtn", w, Localization.Get("lose_it"), -150f, -165f, 250f, 72f, Color.FromHex("9c8b78"), depth: 3, fontSize: 28f);
        UIBinding.Bind(lose.gameObject, popup, nameof(PopupPig.OnLoseItClick));
        var ok = TextButton("OKBtn", w, Localization.Get("take_it"), 150f, -165f, 250f, 72f, Leaf, depth: 3, fontSize: 28f);
        VideoMark(ok.transform, 250f);
        UIBinding.Bind(ok.gameObject, popup, nameof(PopupPig.OnOKBtnClick));
        return go;
    }

    /// <summary>
    /// The settings card in two columns: the switches and the quit button on the left, the content
    /// of SettingsLayout on the right.
    /// </summary>
    public static GameObject Settings()
    {
        var (go, popup, w) = Frame<PopupSettings>("settings", 1080f, 560f, Wood);
        popup.fadeOnShow = true;
        popup.dismissOnMouseUp = true;
        popup.soundToggle = ToggleRow(w, 90f, GameSprites.Speaker, "sound", popup, nameof(PopupSettings.OnSoundToogleChanged));
        popup.muicToggle = ToggleRow(w, -10f, GameSprites.Note, "music", popup, nameof(PopupSettings.OnMusicToogleChanged));
        popup.vibrateToggle = ToggleRow(w, -110f, GameSprites.Phone, "vibrate", popup, nameof(PopupSettings.OnVibrateToogleChanged));
        // The three switches keep their rows, moved left to make room for the desktop column.
        for (var i = 0; i < w.childCount; i++)
        {
            // Only direct children of the window are visited. A switch's knob and lit face hang
            // under its track and move along with it, while the band, title and close button match
            // none of the prefixes and stay.
            var row = w.GetChild(i);
            if (row.name.StartsWith("Icon ") || row.name.StartsWith("Caption ") || row.name.StartsWith("Toggle "))
            {
                // Moves a row's icon from -200 to -450, its caption from -150 to -400 and its
                // switch from 150 to -100. The switch then ends at -35, which leaves the right
                // half of the card free.
                row.localPosition += new Vector3(-250f, 0f, 0f);
            }
        }

        // Has to come after the shift, or any child it adds with a name starting with one of those
        // prefixes would be moved as well.
        SettingsLayout.Build(w, popup);
        var quit = TextButton("QuitBtn", w, Localization.Get("quit_to_desktop"), -250f, -205f, 320f, 72f, Berry, depth: 3, fontSize: 30f);
        UIBinding.Bind(quit.gameObject, popup, nameof(PopupSettings.OnQuitBtnClick));
        return go;
    }

    /// <summary>
    /// One card serves every boost, so Frame gets no title key and the title and description are
    /// created empty and handed to the popup.
    /// </summary>
    public static GameObject SuperTool()
    {
        var (go, popup, w) = Frame<PopupSuperTool>(null, 640f, 500f, Leaf);
        popup.fadeOnShow = true;
        popup.title = Outlined("Title", w, "", 0f, 200f, 40f, 4);
        var icons = Node("Icons", w, 0f, 80f);
        foreach (var boost in Enum.GetValues<SuperToolType>())
        {
            // The sprites of all boosts lie on the same spot, each named after its enum value, and
            // none is hidden here. A new SuperToolType gets its entry by itself but needs a sprite
            // called "icon_" plus its name.
            Sprite(boost.ToString(), icons.transform, "icon_" + boost, 0f, 0f, 150f, 150f, Color.white, 3);
        }

        popup.icons = icons;
        popup.desc = Body(w, "", -40f);
        var lose = TextButton("LoseBtn", w, Localization.Get("lose_it"), -150f, -165f, 250f, 72f, Color.FromHex("9c8b78"), depth: 3, fontSize: 28f);
        UIBinding.Bind(lose.gameObject, popup, nameof(PopupSuperTool.OnLoseItClick));
        var ok = TextButton("OKBtn", w, Localization.Get("watch_ad"), 150f, -165f, 250f, 72f, Sun, depth: 3, fontSize: 28f);
        VideoMark(ok.transform, 250f);
        UIBinding.Bind(ok.gameObject, popup, nameof(PopupSuperTool.OnOKBtnClick));
        return go;
    }

    /// <summary>
    /// Offers to open a locked cell by watching an advert, with an amount of gold beside a coin.
    /// </summary>
    public static GameObject UnlockCell()
    {
        var (go, popup, w) = Frame<PopupUnlockCell>("popup_unlock_title", 620f, 460f, Sun);
        popup.fadeOnShow = true;
        Body(w, "popup_unlock_body", 80f);
        Sprite("Coin", w, IconNames.Of(CellType.Gold), -70f, -20f, 72f, 72f, Color.white, 3);
        popup.goldLbl = Label("Gold", w, "0", -25f, -20f, 56f, 3, UIPivot.Left, Ink);
        var ok = TextButton("OKBtn", w, Localization.Get("watch_ad"), 0f, -145f, 320f, 76f, Leaf, depth: 3);
        VideoMark(ok.transform, 320f);
        UIBinding.Bind(ok.gameObject, popup, nameof(PopupUnlockCell.OnOKBtnClick));
        return go;
    }

    /// <summary>Names of the upgrade popup's tabs and pages, in tab order.</summary>
    public static readonly string[] UpgradeTabs = { "Staffs", "Loaders", "Factories", "Animals" };

    /// <summary>
    /// Builds one tab and one page for each entry of UpgradeTabs. The entry names both objects,
    /// forms the caption's key ("tab_Staffs") and tells UpgradePageLayouts what to fill in, so
    /// renaming one affects all of these.
    /// </summary>
    public static GameObject Upgrade()
    {
        var (go, popup, w) = Frame<PopupUpgrade>("popup_upgrade_title", 900f, 640f, Wood);
        popup.fadeOnShow = true;
        var container = Node("Pages", w, 0f, -40f);
        popup.container = container;
        for (var i = 0; i < UpgradeTabs.Length; i++)
        {
            var name = UpgradeTabs[i];
            // Centres fall at -315, -105, 105 and 315: tabs 200 wide with gaps of 10, centred on
            // the card. A fifth would be centred at 525, beyond the card's edge at 450.
            var x = -315f + i * 210f;
            var tab = Sprite(name, w, GameSprites.Button, x, 190f, 200f, 64f, Color.FromHex("d9c7a3"), 2);
            tab.gameObject.AddComponent<UITouchArea>().FitToWidget();
            var on = Sprite("On", tab.transform, GameSprites.Button, 0f, 0f, 200f, 64f, Leaf, 3);
            var toggle = tab.gameObject.AddComponent<UIToggle>();
            // The same number on all the tabs makes them one group, separate from toggles that
            // have another number or none.
            toggle.group = 41;
            toggle.activeSprite = on;
            toggle.startsActive = i == 0;
            Outlined("Caption", tab.transform, Localization.Get("tab_" + name), 0f, 0f, 28f, 5);
            UIBinding.Bind(tab.gameObject, popup, nameof(PopupUpgrade.OnTabChanged));

            var page = Node(name, container.transform);
            Sprite("Back", page.transform, GameSprites.Panel, 0f, 0f, 840f, 400f, Color.FromHex("f3e2bd"), 1);
            Panels.UpgradePageLayouts.Fill(page, name);
            // Must agree with startsActive above, so that the page on view is the one whose tab is
            // lit when the popup opens.
            page.SetActive(i == 0);
        }
        return go;
    }

    /// <summary>
    /// The notice for a lost connection. Unlike the other cards it asks to be brought to the top,
    /// does not set fadeOnShow and has retry as its only button.
    /// </summary>
    public static GameObject NetworkFail()
    {
        var (go, popup, w) = Frame<PopupNetworkFail>("popup_network_title", 600f, 440f, Berry, close: false);
        popup.bringToTop = true;
        popup.board = w.gameObject;
        Sprite("Wifi", w, GameSprites.Wifi, 0f, 80f, 110f, 110f, Berry, 3);
        popup.body = Body(w, "no_internet", -20f);
        // Frame creates the title but does not return it, so it is found again by the name given
        // there. Renaming that object would leave popup.title null without an error.
        popup.title = w.Find("Title")?.GetComponent<UILabel>();
        var retry = TextButton("RetryBtn", w, Localization.Get("retry"), 0f, -135f, 260f, 76f, Leaf, depth: 3);
        UIBinding.Bind(retry.gameObject, popup, nameof(PopupNetworkFail.OnRetryBtnClick));
        return go;
    }

    // The card: backdrop, window with a touch area, title band and close button. The window is returned for content.
    private static (GameObject go, T popup, Transform window) Frame<T>(string? titleKey, float width, float height, Color band, bool close = true)
        where T : PopupBase, new()
    {
        // The root takes the popup class's name, the same name its template is registered under.
        var go = new GameObject(typeof(T).Name);
        go.AddComponent<UIPanel>().depth = Depth;
        var popup = go.AddComponent<T>();
        // A child of the root and not of the window, so it stays out of the card's appear and fit
        // components. Its depth of -1 puts it behind the window's 0.
        Sprite(GUIManager.BackdropName, go.transform, "White", 0f, 0f, 100f, 100f, new Color(0.05f, 0.04f, 0.02f, 0.55f), -1);
        var window = Sprite("Window", go.transform, GameSprites.Panel, 0f, 0f, width, height, Cream, 0);
        // Takes its size from the widget, so it follows the width and height just given to the
        // window.
        window.gameObject.AddComponent<UITouchArea>().FitToWidget();
        window.gameObject.AddComponent<UIAppear>();
        window.gameObject.AddComponent<UIFitWindow>().window = window;
        var w = window.transform;
        Sprite("Band", w, GameSprites.Panel, 0f, height * 0.5f - 45f, width, 90f, band, 1);
        // Covers the lowest 24 units of the band, from 66 to 90 below the card's top, in the same
        // colour, so the two read as one shape.
        Sprite("BandFoot", w, "White", 0f, height * 0.5f - 78f, width, 24f, band, 1);
        if (titleKey is not null)
        {
            Outlined("Title", w, Localization.Get(titleKey), 0f, height * 0.5f - 45f, 42f, 4);
        }

        if (close)
        {
            // Its centre lies 18 units in from the corner on both axes. With a radius of 37 it
            // hangs 19 units over the card's edges.
            var x = Button("CloseBtn", w, width * 0.5f - 18f, height * 0.5f - 18f, 74f, 74f, Berry, depth: 5, sprite: GameSprites.Circle);
            Sprite("X", x.transform, GameSprites.Close, 0f, 0f, 44f, 44f, Color.white, 7);
            UIBinding.Bind(x.gameObject, popup, nameof(PopupBase.OnCloseBtnClick));
        }
        return (go, popup, w);
    }

    /// <summary>
    /// A centred, wrapping paragraph. An empty key gives an empty text without a lookup, for text
    /// the popup supplies itself. The width of 520 is fixed, which leaves 40 units on each side of
    /// the narrowest card using it (600); y is the middle, so longer text grows both up and down.
    /// </summary>
    private static UILabel Body(Transform window, string key, float y)
    {
        var body = Label("Body", window, key.Length == 0 ? "" : Localization.Get(key), 0f, y, 30f, 3, UIPivot.Center, Ink);
        body.wrap = true;
        body.width = 520f;
        body.alignment = UITextAlignment.Center;
        return body;
    }

    // A small video mark on a rewarded button: the reward comes after an advert.
    private static void VideoMark(Transform button, float width) =>
        Sprite("Video", button, GameSprites.Video, -width * 0.5f + 6f, 30f, 46f, 38f, Color.white, 6);

    /// <summary>
    /// Adds one settings row: icon, caption and switch. The key is both the caption's text key and
    /// the end of the three object names, whose prefixes Settings relies on to move the rows.
    /// </summary>
    private static UIToggle ToggleRow(Transform window, float y, string icon, string key, PopupBase popup, string handler)
    {
        Sprite("Icon " + key, window, icon, -200f, y, 56f, 56f, Wood, 2);
        Label("Caption " + key, window, Localization.Get(key), -150f, y, 34f, 2, UIPivot.Left, Ink);
        var track = Sprite("Toggle " + key, window, GameSprites.Button, 150f, y, 130f, 64f, Color.FromHex("c9b9a0"), 2);
        track.gameObject.AddComponent<UITouchArea>().FitToWidget();
        Sprite("KnobOff", track.transform, GameSprites.Circle, -32f, 0f, 54f, 54f, Color.white, 3);
        // Lies over the off knob (depth 4 against 3) at the full size of the track, so it covers
        // the off look whenever it is visible. As activeSprite it is the part the toggle controls.
        var on = Sprite("On", track.transform, GameSprites.SwitchOn, 0f, 0f, 130f, 64f, Leaf, 4);
        var toggle = track.gameObject.AddComponent<UIToggle>();
        toggle.activeSprite = on;
        toggle.startsActive = true;
        UIBinding.Bind(track.gameObject, popup, handler);
        return toggle;
    }
}
