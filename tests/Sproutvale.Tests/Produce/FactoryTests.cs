using System.Numerics;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Produce;

public class FactoryTests
{
    private static int Shown(ItemsVisualContainer pile) =>
        Enumerable.Range(0, pile.transform.childCount).Count(i => pile.transform.GetChild(i).gameObject.activeSelf);

    [Fact]
    public void Crops_go_in_by_batches_of_three_and_products_stop_at_the_capacity_of_two()
    {
        using var town = new ProduceTown();
        var factory = town.Factory;
        var data = factory.data!;

        data.AddResources(7);
        Assert.Equal(2, Shown(factory.inputVisuals!));
        Assert.Equal("7/6", factory.inputLbl!.text);
        Assert.False(factory.inputObj!.activeSelf);

        // The next frame starts a cycle: one batch hops from the pile into the machine.
        town.Frames(1);
        Assert.True(data.working);
        Assert.Equal(4, data.input);
        Assert.Equal(1, Shown(factory.inputVisuals!));
        Assert.True(factory.inputObj.activeSelf);
        town.Seconds(0.6f);
        Assert.False(factory.inputObj.activeSelf);

        // A crop that completes a batch while the machine is busy moves nothing.
        data.AddResources(2);
        Assert.Equal(2, Shown(factory.inputVisuals!));
        Assert.False(factory.inputObj.activeSelf);

        Assert.True(town.RunUntil(() => data.output == 1, 7f));
        var product = factory.outputVisuals!.transform.GetChild(0);
        var machine = factory.machineTrans!.position;
        var slot = factory.outputVisuals.transform.TransformPoint(factory.outputVisuals.GetChildPosition(0, -1));
        Assert.True(Vector3.Distance(product.position, machine) < Vector3.Distance(product.position, slot), "a new product starts at the machine");
        town.Seconds(0.6f);
        Assert.True(Vector3.Distance(product.position, slot) < 0.01f);

        Assert.True(town.RunUntil(() => data.output == 2, 7f));
        town.Seconds(7f);
        Assert.True(factory.IsFull());
        Assert.Equal(2, data.output);
        Assert.Equal(3, data.input);
        Assert.False(data.working);
        Assert.Equal(2, Shown(factory.outputVisuals));
        Assert.Equal("2/2", factory.outputLbl!.text);
    }

    [Fact]
    public void The_machine_shows_idle_in_the_first_and_last_tenth_of_a_cycle()
    {
        using var town = new ProduceTown();
        var factory = town.Factory;
        factory.data!.AddResources(3);
        town.Frames(1);
        // The packaged cycle is 6 s: idle until 0.6 s, running until 5.4 s.
        var seen = new List<(float t, bool running, bool smoke)>();
        for (var t = 0f; t < 6f; t += 0.1f)
        {
            seen.Add((t, factory.IsMachineRunning(), factory.workingEff!.activeSelf));
            town.Seconds(0.1f);
        }

        Assert.All(seen.Where(s => s.t < 0.5f), s => Assert.False(s.running));
        Assert.All(seen.Where(s => s.t > 0.7f && s.t < 5.3f), s => Assert.True(s.running, $"running at {s.t}"));
        Assert.All(seen.Where(s => s.t > 5.5f), s => Assert.False(s.running));
        Assert.False(seen.First(s => s.t > 0.25f).smoke);
        Assert.True(seen.First(s => s.t > 3f).smoke);
        Assert.False(seen.Last().smoke);
    }

    [Fact]
    public void A_starved_factory_shakes_its_input_counter_three_seconds_in_eight_until_fed()
    {
        using var town = new ProduceTown();
        var factory = town.Factory;
        var input = factory.inputLbl!.shaker!;
        var output = factory.outputLbl!.shaker!;
        Assert.True(input.Shaking);
        Assert.False(output.Shaking);

        town.Seconds(3.2f);
        Assert.False(input.Shaking);
        // A refresh while it rests, still starved, shakes it again at once.
        factory.data!.AddResources(1);
        Assert.True(input.Shaking);
        town.Seconds(3.2f);
        Assert.False(input.Shaking);
        town.Seconds(5f);
        Assert.True(input.Shaking);

        town.Seconds(3.2f);
        Assert.False(input.Shaking);
        // Fed while resting (into a cycle of 6 s): it must not start again when the rest is over.
        factory.data.AddResources(5);
        town.Seconds(5.5f);
        Assert.False(input.Shaking);
        Assert.False(output.Shaking);
    }

