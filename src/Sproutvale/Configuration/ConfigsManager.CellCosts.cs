using Sproutvale.Town;

namespace Sproutvale.Configuration;

// Locked-cell prices: the k-th cell of a type ever priced costs entry k of its table, later ones the last entry.
public partial class ConfigsManager
{
    /// <summary>
    /// Price of the one cell at (<paramref name="x"/>, <paramref name="y"/>). Counts the cell in
    /// <paramref name="crCounts"/> when its type has a price table; 0 and no count otherwise.
    /// </summary>
    public static long GetSingleCellUnlockCost(MapConfig map, int x, int y, IDictionary<CellType, int> crCounts)
    {
        var cell = map.GetCellConfig(x, y);
        if (cell == null || !town.cellUnlockCostBase.TryGetValue(cell.type, out var table))
        {
            return 0;
        }
        crCounts.TryGetValue(cell.type, out var k);
        crCounts[cell.type] = k + 1;
        return table[Math.Min(k, table.Length - 1)];
    }

    /// <summary>Price of the group rooted at (<paramref name="x"/>, <paramref name="y"/>): the root and every cell linking directly to it, in list order.</summary>
    public static long GetRootCellUnlockCost(MapConfig map, int x, int y, IDictionary<CellType, int> crCounts)
    {
        long total = 0;
        foreach (var cell in map.cells)
        {
            if (cell.link.x == x && cell.link.y == y)
            {
                total += GetSingleCellUnlockCost(map, cell.x, cell.y, crCounts);
            }
        }
        return total;
    }
}
