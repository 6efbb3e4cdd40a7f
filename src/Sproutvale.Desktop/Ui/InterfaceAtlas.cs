using Raylib_cs;

namespace Sproutvale.Desktop.Ui;

/// <summary>
/// One texture for everything the interface draws: the glyphs of every font size and a smooth white disc (the
/// corners of rounded rectangles, circles, and through its opaque middle every plain shape). Raylib's batch starts a
/// new draw call whenever the texture changes; with one texture the whole display goes out in one.
/// Only the coverage is kept, a byte a texel, and the texture shows it as the alpha of white (a swizzle; where the
/// driver lacks it, the texture is grey and alpha and each upload widens the rows); fonts are added as they are loaded,
/// and one that no longer fits keeps its own texture.
/// </summary>
internal sealed unsafe class InterfaceAtlas : IDisposable
{
    /// <summary>Transparent texels around each glyph: room for an outline of up to <c>Margin - 1</c> pixels drawn
    /// from the glyph's own quad, and for Raylib's own text drawing, which reads this far around a glyph.</summary>
    public const int Margin = 4;

    public const int DiscSize = 64;

    private const int Width = 1024;
    private const int Height = 2048;

    // Each texel's coverage. The texture shows it as the alpha of white, so filtering at an edge blends alpha only.
    private readonly byte[] pixels = new byte[Width * Height];
    private readonly ShelfPacker packer = new(Width, Height);
    private Texture2D texture;
    private bool loaded;
    private bool smooth = true;
    private int dirtyTop = int.MaxValue;
    private int dirtyBottom;

