using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Sproutvale.Configuration;

/// <summary>
/// The range of every number of the documents the game loads (packaged, or served by the remote configuration):
/// wide enough for any design, narrow enough that no value can make the game spend unbounded memory or time (a
/// price of 9e17 would have the first sale throw coins for ever). This table is the one place the ranges live;
/// the document checks apply it and <c>config check</c> prints it.
/// Paths name members as the documents do: "a.b" a member, "a[]" every entry of a table, "a.*" every entry of a
/// table kept per kind. Every table also holds at most <see cref="MaxEntries"/> entries.
/// </summary>
public static class TuningRanges
{
    /// <summary>The most entries one table of a document may hold: the game shows some tables row by row.</summary>
    public const int MaxEntries = 1000;

    /// <summary>One path's range, both ends allowed, with what the number is.</summary>
    public sealed record Range(string path, double min, double max, string what);

    private const double Price = 1e12;
    private const double Day = 86_400;
    private const double Position = 10_000;

    private static readonly Range[] Town =
    [
        new("goldStart", 0, 1e9, "gold of a new town"),
        new("resourcesStart.*", 0, 1e6, "goods of a new town"),
        new("sellPrice.*", 0, 1e6, "gold per unit sold"),
        new("offline.timeMin", 0, 7 * 24 * 60, "minutes away before offline income counts"),
        new("offline.timeMax", 0, 7 * 24 * 60, "most minutes of offline income"),
        new("offline.x2Cost", 0, Price, "a price"),
        new("offline.share", 0, 1, "share of the staff's income paid while away"),
        new("farmer.speed[]", 0.1, 100, "units per second"),
        new("farmer.workSpeed", 0.1, 100, "plots per second"),
        new("farmer.ownerSpeedRate", 0.1, 10, "a factor"),
        new("farmer.ownerWorkSpeedRate", 0.1, 10, "a factor"),
        new("farmer.capacity[]", 1, 10_000, "goods a farmer carries"),
        new("farmer.unlockCost[]", 0, Price, "a price"),
        new("farmer.speedCost[]", 0, Price, "a price"),
        new("farmer.capacityCost[]", 0, Price, "a price"),
        new("farmer.capacityUpgrade", 0, 10_000, "goods added per upgrade"),
        new("farmer.unlockFields", 0, 100, "fields before a farmer is offered"),
        new("farmer.workingSize", 0.1, 20, "units"),
        new("chicken.limitResources[]", 1, 10_000, "eggs a coop holds"),
        new("chicken.fillCooldown[]", 0.1, Day, "seconds"),
        new("chicken.upgradeCost[]", 0, Price, "a price"),
        new("fish.limitResources", 1, 100, "fish a pond shows, one by one"),
        new("fish.fillCooldown", 0.1, Day, "seconds"),
        new("fish.quantity[]", 1, 10_000, "fish per catch"),
        new("fish.upgradeCost[]", 0, Price, "a price"),
        new("field.speed[]", 1, 10_000, "percent of the work speed"),
        new("field.product[]", 0, 1000, "percent chance of an extra unit per plot"),
        new("field.speedCost.*[]", 0, Price, "a price"),
        new("field.productCost.*[]", 0, Price, "a price"),
        new("factory.productDuration[]", 0.05, Day, "seconds per product"),
        new("factory.capacity[]", 1, 1000, "products a factory holds, a crate each"),
        new("factory.speedCost.*[]", 0, Price, "a price"),
        new("factory.capacityCost.*[]", 0, Price, "a price"),
        new("factory.input", 1, 1000, "units of input per product"),
        new("cellUnlockCostBase.*[]", 0, Price, "a price"),
        new("theaf.spawnCooldown", 0, Day, "seconds; 0 sends the next thief as the last one leaves"),
        new("theaf.liveTime", 1, Day, "seconds"),
        new("theaf.capacity", 0, 1e6, "goods a thief takes"),
        new("theaf.speed", 0.1, 100, "units per second"),
        new("theaf.gold[]", 0, Price, "gold of a caught thief"),
        new("guardDog.speed", 0.1, 100, "units per second"),
        new("guardDog.cost[]", 0, Price, "a price"),
        new("guardDog.walkSpeed", 0.1, 100, "units per second"),
        new("loader.speed[]", 0.1, 100, "units per second"),
        new("loader.capacity[]", 1, 10_000, "goods a loader carries"),
        new("loader.unlockCost[]", 0, Price, "a price"),
        new("loader.speedCost[]", 0, Price, "a price"),
        new("loader.capacityCost[]", 0, Price, "a price"),
        new("merchan.cooldown[]", 1, 7 * Day, "seconds between visits"),
        new("merchan.resources[].chance", 0, 1000, "a weight"),
        new("merchan.resources[].amount[]", 0, 1e6, "goods ordered"),
        new("merchan.resAmoutRandom[]", 0, 10, "a factor"),
        new("merchan.typeCount", 1, 20, "kinds of goods per order"),
        new("merchan.priceRate", 0, 100, "a factor"),
        new("merchan.commingDur", 0.1, 600, "seconds"),
        new("superTools.*.limitTime", 1, 24 * 60, "minutes"),
        new("superTools.*.addMins[]", 0, 24 * 60, "minutes"),
        new("superTools.*.rate", 0, 100, "a factor"),
        new("superTools.*.spawnDuration", 1, Day, "seconds"),
        new("superTools.*.nextSpawnDelay", 1, Day, "seconds"),
        new("superTools.*.spawnDistance[]", 0, 100, "units"),
        new("superTools.*.firstSpawnDelayPercent", 0, 100, "percent"),
        new("pig.fillCooldown[]", 0.1, Day, "seconds"),
        new("pig.limitResources[]", 0, Price, "gold of a full pig"),
        new("pig.buttonRate", 0, 100, "a factor"),
        new("cellUnlockDelay", 0, 60, "seconds"),
        new("cellUnlockDuration", 0.01, 60, "seconds"),
        new("cellUnlockOfferRate", 0, 1, "a share"),
        new("interAdsShowDelay[]", 0, Day, "seconds"),
        new("interAdsAutoDelay", 0, 3600, "seconds"),
    ];

