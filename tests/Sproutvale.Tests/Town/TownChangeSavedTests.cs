using Sproutvale.Town;

namespace Sproutvale.Tests.Town;

/// <summary>Whatever the player earns, collects or buys marks the town for the next save; a change that is not
/// marked is lost when the game closes before something else is saved.</summary>
public sealed class TownChangeSavedTests : IDisposable
{
    private static readonly CellPos Rock = new(3, 4);

    private readonly TestConfigs configs = new();
    private readonly TownData town;
    private readonly FarmerData player;

    public TownChangeSavedTests()
    {
        town = configs.NewTown();
        player = town.farmers[0];
        town.gold = 10_000;
        town.exploredCells!.Add(Rock);
        town.chickens.Add(new ChickenData { type = CellType.Chicken, quantity = 4 });
        town.pigs.Add(new PigData { type = CellType.Pig, gold = 30 });
        town.fish.Add(new FishData { type = CellType.Fish, quantity = 5 });
        town.factories.Add(new FactoryData { type = CellType.WheatFactory, output = 2 });
        town.theafCaves.Add(new TheafCaveData { type = CellType.TheafCave });
        town.farmers.Add(new FarmerData { ID = 1 });
    }

    public void Dispose() => configs.Dispose();

    public static TheoryData<string> Changes =>
    [
        "hire a farmer", "upgrade a farmer", "collect a coop", "collect a pen", "catch a fish", "catch a thief",
        "collect a factory", "claim the gold bonus", "collect a gold rock", "take a thief away",
    ];

    private void Make(string change)
    {
        switch (change)
        {
            case "hire a farmer": town.AddFarmer(2); break;
            case "upgrade a farmer": town.UpgradeFarmerSpeed(1); break;
            case "collect a coop": town.CollectChicken(town.chickens[0], player); break;
            case "collect a pen": town.CollectPig(town.pigs[0], player, true); break;
            case "catch a fish": town.CollectFish(town.fish[0], player, 0); break;
            case "catch a thief": town.CollectTheaf(player); break;
            case "collect a factory": town.CollectFactory(town.factories[0], player, false); break;
            case "claim the gold bonus": town.ClaimGoldBonus(player); break;
            case "collect a gold rock": town.CollectGoldRock(Rock); break;
            case "take a thief away": town.theafCaves[0].RemoveTheaf(); break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_marks_the_town_for_saving(string change)
    {
        TownData.modified = false;

        Make(change);

        Assert.True(TownData.modified, change);
    }

    [Fact]
    public void A_paid_gold_rock_stays_paid_when_another_is_paid()
    {
        var second = new CellPos(5, 6);
        town.exploredCells!.Add(second);

        Assert.True(town.CollectGoldRock(Rock) > 0);
        Assert.True(town.CollectGoldRock(second) > 0);

        Assert.Equal(0, town.CollectGoldRock(Rock));
    }

    [Fact]
    public void One_guard_dog_per_thief_cave()
    {
        town.BuyGuardDog();
        town.BuyGuardDog();

        Assert.Single(town.guardDogs);
    }

    [Fact]
    public void A_coop_or_pond_upgrade_without_any_coop_or_pond_does_nothing()
    {
        var empty = configs.NewTown();
        empty.gold = 10_000;

        empty.UpgradeChicken();
        empty.UpgradeFish();

        Assert.Equal(10_000, empty.gold);
    }
}
