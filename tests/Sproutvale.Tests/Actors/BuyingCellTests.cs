using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Actors;

public class BuyingCellTests
{
    // The start group's eastern neighbour: an empty cell whose group holds a pig pen at (5, 5).
    private static readonly CellPos East = new(4, 6);
    private static readonly CellPos PigCell = new(5, 5);
    private static readonly CellPos[] EastGroup = { new(4, 6), new(4, 5), new(5, 5), new(5, 6) };

    private static (LockedCell cell, LockedCellData data) OfferEast(ActorsTown town, long price)
    {
        var cell = town.Map.lockedCells[East];
        cell.data.total = price;
        cell.data.cost = price;
        return (cell, cell.data);
    }

    /// <summary>Stands the player just inside the cell's volume, west of its centre.</summary>
    private static void StandWestOf(ActorsTown town, LockedCell cell) =>
        town.PlacePlayer(cell.transform.position - new Vector3(2.4f, 0f, 0f));

    [Fact]
    public void Standing_with_the_stick_toward_a_locked_cell_fills_the_bar_then_pays_every_step_and_opens_it()
    {
        using var town = new ActorsTown();
        town.Town.gold = 1000;
        var (cell, data) = OfferEast(town, 150);
        var offersBefore = town.Town.lockedCells.Select(c => new CellPos(c.x, c.y)).ToHashSet();
        var payments = new List<(float time, long cost)>();
        town.Town.OnLockedCellChanged += d =>
        {
            if (d == data)
            {
                payments.Add((Time.fixedTime, d.cost));
            }
        };
        StandWestOf(town, cell);
        town.Frames(2);

        town.input.PressKey(Key.D);
        town.Seconds(0.4f);
        Assert.InRange(cell.unlockValue, 0.5f, 0.9f);
        Assert.Empty(payments);
        Assert.Equal(1000, town.Town.gold);
        var standing = town.Player.transform.position;

        Assert.True(town.RunUntil(() => data.cost <= 0, 3f));
        town.input.ReleaseKey(Key.D);
        var paidAt = Time.time;

        // Full at 0.91 / (1 / 0.5 s) ≈ 0.45 s, first payment 0.3 s later; 2 gold (⌈150 / 2.5 × 0.02⌉) per step.
        Assert.InRange(payments[0].time, 0.7f, 0.85f);
        Assert.Equal(75, payments.Count);
        for (var i = 0; i < payments.Count; i++)
        {
            Assert.Equal(150 - 2 * (i + 1), payments[i].cost);
            if (i > 0)
            {
                Assert.Equal(0.02f, payments[i].time - payments[i - 1].time, 3);
            }
        }

        Assert.Equal(1000 - 150, town.Town.gold);
        Assert.Equal(standing.X, town.Player.transform.position.X, 3);
        Assert.Null(town.Player.unlockingCell);
        Assert.DoesNotContain(data, town.Town.lockedCells);
        Assert.Contains(East, town.Town.exploredCells!);

        town.Seconds(0.2f);
        Assert.False(town.Map.pigs.ContainsKey(PigCell));
        Assert.True(town.RunUntil(() => town.Map.pigs.ContainsKey(PigCell), 0.3f));
        Assert.InRange(Time.time - paidAt, 0.29f, 0.36f);
        town.Seconds(0.6f);
        Assert.Equal(Vector3.One, town.Map.pigs[PigCell].transform.localScale);

        var offered = town.Town.lockedCells.Select(c => new CellPos(c.x, c.y)).Where(p => !offersBefore.Contains(p)).ToList();
        Assert.NotEmpty(offered);
        Assert.All(offered, p =>
        {
            Assert.Contains(EastGroup, g => Math.Abs(g.x - p.x) + Math.Abs(g.y - p.y) == 1);
            Assert.True(town.Map.lockedCells.ContainsKey(p));
        });
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(35f, false)]
    public void Only_a_stick_within_30_degrees_of_straight_in_buys_the_cell(float degrees, bool buys)
    {
        using var town = new ActorsTown();
        var (cell, _) = OfferEast(town, 150);
        StandWestOf(town, cell);
        town.Frames(2);
        var centre = new Vector2(640f, 360f);
        var radians = degrees * MathF.PI / 180f;

        town.input.MoveMouse(centre).Press();
        town.Frames(1);
        town.input.MoveMouse(centre + new Vector2(MathF.Cos(radians), -MathF.Sin(radians)) * 200f);
        // One physics step per frame, so the player held by the cell never slides along it between steps.
        town.StepFrames(20);

        Assert.Equal(buys, cell.unlockValue > 0.5f);
        if (!buys)
        {
            Assert.Equal(0f, cell.unlockValue);
        }

        var facing = town.Player.transform.forward;
        Assert.Equal(degrees, MathF.Atan2(facing.Z, facing.X) * 180f / MathF.PI, 1);
    }

