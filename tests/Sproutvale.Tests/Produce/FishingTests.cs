/*
 * Checks the pond and the player's fishing in the running town scene: how far a fish can be
 * reached, what a catch changes, when haptics pulse and where fish swim. The player's fisher holds
 * the pond it stands at and the fish colliders in reach, and both are filled by contact while
 * frames run. A catch then lowers the pond's quantity, raises the player's fish and takes the fish
 * out of the pond's list. Because fish move by themselves, tests wait for one with RunUntil and a
 * time limit instead of a fixed number of frames.
 */
using Sproutvale.Platform;
using Sproutvale.Platform.Device;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Services;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Produce;

public class FishingTests
{
    /// <summary>
    /// Reach is the radius of the fish's own sphere collider, so a larger one is met from farther
    /// away.
    /// </summary>
    private static float Reach(Transform fish) => fish.GetComponent<SphereCollider>()!.radius;

    [Fact]
    public void The_first_fish_of_the_first_pond_has_a_wide_reach_until_the_first_catch()
    {
        using var town = new ProduceTown();
        var pond = town.Pond;
        var data = pond.data!;
        Assert.True(data.firstTime);
        Assert.Equal(3, pond.fishTrans.Count);
        Assert.Equal(new[] { 4f, 2f, 2f }, pond.fishTrans.Select(Reach));

        town.Town.CollectFish(data, town.Player.data, 0);
        Assert.False(data.firstTime);
        // Makes the refill due now, so the next frame brings the pond back to three fish.
        data.updateTime = Clock.Now;
        town.Frames(1);
        Assert.Equal(3, pond.fishTrans.Count);
        Assert.All(pond.fishTrans.Skip(1), f => Assert.Equal(2f, Reach(f)));
        Assert.Equal(2f, Reach(pond.fishTrans[^1]));
    }

    [Fact]
    public void Pressing_F_at_the_pond_catches_the_first_fish_in_reach_and_moves_it_to_the_last_sibling()
    {
        using var town = new ProduceTown();
        var pond = town.Pond;
        var data = pond.data!;
        var fisher = town.Player.fisher!;
        FishPond? announced = null;
        fisher.OnWorkingStatusChanged += p => announced = p;

        town.PlacePlayer(ProduceTown.PondEdge);
        Assert.True(town.RunUntil(() => fisher.fish.Count > 0, 20f), "a fish came within reach");
        Assert.Same(pond, fisher.fishPond);
        Assert.Same(pond, announced);
        var first = fisher.fish[0].transform;

        // The key is held for a single frame, which must give exactly one catch: the quantity
        // falls from 3 to 2.
        town.Input.PressKey(Key.F);
        town.Frames(1);
        town.Input.ReleaseKey(Key.F);

        Assert.Equal(2, data.quantity);
        Assert.Equal(2, town.Player.data.resources[CellType.Fish]);
        Assert.False(first.gameObject.activeSelf);
        Assert.Same(first, pond.catchedFish);
        Assert.Equal(pond.fishContainer!.childCount - 1, first.GetSiblingIndex());
        Assert.DoesNotContain(first, pond.fishTrans);
        Assert.DoesNotContain(first.GetComponent<Collider>()!, fisher.fish);
        // The caught fish went to the end of the siblings, so the remaining fish keep sibling
        // indexes that match their places in fishTrans.
        Assert.Equal(Enumerable.Range(0, pond.fishTrans.Count), pond.fishTrans.Select(f => f.GetSiblingIndex()));
    }

    [Fact]
    public void Catching_with_no_fish_in_reach_only_plays_the_animation()
    {
        using var town = new ProduceTown();
        var fisher = town.Player.fisher!;
        var fish = town.Pond.fishTrans[0].GetComponent<Collider>()!;
        // Clears the trigger first, so that finding it set below can only come from the CatchFish
        // call.
        town.Player.animator!.ResetTrigger("fish");
        Assert.Equal(-1, fisher.CatchFish(fish));
        Assert.True(town.Player.animator.IsTriggerSet("fish"));
        town.Player.Fishing();
        Assert.Equal(3, town.Pond.data!.quantity);
    }

    [Fact]
    public void Haptics_pulse_only_while_a_fish_is_in_reach_and_stop_on_leaving_the_pond()
    {
        using var town = new ProduceTown();
        var pond = town.Pond;
        var data = pond.data!;
        var fisher = town.Player.fisher!;

        // An empty pond: standing at it gives no pulses.
        data.updateTime = Clock.Now.AddHours(1);
        // Counts down from the last index, so each removal leaves the lower indexes valid. The
        // fish go to a throwaway FarmerData and leave the player's resources alone.
        for (var i = 2; i >= 0; i--)
        {
            town.Town.CollectFish(data, new FarmerData(), i);
        }

        // Set again after the catches, so no fish can arrive during the second spent at the empty
        // pond.
        data.updateTime = Clock.Now.AddHours(1);
        town.PlacePlayer(ProduceTown.PondEdge);
        town.Seconds(1f);
        Assert.Same(pond, fisher.fishPond);
        Assert.Empty(fisher.fish);
        Assert.Equal(0, Haptics.TapCount);

        // A fish arrives within reach: the pulses start.
        data.updateTime = Clock.Now;
        Assert.True(town.RunUntil(() => fisher.fish.Count > 0, 20f));
        Assert.True(town.RunUntil(() => Haptics.TapCount >= 3, 10f), $"{Haptics.TapCount} taps");

        town.PlacePlayer(ProduceTown.Away);
        town.Frames(2);
        Assert.Null(fisher.fishPond);
        var taps = Haptics.TapCount;
        town.Seconds(1f);
        Assert.Equal(taps, Haptics.TapCount);
    }

    [Fact]
    public void Fish_keep_swimming_inside_the_water()
    {
        using var town = new ProduceTown();
        var pond = town.Pond;
        var water = pond.mCollider!.bounds;
        // Samples 20 s of swimming at half-second intervals. Only X and Z are checked, with 0.6
        // allowed past the water's bounds.
        for (var i = 0; i < 40; i++)
        {
            town.Seconds(0.5f);
            foreach (var fish in pond.fishTrans)
            {
                var p = fish.position;
                Assert.InRange(p.X, water.min.X - 0.6f, water.max.X + 0.6f);
                Assert.InRange(p.Z, water.min.Z - 0.6f, water.max.Z + 0.6f);
            }
        }
    }
}
