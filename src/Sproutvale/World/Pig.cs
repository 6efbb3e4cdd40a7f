using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>A pig pen on the map. Its gold timer comes with the animals.</summary>
public class Pig : CellTown
{
    public PigData? data;
}
