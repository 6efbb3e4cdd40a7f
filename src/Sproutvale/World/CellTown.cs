using Sproutvale.Platform;
using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>
/// Base of every building and locked-cell object on the map: the cell it stands on. The map writes the three
/// fields when it places the object; the building reads them from then on.
/// </summary>
public class CellTown : Behaviour
{
    public CellType type;
    public int x;
    public int y;
}
