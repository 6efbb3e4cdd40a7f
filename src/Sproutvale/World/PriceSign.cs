namespace Sproutvale.World;

/// <summary>A price drawn in the town in plain <see cref="PixelGlyphs"/>.</summary>
public sealed class PriceSign : GlyphSign
{
    public PriceSign()
        : base(0.16f)
    {
    }
}
