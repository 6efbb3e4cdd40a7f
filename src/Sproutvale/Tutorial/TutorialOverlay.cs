using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Tweens;
using Sproutvale.Platform.UI;
using Sproutvale.Services.Ads;
using Sproutvale.UI;

namespace Sproutvale.Tutorial;

/// <summary>
/// Keeps the tutorial out of the way of what the player must see. The caption card goes where it covers neither the
/// target, nor the pointer, nor an open popup (under the counters, else at the bottom, else beside the popup or the
/// target, moved sideways if need be). While a popup the target is not part of is open, the frame, the pointer and the
/// touch blockers are drawn under it, so the popup can be read and answered; a caption that finds no clear place
/// goes under it too. Runs after the runner has placed the frame.
/// </summary>
public sealed class TutorialOverlay : Behaviour
{
    /// <summary>Depth of the tutorial's panel while nothing covers it: above the popups, below the adverts.</summary>
    public const int TopDepth = TutorialLayout.Depth;

    /// <summary>Gap kept between the card and what it keeps clear of, and from the window's edges.</summary>
    public const float Margin = 12f;

    /// <summary>Card width on a wide window; narrower windows get a card that fits.</summary>
    public const float CardWidth = 940f;

    /// <summary>Card height for up to two lines of text; more lines make it taller.</summary>
    public const float CardHeight = 130f;

    /// <summary>Height kept free at the top for the counters while no popup dims them.</summary>
    public const float CountersHeight = 128f;

    public TutorialManager manager = null!;
    public UIPanel panel = null!;
    public Transform caption = null!;
    public UIPanel captionPanel = null!;
    public UILabel label = null!;
    public UIWidget card = null!;
    public UIWidget cardEdge = null!;

    /// <summary>The arrow of each pointer variant, in the runner's order of indicators.</summary>
    public List<UIWidget> arrows = new();

    /// <summary>Half the size of the ring round a town target at its widest.</summary>
    public float ringRadius = 118f;

    private readonly Dictionary<PopupBase, PopupParts> popupParts = new();
    private readonly UIRect[] hard = new UIRect[24];
    private readonly UIRect[] soft = new UIRect[12];
    private int hardCount;
    private int softCount;
    private Vector2 placed;
    private bool hasPlace;
    private StepConfig? placedFor;

    private readonly record struct PopupParts(UIWidget? window, UIWidget? title, UIWidget? close);

    /// <summary>How the caption was placed last: 1 clear of everything, 2 clear of what must stay visible, 3 under the popups.</summary>
    public int tier { get; private set; }

    public override void LateUpdate() => Apply();

    /// <summary>Places the caption and sets the depths for what is on screen now.</summary>
    public void Apply()
    {
        var root = GetComponentInParent<UIRoot>(true);
        if (root is null)
        {
            return;
        }

        var halfWidth = root.activeWidth * 0.5f;
        var halfHeight = root.activeHeight * 0.5f;
        FitCard(halfWidth);
        TurnArrow();

        hardCount = 0;
        softCount = 0;
        var focusShown = manager.root.activeSelf && manager.focused.IsAlive();
        if (focusShown)
        {
            Add(hard, ref hardCount, TargetRect());
            if (PointerRect() is { } pointer)
            {
                Add(hard, ref hardCount, pointer);
            }
        }

        var focusDepth = TopDepth;
        var lowestPopup = int.MaxValue;
        var popupOpen = false;
        var targetPopupDepth = int.MinValue;
        if (GUIManager.instance is { } gui)
        {
            var popups = gui.activedPopups;
            for (var i = 0; i < popups.Count; i++)
            {
                var popup = popups[i];
                if (!popup.IsAlive() || !popup.gameObject.activeInHierarchy)
                {
                    continue;
                }

                popupOpen = true;
                var depth = LowestDepth(popup);
                lowestPopup = Math.Min(lowestPopup, depth);
                if (manager.focused.IsAlive() && manager.focused.transform.IsChildOf(popup.transform))
                {
                    targetPopupDepth = Math.Max(targetPopupDepth, depth);
                }

                var parts = Parts(popup);
                if (parts.window is not null)
                {
                    Add(soft, ref softCount, RectIn(transform, parts.window, atRest: true));
                }

                if (parts.title is not null)
                {
                    // Laid out now, so its width is its text's and not the size it was built with.
                    (parts.title as UILabel)?.MakePixelPerfect();
                    Add(hard, ref hardCount, RectIn(transform, parts.title, atRest: false));
                }

                if (parts.close is not null)
                {
                    Add(hard, ref hardCount, RectIn(transform, parts.close, atRest: false));
                }
            }

            // Popups drawn over the target would be covered by a frame on top of them: the frame goes under them.
            for (var i = 0; i < popups.Count; i++)
            {
                var popup = popups[i];
                if (popup.IsAlive() && popup.gameObject.activeInHierarchy && LowestDepth(popup) > targetPopupDepth)
                {
                    focusDepth = Math.Min(focusDepth, LowestDepth(popup) - 1);
                }
            }
        }

        if (panel.depth != focusDepth)
        {
            panel.depth = focusDepth;
        }

        if (!label.gameObject.activeSelf)
        {
            hasPlace = false;
            return;
        }

        var bottom = -halfHeight + AdBannerArea.height + Margin;
        var top = halfHeight - (popupOpen ? Margin : CountersHeight);
        var area = new UIRect(-halfWidth + Margin, bottom, halfWidth * 2f - Margin * 2f, top - bottom);
        var extent = CardExtent();
        // The card keeps its place while it stays clear, so it does not hop as the camera moves; a new step starts
        // from the preferred places again.
        if (!ReferenceEquals(placedFor, manager.config))
        {
            hasPlace = false;
            placedFor = manager.config;
        }

        tier = 1;
        if (!Keep(extent, area, true) && !Find(extent, area, halfHeight, true))
        {
            tier = 2;
            if (!Keep(extent, area, false) && !Find(extent, area, halfHeight, false))
            {
                tier = 3;
                placed = new Vector2(0f, TopY(halfHeight));
            }
        }

        hasPlace = true;
        var z = caption.localPosition.Z;
        var at = new Vector3(placed.X, placed.Y, z);
        if (caption.localPosition != at)
        {
            caption.localPosition = at;
        }

        var captionDepth = tier == 3 && lowestPopup != int.MaxValue ? lowestPopup - 1 : focusDepth + 1;
        if (captionPanel.depth != captionDepth)
        {
            captionPanel.depth = captionDepth;
        }
    }

