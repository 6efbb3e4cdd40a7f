using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Services;
using Sproutvale.Services;
using Sproutvale.Town;
using Sproutvale.Tutorial;

namespace Sproutvale.Tests.Town;

/// <summary>
/// Small hand-made tuning and map documents, installed for one test on an engine of its own, which keeps them apart
/// from tests running in parallel. Also installs a virtual clock, a scripted random source and an in-memory
/// analytics recorder.
/// </summary>
public sealed class TestConfigs : IDisposable
{
    public static readonly DateTime Start = new(2024, 3, 5, 14, 0, 0);

    private readonly Engine scope = new();

    public TestConfigs()
    {
        Town = MakeTown();
        ConfigsManager.town = Town;
        ConfigsManager.map = MakeMap();
        ConfigsManager.tutorial = new TutorialConfig { steps = [new StepConfig(), new StepConfig(), new StepConfig()] };
        // Local time one hour ahead of UTC, so a timer read from the wrong clock is off by an hour.
        Clock = new VirtualClock(Start, TimeSpan.FromHours(1));
        Sproutvale.Platform.Services.Clock.Current = Clock;
        Random = new ScriptedRandom();
        GameRandom.Current = Random;
        Analytics = new AnalyticsRecorder();
        AnalyticsManager.Init(Analytics);
        TownData.modified = false;
    }

    public TownConfig Town { get; }
    public VirtualClock Clock { get; }
    public ScriptedRandom Random { get; }
    public AnalyticsRecorder Analytics { get; }

    public MapConfig Map
    {
        get => ConfigsManager.map;
        set => ConfigsManager.map = value;
    }

    public void Dispose()
    {
        scope.Dispose();
    }

    /// <summary>A new town whose player record (ID 0) stands at (3, 4).</summary>
    public TownData NewTown()
    {
        var town = new TownData { exploredCells = [] };
        town.farmers.Add(new FarmerData { posX = 3, posZ = 4 });
        return town;
    }

    public static TownConfig MakeTown() => new()
    {
        goldStart = 100,
        resourcesStart = new() { [CellType.Wheat] = 5 },
        sellPrice = new()
        {
            [CellType.Wheat] = 5,
            [CellType.Tomato] = 7,
            [CellType.Corn] = 9,
            [CellType.Chicken] = 11,
            [CellType.Fish] = 13,
            [CellType.WheatFactory] = 20,
            [CellType.TomatoFactory] = 30,
            [CellType.CornFactory] = 40,
        },
        offline = new OfflineConfig { timeMax = 120, x2Cost = 10 },
        farmer = new FarmerConfig
        {
            speed = [3, 4, 5],
            capacity = [10, 20, 30],
            unlockCost = [100, 200, 400],
            speedCost = [10, 20],
            capacityCost = [15, 30],
            hats = ["straw", "cap"],
        },
        chicken = new ChickenConfig { limitResources = [10, 20, 30, 40], fillCooldown = [60, 120], upgradeCost = [50, 60, 70] },
        fish = new FishConfig { limitResources = 5, fillCooldown = 30, quantity = [2, 3], upgradeCost = [80] },
        field = new FieldConfig
        {
            speed = [1, 2, 3],
            product = [0, 1, 2],
            speedCost = new() { [CellType.Wheat] = [25, 35] },
            productCost = new() { [CellType.Wheat] = [45, 55] },
        },
        factory = new FactoryConfig
        {
            productDuration = [10, 8, 6],
            capacity = [2, 4, 6],
            speedCost = new() { [CellType.WheatFactory] = [70, 90] },
            capacityCost = new() { [CellType.WheatFactory] = [75, 95] },
            input = 1,
            resources = new() { [CellType.WheatFactory] = CellType.Wheat },
        },
        cellUnlockCostBase = new()
        {
            [CellType.Empty] = [10, 20, 30],
            [CellType.Wheat] = [100, 200, 300],
            [CellType.Chicken] = [500],
            [CellType.Bridge] = [1000],
        },
        theaf = new TheafConfig { spawnCooldown = 300, liveTime = 60, capacity = 5, speed = 2, gold = [1, 2, 3, 4, 5] },
        guardDog = new GuardDogConfig { speed = 4, cost = [150, 250] },
        loader = new LoaderConfig
        {
            speed = [2, 3],
            capacity = [8, 12],
            unlockCost = [300, 600],
            speedCost = [40],
            capacityCost = [45],
            hats = ["helmet"],
        },
        merchan = new MerchanConfig
        {
            cooldown = [600, 400],
            resources =
            [
                new MerchanResourceConfig { type = CellType.Chicken, chance = 1, amount = [3, 6] },
                new MerchanResourceConfig { type = CellType.Fish, chance = 1, amount = [4] },
                new MerchanResourceConfig { type = CellType.WheatFactory, chance = 1, amount = [2, 5] },
            ],
            resAmoutRandom = [1, 1],
            typeCount = 3,
            priceRate = 1.5f,
            commingDur = 20,
        },
        superTools = new()
        {
            [SuperToolType.Farm] = new SuperWorkingConfig
            {
                limitTime = 30,
                addMins = [5, 10],
                rate = 1.5f,
                spawnDuration = 15,
                nextSpawnDelay = 200,
                spawnDistance = [3, 6],
                firstSpawnDelayPercent = 50,
            },
            [SuperToolType.Motorbike] = new SuperWorkingConfig
            {
                limitTime = 20,
                addMins = [3, 6],
                rate = 2,
                spawnDuration = 15,
                nextSpawnDelay = 400,
                spawnDistance = [3, 6],
                firstSpawnDelayPercent = 25,
            },
        },
        pig = new PigConfig { fillCooldown = [30, 90], limitResources = [10, 20, 30, 40, 50, 60, 70, 80], buttonRate = 1.5f },
        cellUnlockDelay = 0.5f,
        cellUnlockDuration = 2,
        cellUnlockOfferRate = 0.2f,
        interAdsShowDelay = [60],
        interAdsAutoDelay = 3,
    };

    /// <summary>A map of the listed cells; each is its own root unless a link is given.</summary>
    public static MapConfig MakeMap(params (int x, int y, CellType type, CellPos? link)[] cells) => new()
    {
        cells = cells
            .Select(c => new MapCellConfig { x = c.x, y = c.y, type = c.type, link = c.link ?? new CellPos(c.x, c.y) })
            .ToList(),
        roads = [],
    };
}

/// <summary>A random source that hands out queued values, then a fixed fallback, so draws are chosen by the test.</summary>
public sealed class ScriptedRandom : Random
{
    private readonly Queue<float> singles = new();

    /// <summary>The value every unqueued draw gives, in [0, 1).</summary>
    public float Fallback { get; set; } = 0.5f;

    public void Queue(params float[] values)
    {
        foreach (var value in values)
        {
            singles.Enqueue(value);
        }
    }

    private float NextValue() => singles.Count > 0 ? singles.Dequeue() : Fallback;

    public override float NextSingle() => NextValue();

    public override double NextDouble() => NextValue();

    public override int Next() => (int)(NextValue() * int.MaxValue);

    public override int Next(int maxValue) => (int)(NextValue() * maxValue);

    public override int Next(int minValue, int maxValue) => minValue + (int)(NextValue() * (maxValue - minValue));
}
