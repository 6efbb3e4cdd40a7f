using System.Globalization;
using Newtonsoft.Json.Linq;
using Sproutvale.Configuration;
using Sproutvale.Scenes;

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
        // The autosave clock counts from the program's start, the town's start date from after the loading bar; both
        // times are read to the whole second, so the bar's fraction of a second may fall either way.
        Assert.InRange((saves[0] - started).TotalSeconds, Math.Floor(180.0 - LoadingScene.BarSeconds), 182.0 - LoadingScene.BarSeconds);
        Assert.InRange((saves[1] - started).TotalSeconds, Math.Floor(200.0 - LoadingScene.BarSeconds), 201.0 - LoadingScene.BarSeconds);
    }
}
