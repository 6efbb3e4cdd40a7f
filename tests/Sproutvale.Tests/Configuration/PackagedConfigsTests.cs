using Sproutvale.Configuration;
using Sproutvale.Town;

namespace Sproutvale.Tests.Configuration;

/// <summary>The shipped documents, checked the way a designer's mistake would show in play.</summary>
public sealed class PackagedConfigsTests : IDisposable
{
    private static readonly CellType[] RoadTypes = { CellType.Empty, CellType.Chicken, CellType.Pig, CellType.TheafCave, CellType.TownHall };
    private static readonly CellType[] Factories = { CellType.WheatFactory, CellType.TomatoFactory, CellType.CornFactory };
    private static readonly CellType[] Crops = { CellType.Wheat, CellType.Tomato, CellType.Corn };

    private readonly ConfigFixtures.Installed installed = new();
    private readonly MapConfig map;
    private readonly TownConfig town;

    public PackagedConfigsTests()
    {
        ConfigsManager.loadConfigFunc = null;
        ConfigsManager.LoadConfigs();
        map = ConfigsManager.map;
        town = ConfigsManager.town;
    }

    public void Dispose() => installed.Dispose();

    [Fact]
    public void The_tutorial_speaks_from_the_table_reads_real_components_and_calls_only_tutorial_actions()
    {
        var tutorial = ConfigsManager.tutorial;
        Assert.InRange(tutorial.steps.Count, 10, 15);
        Assert.Empty(ConfigValidator.CheckTutorial(tutorial));
        var components = typeof(ConfigsManager).Assembly.GetTypes()
            .Where(t => typeof(Sproutvale.Platform.Component).IsAssignableFrom(t)).Select(t => t.Name).ToHashSet();
        foreach (var step in tutorial.steps)
        {
            Assert.False(string.IsNullOrEmpty(step.text));
            Assert.True(Sproutvale.Platform.UI.Localization.Exists(step.text!), $"no caption for {step.text}");
            foreach (var condition in new[] { step.finishCondition, step.revertCondition })
            {
                if (condition is { name.Length: > 0 })
                {
                    Assert.Contains(condition.type!, components);
                }
            }
        }
    }

    [Fact]
    public void The_map_has_one_cell_per_position_and_groups_that_end_at_a_root()
    {
        Assert.Equal(map.cells.Count, map.cells.Select(c => (c.x, c.y)).Distinct().Count());
        Assert.Equal(map.roads.Count, map.roads.Distinct().Count());
        Assert.All(map.cells, c => Assert.True(map.GetCellConfig(c.link.x, c.link.y)?.IsRootCell(), $"cell ({c.x}, {c.y})"));
        Assert.True(map.GetCellConfig(map.startCell.x, map.startCell.y)!.IsRootCell());
        Assert.All(map.cells, c => Assert.InRange(c.x, 0, map.width - 1));
        Assert.All(map.cells, c => Assert.InRange(c.y, 0, map.height - 1));
    }

    [Fact]
    public void Every_cell_can_be_bought_and_each_bridge_raises_the_town()
    {
        var play = Exploration.Run(map);

        Assert.Equal(map.cells.Count, play.explored.Count);
        Assert.True(play.levels >= 3, $"{play.levels} town levels");
        Assert.All(play.offerPrices, price => Assert.True(price > 0, "a free group"));

        var start = play.explored.Take(play.startGroupSize).Select(p => map.GetCellAt(p.x, p.y)).ToList();
        Assert.Contains(CellType.TownHall, start);
        Assert.Contains(CellType.Wheat, start);
        Assert.Contains(CellType.Empty, start);
        // The player appears one cell east of the start cell, on explored ground.
        Assert.Contains(map.startCell + CellPos.right, play.explored.Take(play.startGroupSize));
    }

    [Fact]
    public void Every_building_kind_stands_on_the_map()
    {
        var kinds = map.cells.Select(c => c.type).ToHashSet();
        var expected = Enum.GetValues<CellType>().Except(new[] { CellType.None, CellType.Locked });

        Assert.All(expected, kind => Assert.Contains(kind, kinds));
        Assert.True(map.cells.Count(c => c.type == CellType.TheafCave) >= 2);
        var play = Exploration.Run(map);
        Assert.All(Crops, crop => Assert.Contains(play.fields, f => f.type == crop));
        Assert.Contains(play.fields, f => f.cells > 1);
    }

    [Fact]
    public void Merchants_face_open_water()
    {
        foreach (var merchant in map.cells.Where(c => c.type == CellType.Merchan))
        {
            var column = map.cells.Where(c => c.x == merchant.x).Select(c => c.y).ToList();
            Assert.True(column.All(y => y >= merchant.y) || column.All(y => y <= merchant.y), $"merchant ({merchant.x}, {merchant.y})");
            Assert.True(map.GetCellAt(merchant.x, merchant.y + 1) != CellType.None || map.GetCellAt(merchant.x, merchant.y - 1) != CellType.None);
        }
    }

