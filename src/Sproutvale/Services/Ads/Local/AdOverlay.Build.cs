/*
 * Assembles in code the object tree for the full-screen advert card and the two bottom banners,
 * and stores in the overlay's fields the widgets that change later. Build makes the root, then
 * BuildAdvert and BuildBanners hang their panels under it through the small helpers at the end.
 * Texts and pictures set here are starting values: Open, Tick and ShowBanner fill them in and
 * switch the hidden panels on. Presses go straight to the network's Close, Skip and Click, or to
 * the banner action handed in, while the caller must give the returned overlay to the network
 * itself.
 */
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;

namespace Sproutvale.Services.Ads.Local;

// The overlay's layout, in interface units of a 1080-unit-high interface with the origin at the window's centre.
public sealed partial class AdOverlay
{
    private static readonly Color Cream = Color.FromHex("fff6e0");
    private static readonly Color Ink = Color.FromHex("3b2a1a");
    private static readonly Color Leaf = Color.FromHex("5aa343");
    private static readonly Color Wood = Color.FromHex("8a5a33");
    private static readonly Color Red = Color.FromHex("e04b3a");

    /// <summary>Builds the overlay under <paramref name="parent"/>, wired to <paramref name="network"/>; everything hidden.</summary>
    public static AdOverlay Build(Transform parent, LocalAdNetwork network, Action? bannerClicked)
    {
        HouseAdArt.Register(UISystem.Of(Engine.Current).sprites);
        var go = new GameObject("Ads UI");
        // Kept inactive while it is assembled, so the root and panels are enabled only once the
        // tree and the fields are complete.
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var overlay = go.AddComponent<AdOverlay>();
        overlay.root = go.AddComponent<UIRoot>();
        BuildAdvert(overlay, go.transform, network);
        BuildBanners(overlay, go.transform, bannerClicked);
        go.SetActive(true);
        return overlay;
    }

    /// <summary>
    /// Depths order the pieces within the panel: 0 for the backdrop, 1 for the card, 2 for what
    /// lies on it, 3 for words and marks on those pieces.
    /// </summary>
    private static void BuildAdvert(AdOverlay o, Transform parent, LocalAdNetwork network)
    {
        var panel = Node("Advert", parent);
        panel.AddComponent<UIPanel>().depth = AdvertDepth;
        o.advert = panel;
        var t = panel.transform;

        // The backdrop takes every touch, so nothing under the advert reacts.
        var backdrop = Sprite("Backdrop", t, "White", 0f, 0f, 8000f, 4000f, new Color(0.04f, 0.06f, 0.09f, 0.7f), 0);
        Touch(backdrop);
        Sprite("Card", t, "AdCard", 0f, 10f, 1000f, 830f, Cream, 1);

        var tag = Sprite("Tag", t, "AdTag", -430f, 370f, 84f, 44f, Ink.WithAlpha(0.8f), 2);
        Label("Text", tag.transform, Localization.Get("ad_tag"), 0f, 0f, 26f, 3).color = Color.white;
        o.header = Label("Header", t, Localization.Get("ad_header"), -370f, 370f, 28f, 2, UIPivot.Left);
        o.header.color = Wood;

        // Shares its place with the close button below; Tick shows exactly one of the two,
        // depending on whether the advert may be closed.
        o.countdown = Sprite("Countdown", t, "AdCircle", 440f, 370f, 76f, 76f, Ink, 2).gameObject;
        o.countdownLabel = Label("Seconds", o.countdown.transform, "5", 0f, 0f, 36f, 3);
        o.countdownLabel.color = Color.white;

        var close = Sprite("Close", t, "AdCircle", 440f, 370f, 76f, 76f, Red, 2);
        Sprite("Cross", close.transform, "AdClose", 0f, 0f, 76f, 76f, Color.white, 3);
        // Hiding the button is only display: the network's Close checks CanClose again before it
        // ends the advert, and Skip checks CanSkip likewise.
        Button(close, network.Close);
        o.closeButton = close.gameObject;
        close.gameObject.SetActive(false);

        // Spans 160 to 390 across, which leaves 12 units before the countdown circle's left edge
        // at 402.
        var skip = Sprite("Skip", t, "AdButton", 275f, 370f, 230f, 58f, Wood, 2);
        Label("Text", skip.transform, Localization.Get("ad_skip"), 0f, 0f, 24f, 3).color = Color.white;
        Button(skip, network.Skip);
        o.skipButton = skip.gameObject;
        skip.gameObject.SetActive(false);

        // The picture is clipped to its frame: the hills and the sea run past its edges.
        var frame = Node("Picture", t, 0f, 105f);
        var clip = frame.AddComponent<UIPanel>();
        // One above the card's panel, so the picture draws over the card. It covers -115 to 325 in
        // height, clear of the header row above and the title below.
        clip.depth = AdvertDepth + 1;
        clip.clipping = true;
        clip.clipRegion = new Vector4(0f, 0f, 920f, 440f);
        o.art = Sprite("Art", frame.transform, "AdArt_Mill", 0f, 0f, 920f, 440f, Color.white, 0);

        o.title = Label("Title", t, "", 0f, -160f, 56f, 2);
        o.title.color = Ink;
        o.text = Label("Line", t, "", 0f, -228f, 30f, 2);
        o.text.color = Wood;
        o.text.wrap = true;
        o.text.width = 860f;
        o.text.alignment = UITextAlignment.Center;

        var action = Sprite("Action", t, "AdButton", 0f, -318f, 340f, 84f, Leaf, 2);
        o.actionLabel = Label("Text", action.transform, "", 0f, 0f, 36f, 3);
        o.actionLabel.color = Color.white;
        // A click is only reported to the callbacks; the advert stays up until it is closed,
        // skipped or played out.
        Button(action, network.Click);

        Sprite("Track", t, "AdTag", 0f, -388f, 920f, 14f, Color.FromHex("e2d2ae"), 2);
        o.progressFill = Sprite("Fill", t, "AdTag", -460f, -388f, 1f, 14f, Leaf, 3);
        // With the left pivot the bar starts at -460 and grows rightwards as Tick widens it, so
        // the full 920 units end at 460, exactly over the track.
        o.progressFill.pivot = UIPivot.Left;
        panel.SetActive(false);
    }

