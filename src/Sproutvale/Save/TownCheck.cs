using System.Collections;
using Sproutvale.Configuration;
using Sproutvale.Platform.Services;
using Sproutvale.Town;

namespace Sproutvale.Save;

/// <summary>
/// Whether a town read from JSON is one the game can play. The restore runs <see cref="Unplayable"/> on every saved
/// town: what fails it would stop the running game even after the restore's mending (a null entry in a list, plots
/// out of step), so the record is kept aside like an undecodable one. <c>save import</c> runs the same check and then
/// <see cref="NotMadeByTheGame"/>: what the restore would have to mend and values no game could have produced
/// (a null list, negative gold, a level past the bridges of the map, a zero start date, no player). Anything an import accepts is therefore a town the restore runs.
/// Needs the configuration loaded: the limits come from the map and the tuning tables.
/// </summary>
public static class TownCheck
{
    /// <summary>
    /// The reasons the running game would fail on <paramref name="town"/>, even after the restore has mended what a
    /// record may leave out (a missing or null list, the explored cells, the offers, the boost records, the start
    /// time): a null entry in a list, a record without its own lists, plots out of step with their positions, a
    /// building, an offer or an explored cell off the map, a walker at a position no town reaches.
    /// Empty when it can run it.
    /// </summary>
    public static IReadOnlyList<string> Unplayable(TownData town)
    {
        // Counts first: a record of a hundred thousand plots is refused before anything walks them.
        var problems = TownBounds.Counts(town);
        if (problems.Count > 0)
        {
            return problems;
        }

        void Entries(IList? list, string name)
        {
            if (list is not null && list.Contains(null))
            {
                problems.Add($"\"{name}\" holds a null entry");
            }
        }
        void Need(object? value, string name)
        {
            if (value is null)
            {
                problems.Add($"\"{name}\" is null");
            }
            else
            {
                // Stryker disable once Statement : the records checked here keep values in their lists (positions, plots), never a null
                Entries(value as IList, name);
            }
        }

        Entries(town.farmers, "farmers");
        Entries(town.fields, "fields");
        Entries(town.chickens, "chickens");
        Entries(town.pigs, "pigs");
        Entries(town.fish, "fish");
        Entries(town.townHalls, "townHalls");
        Entries(town.factories, "factories");
        Entries(town.lockedCells, "lockedCells");
        Entries(town.theafCaves, "theafCaves");
        Entries(town.guardDogs, "guardDogs");
        Entries(town.loaders, "loaders");
        if (problems.Count > 0)
        {
            return problems;
        }

        foreach (var farmer in (town.farmers ?? []).Concat<FarmerData>(town.loaders ?? []))
        {
            Need(farmer.resources, "resources");
        }

        foreach (var field in town.fields ?? [])
        {
            Need(field.cropsPos, "cropsPos");
            Need(field.crops, "crops");
            if (field.crops is not null && field.cropsPos is not null && field.crops.Count != field.cropsPos.Count)
            {
                problems.Add($"the field at ({field.x}, {field.y}) has {field.crops.Count} plots but {field.cropsPos.Count} plot positions");
            }
        }
        foreach (var cave in town.theafCaves ?? [])
        {
            Need(cave.theaf, "theaf");
            if (cave.theaf is not null)
            {
                Need(cave.theaf.resources, "resources");
            }
        }
        foreach (var (type, boost) in town.superTools ?? [])
        {
            if (boost is null)
            {
                problems.Add($"the {type} boost is null");
            }
        }
        if (town.merchan is not null)
        {
            Need(town.merchan.spawnCells, "merchan.spawnCells");
        }

        if (problems.Count == 0)
        {
            Placed(town, problems);
        }

        return problems.Distinct().ToList();
    }

    /// <summary>Farther than this from the origin no walker can be: the map is a few hundred world units across.</summary>
    public const float FarthestPosition = 1_000_000f;

    // What the scene puts in the world stands on the map: a building or an offer off it, or a walker at an absurd
    // position, is placed where the physics grid cannot hold it (past its last cell its scan never ends).
    private static void Placed(TownData town, List<string> problems)
    {
        var map = ConfigsManager.map;
        void Cell(int x, int y, string what)
        {
            if (x < 0 || y < 0 || x >= map.width || y >= map.height)
            {
                problems.Add($"{what} at ({x}, {y}) is off the {map.width} by {map.height} map");
            }
        }
        void Walker(UnitBase? unit, string what)
        {
            if (unit is not null && !(Math.Abs(unit.posX) <= FarthestPosition && Math.Abs(unit.posZ) <= FarthestPosition))
            {
                problems.Add($"{what} stands at ({unit.posX}, {unit.posZ}), outside any town");
            }
        }

        foreach (var cell in town.exploredCells ?? [])
        {
            Cell(cell.x, cell.y, "an explored cell");
        }

        IEnumerable<CellData> buildings = [.. town.fields ?? [], .. town.chickens ?? [], .. town.pigs ?? [], .. town.fish ?? [],
            .. town.townHalls ?? [], .. town.factories ?? [], .. town.lockedCells ?? [], .. town.theafCaves ?? []];
        foreach (var building in buildings)
        {
            Cell(building.x, building.y, $"the {building.type} record");
        }

        foreach (var cell in town.merchan?.spawnCells ?? [])
        {
            Cell(cell.x, cell.y, "the merchant's landing");
        }

        foreach (var farmer in town.farmers ?? [])
        {
            Walker(farmer, $"farmer {farmer.ID}");
        }

        foreach (var loader in town.loaders ?? [])
        {
            Walker(loader, $"loader {loader.ID}");
        }

        foreach (var dog in town.guardDogs ?? [])
        {
            Walker(dog, "a guard dog");
        }

        foreach (var cave in town.theafCaves ?? [])
        {
            Walker(cave.theaf, $"the thief of the cave at ({cave.x}, {cave.y})");
        }
    }

