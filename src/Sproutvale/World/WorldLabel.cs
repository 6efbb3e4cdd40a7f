namespace Sproutvale.World;

/// <summary>A short notice or number drawn in the town in <see cref="PixelGlyphs"/> (letters as capitals).</summary>
public sealed class WorldLabel : GlyphSign
{
    public WorldLabel()
        : base(0.12f)
    {
    }
}
