using System.Numerics;
using Sproutvale.Actors;

namespace Sproutvale.Tests.Visitors;

/// <summary>Rules of the visitors that a quieter scenario would let slip: a thief's time out, and which dog is sent.</summary>
[Collection("Globals")]
public class VisitorRuleTests
{
    [Fact]
    public void A_thief_whose_time_runs_out_on_the_way_turns_home_without_reaching_the_crops()
    {
        using var town = new VisitorTown(caves: 1, ripe: true, editTown: t => t["theaf"]!["liveTime"] = 1);
        town.ParkPlayer(new Vector3(30f, 0f, 15f));
        town.Start();
        Assert.True(town.RunUntil(() => town.OutTheaf is not null, 2f));
        var theaf = town.OutTheaf!;
        var record = theaf.cave!.data!;

        Assert.True(town.RunUntil(() => theaf.status == TheafAI.Status.GoBack, 4f), $"still {theaf.status}");
        Assert.Equal(0, theaf.CarriedTotal());
        Assert.True(town.RunUntil(() => !record.actived, 30f));
        Assert.Equal(0, record.theaf.SumResources());
    }

    [Fact]
    public void Of_two_free_dogs_at_the_same_distance_the_first_hired_is_sent()
    {
        using var town = new VisitorTown(dogs: 2, caves: 1, ripe: true);
        town.Start();
        Assert.True(town.RunUntil(() => town.OutTheaf is not null, 2f));
        var theaf = town.OutTheaf!;
        var dogs = town.Spawner.guardDogs;
        foreach (var dog in dogs)
        {
            dog.target = null;
        }

        // Both dogs stand at the thief's own spot, so only their order can break the tie.
        var at = theaf.transform.position + new Vector3(1f, 0f, 0f);
        dogs[0].transform.position = at;
        dogs[1].transform.position = at;
        Assert.Same(dogs[0], town.Spawner.GetFreeGuardDog(theaf));
        dogs[0].target = theaf;
        Assert.Same(dogs[1], town.Spawner.GetFreeGuardDog(theaf));
    }
}