    // On the open ground west of the plot's sign cell (4, 6), whose centre is at (20, 30), or of its cell (4, 5).
    [Theory]
    [InlineData(0f, new[] { Key.D }, true)]
    [InlineData(-5f, new[] { Key.D }, true)]
    [InlineData(-1.5f, new[] { Key.W }, false)]
    [InlineData(1.5f, new[] { Key.S }, false)]
    [InlineData(-1.5f, new[] { Key.D, Key.W }, false)]
    [InlineData(1.5f, new[] { Key.D, Key.S }, false)]
    public void Only_pushing_into_a_plot_across_its_fence_buys_it_and_walking_along_the_fence_does_not(float north, Key[] keys, bool buys)
    {
        using var town = new ActorsTown();
        town.Town.gold = 1000;
        var (cell, data) = OfferEast(town, 150);
        town.PlacePlayer(cell.transform.position + new Vector3(-3f, 0f, north));
        town.Frames(2);
        Assert.Equal(17f, town.Player.transform.position.X, 1);

        foreach (var key in keys)
        {
            town.input.PressKey(key);
        }

        town.StepFrames(60);

        Assert.Equal(buys, data.cost < 150);
        Assert.Equal(buys, town.Town.gold < 1000);
    }

    // North of the sign cell (4, 6) and south of its cell (4, 5): pushing across the fence along z buys as well.
    [Theory]
    [InlineData(3f, new[] { Key.S }, true)]
    [InlineData(-8f, new[] { Key.W }, true)]
    [InlineData(3f, new[] { Key.A }, false)]
    public void Pushing_into_a_plot_from_the_north_or_the_south_buys_it_too(float north, Key[] keys, bool buys)
    {
        using var town = new ActorsTown();
        town.Town.gold = 1000;
        var (cell, data) = OfferEast(town, 150);
        town.PlacePlayer(cell.transform.position + new Vector3(0f, 0f, north));
        town.Frames(2);

        foreach (var key in keys)
        {
            town.input.PressKey(key);
        }

        town.StepFrames(60);

        Assert.Equal(buys, data.cost < 150);
    }

    [Fact]
    public void While_buying_the_player_takes_short_quick_steps_on_the_spot_and_stops_once_the_plot_is_open()
    {
        using var town = new ActorsTown();
        town.Town.gold = 1000;
        var (cell, data) = OfferEast(town, 150);
        var animator = town.Player.animator!;
        var body = animator.GetComponent<Sproutvale.Actors.FarmerAnimation>()!.body!;

        // Walking away from it first: the walk's own bob.
        StandWestOf(town, cell);
        town.Frames(2);
        town.input.PressKey(Key.A);
        var walk = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            town.Frames(1);
            walk.Add(body.localPosition.Y);
        }

        town.input.ReleaseKey(Key.A);
        Assert.True(walk.Max() > 0.05f, "walking without a step");
        Assert.False(animator.GetBool("unlocking"));

        StandWestOf(town, cell);
        town.Frames(2);

