/*
 * Edits a valid in-memory town and compares the exact lines that the count, value, playability and
 * origin checks of TownBounds and TownCheck return. Configs sets up the small map first, because
 * the checks are not handed it and find their limits in shared configuration. GameTown then builds
 * a town that passes, and four tables of named cases drive the theories: too many records, a town
 * that cannot run, a town no game wrote, and values past a bound. In the last three an empty
 * expected text marks an edit that must pass. The other tests cover the order of the checks,
 * missing lists and missing tuning.
 */
using Sproutvale.Save;
using Sproutvale.Tests.Town;
using Sproutvale.Town;

namespace Sproutvale.Tests.Save;

// The checks the restore and the import hold a town record to, on a four-cell map (one bridge) where every limit
// tied to the map's cells is four, so each is passed by a record of five.
public sealed class TownCheckTests
{
    /// <summary>
    /// The number of tuples Configs passes to MakeMap; a cell added there needs this changed too,
    /// since the count theory fills lists to this bound and writes it into the expected text.
    /// </summary>
    private const int MapCells = 4;

    /// <summary>
    /// The time handed to TownBounds.Values as the present. The expected lines in the bounded table
    /// spell out dates worked from it: Now.AddDays(2) prints as 2024-03-07 and a date mended to Now
    /// as 2024-03-05 14:00, so moving TestConfigs.Start means rewriting them.
    /// </summary>
    private static readonly DateTime Now = TestConfigs.Start;

    /// <summary>
    /// Builds the configuration a test's town is checked against. It has to exist before the checks
    /// run, and the callers hold it with using until the test ends.
    /// </summary>
    private static TestConfigs Configs()
    {
        var configs = new TestConfigs();
        // The one bridge sets the top town level at 2, one more than the bridges, which the level
        // cases below rely on. The cells use coordinates 1 and 2, yet the off-map checks measure
        // against a grid of 20 by 13, so (19, 12) passes although no cell is listed there.
        configs.Map = TestConfigs.MakeMap(
            (1, 1, CellType.TownHall, null), (2, 1, CellType.Wheat, null), (1, 2, CellType.Bridge, null), (2, 2, CellType.Empty, null));
        return configs;
    }

    /// <summary>A town as the game writes it: one record of every kind, each inside its bounds.</summary>
    private static TownData GameTown(TestConfigs configs)
    {
        // NewTown already holds the player as farmer 0, standing at (3, 4), so the farmer added
        // below lands at index 1. The tables reach records by fixed index, such as farmers[1] or
        // fields[0], and a record inserted ahead of these would shift their edits onto another
        // one.
        var town = configs.NewTown();
        town.exploredCells!.Add(new CellPos(1, 1));
        town.startTime = Now.AddDays(-3);
        town.levelTime = 600;
        town.townHalls.Add(new TownHallData { type = CellType.TownHall, x = 1, y = 1 });
        var field = new FieldData { type = CellType.Wheat, x = 2, y = 1 };
        // Gives the field 25 plots and 25 positions. The cases count on that number: taking one
        // plot away yields 24 plots but 25 plot positions, and 26 done is one too many.
        field.InitCrops();
        town.fields.Add(field);
        town.chickens.Add(new ChickenData { type = CellType.Chicken, x = 2, y = 2, updateTime = Now });
        town.fish.Add(new FishData { type = CellType.Fish, x = 2, y = 2, updateTime = Now });
        town.pigs.Add(new PigData { type = CellType.Pig, x = 2, y = 2, updateTime = Now });
        town.factories.Add(new FactoryData { type = CellType.WheatFactory, x = 2, y = 2, updateTime = Now });
        // The 100 is the price: a cost of 101 or -1 is refused against it, and a cost of 0 counts
        // as paid off.
        town.lockedCells.Add(new LockedCellData(2, 2, 100));
        town.theafCaves.Add(new TheafCaveData { type = CellType.TheafCave, x = 1, y = 2 });
        // Dog, loader and farmer get coordinates of their own, so a message that prints the
        // untouched one, such as (7, 3000000) for the loader, shows which record it read.
        town.guardDogs.Add(new GuardDogData { posX = 5f, posZ = 6f });
        town.loaders.Add(new LoaderData { ID = 0, posX = 7f, posZ = 8f });
        town.farmers.Add(new FarmerData { ID = 1, posX = 9f, posZ = 9f });
        town.cellsCount[CellType.Wheat] = 1;
        town.merchan = new MerchanData { spawnCells = [new CellPos(2, 2)], lastTimeSpawn = Now };
        town.offline = new OfflineData { lastTimeOnline = Now };
        return town;
    }

    [Fact]
    public void A_town_the_game_wrote_passes_every_check_and_keeps_every_value()
    {
        using var configs = Configs();
        var town = GameTown(configs);

        Assert.Empty(TownCheck.Unplayable(town));
        Assert.Empty(TownCheck.NotMadeByTheGame(town));
        // A mended value comes with a line of its own, so an empty result with mend on also means
        // nothing was altered.
        Assert.Empty(TownBounds.Values(town, Now, mend: true));
    }

