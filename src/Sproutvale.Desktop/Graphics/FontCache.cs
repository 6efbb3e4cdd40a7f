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
    internal static readonly int[] Codepoints = Platform.UI.FontGlyphs.Codepoints.ToArray();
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
