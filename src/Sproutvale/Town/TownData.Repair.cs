using Sproutvale.Configuration;
using Sproutvale.Platform.Services;

namespace Sproutvale.Town;

// A restored town can lack what a new town always has: a record that is valid by the save rules may leave out the
// explored cells, the offers, a boost record or the start time. These repairs give it back a town that can grow.
public partial class TownData
{
    /// <summary>
    /// Runs once after a town is read from a save or a development text, before the scene is built. Missing lists
    /// become empty; with nothing explored the start group is explored (records the save already holds are kept)
    /// and its neighbours offered; with explored cells but no offers the unexplored neighbours are offered again;
    /// both boost records exist; a missing start time becomes <paramref name="now"/>; a tutorial step below zero becomes 0; a pond holds between none and its limit of fish, a factory's stores between none and their capacity; a plot is unworked or worked; an explored cell is listed once. Raises no events.
    /// </summary>
    public void RepairAfterRestore(MapConfig map, DateTime now)
    {
        farmers ??= new List<FarmerData>();
        fields ??= new List<FieldData>();
        chickens ??= new List<ChickenData>();
        pigs ??= new List<PigData>();
        fish ??= new List<FishData>();
        townHalls ??= new List<TownHallData>();
        factories ??= new List<FactoryData>();
        lockedCells ??= new List<LockedCellData>();
        theafCaves ??= new List<TheafCaveData>();
        cellsCount ??= new Dictionary<CellType, int>();
        guardDogs ??= new List<GuardDogData>();
        loaders ??= new List<LoaderData>();
        fieldsMap = null;

        if (startTime == default)
        {
            Log.Info("The restored town has no start time; it counts from now.");
            startTime = now;
        }

        // Stryker disable once Equality : a step of 0 set to 0 again changes nothing but whether the line is logged
        if (tut < 0)
        {
            // No step comes before the first; the tutorial runner would index its script with it.
            Log.Info($"The restored town's tutorial step {tut} is below zero; the tutorial starts from its first step.");
            tut = 0;
        }

        foreach (var field in fields.Where(f => f?.crops is not null))
        {
            // A plot is unworked (0) or worked (1); its look is read from a table by that value.
            for (var i = 0; i < field.crops.Count; i++)
            {
                field.crops[i] = Math.Clamp(field.crops[i], 0, 1);
            }
        }

        foreach (var factory in factories.Where(f => f is not null))
        {
            // The machine shows a crate per batch waiting and per product made, so the stores hold what they can.
            factory.input = Math.Clamp(factory.input, 0, factory.GetInputCapacity());
            factory.output = Math.Clamp(factory.output, 0, ConfigsManager.GetFactoryCapacity(factory.capacity));
        }

        foreach (var pond in fish.Where(p => p is not null))
        {
            // The pond shows a fish per unit it holds, so a count past its limit would be drawn fish by fish.
            pond.quantity = Math.Clamp(pond.quantity, 0, ConfigsManager.town.fish.limitResources);
        }

        foreach (var type in Enum.GetValues<SuperToolType>())
        {
            GetSuperTool(type).Spawn();
        }

        if (exploredCells is not null && exploredCells.Distinct().Count() is var distinct && distinct < exploredCells.Count)
        {
            // A cell is explored once; each repeat would build the cell again when the scene is made.
            Log.Info($"The restored town lists {exploredCells.Count - distinct} explored cells twice; the repeats are dropped.");
            exploredCells = exploredCells.Distinct().ToList();
        }

        if (exploredCells == null || exploredCells.Count == 0)
        {
            Log.Info("The restored town has no explored cells; the start cells are explored again.");
            ExploreStartInto(map);
        }
        else if (lockedCells.Count == 0)
        {
            OfferAroundExplored(map);
        }
    }

    // Explores the start group on a scratch town and takes what this one lacks, so the records it already holds
    // (with their levels and timers) are kept and no building is listed twice.
    private void ExploreStartInto(MapConfig map)
    {
        var fresh = new TownData { exploredCells = new List<CellPos>(), cellsCount = new Dictionary<CellType, int>(cellsCount) };
        fresh.ExploreCell(map, map.startCell.x, map.startCell.y);
        exploredCells = fresh.exploredCells;
        cellsCount = fresh.cellsCount;
        TakeMissing(fields, fresh.fields);
        TakeMissing(chickens, fresh.chickens);
        TakeMissing(pigs, fresh.pigs);
        TakeMissing(fish, fresh.fish);
        TakeMissing(townHalls, fresh.townHalls);
        TakeMissing(factories, fresh.factories);
        TakeMissing(theafCaves, fresh.theafCaves);
        TakeMissing(lockedCells, fresh.lockedCells);
        merchan ??= fresh.merchan;
        level = Math.Max(level, fresh.level);
    }

    private static void TakeMissing<T>(List<T> kept, List<T> found) where T : CellData
    {
        foreach (var record in found)
        {
            if (!kept.Exists(r => r.x == record.x && r.y == record.y))
            {
                kept.Add(record);
            }
        }
    }

    private void OfferAroundExplored(MapConfig map)
    {
        // A copy: offering reads the explored list.
        foreach (var cell in exploredCells!.ToArray())
        {
            OfferCell(map, cell.x - 1, cell.y);
            OfferCell(map, cell.x, cell.y - 1);
            OfferCell(map, cell.x, cell.y + 1);
            OfferCell(map, cell.x + 1, cell.y);
        }

        // Stryker disable once Equality,Boolean : decides only whether the line is logged
        if (lockedCells.Count > 0)
        {
            Log.Info("The restored town had no cells on offer; " + lockedCells.Count + " are offered again.");
        }
    }
}
