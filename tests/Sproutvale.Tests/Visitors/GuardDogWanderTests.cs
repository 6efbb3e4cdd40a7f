using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Platform;

namespace Sproutvale.Tests.Visitors;

// A guard dog with no thief to chase: it keeps near where it was placed, one walk and one rest at a time.
public sealed class GuardDogWanderTests
{
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void A_free_dog_wanders_at_walking_pace_near_where_it_was_placed_resting_between_steps()
    {
        using var town = new VisitorTown(dogs: 1);
        town.ParkPlayer(new Vector3(30f, 0f, 15f));
        town.Start();
        var dog = town.Spawner.guardDogs[0];
        var home = dog.spawnPoint;
        Assert.Equal(new Vector2(dog.data!.posX, dog.data.posZ), new Vector2(home.X, home.Z));
        Assert.Equal(ConfigsManager.town.guardDog.walkSpeed, dog.agent!.speed);

        var steps = new List<(Vector3 from, Vector3 to, float at)>();
        var arrivals = new List<float>();
        var last = dog.targetPoint;
        var arrived = false;
        var farthest = 0f;
        town.RunUntil(() =>
        {
            farthest = MathF.Max(farthest, Flat(dog.transform.position, home));
            if (dog.targetPoint != last)
            {
                steps.Add((dog.transform.position, dog.targetPoint, Time.time));
                last = dog.targetPoint;
                arrived = false;
            }
            else if (!arrived && Flat(dog.transform.position, last) < 0.3f)
            {
                arrivals.Add(Time.time);
                arrived = true;
            }

            return false;
        }, 40f);

        Assert.True(steps.Count >= 5, $"{steps.Count} steps in 40 s");
        Assert.True(farthest > 1f, "the dog stayed put");
        Assert.True(farthest <= dog.maxDist + dog.walkDist[1] + 0.5f, $"wandered {farthest} away");
        // A step may end short where the ground does (it is snapped to where the dog can walk), never long.
        Assert.All(steps, s => Assert.True(Flat(s.from, s.to) <= dog.walkDist[1] + 0.1f, $"a step of {Flat(s.from, s.to)}"));
        Assert.True(steps.Count(s => Flat(s.from, s.to) >= dog.walkDist[0] - 0.1f) * 2 > steps.Count, "most steps were short");
        // Every step starts a rest after the dog has got there: never sooner than the shortest rest.
        foreach (var step in steps.Skip(1))
        {
            var reached = arrivals.Where(a => a < step.at).DefaultIfEmpty(float.NaN).Max();
            Assert.InRange(step.at - reached, dog.idleDuration[0] - 0.1f, dog.idleDuration[1] + 0.1f);
        }
    }

    [Fact]
    public void A_dog_placed_off_the_walkable_ground_stands_on_it_and_its_record_keeps_where_it_stands()
    {
        // Inside the town hall's footprint.
        using var town = new VisitorTown(dogs: 1, edit: t => (t.guardDogs[0].posX, t.guardDogs[0].posZ) = (5.3f, 5.2f));
        town.ParkPlayer(new Vector3(30f, 0f, 15f));
        town.Start();
        var dog = town.Spawner.guardDogs[0];
        Assert.True(Flat(dog.spawnPoint, new Vector3(5.3f, 0f, 5.2f)) > 0.5f, $"it stands at {dog.spawnPoint}");
        Assert.Equal(new Vector2(dog.spawnPoint.X, dog.spawnPoint.Z), new Vector2(dog.data!.posX, dog.data.posZ));
    }

    [Fact]
    public void A_dog_out_of_its_range_heads_back_and_one_that_ends_a_chase_wanders_from_where_it_stopped()
    {
        using var town = new VisitorTown(dogs: 1, caves: 1, ripe: true);
        town.ParkPlayer(new Vector3(30f, 0f, 15f));
        town.Start();
        var dog = town.Spawner.guardDogs[0];
        Assert.True(town.RunUntil(() => dog.target is not null, 2f));
        town.Frames(1);
        Assert.Equal(ConfigsManager.town.guardDog.speed, dog.agent!.speed);
        // Its moves follow its pace: a gallop while it runs after the thief.
        Assert.True(town.RunUntil(() => dog.agent.velocity.Length() > 1f, 2f));
        town.Frames(1);
        Assert.InRange(dog.animator!.GetFloat("Speed_f"), 1f, ConfigsManager.town.guardDog.speed + 0.01f);

        Assert.True(town.RunUntil(() => dog.target is null, 30f), "the chase never ended");
        var stopped = dog.transform.position;
        Assert.Equal(stopped, dog.spawnPoint);
        Assert.Equal(stopped, dog.targetPoint);
        Assert.InRange(dog.idleTime, dog.idleDuration[0], dog.idleDuration[1]);

        // Far from its place, each step goes straight back toward it.
        dog.spawnPoint = stopped + new Vector3(dog.maxDist + 2f, 0f, 0f);
        dog.WalkingAround();
        Assert.Equal(ConfigsManager.town.guardDog.walkSpeed, dog.agent.speed);
        var back = Flat(stopped, dog.spawnPoint) - Flat(dog.targetPoint, dog.spawnPoint);
        Assert.InRange(back, dog.walkDist[0] - 0.3f, dog.walkDist[1] + 0.3f);
        Assert.True(MathF.Abs(dog.targetPoint.Z - stopped.Z) < 0.3f, $"stepped sideways to {dog.targetPoint}");
    }
}
