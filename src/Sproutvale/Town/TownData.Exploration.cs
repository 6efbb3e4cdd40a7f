using Sproutvale.Configuration;
using Sproutvale.Services;

namespace Sproutvale.Town;

// The town grows cell by cell: exploring records a cell, gives its building a record, explores its group and
// offers the root cells around it for sale; paying off an offer explores it.
public partial class TownData
{
    /// <summary>
    /// Explores (x, y), the cells linked to it and, recursively, theirs; then offers its unexplored root neighbours.
    /// An explored cell is left alone, which also ends cycles of links. Makes no payment and does not mark the town modified.
    /// </summary>
    public void ExploreCell(MapConfig map, int x, int y)
    {
        var pos = new CellPos(x, y);
        exploredCells ??= new List<CellPos>();
        if (exploredCells.Contains(pos))
        {
            return;
        }

        exploredCells.Add(pos);
        var extended = false;
        var type = map.GetCellAt(x, y);
        switch (type)
        {
            case CellType.Wheat:
            case CellType.Tomato:
            case CellType.Corn:
                extended = ExploreField(type, x, y);
                break;
            case CellType.Chicken:
                var coop = new ChickenData { type = type, x = x, y = y };
                if (chickens.Count == 0)
                {
                    coop.quantity = 10;
                }
                else
                {
                    coop.level = chickens[0].level;
                }

                chickens.Add(coop);
                break;
            case CellType.Fish:
                fish.Add(new FishData
                {
                    type = type,
                    x = x,
                    y = y,
                    level = fish.Count > 0 ? fish[0].level : 0,
                    firstTime = fish.Count == 0,
                    quantity = ConfigsManager.town.fish.limitResources,
                });
                break;
            case CellType.Pig:
                pigs.Add(new PigData { type = type, x = x, y = y });
                break;
            case CellType.WheatFactory:
            case CellType.TomatoFactory:
            case CellType.CornFactory:
                var sameFactory = factories.Find(f => f.type == type);
                factories.Add(new FactoryData
                {
                    type = type,
                    x = x,
                    y = y,
                    speed = sameFactory?.speed ?? 0,
                    capacity = sameFactory?.capacity ?? 0,
                });
                break;
            case CellType.TheafCave:
                theafCaves.Add(new TheafCaveData { type = type, x = x, y = y });
                break;
            case CellType.Merchan:
                var isNew = merchan == null;
                merchan ??= new MerchanData();
                merchan.spawnCells.Add(pos);
                if (isNew)
                {
                    merchan.InitData(GetMerchanLevel(), true);
                }

                OnMerchanChanged?.Invoke();
                break;
            case CellType.TownHall:
                townHalls.Add(new TownHallData { type = type, x = x, y = y, level = 1 });
                break;
            case CellType.Bridge:
                RaiseLevel();
                break;
        }

        OnCellExplored?.Invoke(pos, extended);

        var linked = map.GetLinkedCells(pos);
        if (linked != null)
        {
            foreach (var cell in linked)
            {
                ExploreCell(map, cell.x, cell.y);
            }
        }

        OfferCell(map, x - 1, y);
        OfferCell(map, x, y - 1);
        OfferCell(map, x, y + 1);
        OfferCell(map, x + 1, y);
    }

    /// <summary>
    /// Pays up to <paramref name="goldSpend"/> toward an offer, never more than is owed or held; explores the cell
    /// once paid off. <see cref="OnLockedCellChanged"/> follows every payment, the final one included.
    /// </summary>
    public void UnlockCell(MapConfig map, LockedCellData lockedCell, long goldSpend)
    {
        // A negative amount would turn the payment into a refund.
        var pay = Math.Max(0, Math.Min(Math.Min(lockedCell.cost, goldSpend), gold));
        if (!ReduceMoney(pay, 0))
        {
            return;
        }

        lockedCell.cost -= pay;
        if (lockedCell.cost <= 0)
        {
            lockedCells.Remove(lockedCell);
            ExploreCell(map, lockedCell.x, lockedCell.y);
        }

        OnLockedCellChanged?.Invoke(lockedCell);
    }

    /// <summary>The field whose root cell is <paramref name="pos"/>, or null.</summary>
    public FieldData? GetFieldAt(CellPos pos)
    {
        if (fieldsMap == null || fieldsMap.Count == 0)
        {
            UpdateFieldsMap();
        }

        return fieldsMap!.TryGetValue(pos, out var field) ? field : null;
    }

    public void UpdateFieldsMap()
    {
        fieldsMap ??= new Dictionary<CellPos, FieldData>();
        fieldsMap.Clear();
        foreach (var field in fields)
        {
            fieldsMap[new CellPos(field.x, field.y)] = field;
        }
    }

    /// <summary>Extends the neighbouring field of the same crop, or starts a new one. True when extended.</summary>
    private bool ExploreField(CellType type, int x, int y)
    {
        // Only a field's root counts as its neighbour: a cell touching just an extension starts a field of its own.
        var neighbour = fields.Find(f => f.type == type && Math.Abs(f.x - x) + Math.Abs(f.y - y) == 1);
        if (neighbour != null)
        {
            neighbour.AddCrops(x, y);
            return true;
        }

        var first = fields.Find(f => f.type == type);
        var field = new FieldData
        {
            type = type,
            x = x,
            y = y,
            speed = first?.speed ?? 0,
            product = first?.product ?? 0,
        };
        field.InitCrops();
        fields.Add(field);
        fieldsMap?.Clear();
        return false;
    }

    private void OfferCell(MapConfig map, int x, int y)
    {
        var pos = new CellPos(x, y);
        if (exploredCells!.Contains(pos))
        {
            return;
        }

        var cell = map.GetCellConfig(x, y);
        if (cell == null || !cell.IsRootCell() || lockedCells.Exists(c => c.x == x && c.y == y))
        {
            return;
        }

        var offer = new LockedCellData(x, y, ConfigsManager.GetRootCellUnlockCost(map, x, y, cellsCount));
        lockedCells.Add(offer);
        OnLockedCellChanged?.Invoke(offer);
    }

    /// <summary>A bridge opens the next town level.</summary>
    private void RaiseLevel()
    {
        AnalyticsManager.LogEventAnalytics("level_win", "level", level, "time", levelTime);
        levelTime = 0;
        level++;
        AnalyticsManager.LogEventAnalytics("level_start", "level", level);
        AnalyticsManager.SetAnalyticsProperty("level_reach", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
