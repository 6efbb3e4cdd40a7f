using Sproutvale.Configuration;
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
