using System.Runtime.InteropServices;
using Raylib_cs;
using Sproutvale.Desktop.Graphics;
using Sproutvale.Desktop.Ui;

namespace Sproutvale.Desktop.Tests;

public sealed unsafe class OutlineCacheTests : IDisposable
{
    // A font of five glyphs whose rectangles lie in the atlas: a space, 'A', '?', an en dash and a second 'A'.
    private static readonly int[] Values = [' ', 'A', '?', 0x2013, 'A'];
    private Font font;

    public OutlineCacheTests()
    {
        font = new Font
        {
            BaseSize = 16,
            GlyphCount = Values.Length,
            Glyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)(Values.Length * sizeof(GlyphInfo))),
            Recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)(Values.Length * sizeof(Rectangle))),
        };
        for (var i = 0; i < Values.Length; i++)
        {
            font.Glyphs[i].Value = Values[i];
            font.Recs[i] = new Rectangle(100 + 20 * i, 100, 8, 12);
        }
    }

    public void Dispose()
    {
        NativeMemory.Free(font.Glyphs);
        NativeMemory.Free(font.Recs);
    }

    [Theory]
    [InlineData('A', 1)] // the first of two glyphs of one character, as Raylib picks
    [InlineData(0x2013, 3)]
    [InlineData('Z', 2)] // a character the font lacks shows its '?'
    [InlineData(0x20AC, 2)]
    public void Characters_find_the_glyph_Raylib_would_draw(int codepoint, int glyph)
    {
        Assert.Equal(glyph, new FontCache.GlyphIndex(font).Of(codepoint));
    }

    [Fact]
    public void A_label_drawn_alike_two_frames_running_gets_its_outlines_made_once()
    {
        var atlas = new InterfaceAtlas();
        var cache = new OutlineCache();
        var glyphs = new FontCache.GlyphIndex(font);

        cache.NextFrame();
        Assert.Null(cache.For(atlas, font, glyphs, 16, 1, 230, "A A"));
        Assert.Null(cache.For(atlas, font, glyphs, 16, 1, 230, "A A")); // two labels in one frame are not two frames
        cache.NextFrame();
        var outlines = cache.For(atlas, font, glyphs, 16, 1, 230, "A A")!;
        Assert.NotNull(outlines);
        Assert.Equal(new Rectangle(0, 0, 0, 0), outlines[0]); // spaces draw nothing
        Assert.Equal((10f, 14f), (outlines[1].Width, outlines[1].Height));
        Assert.Equal(0f, outlines[2].Width);

        cache.NextFrame();
        var again = cache.For(atlas, font, glyphs, 16, 1, 230, "AZ")!;
        Assert.Same(outlines, again);
        Assert.Equal(outlines[1], again[1]);
        Assert.True(again[2].Width > 0, "a glyph seen later is made when it is first drawn");
        Assert.False(again[1].X == again[2].X && again[1].Y == again[2].Y, "two outlines share a place");
    }

    [Fact]
    public void A_fading_label_and_an_outline_wider_than_the_margin_keep_the_four_copies()
    {
        var atlas = new InterfaceAtlas();
        var cache = new OutlineCache();
        var glyphs = new FontCache.GlyphIndex(font);
        for (var opacity = 100; opacity < 110; opacity++)
        {
            cache.NextFrame();
            Assert.Null(cache.For(atlas, font, glyphs, 16, 1, (byte)opacity, "A"));
        }
        for (var frame = 0; frame < 3; frame++)
        {
            cache.NextFrame();
            Assert.Null(cache.For(atlas, font, glyphs, 16, InterfaceAtlas.Margin, 255, "A"));
        }
    }
}
