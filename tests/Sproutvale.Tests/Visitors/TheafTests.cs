using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Configuration;
using Sproutvale.Platform.Services;
using Sproutvale.Town;

namespace Sproutvale.Tests.Visitors;

public class TheafTests
{
    private static long Bounty(TownData town)
    {
        var table = ConfigsManager.town.theaf.gold;
        return table[Math.Min(town.exploredCells!.Count, table.Length - 1)];
    }

    [Fact]
    public void A_jumping_thief_cannot_be_caught_but_the_dog_chasing_it_catches_it_once_it_walks()
    {
        using var town = new VisitorTown(dogs: 1, caves: 1, ripe: true);
        town.Start();
        Assert.True(town.RunUntil(() => town.OutTheaf is not null, 2f));
        var theaf = town.OutTheaf!;
        var cave = theaf.cave!;
        var dog = town.Spawner.guardDogs[0];
        Assert.Same(theaf, dog.target);
        Assert.Equal(TheafAI.Status.JumpIn, theaf.status);
        Assert.True(theaf.jumPar!.activeSelf || theaf.child!.localPosition.Y < 0f);

        // The dog is already at the entry point while the thief is still in the air.
        var gold = town.Town.gold;
        dog.agent!.Warp(theaf.transform.position);
        var sawJump = false;
        Assert.True(town.RunUntil(() =>
        {
            sawJump |= theaf.status == TheafAI.Status.JumpIn && theaf.child!.localPosition.Y > -0.5f;
            return theaf.status != TheafAI.Status.JumpIn;
        }, 3f));
        Assert.True(sawJump);
        Assert.Equal(gold, town.Town.gold);

        // Landed next to the dog: it falls, the town earns the bounty, and a second later it shrinks away.
        Assert.True(town.RunUntil(() => theaf.status == TheafAI.Status.Fall, 3f));
        Assert.Equal(gold + Bounty(town.Town), town.Town.gold);
        town.Frames(5);
        Assert.Null(dog.target);
        Assert.True(cave.data!.actived);
        Assert.True(town.RunUntil(() => !theaf.gameObject.activeSelf, 2f));
        Assert.False(cave.data.actived);
        Assert.Null(cave.theafAI);
        Assert.True(cave.data.nextSpawnDate > Clock.UtcNow.AddSeconds(ConfigsManager.town.theaf.spawnCooldown - 2));
        Assert.Equal(gold + Bounty(town.Town), town.Town.gold);
    }

    [Fact]
    public void Thieves_come_out_at_their_caves_mouth()
    {
        using var town = new VisitorTown(caves: 2);
        town.Start();
        Assert.True(town.RunUntil(() => town.Caves.All(c => c.theafAI is not null), 3f));
        foreach (var cave in town.Caves)
        {
            var record = cave.data!;
            var entry = new Vector3(record.spawnX, 0f, record.spawnZ);
            var offset = entry - cave.transform.position;
            Assert.InRange(new Vector2(offset.X, offset.Z).Length(), 1f, 5f);
            Assert.NotEqual(Vector3.Zero, entry);
        }
    }

    [Fact]
    public void A_thief_crossing_a_factory_keeps_his_sack_and_the_factory_takes_nothing()
    {
        using var town = new VisitorTown(caves: 1, ripe: true);
        town.Start();
        Assert.True(town.RunUntil(() => town.OutTheaf is { status: TheafAI.Status.GoToTarget or TheafAI.Status.GoBack }, 5f));
        var theaf = town.OutTheaf!;
        theaf.data.resources[CellType.Wheat] = 3;
        var factory = town.FactoryOf(CellType.WheatFactory);
        var before = factory.data!.input;

        theaf.agent!.Warp(factory.transform.position);
        theaf.transform.position = factory.transform.position;
        town.Frames(10);

        Assert.Equal(before, factory.data.input);
        Assert.Equal(3, theaf.data.resources[CellType.Wheat]);
    }

    [Fact]
    public void A_thief_due_while_the_game_was_closed_waits_for_the_staff_and_gets_a_dog_after_it()
    {
        using var town = new VisitorTown(dogs: 1, ripe: true, edit: t => t.theafCaves[0].nextSpawnDate = DateTime.MinValue);
        town.Frames(1);
        Assert.Null(town.OutTheaf);
        Assert.True(town.RunUntil(() => town.OutTheaf is not null, 1f));
        Assert.Same(town.OutTheaf, town.Spawner.guardDogs[0].target);
    }

