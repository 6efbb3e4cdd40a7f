/*
 * Builds the gallery's widgets in one palette on top of the UIKit helpers of UI.Layout. Node,
 * Sprite and Label pass straight through to those helpers, while Button and Panel add components
 * to what they return. Positions are relative to the given parent, and callers adjust the returned
 * widget afterwards.
 */
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;

namespace Sproutvale.Host.Gallery;

/// <summary>Small constructors for the gallery's widgets, so the layout code reads as a layout.</summary>
internal static class GalleryKit
{
    public static readonly Color Cream = Color.FromHex("fff6e0");
    public static readonly Color Wood = Color.FromHex("8a5a33");
    public static readonly Color Leaf = Color.FromHex("5aa343");
    public static readonly Color Sky = Color.FromHex("5f9fd6");
    public static readonly Color Ink = Color.FromHex("3b2a1a");

    public static GameObject Node(string name, Transform parent, float x = 0f, float y = 0f) =>
        UI.Layout.UIKit.Node(name, parent, x, y);

    public static UISprite Sprite(string name, Transform parent, string sprite, float x, float y, float w, float h, Color color, int depth = 0) =>
        UI.Layout.UIKit.Sprite(name, parent, sprite, x, y, w, h, color, depth);

    /// <summary>
    /// Text starts in Ink; a caller that wants another colour sets it on the returned label, as
    /// Button does with white.
    /// </summary>
    public static UILabel Label(string name, Transform parent, string text, float x, float y, float size = 30f, int depth = 2, UIPivot pivot = UIPivot.Center) =>
        UI.Layout.UIKit.Label(name, parent, text, x, y, size, depth, pivot, Ink);

    /// <summary>
    /// A null colour means Leaf. The caption is a child of the face, centred on it and one depth
    /// above, so it moves with the button and is drawn over it.
    /// </summary>
    public static UIButton Button(string name, Transform parent, string text, float x, float y, float w = 260f, float h = 72f, Color? color = null, int depth = 1)
    {
        var face = Sprite(name, parent, "Button", x, y, w, h, Color.white, depth);
        face.gameObject.AddComponent<UITouchArea>().FitToWidget();
        var button = face.gameObject.AddComponent<UIButton>();
        button.defaultColor = color ?? Leaf;
        face.color = button.defaultColor;
        var label = Label("Label", face.transform, text, 0f, 0f, 30f, depth + 1);
        label.color = Color.white;
        label.outline = 1.5f;
        label.outlineColor = new Color(0f, 0f, 0f, 0.35f);
        return button;
    }

    public static UIPanel Panel(string name, Transform parent, int depth, float x = 0f, float y = 0f)
    {
        var p = Node(name, parent, x, y).AddComponent<UIPanel>();
        p.depth = depth;
        return p;
    }
}
