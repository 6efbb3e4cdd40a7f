using Sproutvale.Host.Simulate;

namespace Sproutvale.Tests.Desktop;

/// <summary>The balance report's figures from a small made-up feed of frames.</summary>
public sealed class SimulationRecorderTests
{
    private sealed class FakeProcess : IProcessProbe
    {
        public long heap = 1000;
        public int fullCollections;

        public long HeapBytes() => heap;

        public long HeapAfterFullCollection()
        {
            fullCollections++;
            return heap / 2;
        }

        public long WorkingSetBytes() => heap * 10;
    }

    /// <summary>Feeds frames of 1/60 s; <paramref name="town"/> says the figures of each (by frame number from 1).</summary>
    private static void Play(SimulationRecorder recorder, int frames, Func<int, TownFigures> town, Func<int, double>? ms = null)
    {
        for (var f = 1; f <= frames; f++)
        {
            recorder.Frame(ms?.Invoke(f) ?? 1.0, town(f));
        }
    }

    private static TownFigures Town(long gold, long spent = 0, int explored = 5, int level = 1, int farmers = 0,
        int loaders = 0, int dogs = 0, int onOffer = 4, SpendTarget spentOn = default) =>
        new(true, gold, spent, explored, level, farmers, loaders, dogs, onOffer, spentOn);

    [Fact]
    public void Minutes_count_gold_earned_before_spending_and_the_town_at_their_end()
    {
        var process = new FakeProcess();
        var recorder = new SimulationRecorder(process);
        var plot = new SpendTarget(SpendKind.Plot, 3, 4);
        // Loading for 60 frames, then the town earns 2 gold a second; in the second minute 30 gold go on a plot.
        Play(recorder, 2 * SimulationRecorder.FramesPerMinute + 600, f =>
        {
            if (f <= 60)
            {
                return default;
            }

            var earned = (f - 60) / 30;
            var spent = f > 4000 ? 30L : 0L;
            return Town(100 + earned - spent, spent, explored: f > 4000 ? 6 : 5, spentOn: f == 4001 ? plot : default);
        }, f => f == 100 ? 9.0 : f > 3600 ? 2.0 : 1.0);
        recorder.Finish();

        var rows = recorder.Minutes;
        Assert.Equal(3, rows.Count);
        // Income counts from the town's first frame (its starting purse is no income), and counts back what was spent.
        Assert.Equal((1, 218L, 118L, 5), (rows[0].minute, rows[0].gold, rows[0].income, rows[0].explored));
        Assert.Equal((2, 308L, 120L, 6), (rows[1].minute, rows[1].gold, rows[1].income, rows[1].explored));
        // The short last minute holds 10 s.
        Assert.Equal(130.0, rows[2].endSeconds);
        Assert.Equal(20L, rows[2].income);
        Assert.Equal((9.0, 2.0), (rows[0].frameMaxMs, rows[1].frameMeanMs));
        Assert.Equal((1000L, 10000L), (rows[0].heapBytes, rows[0].workingSetBytes));
        Assert.Equal(new Purchase(4001 / 60.0, 4001 / 60.0, 30, "plot 3,4", SpendKind.Plot, 100 + (4001 - 60) / 30 - 30), Assert.Single(recorder.Purchases));
    }

    [Fact]
    public void Milestones_are_the_start_each_new_island_the_first_hire_of_each_kind_and_the_whole_map()
    {
        var recorder = new SimulationRecorder(new FakeProcess());
        Play(recorder, 600, f => (f switch
        {
            < 10 => Town(0),
            < 100 => Town(0, farmers: 1),
            < 150 => Town(0, farmers: 2, level: 3),
            < 200 => Town(0, farmers: 2, level: 3, explored: 6),
            < 300 => Town(0, farmers: 2, level: 3, loaders: 1, dogs: 1, explored: 7),
            _ => Town(0, farmers: 2, level: 3, loaders: 1, dogs: 1, onOffer: 0, explored: 7),
        }) with
        { sales = f < 50 ? 0 : f / 50 });
        recorder.Finish();

        Assert.Equal(
            [("start", 1), ("1st farmer", 10), ("1st sale", 50), ("island 2", 100), ("island 3", 100), ("1st plot", 150), ("1st loader", 200), ("1st dog", 200), ("whole map", 300)],
            recorder.Milestones.Select(m => (m.label, (int)Math.Round(m.seconds * 60))));
    }

    [Fact]
    public void A_loaded_town_keeps_the_staff_it_had_without_milestones()
    {
        var recorder = new SimulationRecorder(new FakeProcess());
        Play(recorder, 100, f => Town(0, farmers: f < 50 ? 2 : 3, loaders: 1, level: 4));
        Assert.Equal(["start"], recorder.Milestones.Select(m => m.label));
    }

