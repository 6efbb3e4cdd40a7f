using Sproutvale.Configuration;
using Sproutvale.Json;
using Sproutvale.Town;
using Sproutvale.Tutorial;

namespace Sproutvale.Tests.Configuration;

public class ConfigValidatorTests
{
    [Fact]
    public void The_fixtures_are_valid()
    {
        Assert.Empty(ConfigValidator.CheckMap(ConfigFixtures.NewMap()));
        Assert.Empty(ConfigValidator.CheckTown(ConfigFixtures.NewTown(), ConfigFixtures.NewMap()));
        Assert.Empty(ConfigValidator.CheckTutorial(ConfigFixtures.NewTutorial()));
    }

    public static TheoryData<string, Action<MapConfig>> BrokenMaps => new()
    {
        { "two cells at (1, 0)", m => m.cells.Add(Cell(1, 0, 1, 0)) },
        { "links to (7, 7)", m => m.cells[1].link = new CellPos(7, 7) },
        { "loop", m => { m.cells[2].link = new CellPos(1, 1); m.cells[3].link = new CellPos(1, 0); } },
        { "start cell (0, 1) is not a group root", m => m.startCell = new CellPos(0, 1) },
        { "start cell (9, 9) is not a cell", m => m.startCell = new CellPos(9, 9) },
        { "road (1, 0) is listed twice", m => m.roads.Add(new CellPos(1, 0)) },
        { "road (3, 3) is not on a cell", m => m.roads.Add(new CellPos(3, 3)) },
        { "\"cells\" is missing", m => m.cells = null! },
        { "\"cells\" is missing or empty", m => m.cells.Clear() },
        { "\"cells\" holds a null entry", m => m.cells.Add(null!) },
        { "the size 0 x 2 is not positive", m => m.width = 0 },
        { "the size 4 x 0 is not positive", m => m.height = 0 },
        { "cell (2, 0) links to (7, 7), which is not a cell of the map", m => m.cells[4].link = new CellPos(7, 7) },
    };

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void Map_mistakes_are_named(string problem, Action<MapConfig> breakIt)
    {
        var map = ConfigFixtures.NewMap();
        breakIt(map);

        Assert.Contains(ConfigValidator.CheckMap(map), p => p.Contains(problem));
    }