    /// <summary>
    /// Tops a list up to total records rather than adding that many, so GameTown's own records
    /// count towards it and a list already long enough is left alone. The make delegate receives
    /// the index of the new record, which gives staff their IDs and cells distinct positions.
    /// </summary>
    private static void Add<T>(List<T> list, int total, Func<int, T> make)
    {
        while (list.Count < total)
        {
            list.Add(make(list.Count));
        }
    }

    // Each count the map bounds, filled to a number of records: at the bound it is kept, one past it is refused.
    private static readonly Dictionary<string, (Action<TownData, int> fill, int bound)> counted = new()
    {
        ["explored cells"] = ((t, n) => Add(t.exploredCells!, n, i => new CellPos(i, 0)), MapCells),
        ["fields"] = ((t, n) => Add(t.fields, n, _ => new FieldData()), MapCells),
        ["coops"] = ((t, n) => Add(t.chickens, n, _ => new ChickenData()), MapCells),
        ["pig pens"] = ((t, n) => Add(t.pigs, n, _ => new PigData()), MapCells),
        ["ponds"] = ((t, n) => Add(t.fish, n, _ => new FishData()), MapCells),
        ["town halls"] = ((t, n) => Add(t.townHalls, n, _ => new TownHallData()), MapCells),
        ["factories"] = ((t, n) => Add(t.factories, n, _ => new FactoryData()), MapCells),
        ["cells for sale"] = ((t, n) => Add(t.lockedCells, n, _ => new LockedCellData()), MapCells),
        ["thief caves"] = ((t, n) => Add(t.theafCaves, n, _ => new TheafCaveData()), MapCells),
        ["counts of priced cells"] = ((t, n) =>
        {
            // The loop ends on the dictionary's size, since writing a key that exists does not
            // make it grow. On the second fill, i starts from 0 again, rewrites the keys from 200
            // up and goes on until one new key brings the count to n.
            for (var i = 0; t.cellsCount.Count < n; i++)
            {
                t.cellsCount[(CellType)(200 + i)] = 0;
            }
        }, Enum.GetValues<CellType>().Length),
        ["guard dogs"] = ((t, n) => Add(t.guardDogs, n, _ => new GuardDogData()), (int)TownBounds.MaxStaff),
        ["loaders"] = ((t, n) => Add(t.loaders, n, i => new LoaderData { ID = i }), (int)TownBounds.MaxStaff),
        ["farmers"] = ((t, n) => Add(t.farmers, n, i => new FarmerData { ID = i }), (int)TownBounds.MaxStaff),
        ["paid gold rocks"] = ((t, n) => Add(t.goldRocksPaid ??= [], n, i => new CellPos(i, 1)), MapCells),
        ["merchant landings"] = ((t, n) => Add(t.merchan!.spawnCells, n, i => new CellPos(i, 2)), MapCells),
    };

    /// <summary>
    /// The names double as the wording of the expected message, so a key has to match the words
    /// Counts prints. The theory gets the name alone and looks the delegate up by it.
    /// </summary>
    public static TheoryData<string> CountedLists() => new(counted.Keys);

    [Fact]
    public void On_a_map_of_more_cells_than_the_staff_bound_each_cell_and_the_player_may_have_a_worker()
    {
        using var configs = Configs();
        configs.Map = TestConfigs.MakeMap(Enumerable.Range(0, 2100).Select(i => (i % 20, i / 20, CellType.Empty, (CellPos?)null)).ToArray());
        var town = GameTown(configs);
        // One farmer for each of the 2,100 cells and one for the player makes 2,101, which takes
        // the place of TownBounds.MaxStaff as the limit on a map this large.
        Add(town.farmers, 2101, i => new FarmerData { ID = i });
        Assert.Empty(TownBounds.Counts(town));
        // Adds a single farmer, since the list already holds 2,101.
        Add(town.farmers, 2102, i => new FarmerData { ID = i });
        Assert.Equal(["it holds 2102 farmers, more than the 2101 the map can hold"], TownBounds.Counts(town));
    }

    [Theory]
    [MemberData(nameof(CountedLists))]
    public void A_count_up_to_what_the_map_holds_is_kept_and_one_more_keeps_the_record_aside(string what)
    {
        using var configs = Configs();
        var (fill, bound) = counted[what];
        var town = GameTown(configs);
        fill(town, bound);
        Assert.Empty(TownBounds.Counts(town));

        // The same town gets one record more, so the change from accepted to refused comes from
        // that record alone.
        fill(town, bound + 1);
        var problem = Assert.Single(TownBounds.Counts(town));
        Assert.Equal($"it holds {bound + 1} {what}, more than the {bound} the map can hold", problem);
        // Unplayable runs the counts as well and must give the same line with nothing after it.
        Assert.Equal([problem], TownCheck.Unplayable(town));
    }

