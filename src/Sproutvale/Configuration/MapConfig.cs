using Sproutvale.Town;

namespace Sproutvale.Configuration;

/// <summary>The "map" document: the town's grid, its cell groups, the start cell and the roads.</summary>
public class MapConfig
{
    public int width = 20;
    public int height = 13;
    public List<MapCellConfig> cells = null!;
    public CellPos startCell;
    public List<CellPos> roads = null!;

    // Built on first query and never rebuilt: a map must not change once it has been asked.
    private Dictionary<CellPos, MapCellConfig>? cellsDic;
    private Dictionary<CellPos, CellPos>? roadsDic;

    public MapCellConfig? GetCellConfig(int x, int y)
    {
        if (cellsDic == null)
        {
            cellsDic = new Dictionary<CellPos, MapCellConfig>();
            if (cells != null)
            {
                foreach (var cell in cells)
                {
                    // A duplicate position is a content error; the first entry in the list wins.
                    cellsDic.TryAdd(new CellPos(cell.x, cell.y), cell);
                }
            }
        }
        return cellsDic.TryGetValue(new CellPos(x, y), out var found) ? found : null;
    }

    public CellType GetCellAt(int x, int y) => GetCellConfig(x, y)?.type ?? CellType.None;

    public bool HasRoad(int x, int y)
    {
        if (roadsDic == null)
        {
            roadsDic = new Dictionary<CellPos, CellPos>();
            if (roads != null)
            {
                foreach (var road in roads)
                {
                    roadsDic.TryAdd(road, road);
                }
            }
        }
        return roadsDic.ContainsKey(new CellPos(x, y));
    }

    /// <summary>The cells other than <paramref name="root"/> that link directly to it, in list order; null when there are none.</summary>
    public List<CellPos>? GetLinkedCells(CellPos root)
    {
        List<CellPos>? result = null;
        if (cells == null)
        {
            return null;
        }
        foreach (var cell in cells)
        {
            if (cell.link == root && (cell.x != root.x || cell.y != root.y))
            {
                (result ??= new List<CellPos>()).Add(new CellPos(cell.x, cell.y));
            }
        }
        return result;
    }

    public int GetCellIndex(int x, int y) => x + y * width;

    public void GetCellXY(int index, out int x, out int y)
    {
        x = index % width;
        y = index / width;
    }
}
