using Raylib_cs;

namespace Sproutvale.Desktop.Ui;

/// <summary>
/// One texture for everything the interface draws: the glyphs of every font size and a smooth white disc (the
/// corners of rounded rectangles, circles, and through its opaque middle every plain shape). Raylib's batch starts a
/// new draw call whenever the texture changes; with one texture the whole display goes out in one.
/// Grey and alpha, 2 bytes a pixel; fonts are added as they are loaded, and one that no longer fits keeps its own
/// texture.
/// </summary>
internal sealed unsafe class InterfaceAtlas : IDisposable
{
    /// <summary>Transparent texels around each glyph: room for an outline of up to <c>Margin - 1</c> pixels drawn
    /// from the glyph's own quad, and for Raylib's own text drawing, which reads this far around a glyph.</summary>
    public const int Margin = 4;

    public const int DiscSize = 64;

    private const int Size = 1024;

    private readonly byte[] pixels = new byte[Size * Size * 2];
    private readonly ShelfPacker packer = new(Size, Size);
    private Texture2D texture;
    private bool loaded;
    private int dirtyTop = int.MaxValue;
    private int dirtyBottom;

    public InterfaceAtlas()
    {
        // White everywhere, so filtering at a glyph's or the disc's edge blends alpha only, not towards black.
        for (var i = 0; i < pixels.Length; i += 2)
        {
            pixels[i] = 255;
        }

        // The disc, with its edge texels repeated one texel out, so sampling at its border reads what a texture of
        // its own would (its edges clamp).
        packer.TryPlace(DiscSize + 2, DiscSize + 2, out var left, out var top);
        var radius = DiscSize / 2f;
        for (var py = -1; py <= DiscSize; py++)
        {
            for (var px = -1; px <= DiscSize; px++)
            {
                // Coverage of the pixel by the disc, from the distance of its centre to the edge.
                var dx = Math.Clamp(px, 0, DiscSize - 1) + 0.5f - radius;
                var dy = Math.Clamp(py, 0, DiscSize - 1) + 0.5f - radius;
                var coverage = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                Set(left + 1 + px, top + 1 + py, (byte)MathF.Round(coverage * 255f));
            }
        }
        Disc = new Rectangle(left + 1, top + 1, DiscSize, DiscSize);
        Touch(top, top + DiscSize + 2);
    }

    /// <summary>The disc's texels in the atlas.</summary>
    public Rectangle Disc { get; }

    /// <summary>A few texels of the disc's opaque middle: what a plain shape samples.</summary>
    public Rectangle Solid => new(Disc.X + DiscSize / 2 - 2, Disc.Y + DiscSize / 2 - 2, 4, 4);

    /// <summary>The atlas texture's id, 0 before it is first asked for.</summary>
    public uint TextureId => loaded ? texture.Id : 0;

    /// <summary>The atlas texture, with every change uploaded. Needs the window's graphics context.</summary>
    public Texture2D Texture
    {
        get
        {
            if (!loaded)
            {
                fixed (byte* data = pixels)
                {
                    var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                    texture = Raylib.LoadTextureFromImage(image);
                }
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                loaded = true;
                dirtyTop = int.MaxValue;
            }
            else if (dirtyTop < dirtyBottom)
            {
                fixed (byte* data = pixels)
                {
                    Raylib.UpdateTextureRec(texture, new Rectangle(0, dirtyTop, Size, dirtyBottom - dirtyTop), data + dirtyTop * Size * 2);
                }
                dirtyTop = int.MaxValue;
                dirtyBottom = 0;
            }
            return texture;
        }
    }