    /// <summary>
    /// The reasons <paramref name="town"/> is no town the game could have made, checked after
    /// <see cref="Unplayable"/> has passed: what the restore would have to mend (every list the game writes is
    /// there, a player, explored cells, a start date) and values out of range for the loaded map and tuning.
    /// Empty when none.
    /// </summary>
    public static IReadOnlyList<string> NotMadeByTheGame(TownData town)
    {
        var missing = new List<string>();
        void Written(object? value, string name)
        {
            if (value is null)
            {
                missing.Add($"\"{name}\" is null");
            }
        }
        Written(town.farmers, "farmers");
        Written(town.fields, "fields");
        Written(town.chickens, "chickens");
        Written(town.pigs, "pigs");
        Written(town.fish, "fish");
        Written(town.townHalls, "townHalls");
        Written(town.factories, "factories");
        Written(town.lockedCells, "lockedCells");
        Written(town.theafCaves, "theafCaves");
        Written(town.cellsCount, "cellsCount");
        Written(town.guardDogs, "guardDogs");
        Written(town.loaders, "loaders");
        Written(town.superTools, "superTools");
        return missing.Count > 0 ? missing : OutOfRange(town);
    }

    private static List<string> OutOfRange(TownData town)
    {
        var problems = new List<string>();
        var map = ConfigsManager.map;
        var tuning = ConfigsManager.town;
        void Check(bool ok, string problem)
        {
            if (!ok)
            {
                problems.Add(problem);
            }
        }
        void Count(long amount, string what) => Check(amount >= 0, $"{what} is {amount}, below zero");

        Check(town.exploredCells is { Count: > 0 }, "no cell is explored (\"exploredCells\" is missing or empty)");
        Check(town.farmers.Count > 0 && town.farmers[0].ID == 0, "there is no player: \"farmers\" must begin with the record of ID 0");
        Check(town.startTime != default, "the start date is zero");
        problems.AddRange(TownBounds.Values(town, Clock.UtcNow, mend: false));
        Check(town.fID >= 0 && town.bID >= 0, "a serial number is below zero");

        foreach (var cell in town.exploredCells ?? [])
        {
            Check(cell.x >= 0 && cell.y >= 0 && cell.x < map.width && cell.y < map.height, $"the explored cell {cell} is off the map");
        }

        foreach (var (type, count) in town.cellsCount)
        {
            Count(count, $"the count of priced {type} cells");
        }

        foreach (var farmer in town.farmers)
        {
            Carried(farmer, $"farmer {farmer.ID}");
        }
        foreach (var loader in town.loaders)
        {
            Carried(loader, $"loader {loader.ID}");
        }
        foreach (var field in town.fields)
        {
            var at = $"the field at ({field.x}, {field.y})";
            Known(field.type, at);
            Check(Enum.IsDefined(field.status), $"{at} is in stage {(int)field.status}, which does not exist");
            Check(field.finishCrops >= 0 && field.finishCrops <= field.crops.Count, $"{at} has {field.finishCrops} of {field.crops.Count} plots done");
            Check(field.crops.All(c => c is 0 or 1), $"{at} has a plot that is neither worked nor unworked");
        }
        foreach (var coop in town.chickens)
        {
            Count(coop.quantity, $"the coop at ({coop.x}, {coop.y})'s goods");
        }
        foreach (var pond in town.fish)
        {
            Count(pond.quantity, $"the pond at ({pond.x}, {pond.y})'s fish");
        }
        foreach (var pen in town.pigs)
        {
        }

        foreach (var factory in town.factories)
        {
            var at = $"the factory at ({factory.x}, {factory.y})";
            Known(factory.type, at);
            Count(factory.input, $"{at}'s input");
            Count(factory.output, $"{at}'s output");
        }
        foreach (var offer in town.lockedCells)
        {
            Check(offer.cost >= 0 && offer.cost <= offer.total,
                $"the cell for sale at ({offer.x}, {offer.y}) owes {offer.cost} of a price of {offer.total}");
        }
        foreach (var cave in town.theafCaves)
        {
            Check(Enum.IsDefined(cave.status), $"the thief of the cave at ({cave.x}, {cave.y}) is in state {(int)cave.status}, which does not exist");
            Carried(cave.theaf, $"the thief of the cave at ({cave.x}, {cave.y})");
        }
        foreach (var (type, boost) in town.superTools)
        {
            Check(Enum.IsDefined(type) && boost.type == type, $"the boost record under {type} is for {boost.type}");
        }

        return problems;

        void Carried(FarmerData worker, string who)
        {
            foreach (var (type, amount) in worker.resources)
            {
                Known(type, $"{who}'s bag");
                Count(amount, $"{who}'s {type}");
            }
        }

        void Known(CellType type, string where) =>
            Check(Enum.IsDefined(type), $"{where} names the cell type {(int)type}, which does not exist");
    }
}