    private static float TopY(float halfHeight) => halfHeight - 200f;

    // The card is as wide as the window allows and as tall as the wrapped text needs.
    private void FitCard(float halfWidth)
    {
        var width = MathF.Min(CardWidth, halfWidth * 2f - Margin * 4f);
        if (card.width != width)
        {
            card.width = width;
            cardEdge.width = width + 10f;
            label.width = (int)MathF.Max(100f, width - 80f);
        }

        var height = MathF.Max(CardHeight, label.printedSize.Y + 34f);
        if (card.height != height)
        {
            card.height = height;
            cardEdge.height = height + 10f;
        }
    }

    // A pointer placed below its target turns its arrow round to point up at it, rather than away from it.
    private void TurnArrow()
    {
        if (arrows.Count == 0 || arrows[0] is not UISprite arrow)
        {
            return;
        }

        var up = manager.root.transform.childCount > 0 && manager.root.transform.GetChild(0).localPosition.Y < 0f;
        var name = up ? TutorialLayout.PointerUpSprite : TutorialLayout.PointerSprite;
        if (arrow.spriteName == name)
        {
            return;
        }

        arrow.spriteName = name;
        var p = arrow.transform.localPosition;
        arrow.transform.localPosition = new Vector3(p.X, up ? -MathF.Abs(p.Y) : MathF.Abs(p.Y), p.Z);
    }

    // The card and its rim around the caption's anchor.
    private UIRect CardExtent() => RectIn(caption, card, atRest: false).Union(RectIn(caption, cardEdge, atRest: false));

    private bool Keep(UIRect extent, UIRect area, bool clearOfPopups) =>
        hasPlace && Fits(Offset(extent, placed), area, clearOfPopups);

    private bool Find(UIRect extent, UIRect area, float halfHeight, bool clearOfPopups)
    {
        // Preferred heights: under the counters, at the bottom, then above or below each thing to keep clear of.
        if (TryRow(extent, area, TopY(halfHeight), clearOfPopups) || TryRow(extent, area, area.y - extent.y, clearOfPopups))
        {
            return true;
        }

        for (var pass = 0; pass < 2; pass++)
        {
            var rects = pass == 0 ? soft : hard;
            var count = pass == 0 ? softCount : hardCount;
            for (var i = 0; i < count; i++)
            {
                var r = rects[i];
                if (TryRow(extent, area, r.yMax + Margin - extent.y, clearOfPopups)
                    || TryRow(extent, area, r.y - Margin - extent.yMax, clearOfPopups))
                {
                    return true;
                }
            }
        }

        return false;
    }

    // A row at height y: the card centred if it fits, else moved sideways just past whatever it would cover.
    private bool TryRow(UIRect extent, UIRect area, float y, bool clearOfPopups)
    {
        var best = float.NaN;
        Consider(0f);
        for (var pass = 0; pass < 2; pass++)
        {
            var rects = pass == 0 ? hard : soft;
            var count = pass == 0 ? hardCount : clearOfPopups ? softCount : 0;
            for (var i = 0; i < count; i++)
            {
                Consider(rects[i].x - Margin - extent.xMax);
                Consider(rects[i].xMax + Margin - extent.x);
            }
        }

        if (float.IsNaN(best))
        {
            return false;
        }

        placed = new Vector2(best, y);
        return true;

        void Consider(float x)
        {
            if ((float.IsNaN(best) || MathF.Abs(x) < MathF.Abs(best)) && Fits(Offset(extent, new Vector2(x, y)), area, clearOfPopups))
            {
                best = x;
            }
        }
    }

