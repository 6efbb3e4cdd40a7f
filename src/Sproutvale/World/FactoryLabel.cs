using System.Numerics;
using Sproutvale.Platform.Rendering;
using Sproutvale.UI;

namespace Sproutvale.World;

/// <summary>
/// A factory's counter drawn in the town ("12/30"): digits from <see cref="PixelGlyphs"/> and a slash of its own,
/// centred on the object, one child per character sharing glyph models. The <see cref="shaker"/> on the same object
/// shakes it; the factory runs its shake cycles as routines of this label.
/// </summary>
public sealed class FactoryLabel : GlyphSign
{
    private static readonly string[] slashRows = ["..#", "..#", ".#.", "#..", "#.."];
    private static readonly Dictionary<uint, Model> slashes = new();

    public UIShaker? shaker;

    public FactoryLabel()
        : base(0.12f)
    {
    }

    protected override int Width(char c) => c == '/' ? slashRows[0].Length : base.Width(c);

    protected override Model? Glyph(char c) => c == '/' ? Slash(color) : base.Glyph(c);

    /// <summary>The slash in the glyph font's grid: one unit per pixel, baseline at y = 0, facing -z.</summary>
    private static Model Slash(Color color)
    {
        var key = (uint)Color.ToByte(color.r) << 24 | (uint)Color.ToByte(color.g) << 16 | (uint)Color.ToByte(color.b) << 8 | Color.ToByte(color.a);
        lock (slashes)
        {
            if (slashes.TryGetValue(key, out var cached))
            {
                return cached;
            }

            // Stryker disable once String : a model's name only tells models apart in a debugger
            var model = new Model("Glyph /");
            for (var r = 0; r < slashRows.Length; r++)
            {
                var row = slashRows[r];
                for (var x = 0; x < row.Length; x++)
                {
                    if (row[x] == '#')
                    {
                        model.AddBox(new Vector3(x + 0.5f, PixelGlyphs.Height - 1 - r + 0.5f, 0f), new Vector3(1f, 1f, 0.6f), color);
                    }
                }
            }

            slashes[key] = model;
            return model;
        }
    }
}
