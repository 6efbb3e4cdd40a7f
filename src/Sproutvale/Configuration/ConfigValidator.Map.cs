using Sproutvale.Town;

namespace Sproutvale.Configuration;

// Map checks: positions, group links, start cell and roads.
public static partial class ConfigValidator
{
    /// <summary>Problems of a map document: duplicates, broken links, a start cell that is not a root.</summary>
    public static List<string> CheckMap(MapConfig map)
    {
        var problems = TuningRanges.Check("map", map);
        if (map.cells == null || map.cells.Count == 0)
        {
            problems.Add("\"cells\" is missing or empty");
            return problems;
        }
        if (map.width <= 0 || map.height <= 0)
        {
            problems.Add($"the size {map.width} x {map.height} is not positive");
        }

        var byPos = new Dictionary<CellPos, MapCellConfig>();
        foreach (var cell in map.cells)
        {
            if (cell == null)
            {
                problems.Add("\"cells\" holds a null entry");
                continue;
            }
            if (!byPos.TryAdd(new CellPos(cell.x, cell.y), cell))
            {
                problems.Add($"two cells at ({cell.x}, {cell.y})");
            }
        }
        foreach (var cell in byPos.Values)
        {
            var problem = FollowLink(cell, byPos);
            if (problem != null)
            {
                problems.Add(problem);
            }
        }
        if (!byPos.TryGetValue(map.startCell, out var start))
        {
            problems.Add($"the start cell {map.startCell} is not a cell of the map");
        }
        else if (!start.IsRootCell())
        {
            problems.Add($"the start cell {map.startCell} is not a group root");
        }

        var roads = new HashSet<CellPos>();
        foreach (var road in map.roads ?? new List<CellPos>())
        {
            if (!roads.Add(road))
            {
                problems.Add($"road {road} is listed twice");
            }
            if (!byPos.ContainsKey(road))
            {
                problems.Add($"road {road} is not on a cell of the map");
            }
        }
        return problems;
    }

    // Links may chain; the chain must end at a root and never loop.
    private static string? FollowLink(MapCellConfig cell, Dictionary<CellPos, MapCellConfig> byPos)
    {
        var seen = new HashSet<CellPos>();
        var current = cell;
        while (!current.IsRootCell())
        {
            if (!seen.Add(new CellPos(current.x, current.y)))
            {
                return $"the links from cell ({cell.x}, {cell.y}) loop without reaching a root";
            }
            if (!byPos.TryGetValue(current.link, out var next))
            {
                return $"cell ({current.x}, {current.y}) links to {current.link}, which is not a cell of the map";
            }
            current = next;
        }
        return null;
    }
}
