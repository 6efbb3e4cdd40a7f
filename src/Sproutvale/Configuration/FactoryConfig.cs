using Sproutvale.Town;

namespace Sproutvale.Configuration;

/// <summary>Factory tuning; upgrade prices are kept per factory type.</summary>
public class FactoryConfig
{
    public double[] productDuration = null!;
    public long[] capacity = null!;
    public Dictionary<CellType, long[]> speedCost = null!;
    public Dictionary<CellType, long[]> capacityCost = null!;
    public long input = 1;
    /// <summary>The input resource of each factory type, e.g. WheatFactory → Wheat.</summary>
    public Dictionary<CellType, CellType> resources = null!;
}
