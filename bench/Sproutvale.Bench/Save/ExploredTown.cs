using Sproutvale.Configuration;
using Sproutvale.Platform.Services;
using Sproutvale.Town;

namespace Sproutvale.Bench.Save;

/// <summary>
/// A late-game town built the way play builds it: the packaged documents loaded, every offered cell bought until
/// the whole map is open, 20 farmers and 6 loaders hired, the merchant waiting and every thief cave sending a thief.
/// </summary>
internal static class ExploredTown
{
    public const int Farmers = 20;
    public const int Loaders = 6;

    // World units per map cell; only the saved positions depend on it.
    private const float CellSize = 10f;

    public static TownData Build()
    {
        // The documents are read into the current engine, or one of its own whose record outlives it.
        using var engine = Sproutvale.Platform.Engine.CurrentOrNull is null ? new Sproutvale.Platform.Engine() : null;
        ConfigsManager.loadConfigFunc = null;
        ConfigsManager.LoadConfigs();
        var map = ConfigsManager.map;
        var tuning = ConfigsManager.town;
        var start = map.startCell;

        var town = new TownData
        {
            startTime = Clock.UtcNow.AddDays(-12.5),
            gold = tuning.goldStart,
            exploredCells = [],
        };
        town.ExploreCell(map, start.x, start.y);
        var player = new FarmerData { posX = start.x * CellSize + 5, posZ = start.y * CellSize };
        foreach (var (kind, amount) in tuning.resourcesStart)
        {
            player.resources[kind] = amount;
        }

        town.farmers.Add(player);

        BuyWholeMap(town, map);
        Hire(town);
        Animate(town);
        return town;
    }

    private static void BuyWholeMap(TownData town, MapConfig map)
    {
        while (town.lockedCells.Count > 0)
        {
            var offer = town.lockedCells[0];
            town.AddMoney(offer.cost, 0);
            town.UnlockCell(map, offer, offer.cost);
            if (town.lockedCells.Count > 0 && town.lockedCells[0] == offer)
            {
                throw new InvalidOperationException($"The offer at ({offer.x}, {offer.y}) did not open.");
            }
        }
        // Cells no offer reaches (none on a well-made map) are opened directly.
        foreach (var cell in map.cells)
        {
            if (cell.IsRootCell())
            {
                town.ExploreCell(map, cell.x, cell.y);
            }
        }
    }

    private static void Hire(TownData town)
    {
        for (var id = 1; id <= Farmers; id++)
        {
            town.AddMoney(ConfigsManager.GetFarmerUnlockCost(id), 0);
            town.AddFarmer(id);
        }
        var loaderPrices = ConfigsManager.town.loader.unlockCost;
        for (var i = 0; i < Loaders && i < loaderPrices.Length; i++)
        {
            town.AddMoney(loaderPrices[i], 0);
            town.BuyLoader(i * 3.5f, 40.25f);
        }
        // The game sells one loader per factory; a bigger staff is added as records so the save has its full size.
        while (town.loaders.Count < Loaders)
        {
            var i = town.loaders.Count;
            town.loaders.Add(new LoaderData { ID = i, index = town.fID++, posX = i * 3.5f, posZ = 40.25f });
        }
        if (town.farmers.Count != Farmers + 1)
        {
            throw new InvalidOperationException($"Hired {town.farmers.Count - 1} farmers; the farmer price table is too short.");
        }

        // Working staff carry goods, which is most of what changes between two saves.
        var kinds = new[] { CellType.Wheat, CellType.Tomato, CellType.Corn, CellType.Chicken, CellType.Fish };
        for (var i = 0; i < town.farmers.Count; i++)
        {
            var farmer = town.farmers[i];
            farmer.posX += i * 1.37f;
            farmer.posZ += i * 0.73f;
            farmer.resources[kinds[i % kinds.Length]] = 3 + i;
            farmer.resources[kinds[(i + 2) % kinds.Length]] = 1 + i / 2;
        }
        foreach (var loader in town.loaders)
        {
            loader.resources[CellType.Corn] = 4;
        }
    }

    private static void Animate(TownData town)
    {
        if (town.merchan != null)
        {
            town.merchan.spawnTime = Clock.UtcNow.AddMinutes(-1);
            town.UpdateMerchan();
        }
        for (var i = 0; i < town.theafCaves.Count; i++)
        {
            var cave = town.theafCaves[i];
            cave.InitThreaf(cave.x * CellSize + 1.5f, cave.y * CellSize - 2.5f, i % 4);
            cave.SetStatus(Actors.TheafAI.Status.GoToTarget);
            cave.theaf.resources[CellType.Wheat] = 2;
        }
    }
}
