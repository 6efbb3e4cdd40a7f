using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Configuration;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Visitors;

// A thief at work: when its bag counts as full, how it keeps to ripe crops, and what a catch or a recall does to it
// in the middle of a theft.
public sealed class TheafStealingTests
{
    /// <summary>A thief of the first cave, out and stealing on a ripe field, with the player out of the way.</summary>
    private static (VisitorTown town, TheafAI theaf) Stealing(Action<Newtonsoft.Json.Linq.JObject>? editTown = null)
    {
        var town = new VisitorTown(caves: 1, ripe: true, editTown: editTown);
        town.ParkPlayer(new Vector3(30f, 0f, 15f));
        town.Start();
        Assert.True(town.RunUntil(() => town.OutTheaf is { isWorking: true }, 20f), "the thief never started stealing");
        return (town, town.OutTheaf!);
    }

    [Theory]
    [InlineData(TheafAI.Status.GoToTarget, -1, false)]
    [InlineData(TheafAI.Status.GoToTarget, 0, true)]
    [InlineData(TheafAI.Status.GoToTarget, 5, true)]
    [InlineData(TheafAI.Status.GoBack, null, true)]
    public void A_thief_s_bag_is_full_at_the_thieves_capacity_and_always_on_the_way_home(TheafAI.Status status, int? overCapacity, bool full)
    {
        using var town = new VisitorTown(caves: 1);
        town.Start();
        Assert.True(town.RunUntil(() => town.OutTheaf is not null, 2f));
        var theaf = town.OutTheaf!;
        theaf.status = status;
        theaf.data.resources.Clear();
        if (overCapacity is { } over)
        {
            theaf.data.resources[CellType.Wheat] = ConfigsManager.town.theaf.capacity + over;
        }

        Assert.Equal(full, theaf.IsFullResources());
    }

    [Fact]
    public void A_thief_walks_and_steals_at_the_thieves_speed()
    {
        // A pace of their own, unlike any farmer's walking or working pace.
        var (town, theaf) = Stealing(t => t["theaf"]!["speed"] = 2.7f);
        using var _ = town;
        Assert.Equal(2.7f, theaf.agent!.speed);
        Assert.True(town.RunUntil(() => !theaf.isWorking, 30f));
        Assert.Equal(2.7f, theaf.agent.speed);
    }

    [Fact]
    public void A_thief_whose_field_is_reaped_stops_at_once_for_the_next_ripe_field_and_with_none_left_goes_home()
    {
        var (town, theaf) = Stealing();
        using var _ = town;
        var first = (Field)theaf.targetField!;
        first.GetData()!.NextStatus();
        town.Frames(1);
        Assert.False(theaf.isWorking);
        Assert.False(theaf.agent!.isStopped);
        var next = Assert.IsType<Field>(theaf.targetField);
        Assert.NotSame(first, next);
        Assert.Equal(FieldStatus.Harvest, next.GetData()!.status);
        Assert.Equal(TheafAI.Status.GoToTarget, theaf.status);

        foreach (var field in town.Map.fieldsInOrder.Where(f => f.GetData()!.status == FieldStatus.Harvest))
        {
            field.GetData()!.NextStatus();
        }

        town.Frames(1);
        Assert.Equal(TheafAI.Status.GoBack, theaf.status);
        Assert.Equal(TheafAI.Status.GoBack, theaf.cave!.data!.status);
        Assert.Null(theaf.targetField);
    }

    [Fact]
    public void A_thief_standing_on_a_ripe_field_when_its_own_is_reaped_steals_that_one_without_a_step()
    {
        var (town, theaf) = Stealing();
        using var _ = town;
        var first = (Field)theaf.targetField!;
        var other = town.Map.fieldsInOrder.First(f => f != first);
        theaf.StopWorking(null);
        var plot = other.transform.position;
        theaf.agent!.Warp(plot);
        theaf.transform.position = plot;
        town.Frames(2);
        Assert.Same(first, theaf.targetField);
        Assert.False(theaf.isWorking);

        first.GetData()!.NextStatus();
        town.Frames(1);
        Assert.Same(other, theaf.targetField);
        Assert.True(theaf.isWorking, "it walked off instead of stealing where it stood");
    }

