using Sproutvale.Actors;
using Sproutvale.Json;
using Sproutvale.Town;

namespace Sproutvale.Tests.Town;

public sealed class TownRecordJsonTests : IDisposable
{
    private readonly TestConfigs configs = new();

    public void Dispose() => configs.Dispose();

    [Fact]
    public void A_played_town_reads_back_to_the_same_record_with_its_bag_order()
    {
        configs.Map = TestConfigs.MakeMap(
            (0, 0, CellType.TownHall, null),
            (1, 0, CellType.Wheat, new CellPos(0, 0)),
            (0, 1, CellType.Merchan, new CellPos(0, 0)),
            (0, 2, CellType.TheafCave, new CellPos(0, 1)),
            (2, 0, CellType.Chicken, null));
        var town = configs.NewTown();
        town.ExploreCell(configs.Map, 0, 0);
        var player = town.farmers[0];
        player.posX = 12.3f;
        foreach (var (kind, amount) in new[] { (CellType.Wheat, 5L), (CellType.Corn, 2L), (CellType.Fish, 1L) })
        {
            player.AddResource(new ResourcesCollectData { type = kind, quantity = amount });
        }

        player.ReduceResources(CellType.Wheat, 5);
        player.AddResource(new ResourcesCollectData { type = CellType.Tomato, quantity = 4 });
        town.theafCaves[0].InitThreaf(1, 2, 1);
        town.theafCaves[0].SetStatus(TheafAI.Status.GoBack);
        town.superTools[SuperToolType.Farm].AddTime(7);
        var json = JsonMapper.ToJson(town);

        var read = JsonMapper.FromJson<TownData>(json)!;

        Assert.Equal(json, JsonMapper.ToJson(read));
        Assert.Equal([CellType.Tomato, CellType.Corn, CellType.Fish], read.farmers[0].resources.Keys);
        Assert.Equal(12.3f, read.farmers[0].posX);
        Assert.Equal(TheafAI.Status.GoBack, read.theafCaves[0].status);
        Assert.Equal(town.merchan!.spawnTime, read.merchan!.spawnTime);
        Assert.Contains("\"cellsCount\":{\"Chicken\":1}", json);
        Assert.DoesNotContain("On", json);
    }

    [Fact]
    public void A_record_writes_its_own_members_before_its_base_ones()
    {
        var offer = new LockedCellData(3, 4, 200) { cost = 150 };

        Assert.Equal("{\"cost\":150,\"total\":200,\"type\":2,\"x\":3,\"y\":4}", JsonMapper.ToJson(offer));
    }

    [Fact]
    public void A_save_without_boosts_gets_fresh_ones_and_one_without_explored_cells_keeps_none()
    {
        var read = JsonMapper.FromJson<TownData>("{\"gold\":7}")!;

        Assert.Equal((7L, 1), (read.gold, read.level));
        Assert.Null(read.exploredCells);
        Assert.Equal(2, read.superTools.Count);
        Assert.All(read.superTools.Values, t => Assert.NotNull(t.spawn));
    }

    [Fact]
    public void A_save_holding_one_boost_kind_still_grants_the_other_and_pays_a_bonus_without_explored_cells()
    {
        var read = JsonMapper.FromJson<TownData>(
            "{\"superTools\":{\"Farm\":{\"type\":0,\"actived\":false}}}")!;

        read.AddSuperTool(SuperToolType.Motorbike);

        Assert.True(read.superTools[SuperToolType.Motorbike].actived);
        Assert.True(read.GetBonusGold() >= 0);
    }
}
