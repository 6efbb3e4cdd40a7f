using Sproutvale.Platform;
using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>A thief cave on the map. Spawning thieves comes with the thieves and guard dogs.</summary>
[ExecutionOrder(100)]
public class TheafCave : CellTown
{
    public TheafCaveData? data;
}