    private static readonly Range[] Map =
    [
        new("width", 1, 200, "cells across"),
        new("height", 1, 200, "cells down"),
        new("cells[].x", -Position, Position, "a cell position"),
        new("cells[].y", -Position, Position, "a cell position"),
        new("cells[].link.x", -Position, Position, "a cell position"),
        new("cells[].link.y", -Position, Position, "a cell position"),
        new("startCell.x", -Position, Position, "a cell position"),
        new("startCell.y", -Position, Position, "a cell position"),
        new("roads[].x", -Position, Position, "a cell position"),
        new("roads[].y", -Position, Position, "a cell position"),
    ];

    private static readonly Range[] Tutorial =
    [
        new("steps[].target.offset.x", -Position, Position, "pixels"),
        new("steps[].target.offset.y", -Position, Position, "pixels"),
        new("steps[].target.offset.z", -Position, Position, "pixels"),
        new("steps[].target.fallback.offset.x", -Position, Position, "pixels"),
        new("steps[].target.fallback.offset.y", -Position, Position, "pixels"),
        new("steps[].target.fallback.offset.z", -Position, Position, "pixels"),
        new("steps[].target.fallback.drag.x", -Position, Position, "pixels"),
        new("steps[].target.fallback.drag.y", -Position, Position, "pixels"),
        new("steps[].target.fallback.drag.z", -Position, Position, "pixels"),
        new("steps[].target.drag.x", -Position, Position, "pixels"),
        new("steps[].target.drag.y", -Position, Position, "pixels"),
        new("steps[].target.drag.z", -Position, Position, "pixels"),
        new("steps[].boxSize.x", 0, 4000, "pixels"),
        new("steps[].boxSize.y", 0, 4000, "pixels"),
        new("steps[].finishCondition.compair", -1, 1, "the sign of a comparison"),
        new("steps[].revertCondition.compair", -1, 1, "the sign of a comparison"),
        new("steps[].finishCondition.value", -1e15, 1e15, "a value compared with the game's"),
        new("steps[].revertCondition.value", -1e15, 1e15, "a value compared with the game's"),
        new("steps[].unlockCell.x", -Position, Position, "a cell position"),
        new("steps[].unlockCell.y", -Position, Position, "a cell position"),
    ];

    /// <summary>The ranges of each document, by document name.</summary>
    public static readonly IReadOnlyDictionary<string, IReadOnlyList<Range>> Documents = new Dictionary<string, IReadOnlyList<Range>>
    {
        ["town"] = Town,
        ["map"] = Map,
        ["tutorial"] = Tutorial,
    };

    /// <summary>The range of <paramref name="path"/> in <paramref name="document"/>; null when the table has none.</summary>
    public static Range? Of(string document, string path) =>
        Documents.TryGetValue(document, out var ranges) ? ranges.FirstOrDefault(r => r.path == path) : null;