    [Fact]
    public void Plots_count_per_field_and_for_the_whole_town_and_repeated_explored_cells_count_once()
    {
        using var configs = Configs();
        // PlotsPerCell times the four cells. The product is even, so the halves used further down
        // add up to it exactly.
        const int most = TownBounds.PlotsPerCell * MapCells;
        // Builds a field whose two lists may differ in length, which Counts accepts because it
        // looks at sizes alone; Unplayable would refuse such a field as out of step. The positions
        // are all (0, 0), so repeats are counted here, unlike those of explored cells.
        FieldData Field(int crops, int positions) => new()
        {
            x = 2, y = 1, crops = Enumerable.Repeat(0, crops).ToList(), cropsPos = Enumerable.Repeat(new CellPos(0, 0), positions).ToList(),
        };

        var town = GameTown(configs);
        town.fields = [Field(most, most)];
        town.exploredCells = Enumerable.Repeat(new CellPos(1, 1), MapCells + 5).ToList();
        // One field may use up the whole town's allowance, and nine copies of the cell (1, 1)
        // count as one explored cell against a limit of four.
        Assert.Empty(TownBounds.Counts(town));

        // The longer of the two lists is what would be built.
        foreach (var (crops, positions) in new[] { (most + 1, 0), (0, most + 1) })
        {
            town.fields = [Field(crops, positions)];
            // Assert.Equal compares the whole sequence, so the town's total, which is over as
            // well, must not add a second line.
            Assert.Equal([$"the field at (2, 1) holds {most + 1} plots, more than the {most} the map can hold"], TownBounds.Counts(town));
        }

        town.fields = [Field(most / 2 + 1, 0), Field(0, most / 2)];
        // Neither field passes the limit alone. The first counts most / 2 + 1 by its plots and the
        // second most / 2 by its positions, which makes most + 1 for the town.
        Assert.Equal([$"its fields hold {most + 1} plots, more than the {most} the map can hold"], TownBounds.Counts(town));
        // One position fewer shortens the second field's longer list and brings the sum back to
        // the limit.
        town.fields[1].cropsPos.RemoveAt(0);
        Assert.Empty(TownBounds.Counts(town));

        // A town already refused for a list is not refused a second time for its plots.
        town.fields = [Field(most + 1, 0), Field(most, 0)];
        // The second field is right at the limit and gets no line; the sum of the two, 2 * most +
        // 1, would have earned one if the first had not been refused.
        Assert.StartsWith("the field at (2, 1) holds", Assert.Single(TownBounds.Counts(town)));
    }

