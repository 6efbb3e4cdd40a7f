using System.Numerics;
using Raylib_cs;
using Sproutvale.Desktop.Graphics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;
using Color = Sproutvale.Platform.Rendering.Color;

namespace Sproutvale.Desktop.Ui;

/// <summary>
/// Draws the interface toolkit over the 3D picture with Raylib, in the order of its draw list (panel depth, then
/// widget depth), alpha-blended, with each panel's clip as a scissor rectangle and text in the system font at the
/// pixel size it is drawn at. Registered as an interface layer of the render system, so <see cref="Draw(IPainter)"/> runs in
/// the Draw phase. It also hands the font's metrics to the toolkit and shows a hand cursor over buttons.
/// </summary>
internal sealed unsafe class UiLayer : IInterfaceLayer, IDisposable
{
    // One white disc, smooth-edged: its quarters are the corners of every rounded rectangle, and its opaque middle
    // is the texture every plain shape samples, so panels, corners and bars draw without switching textures.
    private const int DiscSize = 64;
    private Texture2D disc;
    private bool discLoaded;
    private readonly FontCache fonts;
    private readonly RaylibFontMetrics metrics;
    private readonly SceneRenderer? pictures;
    private bool handCursor;

    /// <param name="pictures">Renders the model pictures of icons; without it model icons draw nothing.</param>
    public UiLayer(FontCache fonts, SceneRenderer? pictures = null)
    {
        this.fonts = fonts;
        this.pictures = pictures;
        metrics = new RaylibFontMetrics(fonts);
    }

    /// <summary>Below the frame-statistics overlay, above everything else.</summary>
    public int order => 1000;

    /// <summary>Primitives drawn in the last frame.</summary>
    public int commandsDrawn { get; private set; }

    public void Draw(IPainter painter) => Draw();

    /// <summary>Builds this frame's interface and draws it. Call inside BeginDrawing/EndDrawing, in the Draw phase.</summary>
    public void Draw()
    {
        var engine = Engine.CurrentOrNull;
        if (engine is null)
        {
            return;
        }

        var system = UISystem.Of(engine);
        if (!ReferenceEquals(system.fontMetrics, metrics))
        {
            system.fontMetrics = metrics;
        }

        var list = system.BuildDrawList();
        var shapesTexture = Raylib.GetShapesTexture();
        var shapesSource = Raylib.GetShapesTextureRectangle();
        Raylib.SetShapesTexture(Disc(), new Rectangle(DiscSize / 2 - 2, DiscSize / 2 - 2, 4, 4));
        var commands = list.Commands;
        var clips = list.Clips;
        RenderNewPictures(commands);
        Hosting.PixelSpace.Begin();
        var clip = -1;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.clip != clip)
            {
                if (clip >= 0)
                {
                    Raylib.EndScissorMode();
                }

                clip = c.clip;
                if (clip >= 0)
                {
                    var r = clips[clip];
                    Hosting.PixelSpace.BeginScissor((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
                }
            }
            DrawCommand(c);
        }
        if (clip >= 0)
        {
            Raylib.EndScissorMode();
        }

        Raylib.SetShapesTexture(shapesTexture, shapesSource);
        commandsDrawn = commands.Length;
        UpdateCursor(system);
    }

