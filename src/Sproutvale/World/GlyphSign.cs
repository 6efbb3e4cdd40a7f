using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.World;

/// <summary>
/// A short line of text drawn in the town with <see cref="PixelGlyphs"/>, centred on the object. Each character is
/// a child object showing a shared glyph model, so changing the text costs no new meshes. Signs with characters
/// of their own override <see cref="Width"/> and <see cref="Glyph"/>.
/// </summary>
public abstract class GlyphSign : Behaviour
{
    /// <summary>World units per glyph pixel.</summary>
    public float pixelSize;

    public Color color = Color.white;

    private readonly List<ModelRenderer> slots = new();
    // The text shown; null while it is held only in the characters given to SetText(ReadOnlySpan<char>).
    private string? shown = string.Empty;
    private char[] shownChars = [];
    private int shownCount;

    protected GlyphSign(float pixelSize) => this.pixelSize = pixelSize;

    /// <summary>Width of the text shown, in world units.</summary>
    public float width { get; private set; }

    public string text
    {
        get => shown ??= new string(shownChars, 0, shownCount);
        set
        {
            value ??= string.Empty;
            // Stryker disable once Statement,Block : laying the same text out again draws the same; the guard only saves the work
            if (value.AsSpan().SequenceEqual(Shown))
            {
                shown = value;
                return;
            }

            shown = value;
            Layout();
        }
    }

    /// <summary>Shows <paramref name="characters"/> without making a string of them: for counters that change many
    /// times a second. The same characters again cost nothing.</summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (characters.SequenceEqual(Shown))
        {
            return;
        }

        if (shownChars.Length < characters.Length)
        {
            shownChars = new char[Math.Max(characters.Length, 2 * shownChars.Length)];
        }

        characters.CopyTo(shownChars);
        shownCount = characters.Length;
        shown = null;
        Layout();
    }

    private ReadOnlySpan<char> Shown => shown is not null ? shown.AsSpan() : shownChars.AsSpan(0, shownCount);

    /// <summary>Width of a character in glyph pixels, without the one-pixel gap after it.</summary>
    protected virtual int Width(char c) => PixelGlyphs.Width(c);

    /// <summary>The model for a character in the sign's colour; null skips it (it takes no slot).</summary>
    protected virtual Model? Glyph(char c) => PixelGlyphs.Get(c, color);

    private void Layout()
    {
        var total = 0;
        foreach (var c in Shown)
        {
            // A character with no glyph is skipped below, so it takes no room here either: the text stays centred.
            if (Glyph(c) is not null)
            {
                total += Width(c) + 1;
            }
        }

        width = Math.Max(0, total - 1) * pixelSize;
        var x = -Math.Max(0, total - 1) * 0.5f;
        var used = 0;
        foreach (var c in Shown)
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
            // Stryker disable once String : the slot's name is only seen in a debugger
            var go = new GameObject("Char");
            go.transform.SetParent(transform, false);
            slots.Add(go.AddComponent<ModelRenderer>());
        }

        return slots[index];
    }
}
