using Newtonsoft.Json.Linq;
using Sproutvale.Configuration;
using Sproutvale.Json;
using Sproutvale.Tests.Scenes;
using Sproutvale.Tutorial;
using Sproutvale.World;

namespace Sproutvale.Tests.Configuration;

/// <summary>Every number a document brings has a range, and what scales with an amount stays bounded where it is made.</summary>
public sealed class TuningRangesTests
{
    private static object Packaged(string name) => name switch
    {
        "town" => JsonMapper.FromJson<TownConfig>(PackagedConfigs.Read(name)!)!,
        "map" => JsonMapper.FromJson<MapConfig>(PackagedConfigs.Read(name)!)!,
        _ => JsonMapper.FromJson<TutorialConfig>(PackagedConfigs.Read(name)!)!,
    };

    [Theory]
    [InlineData("town", "farmer.speed[]")]
    [InlineData("map", "cells[].x")]
    [InlineData("tutorial", "steps[].target.offset.x")]
    public void Every_number_of_the_packaged_documents_has_a_range_and_keeps_it(string name, string onePath)
    {
        var document = Packaged(name);

        var paths = TuningRanges.NumberPaths(document);
        Assert.Contains(onePath, paths);
        Assert.DoesNotContain(paths, path => TuningRanges.Of(name, path) is null);
        Assert.Empty(TuningRanges.Check(name, document));
    }

    // Single numbers a served town document may carry, each refused in the one line of the check.
    public static TheoryData<string, object, string> BadTownNumbers => new()
    {
        { "sellPrice.Wheat", 9e17, "\"sellPrice.Wheat\" is 9E+17, outside 0 to 1E+6" },
        { "goldStart", -5, "\"goldStart\" is -5, outside 0 to" },
        { "farmer.speed[0]", -5.0, "\"farmer.speed[0]\" is -5" },
        { "farmer.capacity[1]", -20, "\"farmer.capacity[1]\" is -20" },
        { "loader.capacity[0]", 0, "\"loader.capacity[0]\" is 0, outside 1 to" },
        { "factory.capacity[0]", 1e9, "\"factory.capacity[0]\" is 1E+9" },
        { "fish.limitResources", 1e8, "\"fish.limitResources\" is 1E+8" },
        { "theaf.speed", -3.5, "\"theaf.speed\" is -3.5" },
        { "superTools.Farm.rate", 1e30, "\"superTools.Farm.rate\" is 1E+30" },
        { "cellUnlockOfferRate", 2.0, "\"cellUnlockOfferRate\" is 2, outside 0 to 1" },
    };

    [Theory]
    [MemberData(nameof(BadTownNumbers))]
    public void A_number_out_of_its_range_refuses_the_town_document_in_one_line(string path, object value, string expected)
    {
        var json = JObject.Parse(PackagedConfigs.Read("town")!);
        json.SelectToken(path)!.Replace(JToken.FromObject(value));
        var town = JsonMapper.FromJson<TownConfig>(json.ToString())!;

        var problems = ConfigValidator.CheckTown(town, (MapConfig)Packaged("map"));

        Assert.Contains(expected, Assert.Single(problems));
    }

    [Theory]
    [InlineData(-1e12)]
    [InlineData(1e18)]
    public void Any_single_number_of_the_town_document_pushed_far_out_is_refused(double far)
    {
        var packaged = JObject.Parse(PackagedConfigs.Read("town")!);
        var map = (MapConfig)Packaged("map");
        var numbers = packaged.Descendants().OfType<JValue>().Where(v => v.Type is JTokenType.Integer or JTokenType.Float).Select(v => v.Path).ToList();
        var accepted = new List<string>();
        foreach (var path in numbers)
        {
            var json = (JObject)packaged.DeepClone();
            json.SelectToken(path)!.Replace(new JValue(far));
            TownConfig? town;
            try
            {
                town = JsonMapper.FromJson<TownConfig>(json.ToString());
            }
            catch (Exception)
            {
                // The mapper itself refuses it (a kind that is no number of its enumeration).
                continue;
            }

            if (town is not null && ConfigValidator.CheckTown(town, map).Count == 0)
            {
                accepted.Add(path);
            }
        }

        Assert.True(numbers.Count > 100, $"only {numbers.Count} numbers");
        Assert.Empty(accepted);
    }

