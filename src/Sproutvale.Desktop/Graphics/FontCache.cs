using Raylib_cs;
using Sproutvale.Platform.Services;

namespace Sproutvale.Desktop.Graphics;

/// <summary>
/// The interface font at every pixel size asked for, each loaded once on first use (a big atlas drawn
/// small looks rough). Falls back to Raylib's built-in font when no font file is found.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private readonly string? file;
    private readonly int[] codepoints = Codepoints;

    /// <summary>Every character the loaded fonts hold.</summary>
    internal static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<int, Font> fonts = new();
    private bool warned;

    public FontCache(string? file)
    {
        this.file = file;
        Log.Info(file is null ? "no system font found; using the built-in font" : "interface font: " + Path.GetFileName(file));
    }

    public bool HasFile => file is not null;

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

    private Font Load(int px)
    {
        if (file is not null)
        {
            var font = Raylib.LoadFontEx(file, px, codepoints, codepoints.Length);
            if ((bool)Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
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

    /// <summary>ASCII, Latin-1 and the few symbols the interface uses (dashes, quotes, arrows, ellipsis, ticks).</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2717, 0x2605, 0x25B6, 0x0152, 0x0153, 0x2212 });
        return list.ToArray();
    }

    public void Dispose()
    {
        var defaultId = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in fonts.Values)
        {
            if (font.Texture.Id != defaultId)
            {
                Raylib.UnloadFont(font);
            }
        }
        fonts.Clear();
    }
}
