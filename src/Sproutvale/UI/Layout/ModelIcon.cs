using System.Numerics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI.Layout;

/// <summary>
/// A picture of a town model for the interface: its parts seen from the town camera's angle, flattened once into
/// a few filled shapes (faces of boxes, ellipses of balls and cylinder ends), far ones first. Drawing it only scales
/// those shapes into the widget, so an icon costs a handful of draw commands and allocates nothing.
/// </summary>
public sealed class ModelIcon
{
    // The town camera looks along +z, pitched down; the icons use a steeper look so tops of roofs and crops read.
    private const float PitchDegrees = 32f;

    private readonly Shape[] shapes;

    private ModelIcon(Shape[] shapes) => this.shapes = shapes;

    public int ShapeCount => shapes.Length;

    /// <summary>Flattens <paramref name="model"/>; its projected bounds fill the unit square, keeping its proportions.</summary>
    public static ModelIcon From(Model model)
    {
        var p = PitchDegrees * MathF.PI / 180f;
        var up = new Vector3(0f, MathF.Cos(p), MathF.Sin(p));
        var forward = new Vector3(0f, -MathF.Sin(p), MathF.Cos(p));
        var list = new List<(float depth, Shape shape)>();
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var part in model.Parts)
        {
            var m = part.localMatrix;
            var depth = Vector3.Dot(part.position, forward);
            var c = part.color;
            switch (part.shape)
            {
                case PrimitiveShape.Box:
                    Bounds(m, up, -0.5f, 0.5f, corners, out var box);
                    list.Add((depth, Shape.Rect(box, Shade(c, 0.78f), 0f)));
                    Bounds(m, up, 0.5f, 0.5f, corners, out var top);
                    list.Add((depth - 0.001f, Shape.Rect(top, Shade(c, 1.08f), 0f)));
                    break;
                case PrimitiveShape.Quad:
                    Bounds(m, up, 0f, 0f, corners, out var quad);
                    list.Add((depth, Shape.Rect(quad, Shade(c, 1f), 0f)));
                    break;
                case PrimitiveShape.Cylinder:
                    Bounds(m, up, -0.5f, 0.5f, corners, out var body);
                    Bounds(m, up, 0.5f, 0.5f, corners, out var cap);
                    Bounds(m, up, -0.5f, -0.5f, corners, out var foot);
                    list.Add((depth + 0.001f, Shape.Round(foot, Shade(c, 0.72f))));
                    list.Add((depth, Shape.Rect(new Rect(body.x, cap.cy, body.w, foot.cy - cap.cy), Shade(c, 0.8f), 0f)));
                    list.Add((depth - 0.001f, Shape.Round(cap, Shade(c, 1.06f))));
                    break;
                case PrimitiveShape.Cone:
                    Bounds(m, up, -0.5f, -0.5f, corners, out var baseRing);
                    Bounds(m, up, -0.5f, 0.5f, corners, out var whole);
                    const int steps = 5;
                    for (var i = 0; i < steps; i++)
                    {
                        var t = i / (float)steps;
                        var w = baseRing.w * (1f - t);
                        var yTop = whole.y + (baseRing.cy - whole.y) * (1f - (t + 1f / steps));
                        var yBottom = whole.y + (baseRing.cy - whole.y) * (1f - t);
                        var band = new Rect(baseRing.cx - w * 0.5f, yTop, w, yBottom - yTop + 0.5f * baseRing.h / steps);
                        list.Add((depth - i * 0.0001f, Shape.Rect(band, Shade(c, 0.8f + 0.06f * i), 0f)));
                    }
                    break;
                default:
                    Bounds(m, up, -0.5f, 0.5f, corners, out var ball);
                    // A sphere's box bounds overstate it by the corners; its silhouette is the inscribed ellipse.
                    var shrink = 1f / MathF.Sqrt(2f);
                    var e = new Rect(ball.cx - ball.w * 0.5f * shrink, ball.cy - ball.h * 0.5f * shrink, ball.w * shrink, ball.h * shrink);
                    list.Add((depth, Shape.Round(e, Shade(c, 0.95f))));
                    break;
            }
        }

