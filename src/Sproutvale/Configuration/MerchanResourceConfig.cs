using Sproutvale.Town;

namespace Sproutvale.Configuration;

/// <summary>One kind of goods the merchant may order, with its selection weight.</summary>
public class MerchanResourceConfig : IRandomChance
{
    public CellType type;
    public float chance;
    /// <summary>Base amount per producing building by that building's level, clamped to the table.</summary>
    public long[] amount = null!;

    public float GetChance() => chance;
}