    [Fact]
    public void With_products_and_no_crops_the_input_counter_shakes_until_full_then_the_output_counter()
    {
        using var town = new ProduceTown();
        var factory = town.Factory;
        var data = factory.data!;
        data.output = 1;
        data.AddResources(0);
        Assert.True(factory.inputLbl!.shaker!.Shaking);
        Assert.False(factory.outputLbl!.shaker!.Shaking);

        data.output = 2;
        data.AddResources(0);
        Assert.False(factory.inputLbl.shaker.Shaking);
        Assert.True(factory.outputLbl.shaker.Shaking);
        Assert.Equal("0/6", factory.inputLbl.text);
        Assert.Equal("2/2", factory.outputLbl.text);
    }

    [Fact]
    public void The_player_walking_in_takes_every_product_at_once_without_animation()
    {
        using var town = new ProduceTown();
        var factory = town.Factory;
        var data = factory.data!;
        data.output = 2;
        data.AddResources(0);
        town.PlacePlayer(ProduceTown.Away);
        town.Frames(3);
        Assert.Equal(2, data.output);

        // An empty bag: nothing is handed over on the way in.
        town.Player.data.resources.Clear();
        Sproutvale.Platform.Device.Haptics.ResetCount();
        town.PlacePlayer(factory.transform.position);
        town.Frames(3);
        Assert.Equal(0, data.output);
        Assert.Equal(2, town.Player.data.resources[CellType.WheatFactory]);
        Assert.Equal(0, Shown(factory.outputVisuals!));
        // One tap for taking them all.
        Assert.Equal(1, Sproutvale.Platform.Device.Haptics.TapCount);
        // What was taken rises over the factory.
        Assert.Contains((factory, 2L), town.Map.GetComponent<RisingNumbers>()!.Shown);
    }

    [Fact]
    public void A_worker_hands_crops_one_per_physics_step_and_leaves_the_waiting_list()
    {
        using var town = new ProduceTown();
        var factory = town.Factory;
        var data = factory.data!;
        var worker = town.Worker(ProduceTown.Away, wheat: 4);
        factory.waitingFamers.Add(worker);
        Assert.Equal(4, factory.GetTotalInput());

        worker.transform.position = factory.transform.position;
        town.Engine.Frame(Sproutvale.Platform.Time.fixedDeltaTime);
        town.Engine.Frame(Sproutvale.Platform.Time.fixedDeltaTime);
        Assert.DoesNotContain(worker, factory.waitingFamers);
        Assert.True(worker.data.resources[CellType.Wheat] is >= 1 and <= 3, $"{worker.data.resources[CellType.Wheat]} left");

        town.Frames(10);
        Assert.Equal(0, worker.data.resources.GetValueOrDefault(CellType.Wheat));
        Assert.Equal(4, data.input + (data.working ? 3 : 0) + 3 * data.output);
    }

    [Fact]
    public void A_full_factory_leaves_the_worker_its_load_but_still_takes_it_off_the_waiting_list()
    {
        using var town = new ProduceTown();
        var factory = town.Factory;
        var data = factory.data!;
        data.output = 2;
        data.AddResources(6);
        town.Frames(1);
        Assert.False(data.working);

        var worker = town.Worker(factory.transform.position, wheat: 4);
        factory.waitingFamers.Add(worker);
        town.Frames(5);
        Assert.Empty(factory.waitingFamers);
        Assert.Equal(4, worker.data.resources[CellType.Wheat]);
        Assert.Equal(6, data.input);
    }
}
