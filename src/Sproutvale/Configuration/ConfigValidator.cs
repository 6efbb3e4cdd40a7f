using Sproutvale.Town;
using Sproutvale.Tutorial;

namespace Sproutvale.Configuration;

/// <summary>
/// Checks loaded documents for the mistakes that would break the game later (a missing table, an index the
/// game reads without clamping, a broken group link), so a bad document fails at start with a clear message
/// instead of deep inside play. Shorter tables that the lookups clamp are allowed.
/// </summary>
public static partial class ConfigValidator
{
    private static readonly CellType[] FactoryTypes = { CellType.WheatFactory, CellType.TomatoFactory, CellType.CornFactory };
    private static readonly CellType[] CropTypes = { CellType.Wheat, CellType.Tomato, CellType.Corn };

    /// <exception cref="ConfigException">The first document with problems, listing all of them.</exception>
    public static void Validate(MapConfig map, TownConfig town, TutorialConfig tutorial)
    {
        ThrowIfAny("map", CheckMap(map));
        ThrowIfAny("town", CheckTown(town, map));
        ThrowIfAny("tutorial", CheckTutorial(tutorial));
    }

    private static void ThrowIfAny(string document, List<string> problems)
    {
        if (problems.Count > 0)
        {
            throw new ConfigException(document, string.Join("; ", problems));
        }
    }

    /// <summary>Problems of a tutorial document; every step needs a finish condition.</summary>
    public static List<string> CheckTutorial(TutorialConfig tutorial)
    {
        var p = TuningRanges.Check("tutorial", tutorial);
        if (tutorial.steps == null)
        {
            p.Add("\"steps\" is missing");
            return p;
        }
        for (var i = 0; i < tutorial.steps.Count; i++)
        {
            if (tutorial.steps[i] == null)
            {
                p.Add($"step {i} is null");
            }
            else if (tutorial.steps[i].finishCondition == null)
            {
                p.Add($"step {i} has no \"finishCondition\"");
            }
            else if (tutorial.steps[i].finishAction is { } action && !TutorialActions.Names.Contains(action.function ?? ""))
            {
                // The document may come from a server: it may only call what the game marks as a tutorial action.
                p.Add($"step {i}'s \"finishAction\" names \"{action.function}\", which is not a tutorial action " +
                    $"(allowed: {string.Join(", ", TutorialActions.Names.Order(StringComparer.Ordinal))})");
            }

            // A revert goes back one step, and there is none before the first.
            if (i == 0 && tutorial.steps[0]?.revertCondition != null)
            {
                p.Add("step 0 has a \"revertCondition\", but there is no step before it to go back to");
            }
        }
        return p;
    }

    private static bool Required(List<string> p, string name, object? value)
    {
        if (value == null)
        {
            p.Add($"\"{name}\" is missing");
            return false;
        }
        return true;
    }

    private static void NonEmpty<T>(List<string> p, string name, T[]? table)
    {
        if (table == null || table.Length == 0)
        {
            p.Add($"\"{name}\" is missing or empty");
        }
    }

    private static void Pair<T>(List<string> p, string name, T[]? table)
    {
        if (table == null || table.Length != 2)
        {
            p.Add($"\"{name}\" needs exactly 2 entries");
        }
    }

    // An upgrade price is read for every level below the last, so n levels need n − 1 prices.
    private static void Covers<TPrice, TLevel>(List<string> p, string name, TPrice[]? prices, TLevel[]? levels)
    {
        if (levels == null)
        {
            return;
        }
        if (prices == null || prices.Length < levels.Length - 1)
        {
            p.Add($"\"{name}\" needs at least {levels.Length - 1} prices for {levels.Length} levels");
        }
    }
}
