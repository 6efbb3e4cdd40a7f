using Raylib_cs;
using Sproutvale.Desktop.Ui;
using Sproutvale.Platform.Services;

namespace Sproutvale.Desktop.Graphics;

/// <summary>
/// The interface font at every pixel size asked for, each loaded once on first use (a big atlas drawn
/// small looks rough), with its glyphs moved into the shared <see cref="Atlas"/> while there is room.
/// Falls back to Raylib's built-in font when no font file is found.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private readonly string? file;
    private readonly int[] codepoints = Codepoints;

    /// <summary>Every character the loaded fonts hold.</summary>
    internal static readonly int[] Codepoints = Platform.UI.FontGlyphs.Codepoints.ToArray();
    private readonly Dictionary<int, Font> fonts = new();
    private readonly Dictionary<int, GlyphIndex> indices = new();
    private bool warned;

    public FontCache(string? file)
    {
        this.file = file;
        Log.Info(file is null ? "no system font found; using the built-in font" : "interface font: " + Path.GetFileName(file));
    }

    public bool HasFile => file is not null;

    /// <summary>The texture the interface's glyphs and shapes share.</summary>
    public InterfaceAtlas Atlas { get; } = new();

    public Font Get(float size)
    {
        var px = Math.Clamp((int)MathF.Round(size), 6, 200);
        if (fonts.TryGetValue(px, out var font))
        {
            return font;
        }

        font = Load(px);
        fonts[px] = font;
        return font;
    }

    /// <summary>The font of <paramref name="size"/> and the glyph of each character in it, as Raylib would pick it
    /// (a character the font lacks shows its '?').</summary>
    public Font Get(float size, out GlyphIndex glyphs)
    {
        var font = Get(size);
        var px = Math.Clamp((int)MathF.Round(size), 6, 200);
        if (!indices.TryGetValue(px, out glyphs!))
        {
            glyphs = new GlyphIndex(font);
            indices[px] = glyphs;
        }
        return font;
    }

    /// <summary>True when the font's glyphs are in <see cref="Atlas"/>.</summary>
    public bool InAtlas(in Font font) => font.Texture.Id != 0 && font.Texture.Id == Atlas.TextureId;

    private Font Load(int px)
    {
        if (file is not null)
        {
            var font = Raylib.LoadFontEx(file, px, codepoints, codepoints.Length);
            if ((bool)Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                if (!Atlas.TryAdd(ref font))
                {
                    Log.Info($"the interface atlas is full; the {px} px font keeps a texture of its own");
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                }
                return font;
            }
            if (!warned)
            {
                warned = true;
                Log.Info("could not load " + Path.GetFileName(file) + "; using the built-in font");
            }
        }
        return Raylib.GetFontDefault();
    }

    public void Dispose()
    {
        var defaultId = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in fonts.Values)
        {
            if (InAtlas(font))
            {
                // The atlas is the texture of many fonts: free each one's glyphs and leave the texture to the atlas.
                Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
                Raylib.MemFree(font.Recs);
            }
            else if (font.Texture.Id != defaultId)
            {
                Raylib.UnloadFont(font);
            }
        }
        fonts.Clear();
        indices.Clear();
        Atlas.Dispose();
    }

    /// <summary>Glyph numbers of one font by character, read once instead of Raylib's search per character.</summary>
    internal sealed class GlyphIndex
    {
        private readonly int[] latin = new int[256];
        private readonly Dictionary<int, int> others = new();
        private readonly int fallback;

        public GlyphIndex(in Font font)
        {
            Array.Fill(latin, -1);
            for (var i = font.GlyphCount - 1; i >= 0; i--)
            {
                var value = font.Glyphs[i].Value;
                if (value == '?')
                {
                    fallback = i;
                }

                if (value is >= 0 and < 256)
                {
                    latin[value] = i;
                }
                else
                {
                    others[value] = i;
                }
            }
        }

        public int Of(int codepoint)
        {
            if (codepoint is >= 0 and < 256)
            {
                var i = latin[codepoint];
                return i >= 0 ? i : fallback;
            }
            return others.TryGetValue(codepoint, out var j) ? j : fallback;
        }
    }
}
