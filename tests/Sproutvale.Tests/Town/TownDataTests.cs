using System.Reflection;
using Sproutvale.Town;

namespace Sproutvale.Tests.Town;

public sealed class TownDataTests : IDisposable
{
    private readonly TestConfigs configs = new();

    public void Dispose() => configs.Dispose();

    [Fact]
    public void New_town_starts_at_level_one_with_empty_references_and_two_idle_boosts()
    {
        var town = new TownData();

        Assert.Equal((1L, 1L, 1), (town.bID, town.fID, town.level));
        Assert.Null(town.exploredCells);
        Assert.Null(town.merchan);
        Assert.Null(town.offline);
        Assert.Empty(town.farmers);
        Assert.Equal([SuperToolType.Farm, SuperToolType.Motorbike], town.superTools.Keys);
        Assert.All(town.superTools, p => Assert.Equal(p.Key, p.Value.type));
        Assert.All(town.superTools.Values, t => Assert.False(t.actived));
        // First pickups: Farm after 200 × 50 %, Motorbike after 400 × 25 %.
        Assert.Equal(TestConfigs.Start.AddSeconds(100), town.superTools[SuperToolType.Farm].spawn!.nextSpawnTime);
        Assert.Equal(TestConfigs.Start.AddSeconds(100), town.superTools[SuperToolType.Motorbike].spawn!.nextSpawnTime);
    }

    [Theory]
    // gold, gems, prices; paid, gold and gems after, money notices, gold counted as spent
    [InlineData(50, 0, 50, 0, true, 0, 0, 1, 50)]
    [InlineData(49, 0, 50, 0, false, 49, 0, 0, 0)]
    [InlineData(100, 3, 40, 5, false, 100, 3, 0, 0)]
    [InlineData(100, 5, 40, 5, true, 60, 0, 1, 40)]
    public void ReduceMoney_pays_only_when_the_purse_holds_enough(
        long gold, long gem, long price, long gemPrice, bool paid, long goldAfter, long gemAfter, int notices, long spent)
    {
        var town = new TownData { gold = gold, gem = gem };
        var raised = 0;
        town.OnMoneyChanged += _ => raised++;

        Assert.Equal(paid, town.ReduceMoney(price, gemPrice));
        Assert.Equal((goldAfter, gemAfter), (town.gold, town.gem));
        Assert.Equal(notices, raised);
        Assert.Equal(paid, TownData.modified);
        Assert.Equal(spent, town.goldSpent);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, -1)]
    [InlineData(long.MinValue, 0)]
    public void ReduceMoney_refuses_a_negative_price_instead_of_paying_the_player(long price, long gemPrice)
    {
        var town = new TownData { gold = 10, gem = 10 };

        Assert.False(town.ReduceMoney(price, gemPrice));
        Assert.Equal((10L, 10L, 0L), (town.gold, town.gem, town.goldSpent));
    }

    [Fact]
    public void Earning_then_paying_keeps_spent_and_net_earnings_and_raises_gain_then_loss()
    {
        var town = new TownData();
        var raised = new List<bool>();
        town.OnMoneyChanged += raised.Add;

        town.AddMoney(300, 0);
        Assert.True(town.ReduceMoney(100, 0));

        Assert.Equal((200L, 100L, 200L), (town.gold, town.goldSpent, town.goldEarn));
        Assert.Equal([true, false], raised);
    }

    [Fact]
    public void Adding_nothing_still_marks_the_town_and_reports_no_gain()
    {
        var town = new TownData();
        var raised = new List<bool>();
        town.OnMoneyChanged += raised.Add;

        town.AddMoney(0, 0);

        Assert.True(TownData.modified);
        Assert.Equal([false], raised);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(1000, true)]
    public void Tutorial_is_finished_once_progress_reaches_the_step_count(int tut, bool finished)
    {
        Assert.Equal(finished, new TownData { tut = tut }.FinishedTut());
    }

    public static TheoryData<Type, string[]> SavedMembers => new()
    {
        {
            typeof(TownData),
            ["bID", "fID", "level", "gold", "gem", "tut", "levelTime", "goldSpent", "goldEarn", "startTime",
             "exploredCells", "farmers", "fields", "chickens", "pigs", "fish", "townHalls", "factories", "lockedCells",
             "theafCaves", "cellsCount", "guardDogs", "loaders", "merchan", "superTools", "offline", "goldRocksPaid"]
        },
        { typeof(FarmerData), ["ID", "index", "capacity", "speed", "resources", "posX", "posZ"] },
        { typeof(LoaderData), ["ID", "index", "capacity", "speed", "resources", "posX", "posZ"] },
        { typeof(GuardDogData), ["posX", "posZ"] },
        { typeof(FieldData), ["status", "cropsPos", "crops", "finishCrops", "speed", "product", "type", "x", "y"] },
        { typeof(ChickenData), ["level", "quantity", "updateTime", "type", "x", "y"] },
        { typeof(PigData), ["gold", "updateTime", "type", "x", "y"] },
        { typeof(FishData), ["level", "quantity", "updateTime", "firstTime", "type", "x", "y"] },
        { typeof(FactoryData), ["speed", "capacity", "input", "output", "working", "updateTime", "type", "x", "y"] },
        { typeof(TownHallData), ["level", "type", "x", "y"] },
        { typeof(LockedCellData), ["cost", "total", "type", "x", "y"] },
        {
            typeof(TheafCaveData),
            ["nextSpawnDate", "actived", "spawnX", "spawnZ", "dir", "theaf", "liveTime", "status", "type", "x", "y"]
        },
        {
            typeof(MerchanData),
            ["spawnCells", "crPos", "startPos", "resources", "money", "spawnTime", "lastTimeSpawn", "openning"]
        },
        { typeof(SuperToolData), ["type", "actived", "expriredDate", "spawn"] },
        { typeof(SuperToolSpawnData), ["exprireTime", "nextSpawnTime"] },
        { typeof(OfflineData), ["lastTimeOnline", "money"] },
    };

    /// <summary>
    /// The save writes public instance fields, own fields first and then the base type's; anything else public
    /// (a lookup, an event list) would leak into the record and change its shape.
    /// </summary>
    [Theory]
    [MemberData(nameof(SavedMembers))]
    public void Records_expose_exactly_their_saved_members_in_write_order(Type record, string[] members)
    {
        var written = new List<string>();
        for (var t = record; t != null && t != typeof(object); t = t.BaseType)
        {
            written.AddRange(t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Select(f => f.Name));
        }

        Assert.Equal(members, written);
    }
}
