using System.Numerics;
using Sproutvale.Actors;

namespace Sproutvale.Tests.Visitors;

// How a thief looks on its way: facing inland as it jumps in and out to sea as it leaves, untouchable in the air,
// and tipped onto its back when a dog catches it.
public sealed class TheafPoseTests
{
    private static float Facing(TheafAI theaf) => theaf.transform.forward.Z * theaf.cave!.data!.dir;

    [Fact]
    public void A_thief_jumps_in_facing_inland_and_out_facing_the_sea_with_its_body_off_while_in_the_air()
    {
        using var town = new VisitorTown(caves: 1);
        town.ParkPlayer(new Vector3(30f, 0f, 15f));
        town.Start();
        Assert.True(town.RunUntil(() => town.OutTheaf is not null, 2f));
        var theaf = town.OutTheaf!;
        Assert.NotEqual(0, theaf.cave!.data!.dir);
        town.Frames(1);
        Assert.Equal(TheafAI.Status.JumpIn, theaf.status);
        Assert.True(Facing(theaf) > 0.99f, $"facing {theaf.transform.forward}");
        Assert.False(theaf.body!.enabled);

        var heights = new List<float>();
        var backs = new List<float>();
        var dustAt = float.NaN;
        Assert.True(town.RunUntil(() =>
        {
            heights.Add(theaf.child!.localPosition.Y);
            backs.Add(theaf.child.localPosition.Z);
            if (float.IsNaN(dustAt) && theaf.jumPar!.activeSelf)
            {
                dustAt = theaf.child.localPosition.Y;
            }

            return theaf.status != TheafAI.Status.JumpIn;
        }, 3f));
        Assert.True(heights.Max() > 0.5f, "it never rose above the ground");
        Assert.True(heights[0] < -1f, "it did not come up from below the edge");
        // From the sea side, forward all the way, and down onto the ground rather than dropped there from the air.
        Assert.True(backs[0] < -1f, $"it started {backs[0]} from the edge");
        Assert.True(backs.SkipLast(1).Zip(backs.Skip(1).SkipLast(1)).All(p => p.Second >= p.First), "it jumped backward");
        Assert.InRange(heights[^2], 0f, 0.3f);
        // The dust rises where it comes up over the edge, not down where it started.
        Assert.InRange(dustAt, -0.9f, 1f);
        Assert.Equal(Vector3.Zero, theaf.child!.localPosition);
        Assert.True(theaf.body.enabled);
        Assert.True(theaf.jumPar!.activeSelf, "no dust where it landed");

        // Nothing ripe: it goes home and leaves, back to the sea, falling out of sight; the landing's dust goes
        // as it turns for home.
        Assert.True(town.RunUntil(() => theaf.status == TheafAI.Status.GoBack, 3f));
        town.Frames(1);
        Assert.False(theaf.jumPar.activeSelf, "the landing's dust stayed out");
        Assert.Equal(Quaternion.Identity, theaf.child.localRotation);
        Assert.True(town.RunUntil(() => theaf.status == TheafAI.Status.JumpOut, 10f));
        var leftFrom = theaf.transform.position;
        town.Frames(1);
        Assert.True(Facing(theaf) < -0.99f, $"facing {theaf.transform.forward}");
        Assert.False(theaf.body.enabled);
        var rising = theaf.child.localPosition.Y;
        town.Frames(5);
        Assert.True(theaf.child.localPosition.Y > rising, "it jumps up before it falls");
        Assert.Equal(0f, Vector3.Distance(leftFrom, theaf.transform.position), 4);

        // Its dust went with it on the way home, and rises again where it drops below the edge.
        Assert.False(theaf.jumPar.activeSelf);
        Assert.True(town.RunUntil(() => theaf.jumPar.activeSelf, 3f), "no dust where it left");
        Assert.InRange(theaf.child.localPosition.Y, -1f, -0.5f);
        Assert.True(theaf.gameObject.activeSelf);
    }

    [Fact]
    public void A_caught_thief_tips_over_onto_its_back_and_lies_there_until_taken_away()
    {
        using var town = new VisitorTown(dogs: 1, caves: 1, ripe: true);
        town.Start();
        Assert.True(town.RunUntil(() => town.OutTheaf is not null, 2f));
        var theaf = town.OutTheaf!;
        var dog = town.Spawner.guardDogs[0];
        Assert.True(town.RunUntil(() => theaf.status == TheafAI.Status.GoToTarget, 3f));
        Assert.Equal(Quaternion.Identity, theaf.child!.localRotation);
        dog.agent!.Warp(theaf.transform.position);

        Assert.True(town.RunUntil(() => theaf.status == TheafAI.Status.Fall, 3f));
        var tipping = new List<float>();
        Assert.True(town.RunUntil(() =>
        {
            tipping.Add(Vector3.Transform(Vector3.UnitY, theaf.child.localRotation).Z);
            return !theaf.gameObject.activeSelf;
        }, 3f));

        // Face up: its head goes back (−z) until it lies almost flat, over a fraction of its second on the ground.
        Assert.True(tipping.Zip(tipping.Skip(1)).All(p => p.Second <= p.First + 1e-4f), "it rocked back up");
        Assert.True(tipping.Min() < -0.95f, $"it only tipped to {tipping.Min()}");
        Assert.True(tipping.Count(t => t < -0.95f) > tipping.Count / 2, "it tipped over too slowly");
        Assert.True(tipping[0] > -0.5f, "it fell flat at once");
    }

    [Fact]
    public void The_player_is_told_of_touching_a_walking_thief_and_not_of_one_in_the_air()
    {
        using var town = new VisitorTown(caves: 1, ripe: true);
        town.ParkPlayer(new Vector3(30f, 0f, 15f));
        town.Start();
        var touched = new List<TheafAI>();
        town.Player.OnContactTheaf += touched.Add;
        Assert.True(town.RunUntil(() => town.OutTheaf is not null, 2f));
        var theaf = town.OutTheaf!;
        town.Frames(1);
        Assert.Equal(TheafAI.Status.JumpIn, theaf.status);

        town.ParkPlayer(theaf.transform.position);
        town.Frames(3);
        Assert.Equal(TheafAI.Status.JumpIn, theaf.status);
        Assert.Empty(touched);

        town.ParkPlayer(new Vector3(30f, 0f, 15f));
        Assert.True(town.RunUntil(() => theaf.status == TheafAI.Status.GoToTarget, 3f));
        town.Frames(5);
        town.ParkPlayer(theaf.transform.position);
        Assert.True(town.RunUntil(() => touched.Count > 0, 1f), "the touch went unnoticed");
        Assert.All(touched, t => Assert.Same(theaf, t));
    }
}
