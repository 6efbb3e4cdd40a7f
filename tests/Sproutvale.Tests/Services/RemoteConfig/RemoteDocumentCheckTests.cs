using Newtonsoft.Json.Linq;
using Sproutvale.Configuration;
using Sproutvale.Json;
using Sproutvale.Services.RemoteConfig;
using Sproutvale.Tests.Configuration;
using Sproutvale.Tutorial;

namespace Sproutvale.Tests.Services.RemoteConfig;

public sealed class RemoteDocumentCheckTests
{
    private readonly List<string> errors = [];

    private static JObject Packaged(string name) => JObject.Parse(PackagedConfigs.Read(name)!);

    // A cell the packaged map lacks, for sale by itself.
    private static readonly (int x, int y) NewCell = (19, 12);

    private static string MapWithNewCell()
    {
        var map = Packaged("map");
        Assert.DoesNotContain(((JArray)map["cells"]!), c => (int)c["x"]! == NewCell.x && (int)c["y"]! == NewCell.y);
        ((JArray)map["cells"]!).Add(JObject.FromObject(new { x = NewCell.x, y = NewCell.y, type = 1, link = new { x = NewCell.x, y = NewCell.y } }));
        return map.ToString();
    }

    // The steps that hold the offer name the new cell only.
    private static string TutorialOfferingNewCell()
    {
        var tutorial = Packaged("tutorial");
        foreach (var step in ((JArray)tutorial["steps"]!).Where(s => s["unlockCell"] is not null))
        {
            step["unlockCell"] = JObject.FromObject(new { x = NewCell.x, y = NewCell.y });
        }

        return tutorial.ToString();
    }

    private IReadOnlyDictionary<string, string> Activate(Dictionary<string, string> fetched, Dictionary<string, string>? active = null,
        Dictionary<string, string>? defaults = null) =>
        RemoteDocumentCheck.Create(errors.Add)(fetched, active ?? new(), defaults ?? new());

    [Theory]
    [InlineData("map")]
    [InlineData("map", "tutorial")]
    public void A_town_with_a_price_out_of_range_is_the_one_refused_whatever_is_served_beside_it(params string[] others)
    {
        var town = Packaged("town");
        town["sellPrice"]!["Wheat"] = 9e17;
        var fetched = others.ToDictionary(n => n, n => PackagedConfigs.Read(n)!);
        fetched["town"] = town.ToString();
        var accepted = Activate(fetched);

        Assert.False(accepted.ContainsKey("town"));
        var line = Assert.Single(errors);
        Assert.Contains("the document \"town\" is refused", line);
        Assert.Contains("sellPrice", line);
    }

    [Fact]
    public void A_town_sound_alone_but_short_of_what_the_map_holds_is_refused()
    {
        var town = Packaged("town");
        town["guardDog"]!["cost"] = new JArray();
        Assert.Empty(ConfigValidator.CheckTown(JsonMapper.FromJson<TownConfig>(town.ToString())!, null));

        var accepted = Activate(new() { ["town"] = town.ToString() });

        Assert.False(accepted.ContainsKey("town"));
        var line = Assert.Single(errors);
        Assert.Contains("the document \"town\" is refused", line);
        Assert.Contains("\"guardDog.cost\" has 0 prices for", line);
    }

    [Fact]
    public void A_document_served_again_as_it_is_in_force_that_no_longer_fits_is_refused_in_one_line()
    {
        // The same tutorial as in force, beside a map that lacks the cell it offers.
        var tutorial = TutorialOfferingNewCell();
        var accepted = Activate(new() { ["map"] = PackagedConfigs.Read("map")!, ["tutorial"] = tutorial },
            active: new() { ["tutorial"] = tutorial });

        Assert.False(accepted.ContainsKey("tutorial"));
        Assert.Contains("the document \"tutorial\" is refused", Assert.Single(errors));
    }

    [Fact]
    public void A_valid_map_served_beside_a_broken_town_goes_in_with_the_tutorial_that_needs_it()
    {
        var town = Packaged("town");
        town.Remove("farmer");
        var accepted = Activate(new()
        {
            ["map"] = MapWithNewCell(),
            ["town"] = town.ToString(),
            ["tutorial"] = TutorialOfferingNewCell(),
            ["version"] = "7",
        });

        Assert.Equal(MapWithNewCell(), accepted["map"]);
        Assert.Equal(TutorialOfferingNewCell(), accepted["tutorial"]);
        Assert.Equal("7", accepted["version"]);
        Assert.False(accepted.ContainsKey("town"));
        var line = Assert.Single(errors);
        Assert.Contains("the document \"town\" is refused", line);
        Assert.Contains("\"farmer\" is missing", line);
    }