    private static void BuildBanners(AdOverlay o, Transform parent, Action? clicked)
    {
        // Half of the 1080 units below the centre is the window's bottom edge, so children measure
        // their height up from there.
        var strip = Node("Banner", parent, 0f, -540f);
        strip.AddComponent<UIPanel>().depth = BannerDepth;
        o.strip = strip;
        // The width is provisional: KeepOnTop stretches it to the window and refits the touch
        // area.
        o.stripBack = Sprite("Back", strip.transform, "White", 0f, 0f, 2000f, BannerHeight, Color.FromHex("24323f"), 0);
        o.stripBack.pivot = UIPivot.Bottom;
        Touch(o.stripBack);
        // Without an action the strip still has its touch area, but no button answers.
        if (clicked is not null)
        {
            Button(o.stripBack, clicked);
        }

        var thumb = Node("Thumb", strip.transform, -520f, BannerHeight * 0.5f);
        var thumbClip = thumb.AddComponent<UIPanel>();
        thumbClip.depth = BannerDepth + 1;
        thumbClip.clipping = true;
        // Leaves 10 units above and below within the 96-unit strip.
        thumbClip.clipRegion = new Vector4(0f, 0f, 150f, 76f);
        o.stripArt = Sprite("Art", thumb.transform, "AdArt_Mill", 0f, 0f, 150f, 76f, Color.white, 0);
        o.stripTitle = Label("Title", strip.transform, "", -425f, BannerHeight * 0.5f, 28f, 2, UIPivot.Left);
        o.stripTitle.color = Color.white;
        var tag = Sprite("Tag", strip.transform, "AdTag", 560f, BannerHeight * 0.5f, 60f, 34f, Color.FromHex("f4c542"), 2);
        Label("Text", tag.transform, Localization.Get("ad_tag"), 0f, 0f, 22f, 3).color = Ink;
        strip.SetActive(false);

        // The 10-unit lift plus the 500-unit box reaches 510, so the 520 units reported for this
        // banner include 10 more above it.
        var mrec = Node("MediumRectangle", parent, 0f, -540f + 10f);
        mrec.AddComponent<UIPanel>().depth = BannerDepth;
        o.mrec = mrec;
        var box = Sprite("Box", mrec.transform, "AdCard", 0f, 0f, 600f, 500f, Cream, 0);
        box.pivot = UIPivot.Bottom;
        Touch(box);
        if (clicked is not null)
        {
            Button(box, clicked);
        }

        var picture = Node("Picture", mrec.transform, 0f, 290f);
        var pictureClip = picture.AddComponent<UIPanel>();
        pictureClip.depth = BannerDepth + 1;
        pictureClip.clipping = true;
        pictureClip.clipRegion = new Vector4(0f, 0f, 560f, 300f);
        o.mrecArt = Sprite("Art", picture.transform, "AdArt_Mill", 0f, 0f, 560f, 300f, Color.white, 0);
        o.mrecTitle = Label("Title", mrec.transform, "", 0f, 90f, 40f, 2);
        o.mrecTitle.color = Ink;
        var mtag = Sprite("Tag", mrec.transform, "AdTag", -250f, 470f, 60f, 34f, Ink.WithAlpha(0.8f), 2);
        Label("Text", mtag.transform, Localization.Get("ad_tag"), 0f, 0f, 22f, 3).color = Color.white;
        mrec.SetActive(false);
    }

    private static GameObject Node(string name, Transform parent, float x = 0f, float y = 0f) =>
        UI.Layout.UIKit.Node(name, parent, x, y);

    private static UISprite Sprite(string name, Transform parent, string sprite, float x, float y, float w, float h, Color color, int depth) =>
        UI.Layout.UIKit.Sprite(name, parent, sprite, x, y, w, h, color, depth);

    private static UILabel Label(string name, Transform parent, string text, float x, float y, float size, int depth, UIPivot pivot = UIPivot.Center)
    {
        var l = Node(name, parent, x, y).AddComponent<UILabel>();
        l.fontSize = size;
        l.text = text;
        l.depth = depth;
        l.pivot = pivot;
        l.supportMarkup = false;
        return l;
    }

    /// <summary>
    /// The area is fitted when this is called, so set size and pivot first and refit after a later
    /// resize.
    /// </summary>
    private static void Touch(UIWidget widget) => widget.gameObject.AddComponent<UITouchArea>().FitToWidget();

    /// <summary>
    /// The face needs its final colour beforehand, because the normal, hover and pressed shades are
    /// all taken from it here.
    /// </summary>
    private static void Button(UISprite face, Action onClick)
    {
        // The banner faces already have a touch area, wanted even without an action, so a second
        // one is not added.
        if (face.gameObject.GetComponent<UITouchArea>() is null)
        {
            Touch(face);
        }

        var button = face.gameObject.AddComponent<UIButton>();
        button.defaultColor = face.color;
        // Shades of the face itself: the stock pale-blue hover and grey press left white words unreadable.
        button.hover = UI.Layout.UIKit.Lighter(face.color, 1.1f);
        button.pressed = UI.Layout.UIKit.Lighter(face.color, 0.8f);
        button.onClick.Add(onClick);
    }
}
