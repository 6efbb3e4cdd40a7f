using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.World;

/// <summary>
/// A short line of text drawn in the town with <see cref="PixelGlyphs"/>, centred on the object. Each character is
/// a child object showing a shared glyph model, so a changing price costs no new meshes.
/// </summary>
public sealed class PriceSign : Behaviour
{
    /// <summary>World units per glyph pixel.</summary>
    public float pixelSize = 0.16f;

    public Color color = Color.white;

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

    private void Layout()
    {
        var total = 0;
        foreach (var c in shown)
        {
            total += PixelGlyphs.Width(c) + 1;
        }

        total = Math.Max(0, total - 1);
        var x = -total * 0.5f;
        var used = 0;
        foreach (var c in shown)
        {
            var model = PixelGlyphs.Get(c, color);
            if (model is null)
            {
                continue;
            }

            var slot = Slot(used++);
            slot.model = model;
            slot.gameObject.SetActive(true);
            slot.transform.localPosition = new Vector3(x * pixelSize, -PixelGlyphs.Height * 0.5f * pixelSize, 0f);
            slot.transform.localScale = new Vector3(pixelSize);
            x += PixelGlyphs.Width(c) + 1;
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
}
