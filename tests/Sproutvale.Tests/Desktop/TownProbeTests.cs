using Sproutvale.Configuration;
using Sproutvale.Host;
using Sproutvale.Host.Hosting;
using Sproutvale.Host.Simulate;
using Sproutvale.Town;

namespace Sproutvale.Tests.Desktop;

/// <summary>The report read from a real town: the development option buys the whole map, a plot at a time.</summary>
public sealed class TownProbeTests
{
    [Fact]
    public void Buying_the_whole_map_reads_as_plot_purchases_one_island_per_bridge_and_the_whole_map()
    {
        using var temp = new TempFolder();
        var recorder = new SimulationRecorder(new ProcessProbe());
        using var probe = new TownProbe();
        var map = ConfigsManager.LoadConfig<MapConfig>("map");
        Assert.NotNull(map);

        var code = HeadlessRunner.Run(new LaunchOptions { headless = true, unlockAll = true, frames = SimulationRecorder.FramesPerMinute, dataDir = temp.Path },
            afterFrame: (session, ms) => recorder.Frame(ms, probe.Read(session.Town?.gameManager.townData)));
        recorder.Finish();

        Assert.Equal(0, code);
        var town = recorder.Last;
        Assert.Equal(0, town.cellsOnOffer);
        Assert.NotEmpty(recorder.Purchases);
        Assert.All(recorder.Purchases, p => Assert.Matches(@"^plot \d+,\d+$", p.what));
        Assert.Equal(recorder.Purchases.Count, recorder.Purchases.Select(p => p.what).Distinct().Count());
        var bridges = map.cells.Count(c => c.type == CellType.Bridge);
        Assert.True(bridges > 0);
        Assert.Equal(Enumerable.Range(2, bridges).Select(n => $"island {n}"),
            recorder.Milestones.Where(m => m.label.StartsWith("island", StringComparison.Ordinal)).Select(m => m.label));
        Assert.Equal("whole map", recorder.Milestones[^1].label);
        // The purse the option grants is income; what the plots cost is not taken from it.
        Assert.True(recorder.Minutes[0].income >= recorder.Purchases.Sum(p => p.gold));
    }
}
