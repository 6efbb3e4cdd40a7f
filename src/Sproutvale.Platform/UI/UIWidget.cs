using System.Numerics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Tweens;

namespace Sproutvale.Platform.UI;

/// <summary>
/// A rectangle of the interface: a size in local units placed on its transform by its <see cref="pivot"/>, a colour
/// with alpha, and a depth that orders it among the widgets of its panel. A plain widget draws nothing; it gives a
/// size (item bounds, scroll extents, touch areas). Sprites, labels and the rest derive from it. Alpha and colour
/// tweens drive it through <see cref="IAlphaTarget"/> and <see cref="IColorTarget"/>.
/// </summary>
public class UIWidget : Behaviour, IAlphaTarget, IColorTarget
{
    public float width = 100f;
    public float height = 100f;
    public UIPivot pivot = UIPivot.Center;
    public int depth;

    /// <summary>The position is owned by a layout anchor: offset tweens leave it alone.</summary>
    public bool isAnchored;

    private Color colorValue = Color.white;

    // The system building the draw list, set before Fill so widgets need not look it up.
    [NonSerialized]
    internal UISystem? system;

    public Color color
    {
        get => colorValue;
        set
        {
            if (colorValue == value)
            {
                return;
            }

            colorValue = value;
            OnColorChanged();
        }
    }

    /// <summary>The colour's alpha.</summary>
    public float alpha
    {
        get => colorValue.a;
        set => color = colorValue.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    public Vector2 size
    {
        get => new(width, height);
        set
        {
            width = value.X;
            height = value.Y;
        }
    }

    /// <summary>The rectangle in local units (the pivot at the origin).</summary>
    public UIRect localRect
    {
        get
        {
            var p = pivot.ToOffset();
            return new UIRect(-p.X * width, -p.Y * height, width, height);
        }
    }

    /// <summary>The local centre of the rectangle.</summary>
    public Vector2 localCenter => localRect.center;

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = localRect;
        corners[0] = transform.TransformPoint(new Vector3(r.x, r.y, 0f));
        corners[1] = transform.TransformPoint(new Vector3(r.x, r.yMax, 0f));
        corners[2] = transform.TransformPoint(new Vector3(r.xMax, r.yMax, 0f));
        corners[3] = transform.TransformPoint(new Vector3(r.xMax, r.y, 0f));
    }

    /// <summary>Called just before the widget's rectangle is read for drawing.</summary>
    public virtual void PrepareFill()
    {
    }

    /// <summary>
    /// Adds this widget's primitives to the draw list. Runs while the list is built (in the Draw phase);
    /// <paramref name="screen"/> is the widget's rectangle in window pixels, <paramref name="alpha"/> the product
    /// of its panels' alphas (multiply it into every colour), <paramref name="pixelScale"/> window pixels per local
    /// unit. Must not allocate in a steady frame.
    /// </summary>
    public virtual void Fill(UIDrawList list, in UIRect screen, float alpha, float pixelScale)
    {
    }

    /// <summary>After <see cref="color"/> changed.</summary>
    protected virtual void OnColorChanged()
    {
    }

    /// <summary>The colour to draw with: <paramref name="c"/> with its alpha times <paramref name="alpha"/>.</summary>
    protected static Color Faded(Color c, float alpha) => new(c.r, c.g, c.b, c.a * alpha);
}
