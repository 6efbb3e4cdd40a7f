namespace Sproutvale.Town;

/// <summary>One addition of goods to a bag, handed to the scene so it can fly the goods from their source.</summary>
public class ResourcesCollectData
{
    public CellType type;
    public long quantity;
    public CellData? source;

    /// <summary>For a field: the plot the goods came from.</summary>
    public int index;
}
