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
        if (cell is null)
        {
            return null;
        }

        cell.SetData(data);
        lockedCells[new CellPos(data.x, data.y)] = cell;
        return cell;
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
