/*
 * Takes a hand-built town through JsonMapper and ReadText and back, without a running scene, and
 * checks what survives. Save and Load make the round trip, while Resave encodes JSON that a test
 * has edited to have fewer or more members than the town type. Whole towns are compared through
 * their JSON, so a member the mapper did not write would go unnoticed there.
 */
using Newtonsoft.Json.Linq;
using Sproutvale.Actors;
using Sproutvale.Json;
using Sproutvale.Save;
using Sproutvale.Tests.Town;
using Sproutvale.Town;

namespace Sproutvale.Tests.Save;

public sealed class TownSaveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so configs are not shared and
    /// Dispose releases them after each one.
    /// </summary>
    private readonly TestConfigs configs = new();

    public void Dispose() => configs.Dispose();

    private TownData SampleTown()
    {
        configs.Map = TestConfigs.MakeMap(
            (0, 0, CellType.Wheat, null),
            (1, 0, CellType.Wheat, new CellPos(0, 0)),
            (0, 1, CellType.Chicken, null),
            (2, 0, CellType.TheafCave, null));
        var town = configs.NewTown();
        town.bID = 7;
        town.gold = 1234;
        // 0.1 has no exact binary form and the start time below carries 125 milliseconds, so
        // rounding in the record would show.
        town.levelTime = 0.1;
        town.startTime = new DateTime(2024, 3, 5, 0, 30, 0, 125);
        town.ExploreCell(configs.Map, 0, 0);
        town.ExploreCell(configs.Map, 2, 0);
        town.theafCaves[0].InitThreaf(4.5f, -2.25f, 1);
        var player = town.farmers[0];
        player.posX = 12.3f;
        // Emptied first so that the keys are exactly Wheat, then Corn, the order the round trip is
        // checked against.
        player.resources.Clear();
        player.resources[CellType.Wheat] = 5;
        player.resources[CellType.Corn] = 2;
        return town;
    }

    private static string Save(TownData town) => ReadText.CompressString(JsonMapper.ToJson(town), false);

    private static TownData Load(string stored) => JsonMapper.FromJson<TownData>(ReadText.DecompressString(stored, false))!;

    private static string Resave(JObject json) =>
        ReadText.CompressString(json.ToString(Newtonsoft.Json.Formatting.None), false);

    [Fact]
    public void Saved_town_loads_back_with_every_member_equal()
    {
        var town = SampleTown();
        var json = JsonMapper.ToJson(town);

        var loaded = Load(Save(town));

        Assert.Equal(json, JsonMapper.ToJson(loaded));
        Assert.Equal(town.startTime, loaded.startTime);
        Assert.Equal([CellType.Wheat, CellType.Corn], loaded.farmers[0].resources.Keys);
        Assert.Equal(TheafAI.Status.JumpIn, loaded.theafCaves[0].status);
        Assert.NotEmpty(loaded.lockedCells);
    }

    [Fact]
    public void Float_position_is_written_as_its_double_and_read_back_as_the_same_float()
    {
        var json = JsonMapper.ToJson(SampleTown());

        // The float nearest 12.3 widens to this double; narrowing it on load gives the same float
        // again.
        Assert.Contains("\"posX\":12.300000190734863", json);
        Assert.Equal(12.3f, Load(ReadText.CompressString(json, false)).farmers[0].posX);
    }

    [Fact]
    public void Record_saved_before_a_member_existed_loads_it_at_the_constructor_value()
    {
        var json = JObject.Parse(JsonMapper.ToJson(SampleTown()));
        json.Remove("bID");
        json.Remove("superTools");
        ((JObject)json["farmers"]![0]!).Remove("resources");

        var loaded = Load(Resave(json));

        var fresh = new TownData();
        Assert.Equal(fresh.bID, loaded.bID);
        Assert.Equal(fresh.superTools.Keys, loaded.superTools.Keys);
        // The sample's 5 wheat and 2 corn are gone with the member, yet the bag is an empty
        // collection and not null.
        Assert.Empty(loaded.farmers[0].resources);
        Assert.Equal(1234, loaded.gold);
    }

    [Fact]
    public void Member_the_record_no_longer_has_is_ignored()
    {
        var town = SampleTown();
        var json = JObject.Parse(JsonMapper.ToJson(town));
        // Placed first, so the reader must skip an unknown member before it reaches a known one;
        // the others test nested values and a record inside a list.
        json.AddFirst(new JProperty("retiredCounter", 3));
        json.Add("retiredRecord", new JObject { ["a"] = new JArray(1, 2), ["b"] = null });
        ((JObject)json["farmers"]![0]!).Add("hat", "straw");

        var loaded = Load(Resave(json));

        Assert.Equal(JsonMapper.ToJson(town), JsonMapper.ToJson(loaded));
    }
}
