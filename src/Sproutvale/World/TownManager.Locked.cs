using Sproutvale.Platform;
using Sproutvale.Town;

namespace Sproutvale.World;

// Purchasable cells: one locked-cell object per offer, and the bridge that opens only when it is the last offer.
public sealed partial class TownManager
{
    private void UpdateLockedCells()
    {
        foreach (var data in Town.lockedCells)
        {
            var cell = InitLockedCell(data);
            if (cell is not null && Map.GetCellAt(data.x, data.y) == CellType.Bridge)
            {
                lockedBridge = cell;
            }
        }

        lockedBridge?.SetLocked(lockedCells.Count > 1);
    }

    private LockedCell? InitLockedCell(LockedCellData data)
    {
        var obj = InitObject(data.type, new CellPos(data.x, data.y));
        var cell = obj?.GetComponent<LockedCell>();
        // Stryker disable once Block : every plot model is a locked cell
        if (cell is null)
        {
            return null;
        }

        cell.SetData(data);
        lockedCells[new CellPos(data.x, data.y)] = cell;
        return cell;
    }

    /// <summary>Plots paid off whose cell has not been built yet: each stays in sight until its cell is.</summary>
    private readonly Dictionary<CellPos, LockedCell> paidCells = new();

    /// <summary>Sends the paid plot standing on <paramref name="cell"/> back to the pool, now that the cell is built.</summary>
    private void RetirePaidCell(CellPos cell)
    {
        // Stryker disable once Logical : a plot not found is none, and none is not alive
        if (paidCells.Remove(cell, out var paid) && paid.IsAlive())
        {
            // Stryker disable once Boolean : a plot never leaves the map's object
            ReturnObject(paid.transform, false);
        }
    }

    private void OnCellExplored(CellPos cell, bool noDataAdd) => StartRoutine(InitMapCellDelay(cell, noDataAdd));

    private void OnLockedCellChanged(LockedCellData data)
    {
        var pos = new CellPos(data.x, data.y);
        if (lockedCells.TryGetValue(pos, out var existing))
        {
            existing.UpdateData();
            if (data.cost <= 0)
            {
                lockedCells.Remove(pos);
                paidCells[pos] = existing;
                if (lockedBridge == existing)
                {
                    lockedBridge = null;
                }
            }
        }
        else if (data.cost > 0)
        {
            var cell = InitLockedCell(data);
            if (cell is not null && Map.GetCellAt(data.x, data.y) == CellType.Bridge)
            {
                lockedBridge = cell;
            }
        }

        lockedBridge?.SetLocked(lockedCells.Count > 1);
    }
}
