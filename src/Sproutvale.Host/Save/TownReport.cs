/*
 * Turns a loaded town into readable text without changing the town. The lines come from an
 * iterator, so its body runs only as the caller enumerates it, and small helpers build the parts
 * that need cases or grouping. One clock reading is handed to the helpers that judge times, so the
 * whole report describes a single instant. The packaged configuration must be loaded first,
 * because the tutorial line takes the script's length from it.
 */
using System.Globalization;
using Sproutvale.Configuration;
using Sproutvale.Platform.Services;
using Sproutvale.Town;

namespace Sproutvale.Host.Save;

/// <summary>What a town holds, as the lines <c>save check</c> prints: one "name: value" line per subject.</summary>
internal static class TownReport
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The report of <paramref name="town"/>; times are judged against <see cref="Clock.UtcNow"/>.</summary>
    public static IEnumerable<string> Lines(TownData town)
    {
        var now = Clock.UtcNow;
        yield return $"level: {town.level}";
        yield return $"gold: {town.gold} (gems {town.gem}; spent {town.goldSpent}, net earned {town.goldEarn})";
        yield return $"tutorial: {town.tut} steps done (the script has {ConfigsManager.tutorial.steps.Count})";
        yield return $"started: {Time(town.startTime)}; {town.levelTime.ToString("0.0", Invariant)} s played at this level";
        yield return $"explored cells: {town.exploredCells?.Count ?? 0}";
        yield return $"cells for sale: {town.lockedCells.Count}";
        // The first farmer in the list is taken to be the player.
        yield return town.farmers.Count == 0 ? "player: none (the game makes one at the start cell)" : Player(town.farmers[0]);
        // With no farmers the subtraction would give -1, so the hired count is held at 0.
        yield return $"farmers: {town.farmers.Count} (the player and {Math.Max(0, town.farmers.Count - 1)} hired)";
        yield return $"fields: {Counted(town.fields)}";
        yield return $"factories: {Counted(town.factories)}";
        yield return $"animals: coops {town.chickens.Count}, pig pens {town.pigs.Count}, fish ponds {town.fish.Count}";
        yield return $"town halls: {town.townHalls.Count}";
        yield return $"loaders: {town.loaders.Count}";
        yield return $"guard dogs: {town.guardDogs.Count}";
        yield return $"caves: {town.theafCaves.Count} ({town.theafCaves.Count(c => c.actived)} active)";
        yield return "merchant: " + Merchant(town.merchan, now);
        yield return "boosts: " + (town.superTools.Count == 0 ? "none" : string.Join("; ", town.superTools.Values.Select(b => Boost(b, now))));
    }

    private static string Player(FarmerData player)
    {
        // Entries at zero are dropped, so a player whose goods are all at zero is shown carrying
        // nothing.
        var goods = player.resources.Where(r => r.Value != 0).Select(r => $"{r.Key} {r.Value}").ToList();
        var carrying = goods.Count == 0 ? "nothing" : string.Join(", ", goods);
        return $"player: at x {player.posX.ToString("0.0", Invariant)}, z {player.posZ.ToString("0.0", Invariant)}, carrying {carrying}";
    }

    /// <summary>"3 (Wheat 2, Corn 1)": how many, then how many of each cell type in order of first appearance.</summary>
    private static string Counted(IReadOnlyCollection<CellData> cells)
    {
        if (cells.Count == 0)
        {
            // Without this case an empty collection would print as "0 ()".
            return "0";
        }

        var kinds = cells.GroupBy(c => c.type).Select(g => $"{g.Key} {g.Count()}");
        return $"{cells.Count} ({string.Join(", ", kinds)})";
    }

    private static string Merchant(MerchanData? merchant, DateTime now)
    {
        if (merchant is null)
        {
            return "has not come yet";
        }

        // An open stall is reported whatever spawnTime says. Only when openning is false does the
        // time decide, and a spawnTime equal to now already counts as due.
        if (merchant.openning)
        {
            return $"at the stall, taking an order of {merchant.resources?.Count ?? 0} kinds of goods";
        }

        return merchant.spawnTime > now ? $"away, next visit {Time(merchant.spawnTime)}" : "due (he arrives once the town runs)";
    }

    private static string Boost(SuperToolData boost, DateTime now)
    {
        // The boost and its pickup are judged separately. At 12:00, with expriredDate 11:00,
        // exprireTime 11:30 and nextSpawnTime 12:10, the type is followed by "off, next pickup"
        // and the 12:10 time.
        var state = boost.expriredDate > now ? $"running until {Time(boost.expriredDate)}" : "off";
        var pickup = boost.spawn is null ? ""
            : boost.spawn.exprireTime > now ? $", pickup on the map until {Time(boost.spawn.exprireTime)}"
            : $", next pickup {(boost.spawn.nextSpawnTime > now ? Time(boost.spawn.nextSpawnTime) : "due")}";
        return $"{boost.type} {state}{pickup}";
    }

    /// <summary>
    /// Adds the UTC label without converting, so the value passed in must already be in UTC.
    /// </summary>
    private static string Time(DateTime time) => time.ToString("yyyy-MM-dd HH:mm:ss", Invariant) + " UTC";
}
