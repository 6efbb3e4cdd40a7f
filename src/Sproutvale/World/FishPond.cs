using Sproutvale.Platform;
using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>A fish pond on the map. Fishing comes with the animals; <see cref="caughtFish"/> is where a catch shows.</summary>
public class FishPond : CellTown
{
    public FishData? data;
    public Transform? caughtFish;
}
