using Sproutvale.Town;

namespace Sproutvale.Configuration;

/// <summary>Crop field tuning; upgrade prices are kept per crop type.</summary>
public class FieldConfig
{
    public int[] speed = null!;
    public int[] product = null!;
    public Dictionary<CellType, long[]> speedCost = null!;
    public Dictionary<CellType, long[]> productCost = null!;
}