    [Fact]
    public void Roads_are_drawn_and_reach_every_building()
    {
        foreach (var road in map.roads)
        {
            Assert.Contains(map.GetCellAt(road.x, road.y), RoadTypes);
            Assert.True(Neighbours(road).Any(n => map.HasRoad(n.x, n.y)), $"road {road} has no road next to it, so nothing is drawn");
        }
        var served = new[] { CellType.TownHall, CellType.Chicken, CellType.Pig, CellType.TheafCave }.Concat(Factories);
        foreach (var building in map.cells.Where(c => served.Contains(c.type)))
        {
            var at = new CellPos(building.x, building.y);
            Assert.True(map.HasRoad(at.x, at.y) || Neighbours(at).Any(n => map.HasRoad(n.x, n.y)), $"{building.type} at {at} has no road");
        }
    }

    [Fact]
    public void Every_carried_kind_has_a_sell_price()
    {
        var carried = map.cells.Select(c => c.type)
            .Where(t => Crops.Contains(t) || Factories.Contains(t) || t is CellType.Chicken or CellType.Fish)
            .Concat(town.resourcesStart.Keys)
            .Concat(town.merchan.resources.Select(r => r.type))
            .Distinct();

        Assert.All(carried, kind => Assert.True(town.sellPrice.TryGetValue(kind, out var price) && price > 0, $"{kind}"));
    }

    [Fact]
    public void Price_tables_cover_what_the_map_offers()
    {
        var play = Exploration.Run(map);

        foreach (var (type, priced) in play.cellsCount)
        {
            Assert.True(town.cellUnlockCostBase.TryGetValue(type, out var table), $"no cell price for {type}");
            Assert.True(table!.Length >= priced, $"{priced} {type} cells are priced but the table has {table.Length} entries");
        }
        int Count(CellType t) => map.cells.Count(c => c.type == t);
        var factories = Factories.Sum(Count);
        var hireableFarmers = play.fields.Count - town.farmer.unlockFields;

        Assert.True(town.loader.unlockCost.Length >= factories);
        Assert.True(town.loader.hats.Length >= factories);
        Assert.True(town.guardDog.cost.Length >= Count(CellType.TheafCave));
        Assert.True(town.farmer.unlockCost.Length >= hireableFarmers);
        Assert.True(town.farmer.hats.Length >= hireableFarmers);
        Assert.True(town.merchan.cooldown.Length >= Count(CellType.Merchan));
        Assert.True(town.pig.limitResources.Length - 1 >= map.cells.Count, "pig gold stops growing before the map is bought");
        Assert.True(town.theaf.gold.Length - 1 >= map.cells.Count, "thief bounty stops growing before the map is bought");
        Assert.All(town.merchan.resources, r => Assert.True(Count(r.type) > 0, $"the merchant asks for {r.type}, which the map cannot make"));
    }

    private static CellPos[] Neighbours(CellPos p) =>
        new[] { p + CellPos.up, p + CellPos.right, p + CellPos.down, p + CellPos.left };

    /// <summary>
    /// Plays the map's exploration rules through to the end: explore a cell and its linked cells, offer the
    /// neighbouring roots priced by the real lookups, buy the oldest offer, and a bridge only when it is the last.
    /// </summary>
    private sealed class Exploration
    {
        public readonly List<CellPos> explored = new();
        public readonly List<(CellPos root, CellType type, int cells)> fields = new();
        public readonly Dictionary<CellType, int> cellsCount = new();
        public readonly List<long> offerPrices = new();
        public int startGroupSize;
        public int levels = 1;
        private readonly List<CellPos> offers = new();
        private readonly MapConfig map;

        private Exploration(MapConfig map) => this.map = map;

        public static Exploration Run(MapConfig map)
        {
            var play = new Exploration(map);
            play.Explore(map.startCell);
            play.startGroupSize = play.explored.Count;
            while (play.offers.Count > 0)
            {
                var next = play.offers.FirstOrDefault(o => map.GetCellAt(o.x, o.y) != CellType.Bridge, play.offers[0]);
                play.offers.Remove(next);
                play.Explore(next);
            }
            return play;
        }

        private void Explore(CellPos p)
        {
            if (explored.Contains(p))
            {
                return;
            }
            explored.Add(p);
            var type = map.GetCellAt(p.x, p.y);
            if (type == CellType.Bridge)
            {
                levels++;
            }
            if (Crops.Contains(type))
            {
                var field = fields.FindIndex(f => f.type == type && Math.Abs(f.root.x - p.x) + Math.Abs(f.root.y - p.y) == 1);
                if (field >= 0)
                {
                    fields[field] = (fields[field].root, type, fields[field].cells + 1);
                }
                else
                {
                    fields.Add((p, type, 1));
                }
            }
            foreach (var linked in map.GetLinkedCells(p) ?? new List<CellPos>())
            {
                Explore(linked);
            }
            foreach (var n in new[] { p + CellPos.left, p + CellPos.down, p + CellPos.up, p + CellPos.right })
            {
                var cell = map.GetCellConfig(n.x, n.y);
                if (cell != null && cell.IsRootCell() && !explored.Contains(n) && !offers.Contains(n))
                {
                    offers.Add(n);
                    offerPrices.Add(ConfigsManager.GetRootCellUnlockCost(map, n.x, n.y, cellsCount));
                }
            }
        }
    }
}