    // What stops the running game even after the restore's mending, each with the reason given.
    private static readonly Dictionary<string, (Action<TownData> edit, string reason)> unplayable = new()
    {
        ["null farmer"] = (t => t.farmers.Add(null!), "\"farmers\" holds a null entry"),
        ["null field"] = (t => t.fields.Add(null!), "\"fields\" holds a null entry"),
        ["null coop"] = (t => t.chickens.Add(null!), "\"chickens\" holds a null entry"),
        ["null pen"] = (t => t.pigs.Add(null!), "\"pigs\" holds a null entry"),
        ["null pond"] = (t => t.fish.Add(null!), "\"fish\" holds a null entry"),
        ["null hall"] = (t => t.townHalls.Add(null!), "\"townHalls\" holds a null entry"),
        ["null factory"] = (t => t.factories.Add(null!), "\"factories\" holds a null entry"),
        ["null offer"] = (t => t.lockedCells.Add(null!), "\"lockedCells\" holds a null entry"),
        ["null cave"] = (t => t.theafCaves.Add(null!), "\"theafCaves\" holds a null entry"),
        ["null dog"] = (t => t.guardDogs.Add(null!), "\"guardDogs\" holds a null entry"),
        ["null loader"] = (t => t.loaders.Add(null!), "\"loaders\" holds a null entry"),
        ["farmer's bag"] = (t => t.farmers[1].resources = null!, "\"resources\" is null"),
        ["loader's bag"] = (t => t.loaders[0].resources = null!, "\"resources\" is null"),
        ["plot positions"] = (t => t.fields[0].cropsPos = null!, "\"cropsPos\" is null"),
        ["plots"] = (t => t.fields[0].crops = null!, "\"crops\" is null"),
        ["plots out of step"] = (t => t.fields[0].crops.RemoveAt(0), "the field at (2, 1) has 24 plots but 25 plot positions"),
        ["cave's thief"] = (t => t.theafCaves[0].theaf = null!, "\"theaf\" is null"),
        ["thief's bag"] = (t => t.theafCaves[0].theaf.resources = null!, "\"resources\" is null"),
        ["boost"] = (t => t.superTools[SuperToolType.Motorbike] = null!, "the Motorbike boost is null"),
        ["landings"] = (t => t.merchan!.spawnCells = null!, "\"merchan.spawnCells\" is null"),
        ["explored west"] = (t => t.exploredCells!.Add(new CellPos(-1, 0)), "an explored cell at (-1, 0) is off the 20 by 13 map"),
        ["explored south"] = (t => t.exploredCells!.Add(new CellPos(0, -1)), "an explored cell at (0, -1) is off the 20 by 13 map"),
        ["explored east"] = (t => t.exploredCells!.Add(new CellPos(20, 0)), "an explored cell at (20, 0) is off the 20 by 13 map"),
        ["explored north"] = (t => t.exploredCells!.Add(new CellPos(0, 13)), "an explored cell at (0, 13) is off the 20 by 13 map"),
        ["explored corner"] = (t => t.exploredCells!.Add(new CellPos(19, 12)), ""),
        ["buildings at the map's origin"] = (t => (t.fields[0].x, t.fields[0].y, t.exploredCells![0]) = (0, 0, new CellPos(0, 0)), ""),
        ["coop off the map"] = (t => t.chickens[0].x = 20, "the Chicken record at (20, 2) is off the 20 by 13 map"),
        ["pen off the map"] = (t => t.pigs[0].y = 13, "the Pig record at (2, 13) is off the 20 by 13 map"),
        ["pond off the map"] = (t => t.fish[0].x = -1, "the Fish record at (-1, 2) is off the 20 by 13 map"),
        ["hall off the map"] = (t => t.townHalls[0].y = -1, "the TownHall record at (1, -1) is off the 20 by 13 map"),
        ["factory off the map"] = (t => t.factories[0].x = 99, "the WheatFactory record at (99, 2) is off the 20 by 13 map"),
        ["offer off the map"] = (t => t.lockedCells[0].y = 50, "the Locked record at (2, 50) is off the 20 by 13 map"),
        ["field off the map"] = (t => t.fields[0].x = 25, "the Wheat record at (25, 1) is off the 20 by 13 map"),
        ["cave off the map"] = (t => t.theafCaves[0].y = -4, "the TheafCave record at (1, -4) is off the 20 by 13 map"),
        ["landing off the map"] = (t => t.merchan!.spawnCells[0] = new CellPos(2, 99), "the merchant's landing at (2, 99) is off the 20 by 13 map"),
        ["player far east"] = (t => t.farmers[0].posX = 2e6f, "farmer 0 stands at (2000000, 4), outside any town"),
        ["player far south"] = (t => t.farmers[0].posZ = -2e6f, "farmer 0 stands at (3, -2000000), outside any town"),
        ["player nowhere"] = (t => t.farmers[0].posX = float.NaN, "farmer 0 stands at (NaN, 4), outside any town"),
        ["player at the edge"] = (t => (t.farmers[0].posX, t.farmers[0].posZ) = (-TownCheck.FarthestPosition, TownCheck.FarthestPosition), ""),
        ["loader far"] = (t => t.loaders[0].posZ = 3e6f, "loader 0 stands at (7, 3000000), outside any town"),
        ["dog far"] = (t => t.guardDogs[0].posX = -3e6f, "a guard dog stands at (-3000000, 6), outside any town"),
        ["thief far"] = (t => t.theafCaves[0].theaf.posX = float.PositiveInfinity, "the thief of the cave at (1, 2) stands at (Infinity, 0), outside any town"),
    };

    /// <summary>
    /// Hands the theory the names alone; the edit and its reason are looked up in the table, so a
    /// new entry there becomes a new test case.
    /// </summary>
    public static TheoryData<string> UnplayableTowns() => new(unplayable.Keys);

    [Theory]
    [MemberData(nameof(UnplayableTowns))]
    public void A_town_the_game_cannot_run_is_named_with_its_one_reason(string edit)
    {
        using var configs = Configs();
        var town = GameTown(configs);
        var (change, reason) = unplayable[edit];

        change(town);

        // The full list is compared, so a second reason fails the case as much as a wrong one. An
        // empty reason marks a value that is still allowed: (19, 12) is the last cell of a 20 by
        // 13 map and passes, while (20, 0) is the first one past the east edge and does not.
        Assert.Equal(reason == "" ? [] : [reason], TownCheck.Unplayable(town));
    }

    /// <summary>
    /// Walks through the order Unplayable keeps: counts first, then null entries, then null
    /// members, then positions. Each step leaves an earlier and a later fault in the town and
    /// expects the earlier alone.
    /// </summary>
    [Fact]
    public void Null_entries_are_named_before_anything_walks_the_lists_and_each_reason_is_named_once()
    {
        using var configs = Configs();
        var town = GameTown(configs);
        town.fields.Add(null!);
        town.farmers[1].resources = null!;
        // Farmer 1's missing bag is not named yet, because looking at members would walk lists
        // that still hold a null.
        Assert.Equal(["\"fields\" holds a null entry"], TownCheck.Unplayable(town));

        // A record past the map's counts is refused for that alone, before its entries are looked at.
        town.chickens.AddRange(Enumerable.Range(0, MapCells).Select(_ => new ChickenData()));
        // Four coops join GameTown's one, which makes five on a four-cell map; the null field and
        // the missing bag stay in place and go unnamed.
        Assert.Equal([$"it holds {MapCells + 1} coops, more than the {MapCells} the map can hold"], TownCheck.Unplayable(town));

        // Takes the four added coops out again; with the null field gone too, farmer 1's missing
        // bag is the fault left over from the first step.
        town.chickens.RemoveRange(1, MapCells);
        town.fields.RemoveAt(1);
        town.loaders[0].resources = null!;
        town.farmers[0].posX = float.NaN;
        // Farmer 1 and loader 0 both lack a bag and their reasons read the same, so one line is
        // returned. The player's NaN position is not named, as positions are checked after null
        // members.
        Assert.Equal(["\"resources\" is null"], TownCheck.Unplayable(town));
    }

