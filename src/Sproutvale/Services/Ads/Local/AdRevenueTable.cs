using System.Globalization;

namespace Sproutvale.Services.Ads.Local;

/// <summary>
/// What one shown advert earns, by kind, from the revenue setting: "interstitial=0.012,rewarded=0.025,…" in US
/// dollars. Kinds left out earn nothing.
/// </summary>
public static class AdRevenueTable
{
    private static readonly string[] kinds = ["interstitial", "rewarded", "banner", "mrec", "app_open"];

    /// <summary>The reason a revenue table text is refused, or null when it reads.</summary>
    public static string? Check(string text) => TryParse(text, out _, out var reason) ? null : reason;

    /// <summary>The revenue of one impression of <paramref name="format"/> under the current setting.</summary>
    public static double RevenueOf(AdFormat format)
    {
        // The setting refuses a table that does not read, so this falls back only for one set in code: never a
        // half-read table (the default always reads).
        if (!TryParse(GameSettings.AdsRevenue.Value, out var table, out _))
        {
            _ = TryParse(GameSettings.AdsRevenue.Default, out table, out _);
        }

        return table.TryGetValue(KindOf(format), out var value) ? value : 0.0;
    }

    public static string KindOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.Banner => "banner",
        AdFormat.MediumRectangle => "mrec",
        _ => "app_open",
    };

    private static bool TryParse(string text, out Dictionary<string, double> table, out string reason)
    {
        table = new Dictionary<string, double>(StringComparer.Ordinal);
        reason = string.Empty;
        foreach (var entry in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split('=', StringSplitOptions.TrimEntries);
            if (parts.Length != 2 || !kinds.Contains(parts[0]))
            {
                reason = $"has \"{entry}\"; entries are kind=dollars with kinds {string.Join(", ", kinds)}";
                return false;
            }

            if (!double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                || !double.IsFinite(value) || value < 0 || value > 100)
            {
                reason = $"gives {parts[0]} \"{parts[1]}\", not an amount between 0 and 100";
                return false;
            }

            table[parts[0]] = value;
        }

        return true;
    }
}
