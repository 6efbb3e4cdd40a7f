using Raylib_cs;
using Sproutvale.Desktop.Graphics;

namespace Sproutvale.Desktop.Ui;

/// <summary>
/// Outline glyphs in the atlas by font size, outline width and opacity, each glyph made the first time it is drawn
/// once its label has been drawn the same way two frames running. A fading label changes its opacity every frame:
/// it keeps the four offset copies rather than filling the atlas with outlines drawn once.
/// </summary>
internal sealed unsafe class OutlineCache
{
    private readonly Dictionary<(int Size, int Width, byte Opacity), Entry> entries = new();
    private int frame;

    /// <summary>Call once per frame, before the interface draws.</summary>
    public void NextFrame() => frame++;

    /// <summary>
    /// The outline rectangles of <paramref name="font"/>'s glyphs (by glyph number) with every glyph of
    /// <paramref name="text"/> made, or null when the text is to be outlined with four offset copies this frame.
    /// Made glyphs are in the atlas's pixels, not yet in its texture: <see cref="InterfaceAtlas.Texture"/> uploads them.
    /// </summary>
    public Rectangle[]? For(InterfaceAtlas atlas, in Font font, FontCache.GlyphIndex glyphs, int size, int width, byte opacity, string text)
    {
        if (width >= InterfaceAtlas.Margin || opacity == 0)
        {
            return null;
        }

        var key = (size, width, opacity);
        if (!entries.TryGetValue(key, out var entry))
        {
            entry = new Entry { lastFrame = frame };
            entries[key] = entry;
            return null;
        }

        if (entry.outlines is null)
        {
            var steady = entry.lastFrame == frame - 1;
            entry.lastFrame = frame;
            if (!steady)
            {
                return null;
            }

            entry.outlines = new Rectangle[font.GlyphCount];
        }

        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c is ' ' or '\t' or '\n')
            {
                continue;
            }

            var index = glyphs.Of(c);
            if (entry.outlines[index].Width > 0)
            {
                continue;
            }

            if (!atlas.TryAddOutline(font.Recs[index], width, opacity / 255f, out entry.outlines[index]))
            {
                return null;
            }
        }
        return entry.outlines;
    }

    private sealed class Entry
    {
        public int lastFrame;
        public Rectangle[]? outlines;
    }
}
