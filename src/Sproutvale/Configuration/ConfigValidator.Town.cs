using Sproutvale.Town;

namespace Sproutvale.Configuration;

// Tuning checks: every table present, and the ones the game indexes without clamping long enough for the map.
public static partial class ConfigValidator
{
    /// <summary>Problems of a tuning document; with a <paramref name="map"/>, also the tables that must cover what it holds.</summary>
    public static List<string> CheckTown(TownConfig town, MapConfig? map)
    {
        var p = TuningRanges.Check("town", town);
        Required(p, "resourcesStart", town.resourcesStart);
        Required(p, "sellPrice", town.sellPrice);
        Required(p, "cellUnlockCostBase", town.cellUnlockCostBase);
        Required(p, "superTools", town.superTools);
        NonEmpty(p, "interAdsShowDelay", town.interAdsShowDelay);
        if (town.cellUnlockDuration <= 0)
        {
            p.Add("\"cellUnlockDuration\" must be above 0");
        }

        if (Required(p, "farmer", town.farmer))
        {
            var f = town.farmer;
            NonEmpty(p, "farmer.speed", f.speed);
            NonEmpty(p, "farmer.capacity", f.capacity);
            NonEmpty(p, "farmer.unlockCost", f.unlockCost);
            Covers(p, "farmer.speedCost", f.speedCost, f.speed);
            Covers(p, "farmer.capacityCost", f.capacityCost, f.capacity);
            Required(p, "farmer.hats", f.hats);
        }
        if (Required(p, "loader", town.loader))
        {
            var l = town.loader;
            NonEmpty(p, "loader.speed", l.speed);
            NonEmpty(p, "loader.capacity", l.capacity);
            NonEmpty(p, "loader.unlockCost", l.unlockCost);
            Covers(p, "loader.speedCost", l.speedCost, l.speed);
            Covers(p, "loader.capacityCost", l.capacityCost, l.capacity);
            Required(p, "loader.hats", l.hats);
        }
        if (Required(p, "chicken", town.chicken))
        {
            NonEmpty(p, "chicken.limitResources", town.chicken.limitResources);
            Pair(p, "chicken.fillCooldown", town.chicken.fillCooldown);
            Covers(p, "chicken.upgradeCost", town.chicken.upgradeCost, town.chicken.limitResources);
        }
        if (Required(p, "fish", town.fish))
        {
            NonEmpty(p, "fish.quantity", town.fish.quantity);
            Covers(p, "fish.upgradeCost", town.fish.upgradeCost, town.fish.quantity);
        }
        if (Required(p, "pig", town.pig))
        {
            Pair(p, "pig.fillCooldown", town.pig.fillCooldown);
            // The pig reads entry min(cells, length − 1) − 1, so one entry alone is never readable.
            if (town.pig.limitResources == null || town.pig.limitResources.Length < 2)
            {
                p.Add("\"pig.limitResources\" needs at least 2 entries");
            }
        }
        if (Required(p, "field", town.field))
        {
            NonEmpty(p, "field.speed", town.field.speed);
            NonEmpty(p, "field.product", town.field.product);
            Required(p, "field.speedCost", town.field.speedCost);
            Required(p, "field.productCost", town.field.productCost);
        }
        if (Required(p, "factory", town.factory))
        {
            NonEmpty(p, "factory.productDuration", town.factory.productDuration);
            NonEmpty(p, "factory.capacity", town.factory.capacity);
            Required(p, "factory.speedCost", town.factory.speedCost);
            Required(p, "factory.capacityCost", town.factory.capacityCost);
            Required(p, "factory.resources", town.factory.resources);
        }
        if (Required(p, "theaf", town.theaf))
        {
            NonEmpty(p, "theaf.gold", town.theaf.gold);
        }
        if (Required(p, "guardDog", town.guardDog))
        {
            Required(p, "guardDog.cost", town.guardDog.cost);
        }
        if (Required(p, "offline", town.offline) && !(town.offline.share is >= 0 and <= 1))
        {
            p.Add("\"offline.share\" must be from 0 to 1 (the share of the active staff income paid while away)");
        }
        if (Required(p, "merchan", town.merchan))
        {
            CheckMerchan(p, town.merchan);
        }
        if (town.superTools != null)
        {
            foreach (var kind in Enum.GetValues<SuperToolType>())
            {
                if (!town.superTools.TryGetValue(kind, out var boost) || boost == null)
                {
                    p.Add($"\"superTools\" has no entry for {kind}");
                    continue;
                }
                Pair(p, $"superTools.{kind}.addMins", boost.addMins);
                Pair(p, $"superTools.{kind}.spawnDistance", boost.spawnDistance);
            }
        }
        if (town.cellUnlockCostBase != null)
        {
            foreach (var (type, table) in town.cellUnlockCostBase)
            {
                NonEmpty(p, $"cellUnlockCostBase.{type}", table);
            }
        }
        if (p.Count == 0 && map?.cells != null)
        {
            CheckAgainstMap(p, town, map);
        }
        return p;
    }

