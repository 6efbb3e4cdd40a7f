using Sproutvale.Town;

namespace Sproutvale.Tests.Town;

/// <summary>The repair a restored town gets before its scene is built: it fills gaps and never loses what the save holds.</summary>
public sealed class RestoreRepairTests : IDisposable
{
    private static readonly CellPos S = new(2, 2);
    private static readonly DateTime Now = new(2024, 3, 6, 9, 0, 0);

    private readonly TestConfigs configs = new();

    public RestoreRepairTests()
    {
        // The start group S holds one building of every kind, two coops in one row among them. Around it lie one
        // root on each side: west of the pig, east of the pond, north of a coop and south of the cave.
        configs.Map = TestConfigs.MakeMap(
            (2, 2, CellType.TownHall, null),
            (2, 1, CellType.Chicken, S),
            (1, 1, CellType.Chicken, S),
            (1, 2, CellType.Pig, S),
            (3, 2, CellType.Fish, S),
            (2, 3, CellType.WheatFactory, S),
            (3, 3, CellType.TheafCave, S),
            (3, 1, CellType.Wheat, S),
            (0, 2, CellType.Empty, null),
            (4, 2, CellType.Empty, null),
            (2, 0, CellType.Empty, null),
            (3, 4, CellType.Wheat, null));
        configs.Map.startCell = S;
    }

    public void Dispose() => configs.Dispose();

    private static readonly (int, int)[] Around = [(0, 2), (2, 0), (3, 4), (4, 2)];

    private static List<(int, int)> Offers(TownData town) => town.lockedCells.Select(c => (c.x, c.y)).OrderBy(c => c).ToList();

    [Fact]
    public void Nothing_explored_explores_the_start_group_again_builds_what_is_missing_and_keeps_what_the_save_holds()
    {
        var merchant = new MerchanData();
        var town = new TownData { level = 2, merchan = merchant, exploredCells = null };
        town.chickens.Add(new ChickenData { type = CellType.Chicken, x = 2, y = 1, level = 3, quantity = 7 });

        town.RepairAfterRestore(configs.Map, Now);

        Assert.Equal(8, town.exploredCells!.Count);
        Assert.Contains(S, town.exploredCells);
        // The saved coop keeps its level and stock; the second coop, in the same row, is built beside it.
        Assert.Equal([(2, 1, 3, 7L), (1, 1, 0, 0L)], town.chickens.Select(c => (c.x, c.y, c.level, (long)c.quantity)).ToList());
        Assert.Equal((1, 2), town.pigs.Select(p => (p.x, p.y)).Single());
        Assert.Equal((3, 2), town.fish.Select(p => (p.x, p.y)).Single());
        Assert.Equal((2, 2), town.townHalls.Select(p => (p.x, p.y)).Single());
        Assert.Equal((2, 3), town.factories.Select(p => (p.x, p.y)).Single());
        Assert.Equal((3, 3), town.theafCaves.Select(p => (p.x, p.y)).Single());
        Assert.Equal((3, 1), town.fields.Select(p => (p.x, p.y)).Single());
        Assert.Equal(Around, Offers(town));
        // A town that had crossed bridges stays at its level, and its merchant stays.
        Assert.Equal(2, town.level);
        Assert.Same(merchant, town.merchan);
    }

    [Fact]
    public void Explored_cells_without_offers_get_the_offers_on_every_side_of_them_again()
    {
        var town = configs.NewTown();
        town.ExploreCell(configs.Map, S.x, S.y);
        town.lockedCells.Clear();

        town.RepairAfterRestore(configs.Map, Now);

        Assert.Equal(Around, Offers(town));
    }

    [Fact]
    public void A_sound_town_keeps_every_record_and_its_partly_paid_offer()
    {
        var town = configs.NewTown();
        town.ExploreCell(configs.Map, S.x, S.y);
        var paid = town.lockedCells[0];
        paid.cost = paid.total - 1;
        var before = Counts(town);

        town.RepairAfterRestore(configs.Map, Now);

        Assert.Equal(before, Counts(town));
        Assert.Same(paid, town.lockedCells[0]);
        Assert.Equal(paid.total - 1, town.lockedCells[0].cost);
    }

    private static string Counts(TownData t) =>
        $"chickens {t.chickens.Count}, pigs {t.pigs.Count}, fish {t.fish.Count}, halls {t.townHalls.Count}, "
        + $"factories {t.factories.Count}, caves {t.theafCaves.Count}, fields {t.fields.Count}, offers {t.lockedCells.Count}, "
        + $"explored {t.exploredCells!.Count}, counts {string.Join(" ", t.cellsCount.OrderBy(c => c.Key).Select(c => $"{c.Key}={c.Value}"))}";
}
