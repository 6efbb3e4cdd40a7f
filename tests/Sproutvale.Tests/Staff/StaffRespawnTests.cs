using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Prefabs;
using Sproutvale.Town;

namespace Sproutvale.Tests.Staff;

// The staff spawner when its objects are gone or its templates missing, and effects that stay until taken away.
public sealed class StaffRespawnTests
{
    [Fact]
    public void A_hire_or_loader_whose_object_was_destroyed_gets_a_new_one_when_its_record_changes()
    {
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 1, edit: t => t.gold = 1_000_000_000);
        town.Frames(2);
        town.Town.BuyLoader(0f, 0f);
        var loaderRecord = Assert.Single(town.Town.loaders);
        var (farmer, loader) = (town.Hire(1), town.Staff.loaders[loaderRecord.ID]);

        // An upgrade only refreshes the object there is.
        town.Town.UpgradeLoaderSpeed(loaderRecord.ID);
        Assert.Same(loader, town.Staff.loaders[loaderRecord.ID]);
        Assert.Single(town.Staff.loaders);
        Assert.Equal(Sproutvale.Configuration.ConfigsManager.GetLooterSpeed(1), loader.agent!.speed);

        EngineObject.Destroy(farmer.gameObject);
        EngineObject.Destroy(loader.gameObject);
        town.Frames(1);
        town.Town.UpgradeFarmerSpeed(1);
        town.Town.UpgradeLoaderSpeed(loaderRecord.ID);

        Assert.True(town.Hire(1).IsAlive());
        Assert.NotSame(farmer, town.Hire(1));
        Assert.True(town.Staff.loaders[loaderRecord.ID].IsAlive());
        Assert.Same(loaderRecord, town.Staff.loaders[loaderRecord.ID].data);
    }

    [Fact]
    public void Without_templates_no_staff_is_shown_and_nothing_fails()
    {
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 0);
        town.Frames(2);
        var staff = town.Staff;
        staff.path = "Nowhere";

        Assert.Null(staff.InitFarmer(new FarmerData { ID = 1 }));
        Assert.Null(staff.InitLoader(new LoaderData()));
        staff.OnGuardDogChanged(new GuardDogData());
        Assert.Empty(staff.guardDogs);
        Assert.Null(staff.CreateParticles(StaffPrefabs.HarvestEffect, Vector3.Zero, 1f));
    }

    [Fact]
    public void An_effect_with_no_lifetime_stays_out()
    {
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 0);
        town.Frames(2);

        var effect = town.Staff.CreateParticles(StaffPrefabs.HarvestEffect, new Vector3(1f, 2f, 3f), 0f)!;
        town.Seconds(2f);

        Assert.True(effect.activeSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), effect.transform.position);
    }

    [Fact]
    public void Staff_spawned_at_a_record_inside_a_building_stand_on_the_ground_beside_it()
    {
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 0);
        town.Frames(2);
        var hall = town.Map.townHalls[0].transform.position;
        var staff = town.Staff;

        var placed = new[]
        {
            staff.InitFarmer(new FarmerData { ID = 5, posX = hall.X, posZ = hall.Z })!.transform.position,
            staff.InitLoader(new LoaderData { ID = 5, posX = hall.X, posZ = hall.Z })!.transform.position,
            staff.InitGuardDog(new GuardDogData { posX = hall.X, posZ = hall.Z })!.transform.position,
        };

        Assert.All(placed, p => Assert.InRange(Vector3.Distance(p, hall), 0.5f, 2f));
    }

    [Fact]
    public void Loaders_and_dogs_of_a_saved_town_appear_at_the_end_of_the_first_frame_each_once()
    {
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 1, edit: t =>
        {
            t.loaders.Add(new LoaderData { ID = 0, posX = 5f, posZ = 3.5f });
            t.loaders.Add(new LoaderData { ID = 1, posX = 6f, posZ = 3.5f });
            t.guardDogs.Add(new GuardDogData { posX = 5f, posZ = 3.5f });
        });
        town.Frames(1);

        Assert.Equal(new long[] { 0, 1 }, town.Staff.loaders.Keys.OrderBy(k => k));
        Assert.Same(town.Town.loaders[1], town.Staff.loaders[1].data);
        Assert.Same(town.Town.guardDogs[0], Assert.Single(town.Staff.guardDogs).data);

        // Spawning again adds only what is missing.
        town.Staff.InitLooters();
        Assert.Equal(2, town.Staff.loaders.Count);
    }
}