    [Fact]
    public void A_table_too_long_and_a_map_too_big_are_refused()
    {
        var town = (TownConfig)Packaged("town");
        town.farmer.unlockCost = Enumerable.Repeat(10L, TuningRanges.MaxEntries).ToArray();
        Assert.Empty(TuningRanges.Check("town", town));
        town.farmer.unlockCost = Enumerable.Repeat(10L, TuningRanges.MaxEntries + 1).ToArray();
        Assert.Contains(ConfigValidator.CheckTown(town, null), p => p.Contains("\"farmer.unlockCost\" holds 1001 entries"));

        var map = (MapConfig)Packaged("map");
        map.width = 1_000_000;
        Assert.Contains(ConfigValidator.CheckMap(map), p => p.Contains("\"width\" is 1E+6, outside 1 to 200"));
    }

    [Fact]
    public void Kinds_that_do_not_exist_and_long_tables_kept_per_kind_are_each_named_once()
    {
        var town = (TownConfig)Packaged("town");
        var count = town.sellPrice.Count + TuningRanges.MaxEntries + 1;
        for (var k = 1000; k <= 1000 + TuningRanges.MaxEntries; k++)
        {
            town.sellPrice[(Sproutvale.Town.CellType)k] = 1;
        }

        var problems = TuningRanges.Check("town", town);
        Assert.Equal(2, problems.Count);
        Assert.Contains($"\"sellPrice\" holds {count} entries, more than the {TuningRanges.MaxEntries} a table may", problems);
        Assert.Contains("\"sellPrice.1000\" names the CellType 1000, which does not exist", problems);

        var map = (MapConfig)Packaged("map");
        map.cells[1].type = (Sproutvale.Town.CellType)99;
        Assert.Equal(["\"cells[1].type\" names the CellType 99, which does not exist"], TuningRanges.Check("map", map));
    }

    [Theory]
    [InlineData("revertCondition", """{"obj": "A", "compair": 2, "value": 0}""", "\"steps[1].revertCondition.compair\" is 2, outside -1 to 1")]
    [InlineData("revertCondition", """{"obj": "A", "compair": 0, "value": -1e16}""", "\"steps[1].revertCondition.value\" is -1E+16")]
    [InlineData("revertCondition", """{"obj": "A", "compair": -1, "value": -1e14}""", null)]
    [InlineData("target", """{"path": "Town", "offset": {"x": 1e9, "y": 0, "z": 0}}""", "\"steps[1].target.offset.x\" is 1E+9")]
    public void A_tutorial_s_numbers_are_checked_down_to_its_offsets_and_reverts(string member, string value, string? expected)
    {
        var json = JObject.Parse(PackagedConfigs.Read("tutorial")!);
        json["steps"]![1]![member] = JObject.Parse(value);
        var tutorial = JsonMapper.FromJson<TutorialConfig>(json.ToString())!;

        var problems = TuningRanges.Check("tutorial", tutorial);

        if (expected is null)
        {
            Assert.Empty(problems);
        }
        else
        {
            Assert.Contains(expected, Assert.Single(problems));
        }
    }

    [Fact]
    public void A_path_or_document_without_a_range_has_none()
    {
        Assert.NotNull(TuningRanges.Of("town", "goldStart"));
        Assert.Null(TuningRanges.Of("town", "nothing"));
        Assert.Null(TuningRanges.Of("save", "goldStart"));
    }

    [Fact]
    public void The_table_as_printed_names_every_range()
    {
        var text = TuningRanges.Describe();

        Assert.Contains("town sellPrice.*: 0 to 1E+6 (gold per unit sold)", text);
        Assert.Equal(TuningRanges.Documents.Values.Sum(r => r.Count) + 1, text.Split('\n').Length);
        // Each line, and each refusal of a number, says what the number is.
        Assert.DoesNotContain(TuningRanges.Documents.Values.SelectMany(r => r), r => string.IsNullOrWhiteSpace(r.what));
    }

    [Fact]
    public void A_sale_of_any_size_throws_at_most_one_bursts_worth_of_coins()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var spawner = scene.World.resourcesSpawner;

        scene.World.player.OnSellResources(scene.World.player.data, 900_000_000_000_000_000);
        scene.Run(0.3);

        var flying = 0;
        foreach (Platform.Transform child in spawner.transform)
        {
            flying += child.gameObject.activeSelf ? 1 : 0;
        }

        Assert.Equal(ResourcesSpawner.MaxBurst, flying);
    }
}