    // Pictures are rendered into their own targets before any scissor rectangle is set for this frame's interface.
    private void RenderNewPictures(ReadOnlySpan<UIDrawCommand> commands)
    {
        if (pictures is null)
        {
            return;
        }

        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.kind == UIDrawKind.Model && pictures.NeedsPicture(c.model!, c.yaw, c.pitch))
            {
                pictures.Picture(c.model!, c.yaw, c.pitch, out _);
            }
        }
    }

    private void DrawPicture(in UIDrawCommand c, Raylib_cs.Color color)
    {
        if (pictures is null)
        {
            return;
        }

        var texture = pictures.Picture(c.model!, c.yaw, c.pitch, out var source);
        var side = MathF.Min(c.width, c.height);
        var dest = new Rectangle(c.x + (c.width - side) * 0.5f, c.y + (c.height - side) * 0.5f, side, side);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
    }

    private void DrawCommand(in UIDrawCommand c)
    {
        var color = ToRaylib(c.color);
        switch (c.kind)
        {
            case UIDrawKind.Rect:
                Raylib.DrawRectangleRec(new Rectangle(c.x, c.y, c.width, c.height), color);
                break;
            case UIDrawKind.RoundedRect:
                DrawRounded(c.x, c.y, c.width, c.height, c.radius, color);
                break;
            case UIDrawKind.Circle:
                Raylib.DrawCircleV(new Vector2(c.x, c.y), c.radius, color);
                break;
            case UIDrawKind.Line:
                Raylib.DrawLineEx(new Vector2(c.x, c.y), new Vector2(c.x + c.width, c.y + c.height), c.radius, color);
                break;
            case UIDrawKind.Text:
                DrawText(c, color);
                break;
            case UIDrawKind.Model:
                DrawPicture(c, color);
                break;
        }
    }

    /// <summary>A rounded rectangle as nine pieces: four corners cut from the disc and the cross between them.</summary>
    private void DrawRounded(float x, float y, float w, float h, float radius, Raylib_cs.Color color)
    {
        var r = Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);
        if (r < 0.5f)
        {
            Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), color);
            return;
        }

        const float Half = DiscSize / 2f;
        Raylib.DrawTexturePro(disc, new Rectangle(0, 0, Half, Half), new Rectangle(x, y, r, r), Vector2.Zero, 0f, color);
        Raylib.DrawTexturePro(disc, new Rectangle(Half, 0, Half, Half), new Rectangle(x + w - r, y, r, r), Vector2.Zero, 0f, color);
        Raylib.DrawTexturePro(disc, new Rectangle(0, Half, Half, Half), new Rectangle(x, y + h - r, r, r), Vector2.Zero, 0f, color);
        Raylib.DrawTexturePro(disc, new Rectangle(Half, Half, Half, Half), new Rectangle(x + w - r, y + h - r, r, r), Vector2.Zero, 0f, color);
        Raylib.DrawRectangleRec(new Rectangle(x + r, y, w - 2f * r, h), color);
        if (h > 2f * r)
        {
            Raylib.DrawRectangleRec(new Rectangle(x, y + r, r, h - 2f * r), color);
            Raylib.DrawRectangleRec(new Rectangle(x + w - r, y + r, r, h - 2f * r), color);
        }
    }

    private Texture2D Disc()
    {
        if (discLoaded)
        {
            return disc;
        }

        var image = Raylib.GenImageColor(DiscSize, DiscSize, new Raylib_cs.Color(255, 255, 255, 0));
        var pixels = (Raylib_cs.Color*)image.Data;
        const float Radius = DiscSize / 2f;
        for (var py = 0; py < DiscSize; py++)
        {
            for (var px = 0; px < DiscSize; px++)
            {
                // Coverage of the pixel by the disc, from the distance of its centre to the edge.
                var dx = px + 0.5f - Radius;
                var dy = py + 0.5f - Radius;
                var coverage = Math.Clamp(Radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                pixels[py * DiscSize + px] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)MathF.Round(coverage * 255f));
            }
        }
        disc = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(disc, TextureFilter.Bilinear);
        discLoaded = true;
        return disc;
    }

    public void Dispose()
    {
        if (discLoaded)
        {
            Raylib.UnloadTexture(disc);
            discLoaded = false;
        }
    }

    private void DrawText(in UIDrawCommand c, Raylib_cs.Color color)
    {
        // Whole pixels for the size and the position keep the glyphs sharp.
        var px = MathF.Max(6f, MathF.Round(c.fontSize));
        var font = fonts.Get(px);
        var spacing = metrics.Spacing(px);
        var position = new Vector2(MathF.Round(c.x), MathF.Round(c.y));
        if (c.outline > 0f)
        {
            var o = MathF.Max(1f, MathF.Round(c.outline));
            var edge = ToRaylib(c.outlineColor);
            Raylib.DrawTextEx(font, c.text!, position + new Vector2(-o, 0f), px, spacing, edge);
            Raylib.DrawTextEx(font, c.text!, position + new Vector2(o, 0f), px, spacing, edge);
            Raylib.DrawTextEx(font, c.text!, position + new Vector2(0f, -o), px, spacing, edge);
            Raylib.DrawTextEx(font, c.text!, position + new Vector2(0f, o), px, spacing, edge);
        }
        Raylib.DrawTextEx(font, c.text!, position, px, spacing, color);
    }

    private void UpdateCursor(UISystem system)
    {
        var hand = system.hoveredObject is { } over && (over.GetComponent<UIButton>() is { isEnabled: true } || over.GetComponent<UIToggle>() is not null || over.GetComponent<UIInput>() is not null);
        if (hand == handCursor)
        {
            return;
        }

        handCursor = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    private static Raylib_cs.Color ToRaylib(Color c) =>
        new(Color.ToByte(c.r), Color.ToByte(c.g), Color.ToByte(c.b), Color.ToByte(c.a));
}