    [Fact]
    public void A_plot_paid_in_several_goes_is_one_purchase_and_the_longest_waits_say_what_ended_them()
    {
        var recorder = new SimulationRecorder(new FakeProcess());
        var plotA = new SpendTarget(SpendKind.Plot, 1, 1);
        var plotB = new SpendTarget(SpendKind.Plot, 2, 1);
        var farmer = new SpendTarget(SpendKind.FarmerHire, 1);
        // Seconds of each payment and what it went to: plot A in steps 1 s apart, two hires, plot B in two goes
        // with a walk between, and a last step into plot A long after.
        var payments = new Dictionary<int, SpendTarget>
        {
            [10 * 60] = plotA,
            [11 * 60] = plotA,
            [12 * 60] = plotA,
            [100 * 60] = farmer,
            [101 * 60] = farmer,
            [400 * 60] = plotB,
            [405 * 60] = plotB,
            [450 * 60] = plotA,
        };
        long spent = 0;
        Play(recorder, 500 * 60, f =>
        {
            var paying = payments.TryGetValue(f, out var target);
            spent += paying ? 5 : 0;
            return Town(1000, spent, spentOn: paying ? target : default);
        });
        recorder.Finish();

        Assert.Equal(
            [(10.0, 450.0, 20L, "plot 1,1"), (100.0, 100.0, 5L, "hire farmer 1"), (101.0, 101.0, 5L, "hire farmer 1"),
                (400.0, 405.0, 10L, "plot 2,1")],
            recorder.Purchases.Select(p => (p.startSeconds, p.endSeconds, p.gold, p.what)));
        // Waits run between spells of paying; the one after the last runs to the end of the play with nothing after it.
        Assert.Equal([(101.0, 299.0, "plot 2,1", 10L), (12.0, 88.0, "hire farmer 1", 5L), (450.0, 50.0, null, 0L)],
            recorder.LongestWaits(3).Select(w => (w.startSeconds, w.lengthSeconds, w.next, w.price)));
        // For land only plots end a wait: the hires do not.
        Assert.Equal([(12.0, 388.0, "plot 2,1"), (450.0, 50.0, null), (405.0, 45.0, "plot 1,1")],
            recorder.LongestWaits(3, landOnly: true).Select(w => (w.startSeconds, w.lengthSeconds, w.next)));
    }

    [Fact]
    public void Adverts_are_counted_as_they_begin_and_timed_while_they_hold_the_screen()
    {
        var recorder = new SimulationRecorder(new FakeProcess());
        // A rewarded advert of 15 s from second 10, an interstitial of 5 s from second 40, another rewarded at 70.
        Play(recorder, 2 * SimulationRecorder.FramesPerMinute, f =>
        {
            var s = f / 60.0;
            var advert = s is > 10 and <= 25 || s is > 70 and <= 85 ? AdvertShown.Rewarded : s is > 40 and <= 45 ? AdvertShown.Interstitial : AdvertShown.None;
            return Town(0) with { advert = advert };
        });
        recorder.Finish();

        Assert.Equal((2, 1), (recorder.Adverts(AdvertShown.Rewarded), recorder.Adverts(AdvertShown.Interstitial)));
        Assert.Equal(30.0, recorder.AdvertSeconds(AdvertShown.Rewarded), 1);
        Assert.Equal(5.0, recorder.AdvertSeconds(AdvertShown.Interstitial), 1);
        Assert.Equal([(2, 20.0), (1, 15.0)], recorder.Minutes.Select(m => (m.adverts, Math.Round(m.advertSeconds, 1))));
    }

    [Fact]
    public void Hours_give_the_frame_time_mean_p99_and_max_and_the_memory_after_a_full_collection()
    {
        var process = new FakeProcess();
        var recorder = new SimulationRecorder(process);
        // One frame in fifty takes 10 ms or more (one in a thousand 50 ms), the rest 1 ms; the heap grows in the second hour.
        Play(recorder, SimulationRecorder.FramesPerHour + SimulationRecorder.FramesPerHour / 4, f =>
        {
            if (f == SimulationRecorder.FramesPerHour + 1)
            {
                process.heap = 1000 + 4 * 1024 * 1024;
            }

            return Town(0);
        }, f => f % 1000 == 0 ? 50 : f % 50 == 0 ? 10 : 1);
        recorder.Finish();

        var hours = recorder.Hours;
        Assert.Equal(2, hours.Count);
        Assert.Equal((1, 1.0, 50.0, 500L), (hours[0].hour, hours[0].coveredHours, hours[0].frameMaxMs, hours[0].heapAfterCollectionBytes));
        Assert.Equal(10.0, hours[0].frameP99Ms);
        Assert.Equal(1 + 9 * 0.02 + 40 * 0.001, hours[0].frameMeanMs, 6);
        Assert.Equal(0.25, hours[1].coveredHours);
        Assert.Equal(2, process.fullCollections);
        Assert.Equal("Memory after warm-up (hour 1) to end: heap +2.0 MB, working set +40.0 MB", ReportSummary.MemoryLine(hours));
    }
}
