using Raylib_cs;
using Sproutvale.Desktop.Graphics;
using Sproutvale.Platform.UI;

namespace Sproutvale.Desktop.Ui;

/// <summary>
/// Text widths of the interface font as Raylib draws it: each character's advance read once from the font at a
/// reference size and scaled, plus the spacing the painter uses between characters.
/// </summary>
internal sealed class RaylibFontMetrics : IFontMetrics
{
    public const int ReferenceSize = 48;

    private readonly FontCache fonts;
    private readonly float[] ascii = new float[256];
    private readonly Dictionary<char, float> others = new();
    private bool loaded;

    public RaylibFontMetrics(FontCache fonts)
    {
        this.fonts = fonts;
    }

    /// <summary>Space Raylib puts between characters at <paramref name="size"/> (the built-in font needs some).</summary>
    public float Spacing(float size) => fonts.HasFile ? 0f : size / 10f;

    public float Advance(char c, float size)
    {
        if (!loaded)
        {
            Load();
        }

        float unit;
        if (c < 256)
        {
            unit = ascii[c];
        }
        else if (!others.TryGetValue(c, out unit))
        {
            unit = Measure(c);
            others[c] = unit;
        }
        return unit * size + Spacing(size);
    }

    public float LineHeight(float size) => size * 1.2f;

    private void Load()
    {
        loaded = true;
        for (var c = 0; c < 256; c++)
        {
            ascii[c] = c < 32 ? 0f : Measure((char)c);
        }
    }

    // Advance per unit of font size.
    private float Measure(char c)
    {
        var font = fonts.Get(ReferenceSize);
        var glyph = Raylib.GetGlyphInfo(font, c);
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Raylib.GetGlyphAtlasRec(font, c).Width;
        return advance / MathF.Max(1f, font.BaseSize);
    }
}