    /// <summary>
    /// Every number of <paramref name="loaded"/> (the mapped document <paramref name="document"/>) outside its range,
    /// every table longer than <see cref="MaxEntries"/>, every kind that does not exist, each as one problem; a path
    /// reported once, at its first offending value.
    /// </summary>
    public static List<string> Check(string document, object loaded)
    {
        var problems = new List<string>();
        var reported = new HashSet<string>();
        Walk(loaded, "", "", (path, at, value) =>
        {
            if (reported.Contains(path))
            {
                return;
            }

            string? problem = value switch
            {
                Enum kind when !Enum.IsDefined(kind.GetType(), kind) =>
                    $"\"{at}\" names the {kind.GetType().Name} {Convert.ToInt64(kind, CultureInfo.InvariantCulture)}, which does not exist",
                int count when path.EndsWith('#') && count > MaxEntries =>
                    $"\"{at[..^1]}\" holds {count} entries, more than the {MaxEntries} a table may",
                double number when Of(document, path) is { } range && !(number >= range.min && number <= range.max) =>
                    $"\"{at}\" is {Show(number)}, outside {Show(range.min)} to {Show(range.max)} ({range.what})",
                _ => null,
            };
            if (problem is not null)
            {
                reported.Add(path);
                problems.Add(problem);
            }
        });
        return problems;
    }

    /// <summary>Every numeric path of <paramref name="loaded"/>, as <see cref="Check"/> names them (for the table's own test).</summary>
    public static HashSet<string> NumberPaths(object loaded)
    {
        var paths = new HashSet<string>();
        Walk(loaded, "", "", (path, _, value) =>
        {
            if (value is double)
            {
                paths.Add(path);
            }
        });
        return paths;
    }

    /// <summary>The table as <c>config check</c> prints it: one line per path.</summary>
    public static string Describe()
    {
        var text = new StringBuilder();
        // Stryker disable once String : the heading of a text for people; the tests check its lines
        text.Append(CultureInfo.InvariantCulture, $"the range of every number of the documents (a table holds at most {MaxEntries} entries):");
        foreach (var (document, ranges) in Documents)
        {
            foreach (var range in ranges)
            {
                text.Append('\n').Append(CultureInfo.InvariantCulture, $"  {document} {range.path}: {Show(range.min)} to {Show(range.max)} ({range.what})");
            }
        }
        return text.ToString();
    }

    // Stryker disable once String : every bound has at most three decimals, which the general format prints alike
    private static string Show(double number) =>
        Math.Abs(number) >= 1e6 ? number.ToString("0.###E+0", CultureInfo.InvariantCulture) : number.ToString("0.###", CultureInfo.InvariantCulture);

    // Numbers are handed on as doubles, kinds as themselves, a table's length under its path with "#" added; each
    // with its path in the table ("sellPrice.*") and where it stands ("sellPrice.Wheat").
    private static void Walk(object? value, string path, string at, Action<string, string, object> visit)
    {
        switch (value)
        {
            case null or string or bool:
                return;
            case Enum kind:
                visit(path, at, kind);
                return;
            case int or long or float or double or short or byte:
                visit(path, at, Convert.ToDouble(value, CultureInfo.InvariantCulture));
                return;
            case IDictionary table:
                visit(path + "#", at + "#", table.Count);
                foreach (DictionaryEntry entry in table)
                {
                    var name = Convert.ToString(entry.Key, CultureInfo.InvariantCulture);
                    if (entry.Key is Enum key)
                    {
                        visit(path + ".key", at + "." + name, key);
                    }

                    Walk(entry.Value, path + ".*", at + "." + name, visit);
                }
                return;
            case IEnumerable list:
                var count = 0;
                foreach (var entry in list)
                {
                    Walk(entry, path + "[]", $"{at}[{count}]", visit);
                    count++;
                }
                visit(path + "#", at + "#", count);
                return;
        }

        var type = value.GetType();
        if (type.Namespace?.StartsWith("Sproutvale", StringComparison.Ordinal) != true && type.Namespace != "System.Numerics")
        {
            return;
        }

        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Stryker disable once Statement : no document type has a public field kept out of its text today
            if (field.IsDefined(typeof(NonSerializedAttribute)))
            {
                continue;
            }

            var name = char.ToLowerInvariant(field.Name[0]) + field.Name[1..];
            Walk(field.GetValue(value), path.Length == 0 ? name : path + "." + name, at.Length == 0 ? name : at + "." + name, visit);
        }
    }
}