        town.input.PressKey(Key.D);
        town.Seconds(0.3f);
        Assert.True(animator.GetBool("unlocking"));
        var bobs = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            town.Frames(1);
            bobs.Add(body.localPosition.Y);
        }

        // A step is a bob down to the ground and up again: about five a second, quicker than a walk's on the spot.
        var steps = Enumerable.Range(1, bobs.Count - 2).Where(i => bobs[i] < 0.02f && bobs[i] < bobs[i - 1] && bobs[i] <= bobs[i + 1]).ToList();
        var stride = (steps[^1] - steps[0]) * ActorsTown.FrameTime / (steps.Count - 1);
        Assert.InRange(stride, 0.17f, 0.23f);

        Assert.True(town.RunUntil(() => data.cost <= 0, 3f));
        town.input.ReleaseKey(Key.D);
        town.Frames(2);
        Assert.False(animator.GetBool("unlocking"));
    }

    [Fact]
    public void Letting_go_stops_the_payments_and_the_draining_bar_releases_the_player_at_0_9()
    {
        using var town = new ActorsTown();
        town.Town.gold = 1000;
        var (cell, data) = OfferEast(town, 1000);
        StandWestOf(town, cell);
        town.Frames(2);
        town.input.PressKey(Key.D);
        Assert.True(town.RunUntil(() => data.cost < 1000, 2f));

        town.input.ReleaseKey(Key.D);
        town.Frames(1);
        Assert.Same(cell, town.Player.unlockingCell);
        Assert.True(town.RunUntil(() => town.Player.unlockingCell is null, 0.2f));
        Assert.InRange(cell.unlockValue, 0.85f, 0.9f);

        town.Seconds(0.35f);
        var cost = data.cost;
        town.Seconds(1f);
        Assert.Equal(cost, data.cost);
        Assert.True(cell.unlockValue < 0.5f);
    }

    [Theory]
    [InlineData(80L, true, true)]
    [InlineData(50L, true, false)]
    [InlineData(80L, false, false)]
    public void Running_out_of_gold_near_the_end_offers_the_cell_after_the_tutorial(long gold, bool tutorialDone, bool offered)
    {
        using var town = new ActorsTown();
        town.Town.gold = gold;
        Sproutvale.Configuration.ConfigsManager.tutorial = new Sproutvale.Tutorial.TutorialConfig
        {
            steps = tutorialDone ? new() : new() { new Sproutvale.Tutorial.StepConfig() },
        };
        var (cell, data) = OfferEast(town, 100);
        var offers = new List<LockedCellData>();
        town.Player.OnUnlockCellFailed += offers.Add;
        StandWestOf(town, cell);
        town.Frames(2);

        town.input.PressKey(Key.D);
        Assert.True(town.RunUntil(() => town.Town.gold == 0, 4f));
        town.Seconds(0.5f);

        Assert.Equal(100 - gold, data.cost);
        Assert.Equal(offered ? new[] { data } : Array.Empty<LockedCellData>(), offers);
    }

    [Fact]
    public void Paying_rings_a_coin_every_few_steps_and_a_full_bar_with_no_gold_shows_it_ran_out_and_throws_nothing()
    {
        using var town = new ActorsTown();
        var ears = new Ears();
        Sproutvale.Platform.Audio.AudioSystem.Of(town.Engine).Backend = ears;
        var coin = town.Player.unlockCellClip!;
        town.Town.gold = 1000;
        var (cell, data) = OfferEast(town, 1000);
        StandWestOf(town, cell);
        town.Frames(2);
        town.input.PressKey(Key.D);
        Assert.True(town.RunUntil(() => data.cost < 1000, 2f));

        ears.Heard.Clear();
        var taps = Sproutvale.Platform.Device.Haptics.TapCount;
        town.Seconds(0.6f);
        // A coin at most every 0.05 s of physics steps of 0.02 s: every third step, each felt as a tap.
        var rings = ears.Heard.Count(h => h.clip == coin);
        Assert.InRange(rings, 8, 11);
        Assert.Equal(rings, Sproutvale.Platform.Device.Haptics.TapCount - taps);
        Assert.False(cell.showingOutOfGold);

        town.Town.gold = 0;
        town.Frames(2);
        ears.Heard.Clear();
        town.Seconds(0.3f);
        Assert.True(cell.showingOutOfGold);
        Assert.DoesNotContain(ears.Heard, h => h.clip == coin);
    }
}
