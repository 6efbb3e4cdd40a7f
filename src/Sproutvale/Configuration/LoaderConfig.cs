namespace Sproutvale.Configuration;

/// <summary>Tuning of the loaders that carry goods between buildings.</summary>
public class LoaderConfig
{
    public float[] speed = null!;
    public long[] capacity = null!;
    public long[] unlockCost = null!;
    public long[] speedCost = null!;
    public long[] capacityCost = null!;
    public string[] hats = null!;
}