    public static TheoryData<string, Action<TownConfig, MapConfig>> BrokenTowns => new()
    {
        { "\"superTools\" has no entry for Motorbike", (t, _) => t.superTools.Remove(SuperToolType.Motorbike) },
        { "\"farmer\" is missing", (t, _) => t.farmer = null! },
        { "\"farmer.speedCost\" needs at least 2 prices", (t, _) => t.farmer.speed = new[] { 1f, 2f, 3f } },
        { "\"pig.limitResources\" needs at least 2", (t, _) => t.pig.limitResources = new long[] { 5 } },
        { "\"chicken.fillCooldown\" needs exactly 2", (t, _) => t.chicken.fillCooldown = new[] { 1f } },
        { "\"merchan.resources\" lists Chicken twice", (t, _) => t.merchan.resources = new[] { Merchan(CellType.Chicken), Merchan(CellType.Chicken) } },
        { "\"sellPrice\" has no price for Chicken", (t, _) => t.merchan.resources = new[] { Merchan(CellType.Chicken) } },
        { "\"sellPrice\" has no price for Wheat", (t, _) => t.sellPrice.Remove(CellType.Wheat) },
        { "\"factory.resources\" names no input for WheatFactory", (t, _) => t.factory.resources.Clear() },
        { "\"field.speedCost\" has no table for Tomato", (_, m) => m.cells.Add(Cell(3, 0, 21, 3, 0)) },
        { "\"loader.unlockCost\" has 1 prices for 2 factories", (t, m) => { t.loader.unlockCost = new long[] { 10 }; m.cells.Add(Cell(3, 0, 50, 3, 0)); } },
        { "\"guardDog.cost\" has 1 prices for 2 thief caves", (_, m) => m.cells.Add(Cell(3, 0, 81, 3, 0)) },
        { "\"cellUnlockCostBase.Empty\" is missing or empty", (t, _) => t.cellUnlockCostBase[CellType.Empty] = Array.Empty<long>() },
        { "\"offline.share\" must be from 0 to 1", (t, _) => t.offline.share = 1.5 },
        { "\"offline.share\" must be from 0 to 1", (t, _) => t.offline.share = double.NaN },
        { "\"offline.share\" must be from 0 to 1", (t, _) => t.offline.share = -0.1 },

        // Every table the game reads: a document without it fails at start, not when the table is first read.
        { "\"resourcesStart\" is missing", (t, _) => t.resourcesStart = null! },
        { "\"sellPrice\" is missing", (t, _) => t.sellPrice = null! },
        { "\"cellUnlockCostBase\" is missing", (t, _) => t.cellUnlockCostBase = null! },
        { "\"superTools\" is missing", (t, _) => t.superTools = null! },
        { "\"interAdsShowDelay\" is missing or empty", (t, _) => t.interAdsShowDelay = [] },
        { "\"cellUnlockDuration\" must be above 0", (t, _) => t.cellUnlockDuration = 0 },
        { "\"farmer.speed\" is missing or empty", (t, _) => t.farmer.speed = [] },
        { "\"farmer.capacity\" is missing or empty", (t, _) => t.farmer.capacity = null! },
        { "\"farmer.unlockCost\" is missing or empty", (t, _) => t.farmer.unlockCost = [] },
        { "\"farmer.capacityCost\" needs at least 2 prices for 3 levels", (t, _) => t.farmer.capacity = [1, 2, 3] },
        { "\"farmer.hats\" is missing", (t, _) => t.farmer.hats = null! },
        { "\"loader\" is missing", (t, _) => t.loader = null! },
        { "\"loader.speed\" is missing or empty", (t, _) => t.loader.speed = [] },
        { "\"loader.capacity\" is missing or empty", (t, _) => t.loader.capacity = [] },
        { "\"loader.unlockCost\" is missing or empty", (t, _) => t.loader.unlockCost = null! },
        { "\"loader.speedCost\" needs at least 1 prices for 2 levels", (t, _) => t.loader.speedCost = null! },
        { "\"loader.capacityCost\" needs at least 2 prices for 3 levels", (t, _) => t.loader.capacity = [1, 2, 3] },
        { "\"loader.hats\" is missing", (t, _) => t.loader.hats = null! },
        { "\"chicken\" is missing", (t, _) => t.chicken = null! },
        { "\"chicken.limitResources\" is missing or empty", (t, _) => t.chicken.limitResources = [] },
        { "\"chicken.upgradeCost\" needs at least 3 prices for 4 levels", (t, _) => t.chicken.upgradeCost = [5, 6] },
        { "\"fish\" is missing", (t, _) => t.fish = null! },
        { "\"fish.quantity\" is missing or empty", (t, _) => t.fish.quantity = [] },
        { "\"fish.upgradeCost\" needs at least 1 prices for 2 levels", (t, _) => t.fish.upgradeCost = [] },
        { "\"pig\" is missing", (t, _) => t.pig = null! },
        { "\"pig.fillCooldown\" needs exactly 2 entries", (t, _) => t.pig.fillCooldown = [1, 2, 3] },
        { "\"pig.limitResources\" needs at least 2 entries", (t, _) => t.pig.limitResources = null! },
        { "\"field\" is missing", (t, _) => t.field = null! },
        { "\"field.speed\" is missing or empty", (t, _) => t.field.speed = [] },
        { "\"field.product\" is missing or empty", (t, _) => t.field.product = [] },
        { "\"field.speedCost\" is missing", (t, _) => t.field.speedCost = null! },
        { "\"field.productCost\" is missing", (t, _) => t.field.productCost = null! },
        { "\"factory\" is missing", (t, _) => t.factory = null! },
        { "\"factory.productDuration\" is missing or empty", (t, _) => t.factory.productDuration = [] },
        { "\"factory.capacity\" is missing or empty", (t, _) => t.factory.capacity = [] },
        { "\"factory.speedCost\" is missing", (t, _) => t.factory.speedCost = null! },
        { "\"factory.capacityCost\" is missing", (t, _) => t.factory.capacityCost = null! },
        { "\"factory.resources\" is missing", (t, _) => t.factory.resources = null! },
        { "\"theaf\" is missing", (t, _) => t.theaf = null! },
        { "\"theaf.gold\" is missing or empty", (t, _) => t.theaf.gold = [] },
        { "\"guardDog\" is missing", (t, _) => t.guardDog = null! },
        { "\"guardDog.cost\" is missing", (t, _) => t.guardDog.cost = null! },
        { "\"offline\" is missing", (t, _) => t.offline = null! },
        { "\"merchan\" is missing", (t, _) => t.merchan = null! },
        { "\"merchan.cooldown\" is missing or empty", (t, _) => t.merchan.cooldown = [] },
        { "\"merchan.resAmoutRandom\" needs exactly 2 entries", (t, _) => t.merchan.resAmoutRandom = [1] },
        { "\"merchan.resources\" is missing", (t, _) => t.merchan.resources = null! },
        { "\"merchan.resources\" holds a null entry", (t, _) => t.merchan.resources = [null!] },
        { "\"merchan.resources.WheatFactory.amount\" is missing or empty", (t, _) => t.merchan.resources[0].amount = [] },
        { "\"superTools\" has no entry for Farm", (t, _) => t.superTools[SuperToolType.Farm] = null! },
        { "\"superTools.Farm.addMins\" needs exactly 2 entries", (t, _) => t.superTools[SuperToolType.Farm].addMins = [5] },
        { "\"superTools.Motorbike.spawnDistance\" needs exactly 2 entries", (t, _) => t.superTools[SuperToolType.Motorbike].spawnDistance = [] },

        // What the map holds must be priced and its upgrade tables cover every level.
        { "\"field.productCost\" has no table for Tomato", (_, m) => m.cells.Add(Cell(3, 0, 21, 3, 0)) },
        { "\"field.speedCost.Wheat\" needs at least 2 prices for 3 levels", (t, _) => t.field.speed = [100, 110, 120] },
        { "\"field.productCost.Wheat\" needs at least 2 prices for 3 levels", (t, _) => t.field.product = [0, 1, 2] },
        { "\"factory.speedCost\" has no table for WheatFactory", (t, _) => t.factory.speedCost.Clear() },
        { "\"factory.capacityCost.WheatFactory\" needs at least 2 prices for 3 levels", (t, _) => t.factory.capacity = [1, 2, 3] },
        { "\"factory.speedCost.WheatFactory\" needs at least 2 prices for 3 levels", (t, _) => t.factory.productDuration = [3, 2, 1] },
        { "\"sellPrice\" has no price for WheatFactory", (t, _) => t.sellPrice.Remove(CellType.WheatFactory) },
        { "\"sellPrice\" has no price for Corn", (t, _) => t.factory.resources[CellType.WheatFactory] = CellType.Corn },
        { "\"sellPrice\" has no price for Chicken", (_, m) => m.cells.Add(Cell(3, 0, 22, 3, 0)) },
        { "\"sellPrice\" has no price for Fish", (_, m) => m.cells.Add(Cell(3, 0, 23, 3, 0)) },
        { "\"sellPrice\" has no price for Pig", (t, _) => t.resourcesStart[CellType.Pig] = 1 },
    };

