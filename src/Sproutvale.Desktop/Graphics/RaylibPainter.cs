using System.Numerics;
using Raylib_cs;
using Sproutvale.Platform.Rendering;
using Color = Sproutvale.Platform.Rendering.Color;

namespace Sproutvale.Desktop.Graphics;

/// <summary>The interface layer's drawing calls, done with Raylib's 2D batch.</summary>
internal sealed class RaylibPainter : IPainter
{
    private readonly FontCache fonts;
    private readonly Stack<Rectangle> clips = new();

    public RaylibPainter(FontCache fonts)
    {
        this.fonts = fonts;
    }

    public Vector2 screenSize => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public static Raylib_cs.Color ToRaylib(Color c) =>
        new(Color.ToByte(c.r), Color.ToByte(c.g), Color.ToByte(c.b), Color.ToByte(c.a));

    public void FillRect(float x, float y, float width, float height, Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), ToRaylib(color));

    public void FillRoundedRect(float x, float y, float width, float height, float radius, Color color)
    {
        var shorter = MathF.Min(width, height);
        if (shorter <= 0f)
        {
            return;
        }
        // Raylib takes roundness as a share of the shorter side.
        var roundness = Math.Clamp(2f * radius / shorter, 0f, 1f);
        Raylib.DrawRectangleRounded(new Rectangle(x, y, width, height), roundness, 8, ToRaylib(color));
    }

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Raylib.DrawCircleV(center, radius, ToRaylib(color));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Raylib.DrawLineEx(from, to, thickness, ToRaylib(color));

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        var font = fonts.Get(size);
        Raylib.DrawTextEx(font, text, position, size, Spacing(size), ToRaylib(color));
    }

    public Vector2 MeasureText(string text, float size) =>
        Raylib.MeasureTextEx(fonts.Get(size), text, size, Spacing(size));

    public void PushClip(float x, float y, float width, float height)
    {
        var rect = new Rectangle(x, y, MathF.Max(0f, width), MathF.Max(0f, height));
        if (clips.Count > 0)
        {
            rect = Intersect(clips.Peek(), rect);
        }

        clips.Push(rect);
        Apply(rect);
    }

    public void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }

        clips.Pop();
        if (clips.Count > 0)
        {
            Apply(clips.Peek());
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>Drops clips left open by a layer so the next frame starts clean.</summary>
    public void ResetClips()
    {
        if (clips.Count > 0)
        {
            Raylib.EndScissorMode();
        }

        clips.Clear();
    }

    private float Spacing(float size) => fonts.HasFile ? 0f : size / 10f;

    private static void Apply(Rectangle r) =>
        Hosting.PixelSpace.BeginScissor((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
