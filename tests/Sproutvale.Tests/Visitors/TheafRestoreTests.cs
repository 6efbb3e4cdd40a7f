using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;

namespace Sproutvale.Tests.Visitors;

public class TheafRestoreTests
{
    [Fact]
    public void A_thief_out_when_the_town_was_saved_comes_back_after_a_restart_where_it_was_with_its_loot_and_keeps_stealing()
    {
        string dir;
        Vector3 at;
        long loot;
        int cave;
        using (var first = new VisitorTown(caves: 1, ripe: true))
        {
            first.ParkPlayer(new Vector3(30f, 0f, 15f));
            first.Start();
            Assert.True(first.RunUntil(() => first.OutTheaf is { } t && t.CarriedTotal() > 0, 30f));
            var theaf = first.OutTheaf!;
            // Saved in the middle of its theft, its bag not yet full.
            first.Town.theafCaves.Find(c => c == theaf.cave!.data)!.theaf.resources.Clear();
            theaf.data.resources[CellType.Wheat] = 3;
            theaf.status = TheafAI.Status.GoToTarget;
            first.Frames(1);
            at = theaf.transform.position;
            loot = theaf.CarriedTotal();
            Assert.Equal(TheafAI.Status.GoToTarget, theaf.status);
            cave = first.Town.theafCaves.IndexOf(theaf.cave!.data!);
            dir = first.Scene.DataDir;
            first.Scene.keepDataDir = true;
            first.Scene.Quit();
        }

        try
        {
            using var second = new TownTestScene(map: VisitorTown.TownMap(), dataDir: dir);
            var record = second.Town.theafCaves[cave];
            Assert.True(record.actived);
            Assert.Equal(TheafAI.Status.GoToTarget, record.status);
            Assert.Equal(loot, record.theaf.SumResources());

            // The cave brings it back shortly after start, where it was, with what it had stolen.
            second.Frame();
            var restored = second.Map.theafCaves.Values.Single(c => c.data == record);
            Assert.Null(restored.theafAI);
            second.Run(0.15);
            var theaf = restored.theafAI!;
            Assert.NotNull(theaf);
            Assert.Equal(TheafAI.Status.GoToTarget, theaf.status);
            Assert.True(Vector3.Distance(at, theaf.transform.position) < 0.6f);
            Assert.Same(record.theaf, theaf.data);
            Assert.NotNull(theaf.targetField);
            second.Run(3);
            Assert.True(theaf.CarriedTotal() > loot);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // A record from before the thieves had a side (0) comes in facing +z.
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(0)]
    public void A_thief_saved_on_its_way_home_comes_back_running_home_and_is_taken_away_there_without_bounty(int side)
    {
        using var town = new VisitorTown(ripe: true, edit: t =>
        {
            var record = t.theafCaves[0];
            record.actived = true;
            record.status = TheafAI.Status.GoBack;
            record.spawnX = 0f;
            record.spawnZ = 2.6f;
            record.dir = side;
            record.liveTime = 20f;
            record.theaf.posX = 22f;
            record.theaf.posZ = 14f;
            record.theaf.resources[CellType.Wheat] = 7;
        });
        town.ParkPlayer(new Vector3(30f, 0f, 15f));
        town.Frames(2);
        var cave = town.Caves.Single(c => c.data == town.Town.theafCaves[0]);
        town.Scene.Run(0.15);
        var theaf = cave.theafAI!;
        Assert.NotNull(theaf);
        Assert.Equal(TheafAI.Status.GoBack, theaf.status);
        Assert.Equal(new Vector3(0f, 0f, 2.6f), theaf.agent!.destination);
        Assert.Equal(7, theaf.CarriedTotal());

        var gold = town.Town.gold;
        Assert.True(town.RunUntil(() => !cave.data!.actived, 20f));
        Assert.Equal(TheafAI.Status.JumpOut, theaf.status);
        Assert.Equal(0, cave.data!.theaf.SumResources());
        Assert.Equal(gold, town.Town.gold);
        town.Frames(1);
        Assert.Equal(side == 0 ? -1f : -side, theaf.transform.forward.Z, 3);
    }
}