    [Fact]
    public void A_record_that_leaves_its_lists_out_is_playable_once_mended_but_no_town_the_game_wrote()
    {
        using var configs = Configs();
        var town = GameTown(configs);
        town.farmers = null!;
        town.fields = null!;
        town.chickens = null!;
        town.pigs = null!;
        town.fish = null!;
        town.townHalls = null!;
        town.factories = null!;
        town.lockedCells = null!;
        town.theafCaves = null!;
        town.cellsCount = null!;
        town.guardDogs = null!;
        town.loaders = null!;
        town.superTools = null!;
        town.exploredCells = null;
        town.merchan = null;

        // These three checks must get past the null lists without throwing; a missing list holds
        // no records, so there is nothing in it to count, refuse or mend.
        Assert.Empty(TownBounds.Counts(town));
        Assert.Empty(TownCheck.Unplayable(town));
        Assert.Empty(TownBounds.Values(town, Now, mend: true));
        // Splitting at the quotes leaves the member's name as the second piece of a line. The
        // thirteen names have to come in this order; exploredCells and merchan are null too but
        // add no line here.
        Assert.Equal(
            ["farmers", "fields", "chickens", "pigs", "fish", "townHalls", "factories", "lockedCells", "theafCaves", "cellsCount", "guardDogs", "loaders", "superTools"],
            TownCheck.NotMadeByTheGame(town).Select(p => p.Split('"')[1]));
    }

    // Values no game could have written, each with the reason the import gives.
    private static readonly Dictionary<string, (Action<TownData> edit, string reason)> foreign = new()
    {
        ["nothing explored"] = (t => t.exploredCells!.Clear(), "no cell is explored (\"exploredCells\" is missing or empty)"),
        ["no farmers"] = (t => t.farmers.Clear(), "there is no player: \"farmers\" must begin with the record of ID 0"),
        ["hired farmer first"] = (t => t.farmers.Reverse(), "there is no player: \"farmers\" must begin with the record of ID 0"),
        ["no start"] = (t => t.startTime = default, "the start date is zero"),
        ["building serial"] = (t => t.bID = -1, "a serial number is below zero"),
        ["farmer serial"] = (t => t.fID = -1, "a serial number is below zero"),
        ["serials at zero"] = (t => (t.fID, t.bID) = (0, 0), ""),
        ["explored east"] = (t => t.exploredCells!.Add(new CellPos(20, 3)), "the explored cell (20, 3) is off the map"),
        ["explored west"] = (t => t.exploredCells!.Add(new CellPos(-1, 3)), "the explored cell (-1, 3) is off the map"),
        ["explored north"] = (t => t.exploredCells!.Add(new CellPos(3, 13)), "the explored cell (3, 13) is off the map"),
        ["explored south"] = (t => t.exploredCells!.Add(new CellPos(3, -1)), "the explored cell (3, -1) is off the map"),
        ["explored origin"] = (t => t.exploredCells!.Add(new CellPos(0, 0)), ""),
        ["priced count"] = (t => t.cellsCount[CellType.Wheat] = -1, "the count of priced Wheat cells is -1, below zero"),
        ["priced count zero"] = (t => t.cellsCount[CellType.Wheat] = 0, ""),
        ["farmer's goods"] = (t => t.farmers[1].resources[CellType.Corn] = -2, "farmer 1's Corn is -2, below zero"),
        ["farmer's unknown goods"] = (t => t.farmers[0].resources[(CellType)7] = 1, "farmer 0's bag names the cell type 7, which does not exist"),
        ["loader's goods"] = (t => t.loaders[0].resources[CellType.Wheat] = -1, "loader 0's Wheat is -1, below zero"),
        ["unknown field"] = (t => t.fields[0].type = (CellType)9, "the field at (2, 1) names the cell type 9, which does not exist"),
        ["unknown stage"] = (t => t.fields[0].status = (FieldStatus)7, "the field at (2, 1) is in stage 7, which does not exist"),
        ["plots done below zero"] = (t => t.fields[0].finishCrops = -1, "the field at (2, 1) has -1 of 25 plots done"),
        ["more plots done than plots"] = (t => t.fields[0].finishCrops = 26, "the field at (2, 1) has 26 of 25 plots done"),
        ["every plot done"] = (t => (t.fields[0].finishCrops, t.fields[0].crops) = (25, Enumerable.Repeat(1, 25).ToList()), ""),
        ["plot of no state"] = (t => t.fields[0].crops[3] = 2, "the field at (2, 1) has a plot that is neither worked nor unworked"),
        ["coop's goods"] = (t => t.chickens[0].quantity = -1, "the coop at (2, 2)'s goods is -1, below zero"),
        ["pond's fish"] = (t => t.fish[0].quantity = -1, "the pond at (2, 2)'s fish is -1, below zero"),
        ["unknown factory"] = (t => t.factories[0].type = (CellType)8, "the factory at (2, 2) names the cell type 8, which does not exist"),
        ["factory input"] = (t => t.factories[0].input = -1, "the factory at (2, 2)'s input is -1, below zero"),
        ["factory output"] = (t => t.factories[0].output = -1, "the factory at (2, 2)'s output is -1, below zero"),
        ["offer below zero"] = (t => t.lockedCells[0].cost = -1, "the cell for sale at (2, 2) owes -1 of a price of 100"),
        ["offer past its price"] = (t => t.lockedCells[0].cost = 101, "the cell for sale at (2, 2) owes 101 of a price of 100"),
        ["offer paid off"] = (t => t.lockedCells[0].cost = 0, ""),
        ["thief state"] = (t => t.theafCaves[0].status = (Sproutvale.Actors.TheafAI.Status)9, "the thief of the cave at (1, 2) is in state 9, which does not exist"),
        ["thief's loot"] = (t => t.theafCaves[0].theaf.resources[CellType.Wheat] = -4, "the thief of the cave at (1, 2)'s Wheat is -4, below zero"),
        ["boost under another name"] = (t => t.superTools[SuperToolType.Farm].type = SuperToolType.Motorbike, "the boost record under Farm is for Motorbike"),
        ["boost of no kind"] = (t => t.superTools[(SuperToolType)5] = new SuperToolData { type = (SuperToolType)5 }, "the boost record under 5 is for 5"),
        ["gold out of bounds"] = (t => t.gold = -1, "the gold -1 is outside 0 to 1000000000000000"),
    };