    public InterfaceAtlas()
    {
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

    /// <summary>
    /// Whether the texture is filtered between texels. Glyphs are drawn texel for texel and plain shapes from a solid
    /// patch, so nearest-texel sampling draws them the same and is cheaper on the software renderer; the disc's
    /// corners, stretched, need filtering.
    /// </summary>
    public bool Smooth
    {
        get => smooth;
        set
        {
            if (value != smooth && loaded)
            {
                Raylib.SetTextureFilter(texture, value ? TextureFilter.Bilinear : TextureFilter.Point);
            }

            smooth = value;
        }
    }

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
                    var image = new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
                    texture = Raylib.LoadTextureFromImage(image);
                }
                if (!Graphics.GlCalls.ShowAsAlphaOfWhite(texture.Id))
                {
                    Raylib.UnloadTexture(texture);
                    var rows = Widened(0, Height);
                    fixed (byte* data = rows)
                    {
                        var image = new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                        texture = Raylib.LoadTextureFromImage(image);
                    }
                }
                Raylib.SetTextureFilter(texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
                loaded = true;
                dirtyTop = int.MaxValue;
            }
            else if (dirtyTop < dirtyBottom)
            {
                var changed = new Rectangle(0, dirtyTop, Width, dirtyBottom - dirtyTop);
                if (texture.Format == PixelFormat.UncompressedGrayscale)
                {
                    fixed (byte* data = pixels)
                    {
                        Raylib.UpdateTextureRec(texture, changed, data + dirtyTop * Width);
                    }
                }
                else
                {
                    fixed (byte* data = Widened(dirtyTop, dirtyBottom))
                    {
                        Raylib.UpdateTextureRec(texture, changed, data);
                    }
                }
                dirtyTop = int.MaxValue;
                dirtyBottom = 0;
            }
            return texture;
        }
    }

    // Rows top to bottom as grey and alpha texels: white, with the coverage as alpha.
    private byte[] Widened(int top, int bottom)
    {
        var rows = new byte[(bottom - top) * Width * 2];
        for (var i = 0; i < rows.Length / 2; i++)
        {
            rows[i * 2] = 255;
            rows[i * 2 + 1] = pixels[top * Width + i];
        }
        return rows;
    }

    /// <summary>
    /// Puts the glyph images of <paramref name="font"/> (as Raylib's font data gives them, without a texture) into the
    /// atlas: the font gets rectangles pointing into it, the atlas's texture and <see cref="Margin"/> as its padding.
    /// False (the font untouched) when they do not all fit.
    /// </summary>
    public bool TryAdd(ref Font font)
    {
        var count = font.GlyphCount;
        var places = new (int X, int Y)[count];
        var mark = packer.Mark;
        for (var i = 0; i < count; i++)
        {
            ref readonly var image = ref font.Glyphs[i].Image;
            if (!packer.TryPlace(image.Width + 2 * Margin, image.Height + 2 * Margin, out var left, out var top))
            {
                packer.Restore(mark);
                return false;
            }

            places[i] = (left + Margin, top + Margin);
        }

        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            var image = font.Glyphs[i].Image;
            var (x, y) = places[i];
            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            if (image.Data is null || image.Width <= 0 || image.Height <= 0)
            {
                continue;
            }

            var copy = image.Format != PixelFormat.UncompressedGrayscale;
            if (copy)
            {
                image = Raylib.ImageCopy(image);
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayscale);
            }
            for (var row = 0; row < image.Height; row++)
            {
                new ReadOnlySpan<byte>((byte*)image.Data + row * image.Width, image.Width).CopyTo(pixels.AsSpan((y + row) * Width + x));
            }
            if (copy)
            {
                Raylib.UnloadImage(image);
            }
            Touch(y, y + image.Height);
        }
        font.Recs = recs;
        font.Texture = Texture;
        font.GlyphPadding = Margin;
        return true;
    }

    /// <summary>
    /// Adds the outline (<see cref="OutlineOf"/>) of the atlas glyph at <paramref name="glyph"/>, <paramref name="width"/>
    /// pixels wide, for drawing at <paramref name="opacity"/>. False (nothing added) when it does not fit.
    /// </summary>
    public bool TryAddOutline(Rectangle glyph, int width, float opacity, out Rectangle outline)
    {
        var (w, h) = ((int)glyph.Width, (int)glyph.Height);
        var ow = w + 2 * width;
        var oh = h + 2 * width;
        if (!packer.TryPlace(ow + 2 * Margin, oh + 2 * Margin, out var left, out var top))
        {
            outline = default;
            return false;
        }

        outline = new Rectangle(left + Margin, top + Margin, ow, oh);
        var coverage = new byte[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                coverage[y * w + x] = pixels[((int)glyph.Y + y) * Width + (int)glyph.X + x];
            }
        }

        var texels = OutlineOf(coverage, w, h, width, opacity);
        for (var y = 0; y < oh; y++)
        {
            for (var x = 0; x < ow; x++)
            {
                Set(left + Margin + x, top + Margin + y, texels[y * ow + x]);
            }
        }
        Touch(top + Margin, top + Margin + oh);
        return true;
    }

    /// <summary>
    /// The coverage of a glyph's outline, <paramref name="outline"/> pixels wide, from the glyph's own coverage
    /// (<paramref name="width"/> × <paramref name="height"/>, a byte a texel), for a colour of <paramref name="opacity"/>:
    /// drawn once in that colour made opaque, it leaves what four copies of the glyph moved left, right, up and down
    /// by that much leave when blended over each other in the colour itself. It is the glyph's rectangle grown by
    /// <paramref name="outline"/> on every side.
    /// </summary>
    internal static byte[] OutlineOf(ReadOnlySpan<byte> coverage, int width, int height, int outline, float opacity)
    {
        var w = width + 2 * outline;
        var h = height + 2 * outline;
        var result = new byte[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Each copy lets through (1 - its opacity) of what is under it. Together they can cover more than the
                // colour's opacity, so the layer holds it all and is drawn in the colour made opaque.
                var gx = x - outline;
                var gy = y - outline;
                var clear = (1f - opacity * At(coverage, width, height, gx - outline, gy)) * (1f - opacity * At(coverage, width, height, gx + outline, gy)) *
                    (1f - opacity * At(coverage, width, height, gx, gy - outline)) * (1f - opacity * At(coverage, width, height, gx, gy + outline));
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
        pixels[y * Width + x] = alpha;
    }

    private void Touch(int top, int bottom)
    {
        dirtyTop = Math.Min(dirtyTop, top);
        dirtyBottom = Math.Max(dirtyBottom, bottom);
    }
}
