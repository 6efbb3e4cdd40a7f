using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Sproutvale.Tests.Desktop;

/// <summary>
/// The program played headless from an empty data folder for 200 s of game clock, as a child process, then the
/// saved record read back with <c>save check</c> the way a user would.
/// </summary>
internal static class HeadlessRun
{
    // 12000 frames of 1/60 s: 200 s of game clock, past the 180 s of the periodic save.
    public const string Frames = "12000";

    // The interstitial notice plays an advert by itself a few seconds after it is due, and an advert stops the game
    // clock and saves (the app is paused while it plays); these runs count clock seconds and saves, so they go without.
    public static readonly Dictionary<string, string> NoAds = new() { ["SPROUTVALE_NO_ADS"] = "true" };

    public static Dictionary<string, string> Check(string data)
    {
        var check = DesktopProgram.Run(["save", "check", "--data-dir", data]);
        Assert.True(check.exitCode == 0, check.stderr);
        Assert.Equal("", check.stderr);
        return check.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split(": ", 2))
            .ToDictionary(p => p[0], p => p[1]);
    }

    /// <summary>Game-clock times of the saves: each save first sets the analytics user property "total_earn".</summary>
    public static List<DateTime> SaveTimes(string data) =>
        File.ReadLines(Path.Combine(data, "analytics.jsonl"))
            .Select(JObject.Parse)
            .Where(line => (string?)line["userProperty"] == "total_earn")
            .Select(line => DateTime.Parse((string)line["time"]!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal))
            .ToList();

    public static DateTime Started(Dictionary<string, string> report) =>
        DateTime.ParseExact(report["started"][..19], "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
