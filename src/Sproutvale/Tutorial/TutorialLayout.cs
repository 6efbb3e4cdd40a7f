using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Tweens;
using Sproutvale.Platform.UI;
using Sproutvale.UI.Layout;

namespace Sproutvale.Tutorial;

/// <summary>
/// The tutorial's interface: a caption card at the top, the focus frame with a bouncing pointer and an edge pointer,
/// a pulsing ring round the target, and four touch blockers around the hole. Above the popups, below the adverts; the
/// overlay (<see cref="TutorialOverlay"/>) keeps the card clear of what it would cover.
/// </summary>
public static class TutorialLayout
{
    public const string Name = "Tutorial";
    public const int Depth = 20000;
    public const string PointerSprite = "tutorial_pointer";

    /// <summary>The arrow pointing up, for a pointer below its target.</summary>
    public const string PointerUpSprite = "tutorial_pointer_up";

    /// <summary>The arrow pointing left, for the edge pointer of a target beyond the left edge.</summary>
    public const string PointerLeftSprite = "tutorial_pointer_left";
    public const string RingSprite = "tutorial_ring";

    /// <summary>How far each blocker reaches from the hole: past any screen edge.</summary>
    private const float BlockerReach = 4000f;

    public static TutorialManager Build(Transform uiRoot)
    {
        RegisterSprites(UISystem.Of(Engine.Current).sprites);
        var go = UIKit.Node(Name, uiRoot);
        go.SetActive(false);
        var panel = go.AddComponent<UIPanel>();
        panel.depth = Depth;
        var t = go.transform;

        // The caption sits under the gold counter, where a player looks first, unless that covers what it talks about
        // (the overlay moves it); it has a panel of its own so it can go under a popup while the frame stays on top.
        var captionAnchor = UIKit.Node("CaptionAnchor", t, 0f, 340f);
        var captionPanel = captionAnchor.AddComponent<UIPanel>();
        captionPanel.depth = Depth + 1;
        var label = UIKit.Label("Caption", captionAnchor.transform, "", 0f, 0f, 34f, depth: 6, color: UIKit.Ink);
        label.width = 860;
        label.wrap = true;
        label.alignment = UITextAlignment.Center;
        var card = UIKit.Sprite("Card", label.transform, GameSprites.Panel, 0f, 0f, TutorialOverlay.CardWidth, TutorialOverlay.CardHeight, new Color(1f, 0.97f, 0.88f, 0.96f), depth: 4);
        var cardEdge = UIKit.Sprite("Edge", label.transform, GameSprites.Panel, 0f, -4f, TutorialOverlay.CardWidth + 10f, TutorialOverlay.CardHeight + 10f, UIKit.Wood, depth: 3);

        var root = UIKit.Node("Focus", t);
        var pointer = UIKit.Node("Pointer", root.transform);
        var hand = UIKit.Node("Hand", pointer.transform);
        var handArrow = UIKit.Sprite("Arrow", hand.transform, PointerSprite, 0f, 40f, 90f, 110f, UIKit.Sun, depth: 9);
        Bob(hand, new Vector3(0f, 26f, 0f));
        var edge = UIKit.Node("EdgeHand", pointer.transform);
        var edgeArrow = UIKit.Sprite("Arrow", edge.transform, PointerLeftSprite, 0f, 0f, 110f, 90f, UIKit.Sun, depth: 9);
        Bob(edge, new Vector3(-26f, 0f, 0f));

        var focus = UIKit.Node("Ring", root.transform);
        UIKit.Sprite("Ring", focus.transform, RingSprite, 0f, 0f, 210f, 210f, UIKit.Sun, depth: 8);
        var pulse = focus.AddComponent<TweenScale>();
        pulse.from = new Vector3(0.9f);
        pulse.to = new Vector3(1.12f);
        pulse.duration = 0.6f;
        pulse.style = TweenStyle.PingPong;

        var boxes = new List<UITouchArea>();
        foreach (var (name, w, h) in new[] { ("Above", BlockerReach * 2f, BlockerReach), ("Below", BlockerReach * 2f, BlockerReach),
                     ("Left", BlockerReach, BlockerReach * 2f), ("Right", BlockerReach, BlockerReach * 2f) })
        {
            var area = UIKit.Node("Block" + name, root.transform).AddComponent<UITouchArea>();
            area.size = new Vector3(w, h, 0f);
            area.enabled = false;
            boxes.Add(area);
        }

        var manager = go.AddComponent<TutorialManager>();
        manager.label = label;
        manager.root = root;
        manager.focusObj = focus;
        manager.indicators = [hand, edge];
        manager.boxes = boxes;

        var overlay = go.AddComponent<TutorialOverlay>();
        overlay.manager = manager;
        overlay.panel = panel;
        overlay.caption = captionAnchor.transform;
        overlay.captionPanel = captionPanel;
        overlay.label = label;
        overlay.card = card;
        overlay.cardEdge = cardEdge;
        overlay.arrows = [handArrow, edgeArrow];
        go.SetActive(true);
        return manager;
    }

