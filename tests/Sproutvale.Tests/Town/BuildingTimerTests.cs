/*
 * Runs building records through their timers and stock changes by calling their methods directly,
 * with no scene or frames. TestConfigs supplies the clock, the random draws and the tuning; the
 * records receive no reference to it, so they reach it through shared state and the fixture must
 * exist before a record is used. xUnit builds a new instance for each test, so that state is set
 * up and disposed around each one.
 */
using Sproutvale.Actors;
using Sproutvale.Town;

namespace Sproutvale.Tests.Town;

public sealed class BuildingTimerTests : IDisposable
{
    private readonly TestConfigs configs = new();

    public void Dispose() => configs.Dispose();

    [Fact]
    public void A_coop_refills_all_at_once_after_a_drawn_delay_on_the_local_clock()
    {
        var coop = new ChickenData { level = 2 };
        configs.Random.Queue(0.25f); // 60 + 0.25 × (120 − 60) = 75 s
        coop.ResetCooldown();
        Assert.Equal(configs.Clock.Now.AddSeconds(75), coop.updateTime);

        // At 74 s the refill is one second away, so nothing arrives; at 75 s the whole stock of 30
        // comes in one step and a new due time is set.
        configs.Clock.Advance(74);
        coop.Update();
        Assert.Equal(0, coop.quantity);

        configs.Clock.Advance(1);
        coop.Update();
        Assert.Equal(30, coop.quantity);
        Assert.True(coop.updateTime > configs.Clock.Now);
    }

    [Fact]
    public void A_pen_refills_by_the_town_size_only_when_empty()
    {
        var pen = new PigData { gold = 5 };
        pen.Update(3);
        Assert.Equal(5, pen.gold);

        pen.gold = 0;
        pen.Update(3);
        Assert.Equal(30, pen.gold);
        Assert.True(pen.updateTime > configs.Clock.Now);
    }

    [Fact]
    public void A_full_pond_starts_refilling_at_the_first_catch_and_stops_when_full_again()
    {
        // The due time is a year in the past, yet firstTime holds the full pond still: Update
        // neither adds fish nor reports a slot.
        var pond = new FishData { quantity = 5, firstTime = true, updateTime = TestConfigs.Start.AddYears(-1) };
        var slots = new List<int>();
        pond.OnFinishChanged += slots.Add;

        pond.Update();
        Assert.Equal(5, pond.quantity);

        // The 2 is a slot index, not an amount: one fish leaves, 5 to 4, and the 30-second refill
        // starts. The refill then reports slot 4, the index of the fifth fish.
        Assert.True(pond.ReduceQuantity(2));
        Assert.False(pond.firstTime);
        Assert.Equal(configs.Clock.Now.AddSeconds(30), pond.updateTime);

        configs.Clock.Advance(29.9);
        pond.Update();
        Assert.Equal(4, pond.quantity);

        configs.Clock.Advance(0.1);
        pond.Update();
        var stopped = pond.updateTime;
        configs.Clock.Advance(100);
        pond.Update();

        Assert.Equal(5, pond.quantity);
        Assert.Equal(stopped, pond.updateTime);
        Assert.Equal([2, 4], slots);
    }

    [Fact]
    public void An_empty_pond_gives_nothing_and_rain_fills_it()
    {
        var pond = new FishData();
        Assert.False(pond.ReduceQuantity(0));

        var slots = new List<int>();
        pond.OnFinishChanged += slots.Add;
        pond.Refresh();

        Assert.Equal(5, pond.quantity);
        Assert.Equal([0, 1, 2, 3, 4], slots);
    }

    [Fact]
    public void A_factory_runs_one_cycle_at_a_time_and_stops_while_its_store_is_full()
    {
        var factory = new FactoryData { type = CellType.WheatFactory };
        var changes = 0;
        factory.OnModified += () => changes++;
        factory.AddResources(3);

        // Each start takes one input and each end, 10 s later, adds one output. Three inputs would
        // allow three cycles, but the second output fills the store, so one input stays and the
        // factory idles for the remaining steps.
        for (var step = 0; step < 10; step++)
        {
            factory.Update();
            configs.Clock.Advance(5);
        }

        Assert.Equal((1L, 2L, false), (factory.input, factory.output, factory.working));
        Assert.Equal(1 + 4, changes); // delivery, then two starts and two ends

        factory.output = 0;
        factory.Update();
        Assert.True(factory.working);
        Assert.Equal(configs.Clock.Now.AddSeconds(10), factory.updateTime);
        Assert.Equal(0, factory.input);
    }

    [Fact]
    public void A_factory_accepts_input_for_its_whole_store()
    {
        configs.Town.factory.input = 3;
        Assert.Equal(12, new FactoryData { capacity = 1 }.GetInputCapacity());
    }

    [Fact]
    public void A_cave_schedules_on_the_utc_clock_and_loses_the_loot_when_its_thief_is_removed()
    {
        var cave = new TheafCaveData();
        Assert.Equal(-1, cave.theaf.ID);
        Assert.Equal(TestConfigs.Start.AddSeconds(300), cave.nextSpawnDate);
        var changes = 0;
        cave.OnTheafChanged += () => changes++;

        cave.InitThreaf(1.5f, -2f, 3);
        Assert.True(TownData.modified);
        Assert.Equal((true, 1.5f, -2f, 3, TheafAI.Status.JumpIn), (cave.actived, cave.theaf.posX, cave.theaf.posZ, cave.dir, cave.status));

        cave.theaf.AddResource(new ResourcesCollectData { type = CellType.Wheat, quantity = 4 });
        configs.Clock.Advance(50);
        // Removal restarts the 300 s wait from the present: 50 + 300 = 350 s after Start.
        cave.RemoveTheaf();

        Assert.False(cave.actived);
        Assert.Empty(cave.theaf.resources);
        Assert.Equal(TestConfigs.Start.AddSeconds(350), cave.nextSpawnDate);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void A_cave_marks_the_town_only_when_the_thief_changes_state()
    {
        var cave = new TheafCaveData();
        // A new record already has status JumpIn, so setting it again is no change.
        // TownData.modified is static, so this check also needs the flag to be clear when the test
        // begins.
        cave.SetStatus(TheafAI.Status.JumpIn);
        Assert.False(TownData.modified);

        cave.SetStatus(TheafAI.Status.GoBack);
        Assert.True(TownData.modified);
        Assert.Equal(TheafAI.Status.GoBack, cave.status);
    }
}