    [Fact]
    public void A_tutorial_that_needs_a_refused_map_is_refused_too_and_the_one_in_force_stays()
    {
        var map = JObject.Parse(MapWithNewCell());
        map["width"] = -3;
        var previousTutorial = Packaged("tutorial").ToString();
        var accepted = Activate(new() { ["map"] = map.ToString(), ["tutorial"] = TutorialOfferingNewCell() },
            active: new() { ["tutorial"] = previousTutorial });

        Assert.False(accepted.ContainsKey("map"));
        Assert.Equal(previousTutorial, accepted["tutorial"]);
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("the document \"map\" is refused") && e.Contains("not positive"));
        Assert.Contains(errors, e => e.Contains("the document \"tutorial\" is refused")
            && e.Contains($"offers cell ({NewCell.x}, {NewCell.y}), which is not a cell of the map"));
    }

    [Fact]
    public void Documents_that_only_fit_each_other_go_in_together()
    {
        // The new map drops the packaged buying step's cell, so neither fits the document in force beside it.
        var map = JObject.Parse(MapWithNewCell());
        var buyCell = ((JArray)Packaged("tutorial")["steps"]!).First(s => s["unlockCell"] is not null)["unlockCell"]!;
        var cells = (JArray)map["cells"]!;
        var target = cells.First(c => (int)c["x"]! == (int)buyCell["x"]! && (int)c["y"]! == (int)buyCell["y"]!);
        target["link"] = JObject.FromObject(new { x = NewCell.x, y = NewCell.y });
        Assert.NotNull(RemoteDocumentCheck.Check(n => n == "map" ? map.ToString() : PackagedConfigs.Read(n)!));

        var accepted = Activate(new() { ["map"] = map.ToString(), ["tutorial"] = TutorialOfferingNewCell() });

        Assert.Empty(errors);
        Assert.Equal(map.ToString(), accepted["map"]);
        Assert.Equal(TutorialOfferingNewCell(), accepted["tutorial"]);
    }

    [Fact]
    public void The_packaged_documents_fit_together()
    {
        Assert.Null(RemoteDocumentCheck.Check(n => PackagedConfigs.Read(n)!));
        Assert.Empty(ConfigCrossCheck.Check(JsonMapper.FromJson<MapConfig>(PackagedConfigs.Read("map")!)!,
            JsonMapper.FromJson<TownConfig>(PackagedConfigs.Read("town")!)!, JsonMapper.FromJson<TutorialConfig>(PackagedConfigs.Read("tutorial")!)!));
    }

    public static TheoryData<string, string> Mismatches() => new()
    {
        // step, what it says
        { """{"unlockCell": {"x": 99, "y": 99}}""", "step 0 offers cell (99, 99), which is not a cell of the map" },
        { """{"unlockCell": {"x": 0, "y": 1}}""", "step 0 offers cell (0, 1), which the map sells only with its group root (0, 0)" },
        { """{"unlockCell": {"x": 0, "y": 0}}""", "the map's start cell" },
        { """{"target": {"path": "Town/Chicken"}}""", "step 0's target names \"Town/Chicken\", but the map has no Chicken" },
        { """{"hideObjs": ["Town/Fish"]}""", "step 0's hideObjs names \"Town/Fish\", but the map has no Fish" },
        { """{"finishAction": {"obj": "Town/Pig", "function": "ShowTutorialInterAds"}}""", "finishAction names \"Town/Pig\"" },
        { """{"revertCondition": {"obj": "Town/Corn", "compair": 0, "value": 1}}""", "revertCondition names \"Town/Corn\"" },
        { """{"finishCondition": {"obj": "Player", "type": "PlayerOwner", "name": "data.resources.Fish", "compair": 1, "value": 0}}""",
            "finishCondition waits for Fish, which nothing on the map yields" },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void A_tutorial_must_name_what_the_map_holds(string step, string problem)
    {
        var members = JObject.Parse(step);
        members["finishCondition"] ??= JObject.Parse("""{"obj": "Town/Wheat", "type": "Field", "name": "data.status", "compair": 1, "value": 0}""");
        var tutorial = JsonMapper.FromJson<TutorialConfig>(new JObject { ["steps"] = new JArray(members) }.ToString())!;

        var problems = ConfigCrossCheck.Check(ConfigFixtures.NewMap(), ConfigFixtures.NewTown(), tutorial);

        Assert.Contains(problems, p => p.StartsWith("tutorial: ", StringComparison.Ordinal) && p.Contains(problem));
    }

    [Fact]
    public void What_the_tutorial_names_on_a_map_that_has_it_passes_and_locked_needs_a_cell_for_sale()
    {
        var tutorial = JsonMapper.FromJson<TutorialConfig>("""
            {"steps": [{"unlockCell": {"x": 1, "y": 0}, "target": {"path": "Town/Locked"}, "hideObjs": ["Town/TheafCave", "UI Root/Anything", "Town/22", "Town"],
              "finishCondition": {"obj": "Town/Wheat", "type": "PlayerOwner", "name": "data.resources.WheatFactory", "compair": 1, "value": 0}},
              {"finishCondition": {"obj": "Player", "type": "PlayerOwner", "name": "data.resources.Gold", "compair": 1, "value": 0}}]}
            """)!;
        var town = ConfigFixtures.NewTown();
        town.cellUnlockCostBase[Sproutvale.Town.CellType.TheafCave] = [40];
        // Coins come from every sale, and an empty cell is sold for nothing without a table.
        town.cellUnlockCostBase.Remove(Sproutvale.Town.CellType.Empty);
        Assert.Empty(ConfigCrossCheck.Check(ConfigFixtures.NewMap(), town, tutorial));

        var oneGroup = ConfigFixtures.NewMap();
        foreach (var cell in oneGroup.cells)
        {
            cell.link = new Sproutvale.Town.CellPos(0, 0);
        }

        Assert.Contains(ConfigCrossCheck.Check(oneGroup, town, tutorial), p => p.Contains("the map has no cell for sale"));
    }

    [Fact]
    public void Every_kind_the_map_sells_needs_unlock_prices()
    {
        var town = ConfigFixtures.NewTown();
        town.cellUnlockCostBase.Remove(Sproutvale.Town.CellType.WheatFactory);
        var problems = ConfigCrossCheck.Check(ConfigFixtures.NewMap(), town, ConfigFixtures.NewTutorial());
        // The cave is sold too, and the wheat beside the town hall is not: it opens with the start.
        Assert.Equal(["town: \"cellUnlockCostBase\" has no prices for WheatFactory, TheafCave, which the map sells"], problems);
    }

    [Fact]
    public void A_map_whose_links_loop_is_left_to_the_map_check()
    {
        var map = ConfigFixtures.NewMap();
        map.cells[2].link = new Sproutvale.Town.CellPos(1, 1);
        map.cells[3].link = new Sproutvale.Town.CellPos(1, 0);

        var problems = ConfigCrossCheck.Check(map, ConfigFixtures.NewTown(), ConfigFixtures.NewTutorial());

        Assert.DoesNotContain(problems, p => p.Contains("loop"));
        Assert.Contains(ConfigValidator.CheckMap(map), p => p.Contains("loop without reaching a root"));
    }

    [Fact]
    public void A_revert_on_the_first_step_is_refused_by_the_document_checks()
    {
        var tutorial = Packaged("tutorial");
        tutorial["steps"]![0]!["revertCondition"] = JObject.Parse("""{"obj": "Player", "compair": 0, "value": 0}""");
        var problem = RemoteDocumentCheck.Check(n => n == "tutorial" ? tutorial.ToString() : PackagedConfigs.Read(n)!);
        Assert.Contains("step 0 has a \"revertCondition\"", problem);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"goldStart\": ")]
    public void A_document_served_empty_or_cut_off_is_refused_in_one_line(string served)
    {
        var accepted = Activate(new() { ["town"] = served });

        Assert.False(accepted.ContainsKey("town"));
        var line = Assert.Single(errors);
        Assert.StartsWith("remote configuration: the document \"town\" is refused (Configuration document \"town\" is invalid: ", line);
        Assert.DoesNotContain("\n", line);
    }

    [Fact]
    public void An_active_document_that_does_not_fit_a_served_one_gives_way_to_the_packaged_one()
    {
        // The tutorial served is broken, and the one in force needs a cell the served map lacks.
        var accepted = Activate(new() { ["map"] = PackagedConfigs.Read("map")!, ["tutorial"] = "{}" },
            active: new() { ["tutorial"] = TutorialOfferingNewCell() });

        Assert.Equal(PackagedConfigs.Read("map"), accepted["map"]);
        Assert.False(accepted.ContainsKey("tutorial"));
        Assert.Equal(2, errors.Count);
        Assert.Contains("the document \"tutorial\" is refused", errors[0]);
        Assert.Equal("remote configuration: the active document \"tutorial\" does not fit the set; the packaged one is used", errors[1]);
    }

    [Fact]
    public void When_not_even_the_packaged_documents_pass_nothing_is_changed()
    {
        const string broken = "{\"width\": -3, \"cells\": []}";
        var active = new Dictionary<string, string> { ["test"] = "in force" };

        var accepted = Activate(new() { ["map"] = broken, ["test"] = "served" }, active, defaults: new() { ["map"] = broken });

        Assert.Equal(active, accepted);
        Assert.Contains("remote configuration: no set of documents passes the checks, not even the packaged one; nothing is changed", errors);
    }

    [Fact]
    public void Values_that_are_no_documents_are_passed_as_served_without_a_look_at_the_documents()
    {
        // Even defaults that would fail the checks are left alone when no document is served.
        var accepted = Activate(new() { ["version"] = "7", ["test"] = "served" }, defaults: new() { ["map"] = "{\"width\": -3}" });

        Assert.Equal(new Dictionary<string, string> { ["version"] = "7", ["test"] = "served" }, accepted);
        Assert.Empty(errors);
    }
}
