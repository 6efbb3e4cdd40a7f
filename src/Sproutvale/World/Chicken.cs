using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>A chicken coop on the map. Its laying timer and collection come with the animals.</summary>
public class Chicken : CellTown
{
    public ChickenData? data;
}