        list.Sort((a, b) => b.depth.CompareTo(a.depth));
        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        var maxY = float.MinValue;
        foreach (var (_, s) in list)
        {
            minX = MathF.Min(minX, s.x);
            minY = MathF.Min(minY, s.y);
            maxX = MathF.Max(maxX, s.x + s.w);
            maxY = MathF.Max(maxY, s.y + s.h);
        }
        var size = MathF.Max(maxX - minX, maxY - minY);
        if (size <= 0f)
        {
            size = 1f;
        }

        var ox = (size - (maxX - minX)) * 0.5f - minX;
        var oy = (size - (maxY - minY)) * 0.5f - minY;
        var result = new List<Shape>(list.Count);
        foreach (var (_, s) in list)
        {
            // Slivers under a hundredth of the picture cannot be seen at icon size but cost a draw each.
            if (s.w / size < 0.012f || s.h / size < 0.012f)
            {
                continue;
            }

            var kind = s.kind;
            // A near-round ellipse draws as a circle, the cheapest round shape.
            if (kind == 1 && MathF.Abs(s.w - s.h) <= 0.1f * MathF.Max(s.w, s.h) && s.radius >= MathF.Min(s.w, s.h) * 0.49f)
            {
                kind = 2;
            }

            result.Add(new Shape(kind, (s.x + ox) / size, (s.y + oy) / size, s.w / size, s.h / size, s.radius / size, s.color));
        }
        return new ModelIcon(result.ToArray());
    }

    /// <summary>Draws the picture into <paramref name="r"/> (window pixels), tinted.</summary>
    public void Draw(UIDrawList list, in UIRect r, Color tint)
    {
        var k = MathF.Min(r.width, r.height);
        var x0 = r.x + (r.width - k) * 0.5f;
        var y0 = r.y + (r.height - k) * 0.5f;
        foreach (ref readonly var s in shapes.AsSpan())
        {
            var c = s.color * tint;
            switch (s.kind)
            {
                case 0:
                    list.FillRect(x0 + s.x * k, y0 + s.y * k, s.w * k, s.h * k, c);
                    break;
                case 2:
                    list.FillCircle(x0 + (s.x + s.w * 0.5f) * k, y0 + (s.y + s.h * 0.5f) * k, (s.w + s.h) * 0.25f * k, c);
                    break;
                default:
                    list.FillRoundedRect(x0 + s.x * k, y0 + s.y * k, s.w * k, s.h * k, s.radius * k, c);
                    break;
            }
        }
    }

    private static Color Shade(Color c, float k) => new(MathF.Min(1f, c.r * k), MathF.Min(1f, c.g * k), MathF.Min(1f, c.b * k), c.a);

    // Screen-space bounds (y down) of the unit cube's corners with y in [y0, y1], through the part matrix.
    private static void Bounds(in Matrix4x4 m, Vector3 up, float y0, float y1, Span<Vector3> corners, out Rect rect)
    {
        var n = 0;
        foreach (var y in y0 == y1 ? stackalloc float[] { y0 } : stackalloc float[] { y0, y1 })
        {
            for (var i = 0; i < 4; i++)
            {
                corners[n++] = Vector3.Transform(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, y, (i & 2) == 0 ? -0.5f : 0.5f), m);
            }
        }
        var minX = float.MaxValue;
        var maxX = float.MinValue;
        var minY = float.MaxValue;
        var maxY = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            var sx = corners[i].X;
            var sy = -Vector3.Dot(corners[i], up);
            minX = MathF.Min(minX, sx);
            maxX = MathF.Max(maxX, sx);
            minY = MathF.Min(minY, sy);
            maxY = MathF.Max(maxY, sy);
        }
        rect = new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    private readonly record struct Rect(float x, float y, float w, float h)
    {
        public float cx => x + w * 0.5f;
        public float cy => y + h * 0.5f;
    }

    private readonly struct Shape
    {
        public readonly int kind;
        public readonly float x, y, w, h, radius;
        public readonly Color color;

        public Shape(int kind, float x, float y, float w, float h, float radius, Color color)
        {
            this.kind = kind;
            this.x = x;
            this.y = y;
            this.w = w;
            this.h = h;
            this.radius = radius;
            this.color = color;
        }

        public static Shape Rect(Rect r, Color c, float radius) => new(radius > 0f ? 1 : 0, r.x, r.y, r.w, r.h, radius, c);

        public static Shape Round(Rect r, Color c) => new(1, r.x, r.y, r.w, r.h, MathF.Min(r.w, r.h) * 0.5f, c);
    }
}
