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
/// On the software renderer the display's cost is its triangles and its blended pixels: everything samples one texture
/// (<see cref="InterfaceAtlas"/>) so the batch goes out whole, a rounded shape is one quad (<see cref="RoundedShader"/>),
/// and an outline is one layer of outline glyphs (<see cref="OutlineCache"/>), not four copies of the text.
/// </summary>
internal sealed unsafe class UiLayer : IInterfaceLayer, IDisposable
{
    private readonly FontCache fonts;
    private readonly RaylibFontMetrics metrics;
    private readonly SceneRenderer? pictures;
    private bool handCursor;
    private readonly RoundedShader roundedShader = new();
    private readonly OutlineCache outlines = new();
    private Texture2D atlas;
    private Rectangle solid;
    private bool roundedQuads;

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
        atlas = fonts.Atlas.Texture;
        solid = fonts.Atlas.Solid;
        outlines.NextFrame();
        Raylib.SetShapesTexture(atlas, solid);
        var commands = list.Commands;
        var clips = list.Clips;
        RenderNewPictures(commands);
        Hosting.PixelSpace.Begin();
        roundedQuads = roundedShader.TryGet(out var shader);
        fonts.Atlas.Smooth = !roundedQuads;
        if (roundedQuads)
        {
            Raylib.BeginShaderMode(shader);
        }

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