    /// <summary>
    /// Moves the glyphs of <paramref name="font"/> into the atlas: its rectangles point into the atlas, its own
    /// texture is unloaded and replaced by the atlas's, and its padding becomes <see cref="Margin"/>. False (the font
    /// untouched) when they do not all fit.
    /// </summary>
    public bool TryAdd(ref Font font)
    {
        var count = font.GlyphCount;
        var places = new (int X, int Y)[count];
        var mark = packer.Mark;
        for (var i = 0; i < count; i++)
        {
            var rec = font.Recs[i];
            if (!packer.TryPlace((int)rec.Width + 2 * Margin, (int)rec.Height + 2 * Margin, out var left, out var top))
            {
                packer.Restore(mark);
                return false;
            }

            places[i] = (left + Margin, top + Margin);
        }

        var image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        var source = (byte*)image.Data;
        for (var i = 0; i < count; i++)
        {
            var rec = font.Recs[i];
            var (x, y) = places[i];
            for (var row = 0; row < (int)rec.Height; row++)
            {
                var from = source + (((int)rec.Y + row) * image.Width + (int)rec.X) * 2;
                new ReadOnlySpan<byte>(from, (int)rec.Width * 2).CopyTo(pixels.AsSpan(((y + row) * Size + x) * 2));
            }
            Touch(y, y + (int)rec.Height);
            font.Recs[i] = new Rectangle(x, y, rec.Width, rec.Height);
        }
        Raylib.UnloadImage(image);
        Raylib.UnloadTexture(font.Texture);
        font.Texture = Texture;
        font.GlyphPadding = Margin;
        return true;
    }

    /// <summary>
    /// Adds the outline (<see cref="OutlineOf"/>) of every glyph of <paramref name="font"/> (already in the atlas),
    /// <paramref name="width"/> pixels wide. False (nothing added) when they do not all fit.
    /// </summary>
    public bool TryAddOutlines(in Font font, int width, out Rectangle[] outlines)
    {
        var count = font.GlyphCount;
        outlines = new Rectangle[count];
        var mark = packer.Mark;
        for (var i = 0; i < count; i++)
        {
            var rec = font.Recs[i];
            var w = (int)rec.Width + 2 * width;
            var h = (int)rec.Height + 2 * width;
            if (!packer.TryPlace(w + 2 * Margin, h + 2 * Margin, out var left, out var top))
            {
                packer.Restore(mark);
                return false;
            }

            outlines[i] = new Rectangle(left + Margin, top + Margin, w, h);
        }

        for (var i = 0; i < count; i++)
        {
            var glyph = font.Recs[i];
            var (w, h) = ((int)glyph.Width, (int)glyph.Height);
            var coverage = new byte[w * h];
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    coverage[y * w + x] = pixels[(((int)glyph.Y + y) * Size + (int)glyph.X + x) * 2 + 1];
                }
            }

            var rim = outlines[i];
            var outline = OutlineOf(coverage, w, h, width);
            for (var y = 0; y < (int)rim.Height; y++)
            {
                for (var x = 0; x < (int)rim.Width; x++)
                {
                    Set((int)rim.X + x, (int)rim.Y + y, outline[y * (int)rim.Width + x]);
                }
            }
            Touch((int)rim.Y, (int)(rim.Y + rim.Height));
        }
        return true;
    }

    /// <summary>
    /// The coverage of a glyph's outline, <paramref name="outline"/> pixels wide, from the glyph's own coverage
    /// (<paramref name="width"/> × <paramref name="height"/>, a byte a texel): what four copies of the glyph moved
    /// left, right, up and down by that much leave when blended over each other in one opaque colour. It is the
    /// glyph's rectangle grown by <paramref name="outline"/> on every side.
    /// </summary>
    internal static byte[] OutlineOf(ReadOnlySpan<byte> coverage, int width, int height, int outline)
    {
        var w = width + 2 * outline;
        var h = height + 2 * outline;
        var result = new byte[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Each copy lets through (1 - its coverage) of what is under it.
                var gx = x - outline;
                var gy = y - outline;
                var clear = (1f - At(coverage, width, height, gx - outline, gy)) * (1f - At(coverage, width, height, gx + outline, gy)) *
                    (1f - At(coverage, width, height, gx, gy - outline)) * (1f - At(coverage, width, height, gx, gy + outline));
                result[y * w + x] = (byte)MathF.Round((1f - clear) * 255f);
            }
        }
        return result;
    }

    private static float At(ReadOnlySpan<byte> coverage, int width, int height, int x, int y) =>
        x < 0 || y < 0 || x >= width || y >= height ? 0f : coverage[y * width + x] / 255f;

    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadTexture(texture);
            loaded = false;
        }
    }

    private void Set(int x, int y, byte alpha)
    {
        var at = (y * Size + x) * 2;
        pixels[at] = 255;
        pixels[at + 1] = alpha;
    }

    private void Touch(int top, int bottom)
    {
        dirtyTop = Math.Min(dirtyTop, top);
        dirtyBottom = Math.Max(dirtyBottom, bottom);
    }
}
