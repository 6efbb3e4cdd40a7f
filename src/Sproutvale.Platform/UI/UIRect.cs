using System.Numerics;

namespace Sproutvale.Platform.UI;

/// <summary>An axis-aligned rectangle: in interface units (y up) inside the toolkit, in pixels (y down) in the draw list.</summary>
public readonly record struct UIRect(float x, float y, float width, float height)
{
    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    public bool Contains(Vector2 point) => point.X >= x && point.X <= x + width && point.Y >= y && point.Y <= y + height;

    public bool Overlaps(UIRect other) => other.x <= xMax && other.xMax >= x && other.y <= yMax && other.yMax >= y;

    /// <summary>The common part (zero-sized when they do not meet).</summary>
    public UIRect Intersect(UIRect other)
    {
        var x0 = MathF.Max(x, other.x);
        var y0 = MathF.Max(y, other.y);
        var x1 = MathF.Min(xMax, other.xMax);
        var y1 = MathF.Min(yMax, other.yMax);
        return new UIRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>The smallest rectangle holding both.</summary>
    public UIRect Union(UIRect other)
    {
        var x0 = MathF.Min(x, other.x);
        var y0 = MathF.Min(y, other.y);
        return new UIRect(x0, y0, MathF.Max(xMax, other.xMax) - x0, MathF.Max(yMax, other.yMax) - y0);
    }
}