        if (roundedQuads)
        {
            Raylib.EndShaderMode();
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
                if (roundedQuads)
                {
                    DrawRoundedQuad(c.x - c.radius, c.y - c.radius, 2f * c.radius, 2f * c.radius, c.radius, color);
                }
                else
                {
                    DrawImage(fonts.Atlas.Disc, new Rectangle(c.x - c.radius, c.y - c.radius, 2f * c.radius, 2f * c.radius), color);
                }
                break;
            case UIDrawKind.Line:
                DrawLine(c.x, c.y, c.x + c.width, c.y + c.height, c.radius, color);
                break;
            case UIDrawKind.Text:
                DrawText(c, color);
                break;
            case UIDrawKind.Model:
                DrawPicture(c, color);
                break;
        }
    }

    /// <summary>A rounded rectangle: one quad of the rounded-shape shader, or without it nine pieces, four corners
    /// cut from the disc and the cross between them.</summary>
    private void DrawRounded(float x, float y, float w, float h, float radius, Raylib_cs.Color color)
    {
        var r = Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);
        if (r < 0.5f)
        {
            Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), color);
            return;
        }

        if (roundedQuads)
        {
            DrawRoundedQuad(x, y, w, h, r, color);
            return;
        }

        var disc = fonts.Atlas.Disc;
        var half = disc.Width / 2f;
        DrawImage(new Rectangle(disc.X, disc.Y, half, half), new Rectangle(x, y, r, r), color);
        DrawImage(new Rectangle(disc.X + half, disc.Y, half, half), new Rectangle(x + w - r, y, r, r), color);
        DrawImage(new Rectangle(disc.X, disc.Y + half, half, half), new Rectangle(x, y + h - r, r, r), color);
        DrawImage(new Rectangle(disc.X + half, disc.Y + half, half, half), new Rectangle(x + w - r, y + h - r, r, r), color);
        Raylib.DrawRectangleRec(new Rectangle(x + r, y, w - 2f * r, h), color);
        if (h > 2f * r)
        {
            Raylib.DrawRectangleRec(new Rectangle(x, y + r, r, h - 2f * r), color);
            Raylib.DrawRectangleRec(new Rectangle(x + w - r, y + r, r, h - 2f * r), color);
        }
    }

    // The radius as the corners' depth, and texture coordinates from -1 to 1 across (see RoundedShader).
    private void DrawRoundedQuad(float x, float y, float w, float h, float r, Raylib_cs.Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(atlas.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(-1f, -1f);
        Rlgl.Vertex3f(x, y, r);
        Rlgl.TexCoord2f(-1f, 1f);
        Rlgl.Vertex3f(x, y + h, r);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(x + w, y + h, r);
        Rlgl.TexCoord2f(1f, -1f);
        Rlgl.Vertex3f(x + w, y, r);
        Rlgl.End();
    }

    public void Dispose() => roundedShader.Dispose();

    /// <summary>Texels <paramref name="source"/> of the atlas stretched over <paramref name="dest"/>.</summary>
    private void DrawImage(Rectangle source, Rectangle dest, Raylib_cs.Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(atlas.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Corners(source, dest);
        Rlgl.End();
    }

    // The four corners of a quad in Raylib's order (top left, bottom left, bottom right, top right).
    private void Corners(Rectangle source, Rectangle dest)
    {
        var u0 = source.X / atlas.Width;
        var v0 = source.Y / atlas.Height;
        var u1 = (source.X + source.Width) / atlas.Width;
        var v1 = (source.Y + source.Height) / atlas.Height;
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(dest.X, dest.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(dest.X, dest.Y + dest.Height);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(dest.X + dest.Width, dest.Y + dest.Height);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(dest.X + dest.Width, dest.Y);
    }

    /// <summary>A line as one quad of the atlas's opaque middle: the same corners Raylib's thick line has.</summary>
    private void DrawLine(float x0, float y0, float x1, float y1, float thickness, Raylib_cs.Color color)
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        var length = MathF.Sqrt(dx * dx + dy * dy);
        if (length <= 0f)
        {
            return;
        }

        var scale = thickness / (2f * length);
        var nx = -scale * dy;
        var ny = scale * dx;
        var u = (solid.X + solid.Width * 0.5f) / atlas.Width;
        var v = (solid.Y + solid.Height * 0.5f) / atlas.Height;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(atlas.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x0 - nx, y0 - ny);
        Rlgl.Vertex2f(x0 + nx, y0 + ny);
        Rlgl.Vertex2f(x1 + nx, y1 + ny);
        Rlgl.Vertex2f(x1 - nx, y1 - ny);
        Rlgl.End();
    }

    private void DrawText(in UIDrawCommand c, Raylib_cs.Color color)
    {
        // Whole pixels for the size and the position keep the glyphs sharp.
        var px = MathF.Max(6f, MathF.Round(c.fontSize));
        var font = fonts.Get(px, out var glyphs);
        var spacing = metrics.Spacing(px);
        var position = new Vector2(MathF.Round(c.x), MathF.Round(c.y));
        var atlased = fonts.InAtlas(font);
        if (c.outline > 0f)
        {
            var o = (int)MathF.Max(1f, MathF.Round(c.outline));
            var edge = ToRaylib(c.outlineColor);
            // One layer of outline glyphs under the text, or four offset copies laid over each other.
            if (atlased && outlines.For(fonts.Atlas, font, glyphs, (int)px, o, edge.A, c.text!) is { } rims)
            {
                // Glyphs made just now go into the texture before the batch that draws them goes out.
                _ = fonts.Atlas.Texture;
                DrawGlyphs(font, glyphs, rims, c.text!, position - new Vector2(o, o), px, spacing, edge with { A = 255 });
            }
            else
            {
                Raylib.DrawTextEx(font, c.text!, position + new Vector2(-o, 0f), px, spacing, edge);
                Raylib.DrawTextEx(font, c.text!, position + new Vector2(o, 0f), px, spacing, edge);
                Raylib.DrawTextEx(font, c.text!, position + new Vector2(0f, -o), px, spacing, edge);
                Raylib.DrawTextEx(font, c.text!, position + new Vector2(0f, o), px, spacing, edge);
            }
        }
        if (atlased)
        {
            DrawGlyphs(font, glyphs, null, c.text!, position, px, spacing, color);
        }
        else
        {
            Raylib.DrawTextEx(font, c.text!, position, px, spacing, color);
        }
    }

    /// <summary>
    /// A text as Raylib's DrawTextEx lays it out, each glyph one quad of the atlas (its outline from
    /// <paramref name="outlines"/> when given), all in one run of the batch.
    /// </summary>
    private void DrawGlyphs(in Font font, FontCache.GlyphIndex glyphs, Rectangle[]? outlines, string text, Vector2 position, float size, float spacing, Raylib_cs.Color color)
    {
        var scale = size / font.BaseSize;
        // Drawn texel for texel a glyph's quad needs nothing around it; scaled, a texel of its clear margin keeps its
        // edge whole.
        var pad = scale == 1f ? 0 : 1;
        var x = 0f;
        var y = 0f;
        Rlgl.CheckRenderBatchLimit(4 * Math.Min(text.Length, 1024));
        Rlgl.SetTexture(atlas.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        foreach (var rune in text.EnumerateRunes())
        {
            var codepoint = rune.Value;
            var index = glyphs.Of(codepoint);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (codepoint == '\n')
            {
                // Raylib's line spacing for text drawn with DrawTextEx.
                y += size + 2f;
                x = 0f;
                continue;
            }

            if (codepoint != ' ' && codepoint != '\t')
            {
                var source = outlines is null ? rec : outlines[index];
                source = new Rectangle(source.X - pad, source.Y - pad, source.Width + 2 * pad, source.Height + 2 * pad);
                var dest = new Rectangle(position.X + x + (glyph.OffsetX - pad) * scale, position.Y + y + (glyph.OffsetY - pad) * scale, source.Width * scale, source.Height * scale);
                Corners(source, dest);
            }
            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + spacing;
        }
        Rlgl.End();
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
