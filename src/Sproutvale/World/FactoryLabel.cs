using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.UI;

namespace Sproutvale.World;

/// <summary>
/// A factory's counter drawn in the town ("12/30"): digits from <see cref="PixelGlyphs"/> and a slash of its own,
/// centred on the object, one child per character sharing glyph models. The <see cref="shaker"/> on the same object
/// shakes it; the factory runs its shake cycles as routines of this label.
/// </summary>
public sealed class FactoryLabel : Behaviour
{
    private static readonly string[] slashRows = ["..#", "..#", ".#.", "#..", "#.."];
    private static readonly Dictionary<uint, Model> slashes = new();

    /// <summary>World units per glyph pixel.</summary>
    public float pixelSize = 0.12f;

    public Color color = Color.white;

    public UIShaker? shaker;

    private readonly List<ModelRenderer> slots = new();
    private string shown = string.Empty;

    public string text
    {
        get => shown;
        set
        {
            value ??= string.Empty;
            if (value == shown)
            {
                return;
            }

            shown = value;
            Layout();
        }
    }

    private static int Width(char c) => c == '/' ? slashRows[0].Length : PixelGlyphs.Width(c);

    private Model? Glyph(char c) => c == '/' ? Slash(color) : PixelGlyphs.Get(c, color);

    private void Layout()
    {
        var total = 0;
        foreach (var c in shown)
        {
            total += Width(c) + 1;
        }

        var x = -Math.Max(0, total - 1) * 0.5f;
        var used = 0;
        foreach (var c in shown)
        {
            var model = Glyph(c);
            if (model is null)
            {
                continue;
            }

            var slot = Slot(used++);
            slot.model = model;
            slot.gameObject.SetActive(true);
            slot.transform.localPosition = new Vector3(x * pixelSize, -PixelGlyphs.Height * 0.5f * pixelSize, 0f);
            slot.transform.localScale = new Vector3(pixelSize);
            x += Width(c) + 1;
        }

        for (var i = used; i < slots.Count; i++)
        {
            slots[i].gameObject.SetActive(false);
        }
    }

    private ModelRenderer Slot(int index)
    {
        while (slots.Count <= index)
        {
            var go = new GameObject("Char");
            go.transform.SetParent(transform, false);
            slots.Add(go.AddComponent<ModelRenderer>());
        }

        return slots[index];
    }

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
