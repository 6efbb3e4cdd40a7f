using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Tests.Scenes;
using Sproutvale.Tests.Staff;
using Sproutvale.Town;

namespace Sproutvale.Tests.Actors;

// What a worker hears of its record and of the town, and that an object destroyed hears nothing more: a handler
// left behind would keep a dead worker (and all it holds) alive and throw its coins over a town it left.
public sealed class WorkerListeningTests
{
    /// <summary>A hired farmer with no body that counts the times it set its walking speed.</summary>
    private sealed class CountingFarmer : FarmerAI
    {
        public int speedUpdates;

        public override void UpdateSpeed()
        {
            speedUpdates++;
            base.UpdateSpeed();
        }
    }

    private static CountingFarmer Listener(FarmerData record)
    {
        var farmer = new GameObject("Listener").AddComponent<CountingFarmer>();
        farmer.data = record;
        return farmer;
    }

    /// <summary>Coins thrown (and landed) in the second and a half after <paramref name="act"/>.</summary>
    private static int CoinsAfter(TestTown town, Action act)
    {
        var coins = 0;
        void Count(CellType type, Vector3 _) => coins += type == CellType.Gold ? 1 : 0;
        var spawner = GameManager.instance.resourcesSpawner!;
        spawner.OnResourceSpawned += Count;
        act();
        town.Seconds(1.5f);
        spawner.OnResourceSpawned -= Count;
        return coins;
    }

    // Gold collected out of a building into the bag: the bag's owner shows it flying out.
    private static void Collect(FarmerData record, CellData source) =>
        record.AddResource(new ResourcesCollectData { type = CellType.Gold, quantity = 1, source = source });

    [Fact]
    public void A_worker_throws_the_coins_of_its_own_sales_and_collections_until_it_is_destroyed()
    {
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 1);
        town.Frames(2);
        var source = town.Fields[0].GetData()!;
        var at = town.Player.transform.position;
        var record = new FarmerData { ID = 7, posX = at.X, posZ = at.Z };
        var farmer = Listener(record);
        town.Frames(1);

        Assert.True(CoinsAfter(town, () => town.Town.SellResources(record, 1)) > 0, "a sale threw no coin");
        Assert.True(CoinsAfter(town, () => Collect(record, source)) > 0, "a collection threw no coin");

        EngineObject.Destroy(farmer.gameObject);
        town.Frames(1);
        Assert.Equal(0, CoinsAfter(town, () => Collect(record, source)));
        // Gold has no price at the hall: what is sold now is an empty bag, which still raises the sale.
        record.resources.Clear();
        Assert.Equal(0, CoinsAfter(town, () => town.Town.SellResources(record, 1)));
    }

    [Fact]
    public void A_worker_given_another_record_follows_only_the_new_one()
    {
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 1);
        town.Frames(2);
        var source = town.Fields[0].GetData()!;
        var at = town.Player.transform.position;
        var first = new FarmerData { ID = 7, posX = at.X, posZ = at.Z };
        var second = new FarmerData { ID = 8, posX = at.X, posZ = at.Z };
        var farmer = Listener(first);
        town.Frames(1);

        farmer.SetData(second);

        Assert.Equal(0, CoinsAfter(town, () => Collect(first, source)));
        Assert.True(CoinsAfter(town, () => Collect(second, source)) > 0, "the new record's collection threw no coin");
    }

    [Fact]
    public void A_worker_takes_the_upgrades_of_its_own_record_only_and_none_once_destroyed()
    {
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 2, edit: t => t.gold = 1_000_000_000);
        town.Frames(2);
        // A second object on hire 1's record: the spawner refreshes only its own object, so this one sets its
        // speed on an upgrade only if it heard the town itself.
        var farmer = Listener(town.Town.farmers[1]);
        town.Frames(1);
        var updates = farmer.speedUpdates;

        town.Town.UpgradeFarmerSpeed(1);
        Assert.Equal(updates + 1, farmer.speedUpdates);
        town.Town.UpgradeFarmerSpeed(2);
        Assert.Equal(updates + 1, farmer.speedUpdates);

        EngineObject.Destroy(farmer.gameObject);
        town.Frames(1);
        town.Town.UpgradeFarmerSpeed(1);
        Assert.Equal(updates + 1, farmer.speedUpdates);
    }

    [Fact]
    public void The_staff_spawner_spawns_each_hire_loader_and_dog_bought_until_destroyed_and_then_takes_its_effect_maker_away()
    {
        using var town = new ActorsTown(t => { });
        town.Town.gold = 1_000_000_000;
        town.Seconds(1f);
        var staff = (FarmersManager)GameManager.instance.farmerManager!;
        Assert.NotNull(Farmer.createParticles);
        // A dog is sold only to a town with a thief cave to guard.
        town.Town.theafCaves.Add(new TheafCaveData());
        town.Town.theafCaves.Add(new TheafCaveData());
        town.Town.AddFarmer(town.Town.farmers.Count);
        town.Town.BuyLoader(0f, 0f);
        town.Town.BuyGuardDog();
        Assert.Equal((1, 1, 1), (staff.farmerAIs.Count, staff.loaders.Count, staff.guardDogs.Count));
        var (farmers, loaders, dogs) = (staff.farmerAIs.Count, staff.loaders.Count, staff.guardDogs.Count);

        EngineObject.Destroy(staff.gameObject);
        town.Frames(1);
        Assert.Null(Farmer.createParticles);

        town.Town.AddFarmer(town.Town.farmers.Count);
        town.Town.BuyLoader(0f, 0f);
        town.Town.BuyGuardDog();
        Assert.Equal(3, town.Town.farmers.Count);
        Assert.Equal(2, town.Town.loaders.Count);
        Assert.Equal(2, town.Town.guardDogs.Count);
        town.Frames(1);
        Assert.Equal((farmers, loaders, dogs), (staff.farmerAIs.Count, staff.loaders.Count, staff.guardDogs.Count));
    }
}
