using System.Numerics;

namespace Sproutvale.Platform.UI;

/// <summary>
/// Lays its children out in <see cref="columns"/> columns (0: one row) by their own sizes: each column as wide as
/// its widest child, each row as high as its highest, with <see cref="padding"/> around every cell, rows going
/// down from the table's origin. A child's size is the rectangle of the widgets in it. Lays out in LateUpdate when
/// <see cref="repositionNow"/> is set, or when <see cref="Reposition"/> is called.
/// </summary>
public sealed class UITable : Behaviour
{
    public int columns;
    public Vector2 padding;
    public bool hideInactive = true;
    public UISorting sorting = UISorting.None;
    public bool repositionNow = true;

    [NonSerialized]
    public Comparison<Transform>? onCustomSort;

    [NonSerialized]
    public Action? onReposition;

    [NonSerialized]
    private readonly List<Transform> children = new();
    [NonSerialized]
    private readonly List<UIWidget> widgetBuffer = new();
    [NonSerialized]
    private int laidFontVersion = -1;

    /// <summary>Lays out when asked to, and again when the font changed (labels then have other sizes).</summary>
    public override void LateUpdate()
    {
        if (repositionNow || laidFontVersion >= 0 && laidFontVersion != UISystem.Of(gameObject.engine).fontVersion)
        {
            Reposition();
        }
    }

    public List<Transform> GetChildList()
    {
        var list = new List<Transform>();
        UILayoutChildren.Collect(transform, hideInactive, sorting, onCustomSort, list);
        return list;
    }

    public void Reposition()
    {
        repositionNow = false;
        laidFontVersion = UISystem.Of(gameObject.engine).fontVersion;
        UILayoutChildren.Collect(transform, hideInactive, sorting, onCustomSort, children);
        var n = children.Count;
        var cols = columns > 0 ? columns : Math.Max(1, n);
        var rows = (n + cols - 1) / cols;
        Span<UIRect> rects = n <= 256 ? stackalloc UIRect[n] : new UIRect[n];
        Span<float> colWidth = cols <= 64 ? stackalloc float[cols] : new float[cols];
        Span<float> rowHeight = rows <= 256 ? stackalloc float[rows] : new float[rows];
        colWidth.Clear();
        rowHeight.Clear();
        for (var i = 0; i < n; i++)
        {
            rects[i] = Measure(children[i]);
            colWidth[i % cols] = MathF.Max(colWidth[i % cols], rects[i].width);
            rowHeight[i / cols] = MathF.Max(rowHeight[i / cols], rects[i].height);
        }
        var y = -padding.Y;
        for (var row = 0; row < rows; row++)
        {
            var x = padding.X;
            for (var col = 0; col < cols; col++)
            {
                var i = row * cols + col;
                if (i >= n)
                {
                    break;
                }

                var r = rects[i];
                var t = children[i];
                // Put the child's rectangle's top-left at the cell's top-left.
                t.localPosition = new Vector3(x - r.x, y - r.yMax, t.localPosition.Z);
                x += colWidth[col] + padding.X * 2f;
            }
            y -= rowHeight[row] + padding.Y * 2f;
        }
        children.Clear();
        onReposition?.Invoke();
    }

    // The rectangle of the child's widgets in the child's own local space (its scale applied).
    private UIRect Measure(Transform child)
    {
        widgetBuffer.Clear();
        child.gameObject.GetComponentsInChildren(false, widgetBuffer);
        UIRect? result = null;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var w in widgetBuffer)
        {
            // A label takes its size from its text, which may not be laid out yet.
            if (w is UILabel label)
            {
                label.MakePixelPerfect();
            }

            w.GetWorldCorners(corners);
            var a = child.InverseTransformPoint(corners[0]) * child.localScale;
            var b = child.InverseTransformPoint(corners[2]) * child.localScale;
            var r = new UIRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
            result = result is { } sum ? sum.Union(r) : r;
        }
        widgetBuffer.Clear();
        return result ?? default;
    }
}
