using System.Globalization;
using Sproutvale.Configuration;
using Sproutvale.Town;

namespace Sproutvale.Save;

/// <summary>
/// The one set of bounds a town record must keep, held by <c>save import</c> and by the restore alike. Counts are
/// bounded by what the loaded map can hold (no town has more buildings than the map has cells, nor more plots than
/// its cells carry), so a record of 150,000 plots is never built; values are bounded by the tuning tables and by
/// what a game can reach (gold, levels, the tutorial's steps, dates no later than now).
/// <see cref="Counts"/> are beyond mending: the restore keeps such a record aside like an unreadable one.
/// <see cref="Values"/> the import refuses and the restore mends, one line for each mend.
/// Needs the configuration loaded.
/// </summary>
public static class TownBounds
{
    /// <summary>Staff of each kind a town may hold whatever its map.</summary>
    public const long MaxStaff = 2000;

    /// <summary>The most gold (and gems) a town may hold: far past any game, far from the end of a long.</summary>
    public const long MaxGold = 1_000_000_000_000_000;

    /// <summary>The most gold a town may have earned or spent over its life.</summary>
    public const long MaxGoldTotal = 1_000_000_000_000_000_000;

    /// <summary>How far ahead of this machine's clock a date that has passed may lie (another machine's clock, a zone).</summary>
    public static readonly TimeSpan ClockLead = TimeSpan.FromDays(1);


    /// <summary>No town was started before this.</summary>
    public static readonly DateTime EarliestStart = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The tutorial step the development option that opens the whole map writes: past any script.</summary>
    public const int TutorialSkipped = 1000;

    /// <summary>Plots of one map cell.</summary>
    public const int PlotsPerCell = FieldData.rows * FieldData.cols;

    /// <summary>
    /// The counts of <paramref name="town"/> beyond what the loaded map can hold: each list of buildings, the explored
    /// cells, the plots of each field and of the whole town, the staff. Empty when it keeps them. Null lists count 0.
    /// </summary>
    public static List<string> Counts(TownData town)
    {
        var problems = new List<string>();
        var cells = Math.Max(1, ConfigsManager.map?.cells?.Count ?? 0);
        void AtMost(int count, long most, string what)
        {
            if (count > most)
            {
                problems.Add($"it holds {count} {what}, more than the {most} the map can hold");
            }
        }

        // Repeats the restore drops do not count.
        AtMost(town.exploredCells?.Distinct().Count() ?? 0, cells, "explored cells");
        AtMost(town.fields?.Count ?? 0, cells, "fields");
        AtMost(town.chickens?.Count ?? 0, cells, "coops");
        AtMost(town.pigs?.Count ?? 0, cells, "pig pens");
        AtMost(town.fish?.Count ?? 0, cells, "ponds");
        AtMost(town.townHalls?.Count ?? 0, cells, "town halls");
        AtMost(town.factories?.Count ?? 0, cells, "factories");
        AtMost(town.lockedCells?.Count ?? 0, cells, "cells for sale");
        AtMost(town.theafCaves?.Count ?? 0, cells, "thief caves");
        AtMost(town.cellsCount?.Count ?? 0, Enum.GetValues<CellType>().Length, "counts of priced cells");
        // Staff are not tied to cells one by one (a small test map may carry a thousand farmers); past a few thousand
        // a town only measures the machine, so that is the line.
        var staff = Math.Max(cells + 1L, MaxStaff);
        AtMost(town.guardDogs?.Count ?? 0, staff, "guard dogs");
        AtMost(town.loaders?.Count ?? 0, staff, "loaders");
        AtMost(town.farmers?.Count ?? 0, staff, "farmers");
        AtMost(town.goldRocksPaid?.Count ?? 0, cells, "paid gold rocks");
        AtMost(town.merchan?.spawnCells?.Count ?? 0, cells, "merchant landings");
        var plots = 0L;
        foreach (var field in town.fields ?? [])
        {
            var count = Math.Max(field?.crops?.Count ?? 0, field?.cropsPos?.Count ?? 0);
            plots += count;
            if (field is not null && count > (long)PlotsPerCell * cells)
            {
                problems.Add($"the field at ({field.x}, {field.y}) holds {count} plots, more than the {(long)PlotsPerCell * cells} the map can hold");
            }
        }

        if (plots > (long)PlotsPerCell * cells && problems.Count == 0)
        {
            problems.Add($"its fields hold {plots} plots, more than the {(long)PlotsPerCell * cells} the map can hold");
        }

        return problems;
    }

