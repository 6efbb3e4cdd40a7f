using Sproutvale.Platform;

namespace Sproutvale.World;

/// <summary>
/// The delivery point of the town: workers sell their load inside its trigger volume. <see cref="dropPoint"/> is
/// where workers walk to deliver and where new loaders appear. No behaviour of its own.
/// </summary>
public class TownHall : CellTown
{
    public Transform? dropPoint;
}
