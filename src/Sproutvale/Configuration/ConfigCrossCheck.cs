using Sproutvale.Town;
using Sproutvale.Tutorial;

namespace Sproutvale.Configuration;

/// <summary>
/// Checks that need two documents at once: what the tutorial names on the map must be there, and what the map holds
/// must be priced by the town. Each document may be sound alone and still strand a town beside the wrong partner
/// (a tutorial that offers only a cell the map lacks leaves nothing to buy), so a set is only put in force whole.
/// </summary>
public static class ConfigCrossCheck
{
    /// <summary>The folder of the town's scene objects; a path "Town/&lt;kind&gt;" names a building or cell of that kind.</summary>
    private const string TownRoot = "Town";

    /// <summary>The name the town gives a cell still for sale.</summary>
    private const string LockedName = "Locked";

    /// <summary>Problems of the set, each naming the document at fault first; empty when the three fit together.</summary>
    public static List<string> Check(MapConfig map, TownConfig town, TutorialConfig tutorial)
    {
        var problems = new List<string>();
        if (map.cells == null)
        {
            return problems;
        }

        var byPos = new Dictionary<CellPos, MapCellConfig>();
        foreach (var cell in map.cells)
        {
            if (cell != null)
            {
                byPos.TryAdd(new CellPos(cell.x, cell.y), cell);
            }
        }

        var kinds = byPos.Values.Select(c => c.type).ToHashSet();
        var forSale = byPos.Values.Any(c => c.IsRootCell() && !(c.x == map.startCell.x && c.y == map.startCell.y));
        CheckPrices(problems, town, byPos, map.startCell);
        if (tutorial.steps == null)
        {
            return problems;
        }

        for (var i = 0; i < tutorial.steps.Count; i++)
        {
            var step = tutorial.steps[i];
            if (step == null)
            {
                continue;
            }

            if (step.unlockCell is { } unlock)
            {
                if (!byPos.TryGetValue(unlock, out var cell))
                {
                    problems.Add($"tutorial: step {i} offers cell {unlock}, which is not a cell of the map");
                }
                else if (!cell.IsRootCell())
                {
                    problems.Add($"tutorial: step {i} offers cell {unlock}, which the map sells only with its group root {cell.link}");
                }
                else if (unlock == map.startCell)
                {
                    problems.Add($"tutorial: step {i} offers cell {unlock}, the map's start cell, which is never for sale");
                }
            }

            CheckPath(problems, i, "target", step.target?.path, kinds, forSale);
            CheckCondition(problems, i, "finishCondition", step.finishCondition, kinds, forSale);
            CheckCondition(problems, i, "revertCondition", step.revertCondition, kinds, forSale);
            CheckPath(problems, i, "finishAction", step.finishAction?.obj, kinds, forSale);
            foreach (var hidden in step.hideObjs ?? [])
            {
                CheckPath(problems, i, "hideObjs", hidden, kinds, forSale);
            }
        }
        return problems;
    }

    // A cell sold without a price table costs nothing, and a building without upgrade prices cannot be upgraded:
    // every kind the map sells must be in the town's unlock prices.
    private static void CheckPrices(List<string> problems, TownConfig town, Dictionary<CellPos, MapCellConfig> byPos, CellPos start)
    {
        if (town.cellUnlockCostBase == null)
        {
            return;
        }

        var missing = byPos.Values
            .Where(c => c.type is not (CellType.None or CellType.Empty) && RootOf(c, byPos) != start)
            .Select(c => c.type)
            .Distinct()
            .Where(t => !town.cellUnlockCostBase.ContainsKey(t))
            .OrderBy(t => (int)t)
            .ToList();
        if (missing.Count > 0)
        {
            problems.Add($"town: \"cellUnlockCostBase\" has no prices for {string.Join(", ", missing)}, which the map sells");
        }
    }

    // The group a cell is sold with; a broken or looping chain is the map's own problem, reported there.
    private static CellPos RootOf(MapCellConfig cell, Dictionary<CellPos, MapCellConfig> byPos)
    {
        var seen = new HashSet<CellPos>();
        var current = cell;
        while (!current.IsRootCell() && seen.Add(current.link) && byPos.TryGetValue(current.link, out var next))
        {
            current = next;
        }

        return new CellPos(current.x, current.y);
    }

    private static void CheckCondition(List<string> problems, int step, string what, ConditionConfig? condition,
        HashSet<CellType> kinds, bool forSale)
    {
        if (condition == null)
        {
            return;
        }

        CheckPath(problems, step, what, condition.obj, kinds, forSale);
        // "resources.Chicken" waits for goods only a coop yields: the map must have one.
        var segments = (condition.name ?? "").Split('.');
        for (var s = 1; s < segments.Length; s++)
        {
            if (segments[s - 1] == "resources" && KindNamed(segments[s]) is { } kind && kind != CellType.Gold && !kinds.Contains(kind))
            {
                problems.Add($"tutorial: step {step}'s {what} waits for {kind}, which nothing on the map yields");
            }
        }
    }

    private static void CheckPath(List<string> problems, int step, string what, string? path, HashSet<CellType> kinds, bool forSale)
    {
        if (string.IsNullOrEmpty(path))
        {
            return;
        }

        var segments = path.Split('/');
        if (segments.Length < 2 || segments[0] != TownRoot)
        {
            return;
        }

        if (segments[1] == LockedName)
        {
            if (!forSale)
            {
                problems.Add($"tutorial: step {step}'s {what} names \"{path}\", but the map has no cell for sale");
            }

            return;
        }

        if (KindNamed(segments[1]) is { } kind && !kinds.Contains(kind))
        {
            problems.Add($"tutorial: step {step}'s {what} names \"{path}\", but the map has no {kind}");
        }
    }

    // Only member names count: "Town/20" is not how the town names anything.
    private static CellType? KindNamed(string name) =>
        name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse<CellType>(name, ignoreCase: false, out var kind)
            && Enum.IsDefined(kind) ? kind : null;
}