    [Theory]
    [MemberData(nameof(BrokenTowns))]
    public void Tuning_mistakes_that_would_break_play_are_named(string problem, Action<TownConfig, MapConfig> breakIt)
    {
        var town = ConfigFixtures.NewTown();
        var map = ConfigFixtures.NewMap();
        breakIt(town, map);

        Assert.Contains(ConfigValidator.CheckTown(town, map), p => p.Contains(problem));
    }

    [Fact]
    public void Short_tables_that_the_lookups_clamp_are_allowed()
    {
        var town = ConfigFixtures.NewTown();
        town.farmer.unlockCost = new long[] { 100 };
        town.theaf.gold = new long[] { 1 };
        town.merchan.cooldown = new double[] { 60 };

        Assert.Empty(ConfigValidator.CheckTown(town, ConfigFixtures.NewMap()));
    }

    [Fact]
    public void A_kind_that_two_tables_need_priced_is_named_once()
    {
        var town = ConfigFixtures.NewTown();
        town.merchan.resources = new[] { Merchan(CellType.Chicken) };
        town.resourcesStart[CellType.Chicken] = 1;

        Assert.Single(ConfigValidator.CheckTown(town, ConfigFixtures.NewMap()), p => p.Contains("no price for Chicken"));
    }

    [Fact]
    public void The_map_is_checked_only_once_the_tables_themselves_are_sound()
    {
        var town = ConfigFixtures.NewTown();
        town.sellPrice.Remove(CellType.Wheat);
        town.chicken.fillCooldown = [1];

        Assert.Equal(["\"chicken.fillCooldown\" needs exactly 2 entries"], ConfigValidator.CheckTown(town, ConfigFixtures.NewMap()));
        Assert.Empty(ConfigValidator.CheckTown(ConfigFixtures.NewTown(), new MapConfig()));
    }

