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
        // Both piles are made up to the capacity at once, hidden past what they show.
        Assert.Equal((2, 2), (factory.inputVisuals!.transform.childCount, factory.outputVisuals!.transform.childCount));
        Assert.Equal(2, Shown(factory.inputVisuals!));
        Assert.Equal("7/6", factory.inputLbl!.text);
        Assert.False(factory.inputObj!.activeSelf);

        // The next frame starts a cycle: one batch hops from the top of the pile up and into the machine.
        var top = factory.inputVisuals!.transform.TransformPoint(factory.inputVisuals.GetChildPosition(2, 1));
        town.Frames(1);
        Assert.True(data.working);
        Assert.Equal(4, data.input);
        Assert.Equal(1, Shown(factory.inputVisuals!));
        Assert.True(factory.inputObj.activeSelf);
        var hop = factory.inputObj.transform;
        Assert.True(Vector3.Distance(hop.position, top) < Vector3.Distance(hop.position, factory.machineTrans!.position), $"the batch starts at {hop.position}, not at the pile's top {top}");
        var piece = hop.GetChild(0);
        var heights = new List<float>();
        for (var i = 0; i < 36 && factory.inputObj.activeSelf; i++)
        {
            heights.Add(piece.localPosition.Y);
            town.Frames(1);
        }

        Assert.False(factory.inputObj.activeSelf);
        Assert.True(heights.Max() > 1f, "the batch hops");
        Assert.True(heights[heights.Count / 5] < 0.15f * heights.Max(), $"it eases off the pile: {string.Join(", ", heights)}");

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
        // A refresh with no new product leaves it where it lies.
        data.AddResources(0);
        town.Frames(2);
        Assert.True(Vector3.Distance(product.position, slot) < 0.01f, $"moved to {product.position}");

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
        // The packaged machine has no animation of its own; one given to it follows the machine.
        factory.animator = new Sproutvale.Platform.GameObject("Machine").AddComponent<Sproutvale.Platform.Animation.Animator>();
        factory.data!.AddResources(3);
        town.Frames(1);
        // The packaged cycle is 6 s: idle until 0.6 s, running until 5.4 s.
        var seen = new List<(float t, bool running, bool smoke)>();
        for (var t = 0f; t < 6f; t += 0.1f)
        {
            seen.Add((t, factory.IsMachineRunning(), factory.workingEff!.activeSelf));
            Assert.Equal(factory.IsMachineRunning(), factory.animator!.GetBool("working"));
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

        // Asked again while it shakes, it keeps its own three seconds.
        town.Seconds(2f);
        factory.data!.AddResources(0);
        town.Seconds(1.2f);
        Assert.False(input.Shaking);
        // A refresh while it rests, still starved, shakes it again at once, and only this new cycle goes on.
        factory.data!.AddResources(1);
        Assert.True(input.Shaking);
        town.Seconds(3.2f);
        Assert.False(input.Shaking);
        town.Seconds(2f);
        Assert.False(input.Shaking);
        town.Seconds(3f);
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

    /// <summary>Crops put in with the output below capacity: fewer than one batch starve the factory.</summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(5, false)]
    public void The_input_counter_shakes_only_while_there_is_less_than_one_batch(long crops, bool shaking)
    {
        using var town = new ProduceTown();
        var factory = town.Factory;
        factory.data!.AddResources(crops);
        Assert.Equal(shaking, factory.inputLbl!.shaker!.Shaking);
    }

    [Fact]
    public void Products_made_after_a_collection_slide_out_again_and_a_stopped_game_holds_every_move()
    {
        using var town = new ProduceTown();
        var factory = town.Factory;
        var data = factory.data!;
        var machine = factory.machineTrans!.position;
        data.output = 2;
        data.AddResources(0);
        data.output = 0;
        data.AddResources(3);
        town.Frames(1);
        Assert.True(factory.inputObj!.activeSelf);
        town.Frames(5);

        // Stopped mid-hop: the batch and its piece stay where they are.
        Sproutvale.Platform.Time.timeScale = 0f;
        var hop = factory.inputObj.transform;
        var (at, up) = (hop.position, hop.GetChild(0).localPosition);
        town.Frames(20);
        Assert.Equal(at, hop.position);
        Assert.Equal(up, hop.GetChild(0).localPosition);
        Sproutvale.Platform.Time.timeScale = 1f;

        Assert.True(town.RunUntil(() => data.output == 1, 7f));
        var product = factory.outputVisuals!.transform.GetChild(0);
        Assert.True(Vector3.Distance(product.position, machine) < 1f, "the new product comes out of the machine");
        Sproutvale.Platform.Time.timeScale = 0f;
        at = product.position;
        town.Frames(20);
        Assert.Equal(at, product.position);
        Sproutvale.Platform.Time.timeScale = 1f;
    }

    [Fact]
    public void A_factory_without_its_record_or_its_parts_shows_and_counts_nothing()
    {
        using var town = new ProduceTown();
        var bare = new Sproutvale.Platform.GameObject("Bare").AddComponent<Factory>();
        town.Frames(2);
        Assert.Equal(0, bare.GetTotalInput());
        Assert.Equal(0, bare.Capacity);
        Assert.False(bare.IsMachineRunning());
        Assert.False(bare.IsFull());

        // A record of a kind the tuning has no crop for counts only its own input.
        var worker = town.Worker(ProduceTown.Away, wheat: 4);
        bare.waitingFamers.Add(worker);
        bare.data = new FactoryData { type = CellType.Chicken, input = 2 };
        Assert.Equal(2, bare.GetTotalInput());

        // Piles but no machine, a model or a shaker: batches and products come and go without moving anything.
        bare.inputVisuals = new Sproutvale.Platform.GameObject("In").AddComponent<ItemsVisualContainer>();
        bare.outputVisuals = new Sproutvale.Platform.GameObject("Out").AddComponent<ItemsVisualContainer>();
        bare.inputLbl = new Sproutvale.Platform.GameObject("Label").AddComponent<FactoryLabel>();
        bare.inputLbl.shaker = null;
        bare.data = new FactoryData { type = CellType.WheatFactory, input = 6 };
        bare.UpdateData();
        bare.data.input = 3;
        bare.data.output = 1;
        bare.UpdateData();
        Assert.Null(bare.inputObj);
        Assert.Equal("3/" + bare.InputRoom, bare.inputLbl.text);

        // A machine but no hop model, then a hop model but no machine: a batch still goes in without a hop.
        bare.machineTrans = new Sproutvale.Platform.GameObject("Machine").transform;
        bare.data.input = 6;
        bare.UpdateData();
        bare.data.input = 3;
        bare.UpdateData();
        bare.inputObj = new Sproutvale.Platform.GameObject("Hop");
        bare.inputObj.SetActive(false);
        bare.machineTrans = null;
        bare.data.input = 6;
        bare.UpdateData();
        bare.data.input = 3;
        bare.UpdateData();
        Assert.False(bare.inputObj.activeSelf);
    }

    [Fact]
    public void A_factory_keeps_a_hop_model_it_was_given_and_makes_none_from_an_empty_pile()
    {
        using var town = new ProduceTown();
        var given = new Sproutvale.Platform.GameObject("Given");
        var kept = new Sproutvale.Platform.GameObject("Kept").AddComponent<Factory>();
        kept.inputObj = given;
        kept.inputVisuals = town.Factory.inputVisuals;
        var empty = new Sproutvale.Platform.GameObject("Empty").AddComponent<Factory>();
        empty.inputVisuals = new Sproutvale.Platform.GameObject("NoModels").AddComponent<ItemsVisualContainer>();
        town.Frames(1);
        Assert.Same(given, kept.inputObj);
        Assert.Null(empty.inputObj);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_worker_is_sent_to_a_factory_only_with_some_of_its_crop(long wheat, bool sent)
    {
        using var town = new ProduceTown();
        var carried = new Dictionary<CellType, long> { [CellType.Wheat] = wheat };
        Assert.Equal(sent ? town.Factory : null, town.Map.GetNearestFactory(town.Factory.transform.position, carried));
    }
}
