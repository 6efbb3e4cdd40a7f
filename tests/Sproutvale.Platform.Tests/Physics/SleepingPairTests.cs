using System.Numerics;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Services;

namespace Sproutvale.Platform.Tests.Physics;

public class SleepingPairTests
{
    // Two worlds take the same random history of adds, moves, removals, listeners coming and going and filter
    // changes: the one that leaves still, quiet pairs asleep must raise the same events in the same order, and count
    // the same pairs, as the one that visits every pair at every step.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Sleeping_pairs_change_no_event_and_no_order(int seed)
    {
        var random = GameRandom.Create(seed);
        var awake = new PhysicsWorld { PairsSleep = false };
        var sleeping = new PhysicsWorld();
        var live = new List<(int Id, Vector3 At, float Radius)>();
        var made = 0;
        var slept = 0;
        var awakeEvents = new List<TriggerEvent>();
        var sleepingEvents = new List<TriggerEvent>();

        void Add()
        {
            var at = new Vector3(random.NextSingle() * 8f, 0f, random.NextSingle() * 8f);
            var radius = 0.5f + random.NextSingle();
            var trigger = random.Next(4) > 0;
            var quiet = random.Next(3) > 0;
            var owner = $"p{made++}";
            var shape = WorldShape.Sphere(at, radius);
            var id = awake.Add(shape, 0, trigger, owner);
            Assert.Equal(id, sleeping.Add(shape, 0, trigger, owner));
            awake.SetQuiet(id, quiet);
            sleeping.SetQuiet(id, quiet);
            live.Add((id, at, radius));
        }

        for (var i = 0; i < 40; i++)
        {
            Add();
        }

        for (var step = 0; step < 400; step++)
        {
            // Most steps change a little; every so often a burst changes many proxies at once.
            var changes = step % 50 == 0 ? 20 : random.Next(4);
            for (var c = 0; c < changes && live.Count > 0; c++)
            {
                var pick = random.Next(live.Count);
                var (id, at, radius) = live[pick];
                switch (random.Next(6))
                {
                    case 0:
                        at += new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f) * 1.5f;
                        live[pick] = (id, at, radius);
                        awake.Update(id, WorldShape.Sphere(at, radius));
                        sleeping.Update(id, WorldShape.Sphere(at, radius));
                        break;
                    case 1:
                        var quiet = random.Next(2) == 0;
                        awake.SetQuiet(id, quiet);
                        sleeping.SetQuiet(id, quiet);
                        break;
                    case 2:
                        awake.Remove(id);
                        sleeping.Remove(id);
                        live.RemoveAt(pick);
                        break;
                    case 3:
                        Add();
                        break;
                    case 4:
                        var trigger = random.Next(2) == 0;
                        awake.SetFilter(id, 0, trigger);
                        sleeping.SetFilter(id, 0, trigger);
                        break;
                    default:
                        // Taken out and put back at once: the new proxy takes the freed id, and its pairs the old slots.
                        awake.Remove(id);
                        sleeping.Remove(id);
                        live.RemoveAt(pick);
                        Add();
                        break;
                }
            }

            awakeEvents.Clear();
            sleepingEvents.Clear();
            awake.Step(awakeEvents);
            sleeping.Step(sleepingEvents);
            Assert.Equal(awakeEvents, sleepingEvents);
            Assert.Equal(awake.PairCount, sleeping.PairCount);
            slept = Math.Max(slept, sleeping.SleepingPairCount);
        }

        Assert.Equal(0, awake.SleepingPairCount);
        Assert.True(slept > 20, $"only {slept} pairs ever slept: the history proves little");
    }
}