    /// <summary>
    /// The values of <paramref name="town"/> (lists present, as after the restore's first mending or the import's
    /// checks) outside their bounds at <paramref name="now"/>, each as one line; with <paramref name="mend"/> each is
    /// also set to the nearest value inside, and the line says to what.
    /// </summary>
    public static List<string> Values(TownData town, DateTime now, bool mend)
    {
        var lines = new List<string>();
        var map = ConfigsManager.map;
        var tuning = ConfigsManager.town;
        var latest = now + ClockLead;

        void Long(ref long value, long min, long max, string what)
        {
            if (value < min || value > max)
            {
                var kept = Math.Clamp(value, min, max);
                lines.Add($"{what} {N(value)} is outside {N(min)} to {N(max)}" + (mend ? $"; it is set to {N(kept)}" : ""));
                if (mend)
                {
                    value = kept;
                }
            }
        }
        void Int(ref int value, int min, int max, string what)
        {
            long wide = value;
            Long(ref wide, min, max, what);
            value = (int)wide;
        }
        void Level(ref int value, int tableLength, string what) => Int(ref value, 0, Math.Max(0, tableLength - 1), what);
        // Dates that have passed: a planned one (the merchant's next arrival, a thief's next visit, a boost's end)
        // far ahead only makes the game wait, and is left as it is.
        void Date(ref DateTime value, string what, bool needed)
        {
            if (value > latest || (needed && value < EarliestStart))
            {
                var kept = now;
                // Stryker disable once Equality : a date is refused only a day past now or before any town, never at exactly now
                lines.Add($"{what} {value.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)} is " + (value > now ? "later than now" : "earlier than any town")
                    + (mend ? $"; it is set to {now.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)}" : ""));
                if (mend)
                {
                    value = kept;
                }
            }
        }

        Long(ref town.gold, 0, MaxGold, "the gold");
        Long(ref town.gem, 0, MaxGold, "the gems");
        Long(ref town.goldSpent, 0, MaxGoldTotal, "the gold spent");
        Long(ref town.goldEarn, 0, MaxGoldTotal, "the gold earned");
        var bridges = map?.cells?.Count(c => c.type == CellType.Bridge) ?? 0;
        Int(ref town.level, 1, bridges + 1, "the town level");
        Int(ref town.tut, 0, Math.Max(ConfigsManager.tutorial?.steps?.Count ?? 0, TutorialSkipped), "the tutorial step");
        if (!double.IsFinite(town.levelTime) || town.levelTime < 0 || town.levelTime > (now - EarliestStart).TotalSeconds)
        {
            lines.Add($"the time played at this level {town.levelTime.ToString(CultureInfo.InvariantCulture)} s is no time played" + (mend ? "; it is set to 0" : ""));
            if (mend)
            {
                town.levelTime = 0;
            }
        }

        // A zero start date is the restore's own mending (it counts from now), not a bound.
        if (town.startTime != default)
        {
            Date(ref town.startTime, "the start date", needed: true);
        }

        if (town.offline is not null)
        {
            Date(ref town.offline.lastTimeOnline, "the time last seen", needed: false);
            Long(ref town.offline.money, 0, MaxGold, "the offline income");
        }

        if (town.merchan is not null)
        {
            Date(ref town.merchan.lastTimeSpawn, "the merchant's last visit", needed: false);
            Long(ref town.merchan.money, 0, MaxGold, "the merchant's payment");
        }

        if (tuning is null)
        {
            return lines;
        }

        foreach (var farmer in town.farmers ?? [])
        {
            Level(ref farmer.speed, tuning.farmer.speed.Length, $"farmer {farmer.ID}'s speed level");
            Level(ref farmer.capacity, tuning.farmer.capacity.Length, $"farmer {farmer.ID}'s capacity level");
        }

        foreach (var loader in town.loaders ?? [])
        {
            Level(ref loader.speed, tuning.loader.speed.Length, $"loader {loader.ID}'s speed level");
            Level(ref loader.capacity, tuning.loader.capacity.Length, $"loader {loader.ID}'s capacity level");
        }

        foreach (var field in town.fields ?? [])
        {
            Level(ref field.speed, tuning.field.speed.Length, $"the field at ({field.x}, {field.y})'s speed level");
            Level(ref field.product, tuning.field.product.Length, $"the field at ({field.x}, {field.y})'s product level");
        }

        foreach (var coop in town.chickens ?? [])
        {
            Level(ref coop.level, tuning.chicken.limitResources.Length, $"the coop at ({coop.x}, {coop.y})'s level");
            Date(ref coop.updateTime, $"the coop at ({coop.x}, {coop.y})'s last laying", needed: false);
        }

        foreach (var pond in town.fish ?? [])
        {
            Level(ref pond.level, tuning.fish.quantity.Length, $"the pond at ({pond.x}, {pond.y})'s level");
            Date(ref pond.updateTime, $"the pond at ({pond.x}, {pond.y})'s last catch", needed: false);
        }

        foreach (var pen in town.pigs ?? [])
        {
            Long(ref pen.gold, 0, MaxGold, $"the pig pen at ({pen.x}, {pen.y})'s gold");
            Date(ref pen.updateTime, $"the pig pen at ({pen.x}, {pen.y})'s last fill", needed: false);
        }

        foreach (var factory in town.factories ?? [])
        {
            Level(ref factory.speed, tuning.factory.productDuration.Length, $"the factory at ({factory.x}, {factory.y})'s speed level");
            Level(ref factory.capacity, tuning.factory.capacity.Length, $"the factory at ({factory.x}, {factory.y})'s capacity level");
            Date(ref factory.updateTime, $"the factory at ({factory.x}, {factory.y})'s last product", needed: false);
        }

        return lines;
    }

    private static string N(long value) => value.ToString(CultureInfo.InvariantCulture);
}