    public static TheoryData<string> ForeignTowns() => new(foreign.Keys);

    [Theory]
    [MemberData(nameof(ForeignTowns))]
    public void A_town_no_game_wrote_is_named_with_its_one_reason(string edit)
    {
        using var configs = Configs();
        var town = GameTown(configs);
        var (change, reason) = foreign[edit];

        // Several edits go one step past what a game could write and have a partner on the limit
        // that must pass. A serial number of -1 is refused and 0 is not; 26 of 25 plots done is
        // refused, while 25 of 25 passes once the crops list holds 1 for all 25.
        change(town);

        // NotMadeByTheGame includes the value bounds without mending: a gold of -1 gives the line
        // that ends at the bounds, with no word of what it is set to.
        Assert.Equal(reason == "" ? [] : [reason], TownCheck.NotMadeByTheGame(town));
    }

    // A value past its bound, the line it gets, and the value the restore mends it to.
    private static readonly Dictionary<string, (Action<TownData> edit, string line, Func<TownData, object> read, object mended)> bounded = new()
    {
        ["gold below"] = (t => t.gold = -5, "the gold -5 is outside 0 to 1000000000000000; it is set to 0", t => t.gold, 0L),
        ["gold above"] = (t => t.gold = TownBounds.MaxGold + 1, "the gold 1000000000000001 is outside 0 to 1000000000000000; it is set to 1000000000000000", t => t.gold, TownBounds.MaxGold),
        ["gold at the top"] = (t => t.gold = TownBounds.MaxGold, "", t => t.gold, TownBounds.MaxGold),
        ["gems"] = (t => t.gem = -1, "the gems -1 is outside 0 to 1000000000000000; it is set to 0", t => t.gem, 0L),
        ["gold spent"] = (t => t.goldSpent = TownBounds.MaxGoldTotal + 1, "the gold spent 1000000000000000001 is outside 0 to 1000000000000000000; it is set to 1000000000000000000", t => t.goldSpent, TownBounds.MaxGoldTotal),
        ["gold earned"] = (t => t.goldEarn = -1, "the gold earned -1 is outside 0 to 1000000000000000000; it is set to 0", t => t.goldEarn, 0L),
        ["level past the bridges"] = (t => t.level = 3, "the town level 3 is outside 1 to 2; it is set to 2", t => t.level, 2),
        ["level over the bridge"] = (t => t.level = 2, "", t => t.level, 2),
        ["level zero"] = (t => t.level = 0, "the town level 0 is outside 1 to 2; it is set to 1", t => t.level, 1),
        ["tutorial skipped"] = (t => t.tut = TownBounds.TutorialSkipped, "", t => t.tut, TownBounds.TutorialSkipped),
        ["tutorial past skipped"] = (t => t.tut = TownBounds.TutorialSkipped + 1, "the tutorial step 1001 is outside 0 to 1000; it is set to 1000", t => t.tut, TownBounds.TutorialSkipped),
        ["tutorial below"] = (t => t.tut = -1, "the tutorial step -1 is outside 0 to 1000; it is set to 0", t => t.tut, 0),
        ["time played below"] = (t => t.levelTime = -1, "the time played at this level -1 s is no time played; it is set to 0", t => t.levelTime, 0.0),
        ["time played unknown"] = (t => t.levelTime = double.NaN, "the time played at this level NaN s is no time played; it is set to 0", t => t.levelTime, 0.0),
        ["time played endless"] = (t => t.levelTime = double.PositiveInfinity, "the time played at this level Infinity s is no time played; it is set to 0", t => t.levelTime, 0.0),
        ["time played since 2000"] = (t => t.levelTime = (Now - TownBounds.EarliestStart).TotalSeconds, "", t => t.levelTime, (Now - TownBounds.EarliestStart).TotalSeconds),
        ["time played before 2000"] = (t => t.levelTime = (Now - TownBounds.EarliestStart).TotalSeconds + 1, $"the time played at this level {(Now - TownBounds.EarliestStart).TotalSeconds + 1} s is no time played; it is set to 0", t => t.levelTime, 0.0),
        ["start later"] = (t => t.startTime = Now.AddDays(2), "the start date 2024-03-07 is later than now; it is set to 2024-03-05 14:00", t => t.startTime, Now),
        ["start within a day"] = (t => t.startTime = Now + TownBounds.ClockLead, "", t => t.startTime, Now + TownBounds.ClockLead),
        ["start before any town"] = (t => t.startTime = new DateTime(1999, 12, 31), "the start date 1999-12-31 is earlier than any town; it is set to 2024-03-05 14:00", t => t.startTime, Now),
        ["start at the earliest"] = (t => t.startTime = TownBounds.EarliestStart, "", t => t.startTime, TownBounds.EarliestStart),
        ["merchant long ago"] = (t => t.merchan!.lastTimeSpawn = new DateTime(1990, 1, 1), "", t => t.merchan!.lastTimeSpawn, new DateTime(1990, 1, 1)),
        ["coop long ago"] = (t => t.chickens[0].updateTime = new DateTime(1990, 1, 1), "", t => t.chickens[0].updateTime, new DateTime(1990, 1, 1)),
        ["pond long ago"] = (t => t.fish[0].updateTime = new DateTime(1990, 1, 1), "", t => t.fish[0].updateTime, new DateTime(1990, 1, 1)),
        ["pen long ago"] = (t => t.pigs[0].updateTime = new DateTime(1990, 1, 1), "", t => t.pigs[0].updateTime, new DateTime(1990, 1, 1)),
        ["factory long ago"] = (t => t.factories[0].updateTime = new DateTime(1990, 1, 1), "", t => t.factories[0].updateTime, new DateTime(1990, 1, 1)),
        ["start zero"] = (t => t.startTime = default, "", t => t.startTime, default(DateTime)),
        ["last seen later"] = (t => t.offline!.lastTimeOnline = Now.AddDays(2), "the time last seen 2024-03-07 is later than now; it is set to 2024-03-05 14:00", t => t.offline!.lastTimeOnline, Now),
        ["last seen long ago"] = (t => t.offline!.lastTimeOnline = new DateTime(1990, 1, 1), "", t => t.offline!.lastTimeOnline, new DateTime(1990, 1, 1)),
        ["offline income"] = (t => t.offline!.money = -1, "the offline income -1 is outside 0 to 1000000000000000; it is set to 0", t => t.offline!.money, 0L),
        ["merchant later"] = (t => t.merchan!.lastTimeSpawn = Now.AddDays(2), "the merchant's last visit 2024-03-07 is later than now; it is set to 2024-03-05 14:00", t => t.merchan!.lastTimeSpawn, Now),
        ["merchant's payment"] = (t => t.merchan!.money = -1, "the merchant's payment -1 is outside 0 to 1000000000000000; it is set to 0", t => t.merchan!.money, 0L),
        ["farmer speed"] = (t => t.farmers[1].speed = 3, "farmer 1's speed level 3 is outside 0 to 2; it is set to 2", t => t.farmers[1].speed, 2),
        ["farmer speed top"] = (t => t.farmers[1].speed = 2, "", t => t.farmers[1].speed, 2),
        ["farmer capacity"] = (t => t.farmers[0].capacity = -1, "farmer 0's capacity level -1 is outside 0 to 2; it is set to 0", t => t.farmers[0].capacity, 0),
        ["loader speed"] = (t => t.loaders[0].speed = 2, "loader 0's speed level 2 is outside 0 to 1; it is set to 1", t => t.loaders[0].speed, 1),
        ["loader capacity"] = (t => t.loaders[0].capacity = 2, "loader 0's capacity level 2 is outside 0 to 1; it is set to 1", t => t.loaders[0].capacity, 1),
        ["field speed"] = (t => t.fields[0].speed = 3, "the field at (2, 1)'s speed level 3 is outside 0 to 2; it is set to 2", t => t.fields[0].speed, 2),
        ["field product"] = (t => t.fields[0].product = 3, "the field at (2, 1)'s product level 3 is outside 0 to 2; it is set to 2", t => t.fields[0].product, 2),
        ["coop level"] = (t => t.chickens[0].level = 4, "the coop at (2, 2)'s level 4 is outside 0 to 3; it is set to 3", t => t.chickens[0].level, 3),
        ["coop laying"] = (t => t.chickens[0].updateTime = Now.AddDays(2), "the coop at (2, 2)'s last laying 2024-03-07 is later than now; it is set to 2024-03-05 14:00", t => t.chickens[0].updateTime, Now),
        ["pond level"] = (t => t.fish[0].level = 2, "the pond at (2, 2)'s level 2 is outside 0 to 1; it is set to 1", t => t.fish[0].level, 1),
        ["pond catch"] = (t => t.fish[0].updateTime = Now.AddDays(2), "the pond at (2, 2)'s last catch 2024-03-07 is later than now; it is set to 2024-03-05 14:00", t => t.fish[0].updateTime, Now),
        ["pen gold"] = (t => t.pigs[0].gold = -1, "the pig pen at (2, 2)'s gold -1 is outside 0 to 1000000000000000; it is set to 0", t => t.pigs[0].gold, 0L),
        ["pen fill"] = (t => t.pigs[0].updateTime = Now.AddDays(2), "the pig pen at (2, 2)'s last fill 2024-03-07 is later than now; it is set to 2024-03-05 14:00", t => t.pigs[0].updateTime, Now),
        ["factory speed"] = (t => t.factories[0].speed = 3, "the factory at (2, 2)'s speed level 3 is outside 0 to 2; it is set to 2", t => t.factories[0].speed, 2),
        ["factory capacity"] = (t => t.factories[0].capacity = 3, "the factory at (2, 2)'s capacity level 3 is outside 0 to 2; it is set to 2", t => t.factories[0].capacity, 2),
        ["factory product"] = (t => t.factories[0].updateTime = Now.AddDays(2), "the factory at (2, 2)'s last product 2024-03-07 is later than now; it is set to 2024-03-05 14:00", t => t.factories[0].updateTime, Now),
    };

