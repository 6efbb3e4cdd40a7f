/*
 * Checks how a town grows from its start group: exploring a cell also explores the cells grouped
 * under it, creates building records and puts neighbouring cells on offer, and paying off an offer
 * explores in turn. Tests on the constructor's map begin with StartedTown, which writes explored
 * cells and offers to one log, so the log fixes the order of events as well as their content.
 * Tests that need another map assign configs.Map before building the town. ExploreCell opens a
 * cell without payment, while UnlockCell takes gold.
 */
using Sproutvale.Configuration;
using Sproutvale.Town;

namespace Sproutvale.Tests.Town;

public sealed class ExplorationTests : IDisposable
{
    private static readonly CellPos S = new(2, 2);

    private readonly TestConfigs configs = new();
    private readonly List<string> log = [];

    public ExplorationTests()
    {
        // S opens with A and B. N and P touch A, M touches B; the wheat group R (+R2) lies east of S, with a lone
        // wheat root W under R2 and a bridge east of R2.
        configs.Map = TestConfigs.MakeMap(
            (2, 2, CellType.Empty, null),
            (2, 1, CellType.Empty, S),
            (1, 2, CellType.Chicken, S),
            (2, 0, CellType.Empty, null),
            (3, 1, CellType.Empty, null),
            (0, 2, CellType.Empty, null),
            (3, 2, CellType.Wheat, null),
            (4, 2, CellType.Wheat, new CellPos(3, 2)),
            (4, 3, CellType.Wheat, null),
            (5, 2, CellType.Bridge, null));
    }

    public void Dispose() => configs.Dispose();

    private MapConfig Map => configs.Map;

    private TownData StartedTown()
    {
        var town = configs.NewTown();
        town.gold = 10_000;
        // The handlers go on before the first ExploreCell, so the opening of the start group is
        // logged too; tests that look only at later events clear the log.
        town.OnCellExplored += (cell, extended) => log.Add($"explored {cell}{(extended ? " extends" : "")}");
        town.OnLockedCellChanged += offer => log.Add($"offer {offer.x},{offer.y} {offer.cost}");
        town.ExploreCell(Map, S.x, S.y);
        return town;
    }

    private static LockedCellData Offer(TownData town, int x, int y) => town.lockedCells.Single(c => c.x == x && c.y == y);

    [Fact]
    public void Exploring_the_start_explores_its_group_first_and_offers_the_group_members_neighbours_before_its_own()
    {
        var town = StartedTown();

        Assert.Equal([S, new CellPos(2, 1), new CellPos(1, 2)], town.exploredCells);
        // Grouped cells are finished one by one, each with its own neighbours, before S offers (3,
        // 2). The empty cells cost 10, 20 and 30 in the order they are offered.
        Assert.Equal(
            [
                "explored (2, 2)", "explored (2, 1)", "offer 2,0 10", "offer 3,1 20",
                "explored (1, 2)", "offer 0,2 30", "offer 3,2 300",
            ],
            log);
        var r = Offer(town, 3, 2);
        Assert.Equal((CellType.Locked, 300L, 300L), (r.type, r.cost, r.total));
        // The counts cover cells put on offer, not those explored: three single empty cells, and
        // two wheat cells from the one offer at (3, 2).
        Assert.Equal(3, town.cellsCount[CellType.Empty]);
        Assert.Equal(2, town.cellsCount[CellType.Wheat]);
        Assert.False(TownData.modified);
    }

    [Fact]
    public void Exploring_an_explored_cell_changes_nothing()
    {
        var town = StartedTown();
        log.Clear();

        town.ExploreCell(Map, 2, 1);

        Assert.Equal(3, town.exploredCells!.Count);
        Assert.Empty(log);
    }

    [Fact]
    public void A_payment_never_exceeds_the_gold_held_and_an_empty_purse_pays_nothing_but_still_reports()
    {
        var town = StartedTown();
        var r = Offer(town, 3, 2);
        town.gold = 30;
        log.Clear();

        // Only the 30 gold held is paid: 300 - 30 = 270. The next call pays 0 yet logs the offer
        // again.
        town.UnlockCell(Map, r, 50);
        Assert.Equal((270L, 0L, 30L), (r.cost, town.gold, town.goldSpent));

        town.UnlockCell(Map, r, 50);
        Assert.Equal(270, r.cost);
        Assert.Equal(["offer 3,2 270", "offer 3,2 270"], log);

        town.gold = 100;
        // A negative amount must not raise the cost or hand gold back.
        town.UnlockCell(Map, r, -40);
        Assert.Equal((270L, 100L), (r.cost, town.gold));
    }

    [Fact]
    public void Paying_off_an_offer_explores_its_group_offers_new_neighbours_once_and_reports_the_paid_record_last()
    {
        var town = StartedTown();
        var r = Offer(town, 3, 2);
        town.UnlockCell(Map, r, 100);
        log.Clear();

        // 100 is already paid, so only the remaining 200 of this 1000 is taken, and the two
        // payments together leave 9,700.
        town.UnlockCell(Map, r, 1000);

        Assert.Equal(9_700, town.gold);
        Assert.DoesNotContain(r, town.lockedCells);
        Assert.Equal(
            [
                "explored (3, 2)", "explored (4, 2) extends", "offer 4,3 300", "offer 5,2 1000", "offer 3,2 0",
            ],
            log);
        // P (3, 1) touches R too, but it was already on offer: not offered again, not priced again.
        Assert.Single(town.lockedCells, c => c.x == 3 && c.y == 1);
        Assert.Equal(3, town.cellsCount[CellType.Empty]);
        Assert.Equal(3, town.cellsCount[CellType.Wheat]);
        var field = Assert.Single(town.fields);
        // The two grouped cells share one field record at (3, 2) with 25 plots each, 50 in all.
        Assert.Equal((3, 2, 50), (field.x, field.y, field.crops.Count));
    }

