namespace Sproutvale.Platform.UI;

/// <summary>Every character the same width: the metrics of headless runs and tests, where no font is loaded.</summary>
public sealed class FixedWidthFontMetrics : IFontMetrics
{
    public static readonly FixedWidthFontMetrics Instance = new();

    /// <summary>Advance of every character as a share of the font size.</summary>
    public const float AdvanceRatio = 0.5f;

    public const float LineRatio = 1.2f;

    public float Advance(char c, float size) => size * AdvanceRatio;

    public float LineHeight(float size) => size * LineRatio;
}
