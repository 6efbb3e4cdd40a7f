namespace Sproutvale.Configuration;

/// <summary>Travelling merchant tuning.</summary>
public class MerchanConfig
{
    /// <summary>Seconds between visits by the number of merchant spawn cells − 1, clamped to the last entry.</summary>
    public double[] cooldown = null!;
    public MerchanResourceConfig[] resources = null!;
    public float[] resAmoutRandom = null!;
    public int typeCount;
    public float priceRate;
    public float commingDur;
}
