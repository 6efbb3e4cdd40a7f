using System.Globalization;
using Newtonsoft.Json.Linq;
using Sproutvale.Configuration;
using Sproutvale.Scenes;

namespace Sproutvale.Tests.Desktop;

/// <summary>A first run of the program, headless (see <see cref="HeadlessRun"/>).</summary>
public sealed class EndToEndTests
{
    [Fact]
    public void A_first_run_saves_a_new_town_when_it_quits()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");

        var run = DesktopProgram.Run(["--headless", "--frames", HeadlessRun.Frames, "--data-dir", data, "--seed", "11"], HeadlessRun.NoAds);
        Assert.True(run.exitCode == 0, run.stderr);
        Assert.DoesNotContain("ERROR", run.stderr);

        var report = HeadlessRun.Check(data);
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
        Assert.Single(HeadlessRun.SaveTimes(data));
    }
}
