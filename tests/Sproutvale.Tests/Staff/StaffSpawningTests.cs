using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Prefabs;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Staff;

public class StaffSpawningTests
{
    private static string HatOn(FarmerAI farmer)
    {
        var hats = farmer.hatContainer!;
        return Assert.Single(Enumerable.Range(0, hats.childCount).Select(hats.GetChild)).name;
    }

    [Fact]
    public void Hires_from_a_save_appear_at_the_end_of_the_first_frame_each_with_its_own_hat_and_none_for_the_player()
    {
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 3);
        var seenDuringFrame = new List<int>();
        var probe = new GameObject("Probe").AddComponent<Probe>();
        probe.onLateUpdate = () => seenDuringFrame.Add(town.Staff.farmerAIs.Count);
        Assert.Empty(town.Staff.farmerAIs);

        town.Frames(1);

        Assert.Equal(new[] { 0 }, seenDuringFrame);
        Assert.Equal(new long[] { 1, 2, 3 }, town.Staff.farmerAIs.Keys.OrderBy(k => k));
        var hats = ConfigsManager.town.farmer.hats;
        foreach (var (id, farmer) in town.Staff.farmerAIs)
        {
            Assert.Same(town.Town.farmers[(int)id], farmer.data);
            Assert.Equal(hats[id - 1], HatOn(farmer));
            Assert.True(farmer.gameObject.activeInHierarchy);
        }

        Assert.Equal(3, EngineObject.FindObjectsOfType<FarmerAI>().Count(f => f.data.ID > 0));
    }

    [Fact]
    public void A_new_hire_gets_its_own_object_and_an_upgrade_only_refreshes_it()
    {
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 3, edit: t => t.gold = 1_000_000_000);
        town.Frames(2);

        town.Town.AddFarmer(4);
        var hired = Assert.Contains(4L, town.Staff.farmerAIs);
        Assert.Equal(ConfigsManager.town.farmer.hats[3], HatOn(hired));
        town.Frames(2);
        Assert.Same(town.Fields[3], hired.targetField);

        var oldHat = hired.hatContainer!.GetChild(0);
        var speedBefore = hired.agent!.speed;
        town.Town.UpgradeFarmerSpeed(4);
        town.Town.UpgradeFarmerCapacity(4);
        town.Frames(1);

        Assert.Equal(4, town.Staff.farmerAIs.Count);
        Assert.Same(hired, town.Staff.farmerAIs[4]);
        Assert.NotSame(oldHat, hired.hatContainer.GetChild(0));
        Assert.False(oldHat.IsAlive());
        Assert.Equal(ConfigsManager.town.farmer.hats[3], HatOn(hired));
        Assert.True(hired.isWorking || hired.agent.speed > speedBefore);
    }

    [Fact]
    public void The_player_record_raised_again_spawns_no_farmer()
    {
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 1);
        town.Frames(2);

        town.Staff.OnFarmerChanged(town.Town.farmers[0]);

        Assert.Equal(new long[] { 1 }, town.Staff.farmerAIs.Keys);
    }

    [Fact]
    public void The_harvest_effect_comes_from_the_pool_tinted_by_crop_and_goes_back_after_a_second()
    {
        // Farmer 1 works wheat, farmer 2 tomatoes, both near the player.
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 2);
        town.Frames(2);
        var (wheat, tomato) = (town.Fields[0], town.Fields[1]);
        Assert.Equal((CellType.Wheat, CellType.Tomato), (wheat.type, tomato.type));
        town.Scene.Game.playerOwner!.agent!.Warp((wheat.transform.position + tomato.transform.position) / 2f + new Vector3(0f, 0f, 5f));
        wheat.GetData()!.Refresh();
        tomato.GetData()!.Refresh();

        var effects = town.Staff.transform;
        GameObject? ShownOver(Field field) => Enumerable.Range(0, effects.childCount).Select(i => effects.GetChild(i).gameObject)
            .FirstOrDefault(g => g.name == StaffPrefabs.HarvestEffect && g.activeSelf
                && MathF.Abs(g.transform.position.X - field.transform.position.X) < 2.5f);
        Color Tint(GameObject effect) => effect.transform.GetChild(0).GetComponent<ModelRenderer>()!.color;

        Assert.True(town.RunUntil(() => ShownOver(wheat) is not null && ShownOver(tomato) is not null, 20f));
        Assert.Equal(Farmer.HarvestColor, Tint(ShownOver(wheat)!));
        var effect = ShownOver(tomato)!;
        Assert.Equal(Farmer.TomatoHarvestColor, Tint(effect));

        town.Frames((int)(1.1f / TownTestScene.Dt));
        Assert.False(effect.activeSelf);
        Assert.Contains(effect.transform, town.Staff.visualPools[StaffPrefabs.HarvestEffect]);
    }

    [Fact]
    public void Hired_farmers_in_a_town_without_fields_stand_idle()
    {
        var map = TestMaps.Make([(1, 1, CellType.TownHall, null), (2, 1, CellType.Empty, (1, 1))], (1, 1), (2, 1));
        using var town = new StaffTown(map, hires: 2);
        town.Frames(30);

        var farmer = town.Hire(2);
        Assert.Null(farmer.targetField);
        Assert.False(farmer.isWorking);
        Assert.Null(farmer.dropResTarget);
    }

    private sealed class Probe : Behaviour
    {
        public Action? onLateUpdate;

        public override void LateUpdate() => onLateUpdate?.Invoke();
    }
}