    [Fact]
    public void A_thief_that_finds_nothing_ripe_goes_home_empty_handed_jumps_out_without_bounty_and_the_cave_waits_again()
    {
        using var town = new VisitorTown(caves: 1);
        var gold = 0L;
        town.Start();
        Assert.True(town.RunUntil(() => town.OutTheaf is not null, 2f));
        gold = town.Town.gold;
        var theaf = town.OutTheaf!;
        var record = theaf.cave!.data!;
        var statuses = new HashSet<TheafAI.Status>();
        Assert.True(town.RunUntil(() =>
        {
            statuses.Add(theaf.status);
            return !record.actived;
        }, 10f));
        Assert.Equal(gold, town.Town.gold);
        Assert.Equal(record.nextSpawnDate, Clock.UtcNow.AddSeconds(ConfigsManager.town.theaf.spawnCooldown), TimeSpan.FromSeconds(0.1));
        Assert.Contains(TheafAI.Status.GoBack, statuses);
        Assert.Equal(TheafAI.Status.JumpOut, theaf.status);

        // It jumps out of the map and goes back to the pool; the cave sends nobody until the cooldown is over.
        Assert.True(town.RunUntil(() => !theaf.gameObject.activeSelf, 3f));
        Assert.True(theaf.child!.localPosition.Y <= -10f);
        town.Frames(120);
        Assert.False(record.actived);
        Assert.Null(town.OutTheaf);
    }

    [Fact]
    public void A_thief_steals_ripe_crops_into_its_own_bag_runs_home_and_the_loot_is_lost()
    {
        using var town = new VisitorTown(caves: 1, ripe: true);
        town.ParkPlayer(new Vector3(30f, 0f, 15f));
        town.Start();
        var playerLoad = town.Player.CarriedTotal();
        Assert.True(town.RunUntil(() => town.OutTheaf is not null, 2f));
        var theaf = town.OutTheaf!;
        var record = theaf.cave!.data!;
        Assert.True(town.RunUntil(() => theaf.status == TheafAI.Status.GoBack, 60f));
        Assert.True(theaf.CarriedTotal() >= ConfigsManager.town.theaf.capacity, $"loot {theaf.CarriedTotal()}");
        Assert.Same(record.theaf, theaf.data);
        Assert.Equal(playerLoad, town.Player.CarriedTotal());

        var gold = town.Town.gold;
        Assert.True(town.RunUntil(() => !record.actived, 30f));
        Assert.Equal(0, record.theaf.SumResources());
        Assert.Equal(gold, town.Town.gold);
        var home = new Vector3(record.spawnX, 0f, record.spawnZ);
        Assert.True(Vector3.Distance(home, theaf.transform.position) < 0.5f);
        // It jumps from where it got home, not walking on under the jump.
        var leftFrom = theaf.transform.position;
        town.Frames(20);
        Assert.Equal(TheafAI.Status.JumpOut, theaf.status);
        Assert.Equal(0f, Vector3.Distance(leftFrom, theaf.transform.position), 3);
    }

    [Fact]
    public void A_dog_bought_while_a_thief_is_out_is_sent_after_it()
    {
        using var town = new VisitorTown(caves: 1, ripe: true, edit: t => t.gold = 1_000_000);
        town.Start();
        Assert.True(town.RunUntil(() => town.OutTheaf?.status == TheafAI.Status.GoToTarget, 5f));
        var theaf = town.OutTheaf!;
        town.Town.BuyGuardDog();
        var dog = Assert.Single(town.Spawner.guardDogs);
        Assert.Same(theaf, dog.target);
        var gold = town.Town.gold;
        Assert.True(town.RunUntil(() => theaf.status == TheafAI.Status.Fall, 30f));
        Assert.Equal(gold + Bounty(town.Town), town.Town.gold);
    }

    [Fact]
    public void With_two_caves_and_one_dog_only_the_first_thief_is_chased_and_a_freed_dog_does_not_look_for_the_second()
    {
        using var town = new VisitorTown(dogs: 1, caves: 1, ripe: true);
        town.Start();
        Assert.True(town.RunUntil(() => town.OutTheaf is not null, 2f));
        var first = town.OutTheaf!;
        var dog = town.Spawner.guardDogs[0];
        Assert.Same(first, dog.target);

        var other = town.Caves.Single(c => c != first.cave);
        other.data!.nextSpawnDate = DateTime.MinValue;
        Assert.True(town.RunUntil(() => other.theafAI is not null, 1f));
        var second = other.theafAI!;
        Assert.Same(first, dog.target);

        Assert.True(town.RunUntil(() => first.status == TheafAI.Status.Fall, 30f));
        town.Frames(30);
        Assert.Null(dog.target);
        Assert.True(other.data.actived);
        Assert.NotEqual(TheafAI.Status.Fall, second.status);
        Assert.Null(dog.target);
    }

    [Fact]
    public void A_cave_without_cooldown_sends_its_next_thief_while_the_last_leaves_and_the_leaving_one_never_returns()
    {
        using var town = new VisitorTown(dogs: 1, caves: 1, ripe: true, editTown: t => t["theaf"]!["spawnCooldown"] = 0);
        town.Start();
        var catches = 0;
        var most = 0;
        var wasFalling = false;
        Assert.False(town.RunUntil(() =>
        {
            var active = Platform.EngineObject.FindObjectsOfType<TheafAI>();
            most = Math.Max(most, active.Length);
            var falling = active.Any(t => t.status == TheafAI.Status.Fall);
            if (falling && !wasFalling)
            {
                catches++;
            }

            wasFalling = falling;
            return active.Count(t => t.cave is not null && ReferenceEquals(t.cave.theafAI, t)) > 1;
        }, 60f));
        Assert.True(catches >= 2, $"{catches} catches");
        Assert.InRange(most, 1, 2);
    }
}