    public static TheoryData<string, string> BrokenTutorials => new()
    {
        { "{}", "\"steps\" is missing" },
        { "{\"steps\": [null]}", "step 0 is null" },
        { "{\"steps\": [{\"finishCondition\": {}, \"finishAction\": {\"function\": \"Quit\"}}]}",
            "step 0's \"finishAction\" names \"Quit\", which is not a tutorial action (allowed: " },
        { "{\"steps\": [{\"finishCondition\": {}, \"finishAction\": {\"obj\": \"GameManager\"}}]}", "step 0's \"finishAction\" names \"\"" },
        { "{\"steps\": [{\"finishCondition\": {}, \"revertCondition\": {}}]}", "step 0 has a \"revertCondition\", but there is no step before it" },
    };

    [Theory]
    [MemberData(nameof(BrokenTutorials))]
    public void Tutorial_mistakes_are_named(string json, string problem)
    {
        var problems = ConfigValidator.CheckTutorial(JsonMapper.FromJson<TutorialConfig>(json)!);

        Assert.Contains(problems, p => p.Contains(problem));
    }

    [Fact]
    public void A_tutorial_may_call_its_actions_and_revert_after_the_first_step()
    {
        var tutorial = JsonMapper.FromJson<TutorialConfig>("""
            {"steps": [{"finishCondition": {}, "finishAction": {"obj": "GameManager", "function": "ShowTutorialInterAds"}},
                       {"finishCondition": {}, "revertCondition": {}}]}
            """)!;

        Assert.Empty(ConfigValidator.CheckTutorial(tutorial));
    }

    [Fact]
    public void Every_step_needs_a_finish_condition()
    {
        var tutorial = new TutorialConfig { steps = new() { new StepConfig { finishCondition = new ConditionConfig() }, new StepConfig() } };

        Assert.Equal(new[] { "step 1 has no \"finishCondition\"" }, ConfigValidator.CheckTutorial(tutorial));
    }

    private static MapCellConfig Cell(int x, int y, int type, int linkX, int linkY) =>
        new() { x = x, y = y, type = (CellType)type, link = new CellPos(linkX, linkY) };

    private static MapCellConfig Cell(int x, int y, int linkX, int linkY) => Cell(x, y, 1, linkX, linkY);

    private static MerchanResourceConfig Merchan(CellType type) => new() { type = type, chance = 1, amount = new long[] { 1 } };
}