    private static void CheckMerchan(List<string> p, MerchanConfig m)
    {
        NonEmpty(p, "merchan.cooldown", m.cooldown);
        Pair(p, "merchan.resAmoutRandom", m.resAmoutRandom);
        if (!Required(p, "merchan.resources", m.resources))
        {
            return;
        }
        var kinds = new HashSet<CellType>();
        foreach (var entry in m.resources)
        {
            if (entry == null)
            {
                p.Add("\"merchan.resources\" holds a null entry");
                continue;
            }
            if (!kinds.Add(entry.type))
            {
                p.Add($"\"merchan.resources\" lists {entry.type} twice");
            }
            NonEmpty(p, $"merchan.resources.{entry.type}.amount", entry.amount);
        }
    }

    // Tables the game indexes without clamping by what the map holds.
    private static void CheckAgainstMap(List<string> p, TownConfig town, MapConfig map)
    {
        var counts = map.cells.GroupBy(c => c.type).ToDictionary(g => g.Key, g => g.Count());
        int Count(CellType t) => counts.TryGetValue(t, out var n) ? n : 0;

        foreach (var crop in CropTypes.Where(t => Count(t) > 0))
        {
            Priced(p, town, crop);
            CostTable(p, "field.speedCost", town.field.speedCost, crop, town.field.speed);
            CostTable(p, "field.productCost", town.field.productCost, crop, town.field.product);
        }
        foreach (var factory in FactoryTypes.Where(t => Count(t) > 0))
        {
            Priced(p, town, factory);
            if (!town.factory.resources.TryGetValue(factory, out var input))
            {
                p.Add($"\"factory.resources\" names no input for {factory}");
            }
            else
            {
                Priced(p, town, input);
            }
            CostTable(p, "factory.speedCost", town.factory.speedCost, factory, town.factory.productDuration);
            CostTable(p, "factory.capacityCost", town.factory.capacityCost, factory, town.factory.capacity);
        }
        if (Count(CellType.Chicken) > 0)
        {
            Priced(p, town, CellType.Chicken);
        }
        if (Count(CellType.Fish) > 0)
        {
            Priced(p, town, CellType.Fish);
        }
        foreach (var kind in town.resourcesStart.Keys)
        {
            Priced(p, town, kind);
        }
        foreach (var entry in town.merchan.resources)
        {
            Priced(p, town, entry.type);
        }

        var factories = FactoryTypes.Sum(Count);
        if (town.loader.unlockCost.Length < factories)
        {
            p.Add($"\"loader.unlockCost\" has {town.loader.unlockCost.Length} prices for {factories} factories");
        }
        var caves = Count(CellType.TheafCave);
        if (town.guardDog.cost.Length < caves)
        {
            p.Add($"\"guardDog.cost\" has {town.guardDog.cost.Length} prices for {caves} thief caves");
        }
    }

    /// <summary>An upgrade price table kept per kind: the kind needs one, and it must price every level.</summary>
    private static void CostTable<TLevel>(List<string> p, string name, Dictionary<CellType, long[]> tables, CellType kind,
        TLevel[]? levels)
    {
        if (!tables.TryGetValue(kind, out var prices))
        {
            p.Add($"\"{name}\" has no table for {kind}");
        }
        else
        {
            Covers(p, $"{name}.{kind}", prices, levels);
        }
    }

    private static void Priced(List<string> p, TownConfig town, CellType kind)
    {
        if (!town.sellPrice.ContainsKey(kind))
        {
            var message = $"\"sellPrice\" has no price for {kind}";
            if (!p.Contains(message))
            {
                p.Add(message);
            }
        }
    }
}