    [Fact]
    public void A_thief_caught_in_the_middle_of_its_theft_drops_its_tool_and_lies_where_it_was_caught()
    {
        var (town, theaf) = Stealing();
        using var _ = town;
        town.Town.gold = 1_000_000;
        town.Town.BuyGuardDog();
        var dog = Assert.Single(town.Spawner.guardDogs);
        dog.agent!.Warp(theaf.transform.position);
        Assert.True(town.RunUntil(() => theaf.status == TheafAI.Status.Fall, 2f));
        Assert.False(theaf.isWorking);
        Assert.All(theaf.workingObjs, t => Assert.False(t!.activeSelf));
        Assert.True(theaf.agent!.isStopped);
        Assert.Equal(Vector3.Zero, theaf.agent.velocity);

        var at = theaf.transform.position;
        town.Frames(40);
        Assert.Equal(TheafAI.Status.Fall, theaf.status);
        Assert.Equal(0f, Vector3.Distance(at, theaf.transform.position), 3);
    }

    [Fact]
    public void A_caught_thief_shrinks_away_in_game_time_and_stays_while_the_game_is_stopped()
    {
        var (town, theaf) = Stealing();
        using var _ = town;
        var cave = theaf.cave!;
        town.Town.gold = 1_000_000;
        town.Town.BuyGuardDog();
        town.Spawner.guardDogs[0].agent!.Warp(theaf.transform.position);
        Assert.True(town.RunUntil(() => theaf.status == TheafAI.Status.Fall, 2f));
        Assert.True(town.RunUntil(() => cave.theafAI is null, 2f));

        // An advert stops the game just as it starts to shrink.
        Sproutvale.Platform.Time.timeScale = 0f;
        town.Frames(60);
        Assert.True(theaf.gameObject.activeSelf);
        Assert.True(theaf.transform.localScale.X > 0.8f, $"shrank to {theaf.transform.localScale.X}");
        Sproutvale.Platform.Time.timeScale = 1f;
        Assert.True(town.RunUntil(() => !theaf.gameObject.activeSelf, 0.5f));
    }

    [Fact]
    public void A_thief_its_cave_takes_away_in_the_middle_of_its_theft_stops_and_jumps_out()
    {
        var (town, theaf) = Stealing();
        using var _ = town;
        var side = theaf.cave!.data!.dir;
        theaf.cave.data.RemoveTheaf();
        Assert.Equal(TheafAI.Status.JumpOut, theaf.status);
        Assert.True(theaf.transform.forward.Z * side < -0.99f, $"facing {theaf.transform.forward}");
        Assert.False(theaf.isWorking);
        Assert.All(theaf.workingObjs, t => Assert.False(t!.activeSelf));
    }

    [Fact]
    public void A_thief_back_in_the_pool_holds_a_thief_s_record_of_its_own_not_its_cave_s()
    {
        using var town = new VisitorTown(caves: 1);
        town.ParkPlayer(new Vector3(30f, 0f, 15f));
        town.Start();
        Assert.True(town.RunUntil(() => town.OutTheaf is not null, 2f));
        var theaf = town.OutTheaf!;
        var record = theaf.cave!.data!;
        Assert.True(town.RunUntil(() => !theaf.gameObject.activeSelf, 20f));
        Assert.Null(theaf.cave);
        Assert.NotSame(record.theaf, theaf.data);
        Assert.Equal(FarmerData.THEAF_ID, theaf.data.ID);
        Assert.False(theaf.data.IsPlayer);
    }

    [Fact]
    public void With_no_cooldown_the_thief_sent_after_a_catch_comes_in_while_the_caught_one_lies_still_until_gone()
    {
        using var town = new VisitorTown(dogs: 1, caves: 1, ripe: true, editTown: t => t["theaf"]!["spawnCooldown"] = 0);
        town.ParkPlayer(new Vector3(30f, 0f, 15f));
        town.Start();
        Assert.True(town.RunUntil(() => town.OutTheaf is not null, 2f));
        var first = town.OutTheaf!;
        var cave = first.cave!;
        Assert.True(town.RunUntil(() => first.status == TheafAI.Status.Fall, 30f));
        var caughtStayedDown = true;
        Assert.True(town.RunUntil(() =>
        {
            caughtStayedDown &= !first.gameObject.activeSelf || first.status == TheafAI.Status.Fall;
            return cave.theafAI is not null && cave.theafAI != first;
        }, 3f), "no second thief");
        var second = cave.theafAI!;
        Assert.True(town.RunUntil(() =>
        {
            caughtStayedDown &= !first.gameObject.activeSelf || first.status == TheafAI.Status.Fall;
            return second.status != TheafAI.Status.JumpIn && !first.gameObject.activeSelf;
        }, 3f));
        Assert.True(caughtStayedDown, "the caught thief got up again");
        Assert.Equal(TheafAI.Status.GoToTarget, second.status);
        Assert.True(cave.data!.actived);
    }
}
