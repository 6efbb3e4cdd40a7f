using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI.Layout;

/// <summary>Small constructors for the game interface's widgets and its palette, so layout code reads as a layout.</summary>
public static class UIKit
{
    public static readonly Color Cream = Color.FromHex("fff6e0");
    public static readonly Color Wood = Color.FromHex("8a5a33");
    public static readonly Color WoodDark = Color.FromHex("5e3b1f");
    public static readonly Color Leaf = Color.FromHex("5aa343");
    public static readonly Color Sky = Color.FromHex("4f93d6");
    public static readonly Color Sun = Color.FromHex("f2b630");
    public static readonly Color Berry = Color.FromHex("d0573a");
    public static readonly Color Ink = Color.FromHex("3b2a1a");
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);
    public static readonly Color Chip = new(0.16f, 0.11f, 0.07f, 0.62f);

    public static GameObject Node(string name, Transform parent, float x = 0f, float y = 0f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(x, y, 0f);
        return go;
    }

    public static UISprite Sprite(string name, Transform parent, string sprite, float x, float y, float w, float h, Color color, int depth = 0)
    {
        var s = Node(name, parent, x, y).AddComponent<UISprite>();
        s.spriteName = sprite;
        s.width = w;
        s.height = h;
        s.color = color;
        s.depth = depth;
        return s;
    }

    public static UILabel Label(string name, Transform parent, string text, float x, float y, float size = 30f, int depth = 2, UIPivot pivot = UIPivot.Center, Color? color = null)
    {
        var l = Node(name, parent, x, y).AddComponent<UILabel>();
        l.fontSize = size;
        l.text = text;
        l.depth = depth;
        l.pivot = pivot;
        l.color = color ?? Ink;
        return l;
    }

    /// <summary>A label in white with a dark outline, readable over the town.</summary>
    public static UILabel Outlined(string name, Transform parent, string text, float x, float y, float size, int depth = 3, UIPivot pivot = UIPivot.Center)
    {
        var l = Label(name, parent, text, x, y, size, depth, pivot, Color.white);
        l.outline = 2f;
        l.outlineColor = new Color(0.15f, 0.08f, 0.02f, 0.9f);
        return l;
    }

    /// <summary>A coloured button face with a touch area and a click list; its handler is added to <c>onClick</c>.</summary>
    public static UIButton Button(string name, Transform parent, float x, float y, float w, float h, Color color, Action? onClick = null, int depth = 1, string sprite = GameSprites.Button)
    {
        var shadow = Sprite(name + " shadow", parent, sprite, x, y - 6f, w, h, Shadow, depth - 1);
        shadow.gameObject.name = name + "Shadow";
        var face = Sprite(name, parent, sprite, x, y, w, h, color, depth);
        face.gameObject.AddComponent<UITouchArea>().FitToWidget();
        var button = face.gameObject.AddComponent<UIButton>();
        button.defaultColor = color;
        button.hover = Lighter(color, 1.12f);
        button.pressed = Lighter(color, 0.8f);
        if (onClick is not null)
        {
            button.onClick.Add(onClick);
        }
        // The shadow belongs to the face so that hiding the button hides both.
        shadow.transform.SetParent(face.transform, true);
        shadow.depth = depth - 1;
        return button;
    }

    /// <summary>A button with a text caption.</summary>
    public static UIButton TextButton(string name, Transform parent, string text, float x, float y, float w, float h, Color color, Action? onClick = null, int depth = 1, float fontSize = 32f)
    {
        var button = Button(name, parent, x, y, w, h, color, onClick, depth);
        // On a solid face white text reads without an outline, and each outline draws the text four more times.
        Label("Label", button.transform, text, 0f, 0f, fontSize, depth + 2, UIPivot.Center, Color.white);
        return button;
    }

    public static UIPanel Panel(string name, Transform parent, int depth, float x = 0f, float y = 0f)
    {
        var p = Node(name, parent, x, y).AddComponent<UIPanel>();
        p.depth = depth;
        return p;
    }

    public static Color Lighter(Color c, float k) => new(MathF.Min(1f, c.r * k), MathF.Min(1f, c.g * k), MathF.Min(1f, c.b * k), c.a);
}
