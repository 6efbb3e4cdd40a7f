using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Services;
using Sproutvale.Town;
using Sproutvale.UI;
using Sproutvale.World;

namespace Sproutvale.Tests.Visitors;

public class SuperToolTests
{
    private static SuperToolItem Pickup(SuperToolType type) =>
        EngineObject.FindObjectsOfType<SuperToolItem>().Single(p => p.type == type);

    [Fact]
    public void A_pickup_shows_a_ring_that_goes_out_as_its_time_runs_out_and_lasts_long_enough_to_reach()
    {
        using var town = new VisitorTown(edit: t =>
        {
            t.tut = 1000;
            foreach (var boost in t.superTools.Values)
            {
                boost.spawn!.nextSpawnTime = DateTime.MinValue;
            }
        });
        town.Frames(2);
        var farm = Pickup(SuperToolType.Farm);
        Assert.True(town.RunUntil(() => farm.container!.activeSelf, 2f));
        var duration = farm.data!.Config().spawnDuration;
        Assert.True(duration >= 40.0, $"a pickup shows for {duration} s: too short to notice and walk to");
        Lit(farm, SuperToolItem.RingSegments);
        // Like a clock's hand: the first segment at the top, a quarter of them on to the right.
        Assert.True(Vector3.Distance(new Vector3(0f, 0.05f, 1.5f), farm.ring[0].transform.localPosition) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0.05f, 0f), farm.ring[SuperToolItem.RingSegments / 4].transform.localPosition) < 1e-4f);
        // Each segment lies along the ring, at the size of its model.
        Assert.All(farm.ring, r =>
        {
            var along = Vector3.Transform(Vector3.UnitX, r.transform.localRotation);
            Assert.True(MathF.Abs(Vector3.Dot(along, Vector3.Normalize(r.transform.localPosition with { Y = 0f }))) < 1e-3f, $"{r.name} turned to {along}");
            Assert.Equal(Vector3.One, r.transform.localScale);
            Assert.Same(farm.container!.transform, r.transform.parent);
        });

        town.Scene.Run(duration / 2);
        Assert.InRange(farm.ring.Count(r => r.activeSelf), SuperToolItem.RingSegments / 2 - 1, SuperToolItem.RingSegments / 2 + 1);
        // They go out in that order, from the top round to the bottom.
        Assert.All(farm.ring.Take(SuperToolItem.RingSegments / 2 - 1), r => Assert.False(r.activeSelf));
        Assert.All(farm.ring.Skip(SuperToolItem.RingSegments / 2 + 1), r => Assert.True(r.activeSelf));

        town.Scene.Run(duration / 2 - 0.5);
        Assert.InRange(farm.ring.Count(r => r.activeSelf), 1, 2);
    }

    private static void Lit(SuperToolItem pickup, int count) => Assert.Equal(count, pickup.ring.Count(r => r.activeSelf));

    [Fact]
    public void No_pickup_spawns_during_the_tutorial_but_one_already_showing_stays_until_it_expires()
    {
        using var town = new VisitorTown(edit: t =>
        {
            t.tut = 0;
            foreach (var boost in t.superTools.Values)
            {
                boost.spawn!.nextSpawnTime = DateTime.MinValue;
            }
        }, tutorial: VisitorTown.TwoStepTutorial);
        town.Frames(2);
        var farm = Pickup(SuperToolType.Farm);
        Assert.False(town.Town.FinishedTut());
        town.Scene.Run(3);
        Assert.False(farm.container!.activeSelf);
        Assert.False(farm.mCollider!.enabled);
        Assert.Equal(default, farm.data!.spawn!.exprireTime);

        // One shown before the tutorial started keeps showing until its time is over, and no other follows.
        farm.data.spawn.exprireTime = Clock.UtcNow.AddSeconds(2);
        town.Frames(1);
        Assert.True(farm.container.activeSelf);
        Assert.True(farm.mCollider.enabled);
        town.Scene.Run(2.2);
        Assert.False(farm.container.activeSelf);
        Assert.False(farm.mCollider.enabled);
        town.Scene.Run(2);
        Assert.False(farm.container.activeSelf);
    }

    [Fact]
    public void After_the_tutorial_each_pickup_pops_up_near_the_player_stays_put_and_touching_it_offers_its_boost()
    {
        using var town = new VisitorTown(edit: t =>
        {
            t.tut = 1000;
            foreach (var boost in t.superTools.Values)
            {
                boost.spawn!.nextSpawnTime = DateTime.MinValue;
            }
        });
        var player = town.Player;
        town.ParkPlayer(new Vector3(12f, 0f, 12f));
        town.Frames(2);
        Assert.True(town.Town.FinishedTut());

        foreach (var type in Enum.GetValues<SuperToolType>())
        {
            var pickup = Pickup(type);
            Assert.True(pickup.container!.activeSelf);
            var distance = Vector3.Distance(pickup.transform.position, player.transform.position);
            var range = ConfigsManager.town.superTools[type].spawnDistance;
            Assert.InRange(distance, 0f, range[1] * 2f);
            Assert.True(pickup.data!.spawn!.IsShowing());
        }

        // The pop-in grows the model group to its full size; the pickup does not follow the player.
        var farm = Pickup(SuperToolType.Farm);
        var placed = farm.transform.position;
        town.ParkPlayer(new Vector3(25f, 0f, 7f));
        town.Frames(40);
        Assert.Equal(placed, farm.transform.position);
        Assert.Equal(1.2f, farm.container!.transform.localScale.X, 2);

        town.ParkPlayer(placed);
        town.Frames(5);
        var offer = Assert.Single(GUIManager.instance!.activedPopups.OfType<Sproutvale.UI.Popups.PopupSuperTool>());
        Assert.Equal(SuperToolType.Farm, offer.type);
    }

    [Fact]
    public void A_pickup_without_models_or_without_a_record_shows_nothing_and_breaks_nothing()
    {
        using var town = new VisitorTown(edit: t => t.tut = 1000);
        var bare = new GameObject("Bare pickup").AddComponent<SuperToolItem>();
        bare.type = SuperToolType.Motorbike;
        var unknown = new GameObject("Unknown pickup").AddComponent<SuperToolItem>();
        unknown.type = (SuperToolType)7;
        unknown.container = new GameObject("Models");
        town.Frames(3);
        Assert.Empty(bare.ring);
        Assert.Null(unknown.data);
        Assert.False(unknown.container.activeSelf && unknown.ring.Any(r => r.activeSelf));
        Assert.Equal(0f, unknown.Remaining());
    }
}