    private bool Fits(UIRect card, UIRect area, bool clearOfPopups)
    {
        if (card.x < area.x || card.xMax > area.xMax || card.y < area.y || card.yMax > area.yMax)
        {
            return false;
        }

        for (var i = 0; i < hardCount; i++)
        {
            if (card.Overlaps(hard[i]))
            {
                return false;
            }
        }

        if (!clearOfPopups)
        {
            return true;
        }

        for (var i = 0; i < softCount; i++)
        {
            if (card.Overlaps(soft[i]))
            {
                return false;
            }
        }

        return true;
    }

    private UIRect TargetRect()
    {
        var focus = manager.focused!;
        if (TutorialManager.OnInterface(focus))
        {
            if (focus.GetComponent<UIWidget>() is { } widget)
            {
                return RectIn(transform, widget, atRest: false);
            }

            if (focus.GetComponent<UITouchArea>() is { } touch)
            {
                var a = transform.InverseTransformPoint(focus.transform.TransformPoint(touch.center - touch.size * 0.5f));
                var b = transform.InverseTransformPoint(focus.transform.TransformPoint(touch.center + touch.size * 0.5f));
                return FromCorners(a, b);
            }
        }

        var p = manager.root.transform.localPosition;
        return new UIRect(p.X - ringRadius, p.Y - ringRadius, ringRadius * 2f, ringRadius * 2f);
    }

    // The pointer's arrow over the whole of its bob, so a card placed clear of it stays clear as it moves.
    private UIRect? PointerRect()
    {
        for (var i = 0; i < arrows.Count; i++)
        {
            var arrow = arrows[i];
            if (!arrow.gameObject.activeInHierarchy)
            {
                continue;
            }

            var now = RectIn(transform, arrow, atRest: false);
            var hand = arrow.transform.parent!;
            var shift = hand.localPosition;
            var rest = Offset(now, new Vector2(-shift.X, -shift.Y));
            var bob = hand.gameObject.GetComponent<TweenPosition>();
            return bob is null ? now : rest.Union(Offset(rest, new Vector2(bob.to.X, bob.to.Y)));
        }

        return null;
    }

    private PopupParts Parts(PopupBase popup)
    {
        if (popupParts.TryGetValue(popup, out var parts))
        {
            return parts;
        }

        if (popupParts.Count > 16)
        {
            foreach (var gone in popupParts.Keys.Where(p => !p.IsAlive()).ToList())
            {
                popupParts.Remove(gone);
            }
        }

        var window = popup.transform.Find("Window");
        parts = new PopupParts(
            window?.gameObject.GetComponent<UIWidget>(),
            window?.Find("Title")?.gameObject.GetComponent<UIWidget>(),
            window?.Find("CloseBtn")?.gameObject.GetComponent<UIWidget>());
        popupParts[popup] = parts;
        return parts;
    }

    private static int LowestDepth(PopupBase popup)
    {
        var lowest = int.MaxValue;
        foreach (var p in popup.panels)
        {
            if (p.IsAlive())
            {
                lowest = Math.Min(lowest, p.depth);
            }
        }

        return lowest == int.MaxValue ? 0 : lowest;
    }

    private static void Add(UIRect[] rects, ref int count, UIRect rect)
    {
        if (count < rects.Length)
        {
            rects[count++] = rect;
        }
    }

    /// <summary>
    /// <paramref name="widget"/>'s rectangle in <paramref name="space"/>'s units. <paramref name="atRest"/> leaves
    /// out the widget's own scale, so a popup still popping in is kept clear of at its full size.
    /// </summary>
    public static UIRect RectIn(Transform space, UIWidget widget, bool atRest)
    {
        var r = widget.localRect;
        Span<Vector3> corners = stackalloc Vector3[4];
        var t = widget.transform;
        if (atRest && t.parent is { } parent)
        {
            var p = t.localPosition;
            corners[0] = parent.TransformPoint(p + new Vector3(r.x, r.y, 0f));
            corners[1] = parent.TransformPoint(p + new Vector3(r.x, r.yMax, 0f));
            corners[2] = parent.TransformPoint(p + new Vector3(r.xMax, r.yMax, 0f));
            corners[3] = parent.TransformPoint(p + new Vector3(r.xMax, r.y, 0f));
        }
        else
        {
            widget.GetWorldCorners(corners);
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var local = space.InverseTransformPoint(corner);
            min = Vector2.Min(min, new Vector2(local.X, local.Y));
            max = Vector2.Max(max, new Vector2(local.X, local.Y));
        }

        return new UIRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static UIRect FromCorners(Vector3 a, Vector3 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));

    private static UIRect Offset(UIRect r, Vector2 by) => new(r.x + by.X, r.y + by.Y, r.width, r.height);
}
