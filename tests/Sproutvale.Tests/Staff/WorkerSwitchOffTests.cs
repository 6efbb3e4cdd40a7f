/*
 * Checks what happens when a hired worker's game object is deactivated: its OnDisabled subscribers
 * run and the crops drop their reference to it. Both tests start a saved town through StaffTown,
 * run two frames and then fetch the worker by its ID. The assertions follow SetActive directly,
 * with no frame in between, so both effects must be synchronous.
 */
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.World;

namespace Sproutvale.Tests.Staff;

public class WorkerSwitchOffTests
{
    [Fact]
    public void Switch_off_handlers_run_as_often_as_added_in_the_order_added_even_when_they_unsubscribe_while_running()
    {
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 1);
        town.Frames(2);
        var worker = town.Hire(1);
        var calls = new List<string>();
        Action<Farmer> a = null!;
        a = f =>
        {
            calls.Add("a");
            f.OnDisabled -= a;
        };
        Action<Farmer> b = _ => calls.Add("b");
        Action<Farmer> gone = _ => calls.Add("gone");
        worker.OnDisabled += a;
        worker.OnDisabled += b;
        worker.OnDisabled += a;
        worker.OnDisabled += a;
        worker.OnDisabled += gone;
        // Removal takes the last matching entry, one at a time: a, b, a, a, gone becomes a, b, a,
        // and the second removal of gone finds nothing.
        worker.OnDisabled -= a;
        worker.OnDisabled -= gone;
        worker.OnDisabled -= gone;

        worker.gameObject.SetActive(false);
        Assert.Equal(new[] { "a", "b", "a" }, calls);

        // Each run of a took one of its subscriptions away; b is still there.
        calls.Clear();
        worker.gameObject.SetActive(true);
        worker.gameObject.SetActive(false);
        Assert.Equal(new[] { "b" }, calls);
    }

    [Fact]
    public void A_worker_switched_off_after_stepping_over_crops_for_a_while_is_forgotten_by_every_crop()
    {
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 3);
        town.Frames(2);
        var worker = town.Hire(1);
        var crops = EngineObject.FindObjectsOfType<FieldCrops>();
        Assert.True(town.RunUntil(() => worker.isWorking, 20f));
        // Back and forth between the field and the buildings: many entries into the same crops.
        town.Frames(60 * 30);
        // Waits for a moment when some crop holds the worker; otherwise the final check could pass
        // without testing anything.
        Assert.True(town.RunUntil(() => crops.Any(c => c.farmers.Contains(worker)), 30f));

        worker.gameObject.SetActive(false);
        Assert.DoesNotContain(crops, c => c.farmers.Contains(worker));
    }
}
