using System.Globalization;
using Newtonsoft.Json.Linq;
using Sproutvale.Configuration;

namespace Sproutvale.Tests.Desktop;

/// <summary>A headless run with the development unlock (see <see cref="HeadlessRun"/>); a class of its own so it runs
/// beside the first-run test.</summary>
public sealed class UnlockAllEndToEndTests
{
    [Fact]
    public void The_unlock_all_option_opens_the_whole_map_and_the_changed_town_is_saved_after_180_s_and_on_quitting()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");

        // Buying cells spends the gold, which marks the town changed.
        var run = DesktopProgram.Run(["--headless", "--frames", HeadlessRun.Frames, "--data-dir", data, "--seed", "11", "--unlock-all"], HeadlessRun.NoAds);
        Assert.True(run.exitCode == 0, run.stderr);

        var report = HeadlessRun.Check(data);
        Assert.StartsWith("1000 steps done", report["tutorial"]);
        Assert.Equal("0", report["cells for sale"]);
        Assert.Equal("3", report["level"]);
        var mapCells = JObject.Parse(PackagedConfigs.Read("map")!)["cells"]!.Count();
        Assert.Equal(mapCells.ToString(CultureInfo.InvariantCulture), report["explored cells"]);
        var saves = HeadlessRun.SaveTimes(data);
        Assert.Equal(2, saves.Count);
        var started = HeadlessRun.Started(report);
        Assert.InRange((saves[0] - started).TotalSeconds, 180.0, 182.0);
        Assert.InRange((saves[1] - started).TotalSeconds, 200.0, 201.0);
    }
}