    private static void Bob(GameObject go, Vector3 by)
    {
        var bob = go.AddComponent<TweenPosition>();
        bob.from = Vector3.Zero;
        bob.to = by;
        bob.duration = 0.45f;
        bob.style = TweenStyle.PingPong;
    }

    // The arrow in rectangle r (pixels, y down) pointing down (0), up (1) or left (2): a shaft and a head at its tip.
    private static void DrawArrow(UIDrawList list, UIRect r, Color tint, int direction)
    {
        var rim = new Color(0.23f, 0.16f, 0.1f, tint.a);
        // Along: from the shaft's end (0) to the tip (1); across: from one side (0) to the other (1).
        Vector2 At(float along, float across) => direction switch
        {
            1 => new Vector2(r.x + r.width * across, r.yMax - r.height * along),
            2 => new Vector2(r.xMax - r.width * along, r.y + r.height * across),
            _ => new Vector2(r.x + r.width * across, r.y + r.height * along),
        };
        // Stryker disable once all : the strokes' thickness, a look only; the tests check the arrow's shape and bounds
        var size = direction == 2 ? r.height : r.width;
        void Shaft(float from, float to, float half, Color c)
        {
            var a = At(from, 0.5f - half);
            var b = At(to, 0.5f + half);
            // Stryker disable once Arithmetic : the shaft's corner rounding, a look only
            list.FillRoundedRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y), size * 0.08f, c);
        }
        void Line(Vector2 a, Vector2 b, float width, Color c) => list.DrawLine(a.X, a.Y, b.X, b.Y, width, c);

        Shaft(0f, 0.56f, 0.19f, rim);
        Line(At(0.44f, 0.06f), At(0.96f, 0.5f), size * 0.24f, rim);
        Line(At(0.44f, 0.94f), At(0.96f, 0.5f), size * 0.24f, rim);
        Shaft(0.05f, 0.55f, 0.12f, tint);
        Line(At(0.47f, 0.14f), At(0.88f, 0.5f), size * 0.12f, tint);
        Line(At(0.47f, 0.86f), At(0.88f, 0.5f), size * 0.12f, tint);
    }

    private static void RegisterSprites(SpriteRegistry sprites)
    {
        // Stryker disable once Statement : registering again puts in the same drawers
        if (sprites.Contains(PointerSprite))
        {
            return;
        }
        // A fat arrow with a dark rim, so it reads over grass and over buttons alike. Sprites are drawn unrotated:
        // each direction is a sprite of its own.
        sprites.Register(PointerSprite, (list, r, tint, k) => DrawArrow(list, r, tint, 0));
        sprites.Register(PointerUpSprite, (list, r, tint, k) => DrawArrow(list, r, tint, 1));
        sprites.Register(PointerLeftSprite, (list, r, tint, k) => DrawArrow(list, r, tint, 2));
        sprites.Register(RingSprite, (list, r, tint, k) =>
        {
            const int Segments = 28;
            var c = r.center;
            var radius = MathF.Min(r.width, r.height) * 0.45f;
            for (var i = 0; i < Segments; i++)
            {
                var a0 = i * MathF.Tau / Segments;
                var a1 = (i + 1) * MathF.Tau / Segments;
                list.DrawLine(c.X + MathF.Cos(a0) * radius, c.Y + MathF.Sin(a0) * radius,
                    c.X + MathF.Cos(a1) * radius, c.Y + MathF.Sin(a1) * radius, r.width * 0.05f, tint);
            }
        });
    }
}
