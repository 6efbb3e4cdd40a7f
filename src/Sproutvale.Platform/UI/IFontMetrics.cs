namespace Sproutvale.Platform.UI;

/// <summary>
/// How wide text is, given by the drawing backend so labels wrap and align the way they will be drawn. Sizes
/// and results are in the same units (the label's font size); the toolkit scales them to pixels.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of <paramref name="c"/> at font size <paramref name="size"/>.</summary>
    float Advance(char c, float size);

    /// <summary>Distance from one line's top to the next line's top at font size <paramref name="size"/>.</summary>
    float LineHeight(float size);
}
