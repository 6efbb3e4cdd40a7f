/*
 * Checks that a pond refills by the clock and not by the frame, and that a refresh ripens a whole
 * field.
 */
using Sproutvale.Town;

namespace Sproutvale.Tests.Town;

public sealed class RefillTests : IDisposable
{
    private readonly TestConfigs configs = new();

    public void Dispose() => configs.Dispose();

    [Fact]
    public void An_emptied_pond_refills_one_fish_per_cooldown_however_many_frames_pass()
    {
        // The tuning's pond holds 5 and refills every 30 s.
        var pond = new FishData { type = CellType.Fish, quantity = 0, updateTime = configs.Clock.Now };
        configs.Clock.Advance(TimeSpan.FromSeconds(1));

        // Ten updates at one moment may add only one fish, so the first has to move the pond's
        // next refill on. The later 30 seconds allow one more, again despite a repeated update.
        for (var frame = 0; frame < 10; frame++)
        {
            pond.Update();
        }

        Assert.Equal(1, pond.quantity);
        configs.Clock.Advance(TimeSpan.FromSeconds(30));
        pond.Update();
        pond.Update();
        Assert.Equal(2, pond.quantity);
    }

    [Fact]
    public void The_rain_shows_every_plot_of_a_field_ready_for_harvest()
    {
        var field = new FieldData { type = CellType.Wheat, status = FieldStatus.Drills, crops = [1, 0, 1] };
        var plots = new List<int>();
        var stages = 0;
        field.OnCropsStatusChanged += plots.Add;
        field.OnStatusChanged += () => stages++;

        field.Refresh();

        // The field reports its status once, but each plot separately, whatever its crops value
        // was.
        Assert.Equal((FieldStatus.Harvest, 1), (field.status, stages));
        Assert.Equal([0, 1, 2], plots);
    }
}