    [Fact]
    public void A_wheat_cell_touching_only_an_extension_starts_its_own_field_at_the_first_fields_levels()
    {
        var town = StartedTown();
        town.UnlockCell(Map, Offer(town, 3, 2), 300);
        town.fields[0].speed = 2;
        town.fields[0].product = 7;

        town.UnlockCell(Map, Offer(town, 4, 3), 300);

        Assert.Equal(2, town.fields.Count);
        var second = town.fields[1];
        Assert.Equal((4, 3, 25, 2, 7), (second.x, second.y, second.crops.Count, second.speed, second.product));
        Assert.Contains("explored (4, 3)", log);
        Assert.Same(second, town.GetFieldAt(new CellPos(4, 3)));
        // (4, 2) belongs to the first field's group, but a field is found only by its root cell.
        Assert.Null(town.GetFieldAt(new CellPos(4, 2)));
    }

    [Fact]
    public void Opening_a_bridge_closes_the_level_and_starts_the_next()
    {
        var town = StartedTown();
        // The bridge touches only (4, 2) on this map, so it comes on offer once the wheat group is
        // open.
        town.UnlockCell(Map, Offer(town, 3, 2), 300);
        town.level = 3;
        town.levelTime = 75.5;

        town.UnlockCell(Map, Offer(town, 5, 2), 1000);

        Assert.Equal((4, 0.0), (town.level, town.levelTime));
        var events = configs.Analytics.AnalyticsEvents;
        Assert.Equal(["level_win", "level_start"], events.Select(e => e.Name));
        // level_win carries the level just finished and its time as they were before the reset;
        // level_start and the user property carry the new level.
        Assert.Equal(3, events[0]["level"].Integer);
        Assert.Equal(75.5, events[0]["time"].Float);
        Assert.Equal(4, events[1]["level"].Integer);
        Assert.Equal("4", configs.Analytics.UserProperty("level_reach"));
    }

    [Fact]
    public void Each_building_gets_its_record_and_later_ones_follow_the_first_of_their_kind()
    {
        configs.Map = TestConfigs.MakeMap(
            (0, 0, CellType.Chicken, null), (0, 5, CellType.Chicken, null),
            (1, 0, CellType.Fish, null), (1, 5, CellType.Fish, null),
            (2, 0, CellType.WheatFactory, null), (2, 5, CellType.WheatFactory, null), (2, 9, CellType.CornFactory, null),
            (3, 0, CellType.Pig, null), (4, 0, CellType.TheafCave, null), (5, 0, CellType.TownHall, null),
            (6, 0, CellType.Gold, null));
        var town = configs.NewTown();

        town.ExploreCell(Map, 0, 0);
        // Raised between the two cells, so the second coop must take level 2 from the first and
        // not start at 0.
        town.chickens[0].level = 2;
        town.ExploreCell(Map, 0, 5);
        town.ExploreCell(Map, 1, 0);
        town.fish[0].level = 1;
        town.ExploreCell(Map, 1, 5);
        town.ExploreCell(Map, 2, 0);
        town.factories[0].speed = 1;
        town.factories[0].capacity = 2;
        town.ExploreCell(Map, 2, 5);
        town.ExploreCell(Map, 2, 9);
        foreach (var x in new[] { 3, 4, 5, 6 })
        {
            town.ExploreCell(Map, x, 0);
        }

        // Levels are shared but stock is not: the first coop starts with 10 and the second empty,
        // and only the first pond has firstTime set. The corn factory stays at 0 because it is the
        // first of its type.
        Assert.Equal([(2, 10L), (2, 0L)], town.chickens.Select(c => (c.level, c.quantity)));
        Assert.Equal([(1, true, 5L), (1, false, 5L)], town.fish.Select(f => (f.level, f.firstTime, f.quantity)));
        Assert.Equal([(1, 2), (1, 2), (0, 0)], town.factories.Select(f => (f.speed, f.capacity)));
        Assert.Equal((CellType.Pig, 3, 0), (town.pigs[0].type, town.pigs[0].x, town.pigs[0].y));
        Assert.Equal((CellType.TheafCave, 4), (town.theafCaves[0].type, town.theafCaves[0].x));
        Assert.Equal((CellType.TownHall, 1), (town.townHalls[0].type, town.townHalls[0].level));
        Assert.Equal(11, town.exploredCells!.Count);
    }

    [Fact]
    public void The_first_merchant_cell_creates_the_merchant_and_later_ones_add_places()
    {
        configs.Map = TestConfigs.MakeMap((0, 0, CellType.Merchan, null), (9, 9, CellType.Merchan, null));
        var town = configs.NewTown();
        var changes = 0;
        town.OnMerchanChanged += () => changes++;

        town.ExploreCell(Map, 0, 0);
        var merchant = town.merchan!;
        var firstOrderTime = merchant.spawnTime;
        town.ExploreCell(Map, 9, 9);

        Assert.Same(merchant, town.merchan);
        Assert.Equal([new CellPos(0, 0), new CellPos(9, 9)], merchant.spawnCells);
        // The first order is due 20 s after Start; the second cell adds a place without moving
        // that time, though it does raise a change.
        Assert.Equal(TestConfigs.Start.AddSeconds(20), firstOrderTime);
        Assert.Equal(firstOrderTime, merchant.spawnTime);
        Assert.Equal(2, changes);
    }
}
