using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Json;
using Sproutvale.Platform;
using Sproutvale.Town;
using Sproutvale.World;
using Xunit.Abstractions;

namespace Sproutvale.Tests.Visitors;

public class VisitorTownRunTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 30f;

    /// <summary>Seconds a unit may stand still before it must have a reason.</summary>
    private const float StillLimit = 60f;

    private sealed class Watch
    {
        public Vector3 last;
        public float since;
        public bool reported;
    }

    [Fact]
    public void A_fully_bought_town_runs_half_an_hour_with_every_visitor_at_work_and_saves_what_it_did()
    {
        using var town = new VisitorTown(loaders: 4, dogs: 2, caves: 2, hires: 3);
        town.ParkPlayer(new Vector3(2.5f, 0f, 12.5f));
        town.Start();
        var loaders = town.Spawner.loaders.Values.ToList();
        var dogs = town.Spawner.guardDogs;
        Assert.Equal(4, loaders.Count);
        Assert.Equal(2, dogs.Count);
        Assert.Equal(2, town.Caves.Count);

        long collected = 0;
        foreach (var loader in loaders)
        {
            loader.data.OnResourcesChanged += c =>
            {
                if (c?.source is FactoryData)
                {
                    collected += c.quantity;
                }
            };
        }

        int caught = 0, escaped = 0, escapedWithLoot = 0, visits = 0;
        var lootAtHome = new Dictionary<TheafCave, long>();
        var gold = town.Town.gold;
        var wasOpen = false;
        var watches = new Dictionary<Component, Watch>();
        var unexplained = new List<string>();
        var units = new List<Component>();
        units.AddRange(loaders);
        units.AddRange(dogs);
        units.AddRange(town.Spawner.farmerAIs.Values);

        for (var t = 0f; t < 30f * 60f; t += Frame)
        {
            var merchan = town.Town.merchan!;
            foreach (var cave in town.Caves)
            {
                if (cave.theafAI is { } theaf)
                {
                    lootAtHome[cave] = theaf.CarriedTotal();
                }
            }

            var outBefore = town.Caves.Where(c => c.data!.actived).Select(c => (c, c.theafAI?.status)).ToList();
            town.Frames(1, Frame);
            foreach (var (cave, status) in outBefore)
            {
                if (cave.data!.actived)
                {
                    continue;
                }

                if (status == TheafAI.Status.Fall)
                {
                    caught++;
                }
                else
                {
                    escaped++;
                    if (lootAtHome.GetValueOrDefault(cave) > 0)
                    {
                        escapedWithLoot++;
                    }
                }
            }

            // The player answers every visit: the order is handed over and claimed.
            if (merchan.openning && !wasOpen)
            {
                visits++;
                foreach (var order in merchan.resources!.Values)
                {
                    order[0] = order[1];
                }

                town.Town.ClaimMerchan(1);
            }

            wasOpen = town.Town.merchan!.openning;
            foreach (var unit in units)
            {
                CheckStill(unit, watches, unexplained, t, town);
            }
        }

        output.WriteLine($"collected {collected}, caught {caught}, escaped {escaped} ({escapedWithLoot} with loot), visits {visits}, gold {gold} -> {town.Town.gold}");
        foreach (var line in unexplained)
        {
            output.WriteLine(line);
        }

        Assert.True(collected > 0, "no loader emptied a factory");
        Assert.True(caught > 0, "no thief was caught");
        Assert.True(escaped > 0, "no thief got away");
        Assert.True(visits >= 2, $"the merchant visited {visits} times");
        Assert.True(town.Town.gold > gold);
        Assert.Empty(unexplained);

        town.Scene.Game.SaveData(GameManager.SaveKeyTown, town.Town);
        var stored = town.Scene.StoredTown();
        Assert.NotNull(stored);
        Assert.Equal(JsonMapper.ToJson(town.Town), JsonMapper.ToJson(stored!));
        Assert.Equal(4, stored!.loaders.Count);
        Assert.Equal(2, stored.guardDogs.Count);
    }

    private static void CheckStill(Component unit, Dictionary<Component, Watch> watches, List<string> unexplained, float t, VisitorTown town)
    {
        var position = unit.transform.position;
        if (!watches.TryGetValue(unit, out var watch))
        {
            watches[unit] = new Watch { last = position, since = t };
            return;
        }

        if (Vector3.DistanceSquared(position, watch.last) > 0.01f)
        {
            watch.last = position;
            watch.since = t;
            watch.reported = false;
            return;
        }

        if (t - watch.since <= StillLimit || watch.reported)
        {
            return;
        }

        watch.reported = true;
        var reason = unit switch
        {
            // Nothing to collect: no free factory has a load's worth of products.
            Loader { status: Loader.Status.Waiting } l => town.Map.FindFactoryForLooter(l) is null ? "waiting" : null,
            FarmerAI f when f.isWorking => "working",
            FarmerAI { dropResTarget: Factory f } when f.GetTotalInput() >= f.data!.GetInputCapacity() => "factory full",
            _ => null,
        };
        if (reason is null)
        {
            unexplained.Add($"{unit.name} stood still at {position} from {watch.since:0}s to {t:0}s");
        }
    }
}