    public static TheoryData<string> BoundedValues() => new(bounded.Keys);

    [Theory]
    [MemberData(nameof(BoundedValues))]
    public void A_value_past_its_bound_gets_one_line_and_is_mended_to_the_nearest_value_inside(string edit)
    {
        using var configs = Configs();
        var (change, line, read, mended) = bounded[edit];
        var town = GameTown(configs);
        change(town);
        // Read ahead of both calls, to show that the run with mend off leaves the value as the
        // edit made it.
        var before = read(town);

        // The table holds the mending line, and the part before the semicolon is what the check
        // says with mend off. For a gold of -5 that is "the gold -5 is outside 0 to
        // 1000000000000000", and with mend on "; it is set to 0" follows.
        Assert.Equal(line == "" ? [] : [line[..line.IndexOf(';')]], TownBounds.Values(town, Now, mend: false));
        Assert.Equal(before, read(town));

        // Comes after the dry run, because this call changes the town. A level of 3 turns into 2
        // on the one-bridge map; numbers out of range go to the bound they passed, while bad dates
        // go to Now and a bad play time to 0.
        Assert.Equal(line == "" ? [] : [line], TownBounds.Values(town, Now, mend: true));
        // For a case with an empty line the mended value in the table is the edited one, so this
        // also proves that an allowed value is kept.
        Assert.Equal(mended, read(town));
        // Mended values have to lie inside the bounds themselves, so another pass finds nothing.
        Assert.Empty(TownBounds.Values(town, Now, mend: false));
    }

