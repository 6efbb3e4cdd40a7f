using Sproutvale.Platform.Rendering;

namespace Sproutvale.Platform.UI;

/// <summary>
/// A stretch of a label's visible text with one colour: <see cref="start"/> and <see cref="length"/> index the
/// text left after markup is taken out. Without <see cref="hasColor"/> it shows in the label's colour; with it, in
/// <see cref="color"/> tinted by the label's colour, or exactly as written when <see cref="exact"/>.
/// </summary>
public readonly record struct UITextSpan(int start, int length, bool hasColor, Color color, bool exact)
{
    /// <summary>The colour this span shows in on a label of colour <paramref name="labelColor"/>.</summary>
    public Color Resolve(Color labelColor)
    {
        if (!hasColor)
        {
            return labelColor;
        }

        if (exact)
        {
            return new Color(color.r, color.g, color.b, color.a * labelColor.a);
        }

        return color * labelColor;
    }
}
