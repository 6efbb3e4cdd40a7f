using Sproutvale.Town;

namespace Sproutvale.Configuration;

/// <summary>One cell of the map: what it holds and the root of the group it opens with.</summary>
public class MapCellConfig
{
    public int x;
    public int y;
    public CellType type;
    /// <summary>The root of this cell's group; a root links to its own position.</summary>
    public CellPos link;

    public bool IsRootCell() => x == link.x && y == link.y;
}