    [Fact]
    public void An_empty_level_table_allows_only_level_zero_and_without_tuning_only_the_town_s_own_values_are_checked()
    {
        using var configs = Configs();
        // With no entries in the table the pond's top level drops from 1 to 0 and not below, so
        // the pond at level 0 in GameTown still passes.
        configs.Town.fish.quantity = [];
        var town = GameTown(configs);
        Assert.Empty(TownBounds.Values(town, Now, mend: false));
        town.fish[0].level = 1;
        Assert.Equal(["the pond at (2, 2)'s level 1 is outside 0 to 0"], TownBounds.Values(town, Now, mend: false));

        // A script longer than the skip mark: its own length is the bound.
        Sproutvale.Configuration.ConfigsManager.tutorial = new Sproutvale.Tutorial.TutorialConfig
        {
            steps = Enumerable.Range(0, 1200).Select(_ => new Sproutvale.Tutorial.StepConfig()).ToList(),
        };
        // Puts the pond back inside its bound so the tutorial step is the one value under test.
        town.fish[0].level = 0;
        // With 1,200 steps the script outgrows TutorialSkipped, which is 1000, so step 1200 is
        // allowed and 1201 is the first refused.
        town.tut = 1200;
        Assert.Empty(TownBounds.Values(town, Now, mend: false));
        town.tut = 1201;
        Assert.Equal(["the tutorial step 1201 is outside 0 to 1200"], TownBounds.Values(town, Now, mend: false));
        // Clears the last fault, since the final assertion expects the gold's line by itself.
        town.tut = 0;

        // Without the tuning there are no level tables to read, so Values has to do without them;
        // the gold's limit comes from TownBounds itself and still holds.
        Sproutvale.Configuration.ConfigsManager.town = null!;
        town.gold = -1;
        Assert.Equal(["the gold -1 is outside 0 to 1000000000000000"], TownBounds.Values(town, Now, mend: false));
    }
}
