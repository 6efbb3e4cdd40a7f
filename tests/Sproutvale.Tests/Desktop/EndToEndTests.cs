using System.Globalization;
using Newtonsoft.Json.Linq;
using Sproutvale.Configuration;
using Sproutvale.Scenes;

namespace Sproutvale.Tests.Desktop;

/// <summary>
/// The program played headless from an empty data folder for 200 s of game clock, as a child process, then the
/// saved record read back with <c>save check</c> the way a user would.
/// </summary>
public sealed class EndToEndTests
{
    // 12000 frames of 1/60 s: 200 s of game clock, past the 180 s of the periodic save.
    private const string Frames = "12000";

    private static Dictionary<string, string> Check(string data)
    {
        var check = DesktopProgram.Run(["save", "check", "--data-dir", data]);
        Assert.True(check.exitCode == 0, check.stderr);
        Assert.Equal("", check.stderr);
        return check.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split(": ", 2))
            .ToDictionary(p => p[0], p => p[1]);
    }

    /// <summary>Game-clock times of the saves: each save first sets the analytics user property "total_earn".</summary>
    private static List<DateTime> SaveTimes(string data) =>
        File.ReadLines(Path.Combine(data, "analytics.jsonl"))
            .Select(JObject.Parse)
            .Where(line => (string?)line["userProperty"] == "total_earn")
            .Select(line => DateTime.Parse((string)line["time"]!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal))
            .ToList();

    private static DateTime Started(Dictionary<string, string> report) =>
        DateTime.ParseExact(report["started"][..19], "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    [Fact]
    public void A_first_run_saves_a_new_town_when_it_quits()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");

        var run = DesktopProgram.Run(["--headless", "--frames", Frames, "--data-dir", data, "--seed", "11"]);
        Assert.True(run.exitCode == 0, run.stderr);
        Assert.DoesNotContain("ERROR", run.stderr);

        var report = Check(data);
        var town = JObject.Parse(PackagedConfigs.Read("town")!);
        var start = JObject.Parse(PackagedConfigs.Read("map")!)["startCell"]!;
        Assert.Equal("1", report["level"]);
        Assert.StartsWith($"{(long)town["goldStart"]!} ", report["gold"]);
        Assert.True(int.Parse(report["explored cells"], CultureInfo.InvariantCulture) > 0, report["explored cells"]);
        Assert.NotEqual("0", report["cells for sale"]);
        Assert.Equal("1", report["town halls"]);
        var goods = string.Join(", ", ((JObject)town["resourcesStart"]!).Properties().Select(p => $"{p.Name} {p.Value}"));
        var x = (int)start["x"]! * 5 + 5;
        var z = (int)start["y"]! * 5;
        Assert.Equal($"at x {x}.0, z {z}.0, carrying {goods}", report["player"]);
        // The town starts when the loading bar has run; the game clock counts from the program's start.
        Assert.StartsWith($"{200.0 - LoadingScene.BarSeconds:0.0} s played", report["started"].Split("; ")[1]);
        // Nothing changed the new town, so the only save is the one on quitting.
        Assert.Single(SaveTimes(data));
    }

    [Fact]
    public void The_unlock_all_option_opens_the_whole_map_and_the_changed_town_is_saved_after_180_s_and_on_quitting()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");

        // Buying cells spends the gold, which marks the town changed.
        var run = DesktopProgram.Run(["--headless", "--frames", Frames, "--data-dir", data, "--seed", "11", "--unlock-all"]);
        Assert.True(run.exitCode == 0, run.stderr);

        var report = Check(data);
        Assert.StartsWith("1000 steps done", report["tutorial"]);
        Assert.Equal("0", report["cells for sale"]);
        Assert.Equal("3", report["level"]);
        var mapCells = JObject.Parse(PackagedConfigs.Read("map")!)["cells"]!.Count();
        Assert.Equal(mapCells.ToString(CultureInfo.InvariantCulture), report["explored cells"]);
        var saves = SaveTimes(data);
        Assert.Equal(2, saves.Count);
        var started = Started(report);
        // The autosave clock counts from the program's start, the town's start date from after the loading bar; both
        // times are read to the whole second, so the bar's fraction of a second may fall either way.
        Assert.InRange((saves[0] - started).TotalSeconds, Math.Floor(180.0 - LoadingScene.BarSeconds), 182.0 - LoadingScene.BarSeconds);
        Assert.InRange((saves[1] - started).TotalSeconds, Math.Floor(200.0 - LoadingScene.BarSeconds), 201.0 - LoadingScene.BarSeconds);
    }
}
