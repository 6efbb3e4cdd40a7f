using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;
using Sproutvale.World;

namespace Sproutvale.Tests.World;

/// <summary>The small moving pieces of the town: the hold-to-buy bar, the hop of a pickup, the rain.</summary>
public sealed class WorldPiecesTests : IDisposable
{
    private const float Dt = 0.1f;
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(2f, 1f)]
    public void The_bar_fills_from_its_left_end_and_never_past_either_end(float set, float shown)
    {
        var bar = new GameObject("Bar").AddComponent<WorldBar>();
        bar.width = 2f;
        bar.fill = new GameObject("Fill").transform;
        bar.fill.SetParent(bar.transform, false);
        bar.fill.localScale = new Vector3(1f, 0.3f, 0.2f);

        bar.value = set;

        Assert.Equal(shown, bar.value);
        var fill = bar.fill;
        var length = Math.Max(shown, 0.001f) * 2f;
        Assert.Equal(new Vector3(length, 0.3f, 0.2f), fill.localScale);
        // The fill's left end stays at the bar's left end (−1) whatever the value; its right end is at the value.
        Assert.Equal(-1f, fill.localPosition.X - fill.localScale.X / 2f, 2);
        Assert.Equal(-1f + shown * 2f, fill.localPosition.X + fill.localScale.X / 2f, 2);
    }

    [Fact]
    public void Pieces_missing_their_parts_do_their_sums_and_draw_nothing()
    {
        var bar = new GameObject("Bar").AddComponent<WorldBar>();
        bar.value = 3f;
        Assert.Equal(1f, bar.value);

        var stack = new GameObject("Stack").AddComponent<ItemsVisualContainer>();
        stack.SetQuantity(4, 1);
        Assert.Equal(0, stack.transform.childCount);

        var model = new GameObject("Animal model");
        model.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        model.AddComponent<AnimalMotion>();
        var fish = new GameObject("Fish").AddComponent<Fish>();
        fish.transform.position = new Vector3(1f, 0f, 2f);
        var hat = new GameObject("Head").AddComponent<CaptureIconManager>();
        hat.InitHat("Straw");
        engine.Frames(3, Dt);
        Assert.Equal(new Vector3(0f, 0.3f, 0f), model.transform.localPosition);
        Assert.Equal(new Vector3(1f, 0f, 2f), fish.transform.position);
    }

    private static readonly AnimationCurve Arc = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    [Fact]
    public void A_hop_rises_on_a_standing_pickup_and_sets_it_down_exactly_where_it_was()
    {
        var pickup = new GameObject("Pickup");
        pickup.transform.position = new Vector3(3f, 0f, 4f);
        var hop = pickup.AddComponent<PickupHop>();
        hop.amount = new Vector3(0f, 2f, 0f);
        hop.Restart(Arc, 0.6f);

        var heights = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            engine.Frame(Dt);
            heights.Add(pickup.transform.position.Y);
        }

        Assert.Equal(2f, heights.Max(), 2);
        Assert.Equal(2f, heights[2], 2);
        Assert.All(heights.Take(5), h => Assert.True(h > 0f, string.Join(", ", heights)));
        // Done: the offset is gone and stays gone, with no drift of what it added on the way.
        Assert.Equal(new Vector3(3f, 0f, 4f), pickup.transform.position);
    }

    [Fact]
    public void A_hop_rides_on_top_of_the_movement_that_carries_the_pickup()
    {
        var pickup = new GameObject("Pickup");
        var hop = pickup.AddComponent<PickupHop>();
        var carrier = pickup.AddComponent<Carrier>();
        hop.amount = new Vector3(0f, 2f, 0f);
        hop.Restart(Arc, 0.6f);

        for (var i = 1; i <= 8; i++)
        {
            engine.Frame(Dt);
            var p = pickup.transform.position;
            Assert.Equal(carrier.step * i, p.X, 4);
            Assert.Equal(2f * Arc.Evaluate(Math.Min(i * Dt / 0.6f, 1f)), p.Y, 2);
        }
    }

    [Fact]
    public void A_hop_switched_off_midway_adds_nothing_more()
    {
        var pickup = new GameObject("Pickup");
        var hop = pickup.AddComponent<PickupHop>();
        hop.Restart(Arc, 0.6f);
        engine.Frame(Dt);
        pickup.SetActive(false);
        pickup.transform.position = Vector3.Zero;
        pickup.SetActive(true);
        engine.Frame(Dt);
        Assert.Equal(Vector3.Zero, pickup.transform.position);
    }

    [Fact]
    public void A_hop_ends_where_it_began_whatever_its_curve_keeps_its_curve_when_given_none_and_a_zero_length_one_does_nothing_while_paused()
    {
        var pickup = new GameObject("Pickup");
        pickup.transform.position = new Vector3(3f, 0f, 4f);
        var hop = pickup.AddComponent<PickupHop>();
        hop.amount = new Vector3(0f, 2f, 0f);
        // A curve that ends high: the hop still sets the pickup down.
        var rise = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        hop.Restart(rise, 0.5f);
        engine.Frames(40, Dt);
        Assert.Equal(new Vector3(3f, 0f, 4f), pickup.transform.position);

        hop.Restart(null, 0.5f);
        Assert.Same(rise, hop.curve);
        hop.Restart(Arc, 0.5f);
        Assert.Same(Arc, hop.curve);

        Time.timeScale = 0f;
        hop.Restart(rise, 0f);
        engine.Frames(3, Dt);
        Assert.Equal(new Vector3(3f, 0f, 4f), pickup.transform.position);
    }

    // The main movement of a pickup: it rewrites the position every frame, as a tween does.
    private sealed class Carrier : Behaviour
    {
        public float step = 0.5f;
        private int frames;

        public override void Update() => transform.position = new Vector3(step * ++frames, 0f, 0f);
    }

    [Fact]
    public void Rain_falls_within_its_circle_and_once_it_stops_the_last_drops_land_and_hide()
    {
        var root = new GameObject("Rain");
        root.SetActive(false);
        var rain = root.AddComponent<RainEffect>();
        rain.height = 10f;
        rain.radius = 4f;
        rain.speed = 20f;
        for (var i = 0; i < 30; i++)
        {
            var drop = new GameObject("Drop").transform;
            drop.SetParent(root.transform, false);
            rain.drops.Add(drop);
        }

        root.SetActive(true);
        var start = rain.drops.Select(d => d.localPosition).ToList();
        Assert.All(start, p => Assert.InRange(p.Y, 0f, 10f));
        // Spread over the height, so the shower does not come down as one sheet.
        Assert.True(start.Max(p => p.Y) - start.Min(p => p.Y) > 5f);

        engine.Frame(Dt);
        for (var i = 0; i < 30; i++)
        {
            var p = rain.drops[i].localPosition;
            Assert.True(Math.Abs(p.Y - (start[i].Y - 2f)) < 1e-4f || p.Y == 10f, $"drop {i} at {p}, was {start[i]}");
        }

        for (var i = 0; i < 20; i++)
        {
            engine.Frame(Dt);
            Assert.All(rain.drops, d => Assert.True(d.gameObject.activeSelf));
            Assert.All(rain.drops, d => Assert.True(new Vector2(d.localPosition.X, d.localPosition.Z).Length() <= 4.001f && d.localPosition.Y is > 0f and <= 10f, d.localPosition.ToString()));
        }

        rain.emitting = false;
        engine.Frame(Dt);
        Assert.Contains(rain.drops, d => d.gameObject.activeSelf);
        for (var i = 0; i < 5; i++)
        {
            engine.Frame(Dt);
        }

        Assert.All(rain.drops, d => Assert.False(d.gameObject.activeSelf));

        // A shower started again brings every drop back, spread over the height and over the circle.
        rain.emitting = true;
        engine.Frame(Dt);
        Assert.All(rain.drops, d => Assert.True(d.gameObject.activeSelf));
        Assert.True(rain.drops.Max(d => d.localPosition.Y) - rain.drops.Min(d => d.localPosition.Y) > 5f);
        rain.emitting = false;
        engine.Frames(10, Dt);
        var places = new List<Vector3>();
        for (var i = 0; i < 10; i++)
        {
            root.SetActive(false);
            root.SetActive(true);
            Assert.All(rain.drops, d => Assert.True(d.gameObject.activeSelf));
            places.AddRange(rain.drops.Select(d => d.localPosition));
        }

        // Evenly over the whole circle: a uniform disc's mean distance from its middle is two thirds of the radius,
        // and from either axis 4 / (3 pi) of it.
        Assert.InRange(places.Average(p => new Vector2(p.X, p.Z).Length()), 0.6f * 4f, 0.73f * 4f);
        Assert.InRange(places.Average(p => MathF.Abs(p.X)), 0.36f * 4f, 0.49f * 4f);
        Assert.InRange(places.Average(p => MathF.Abs(p.Z)), 0.36f * 4f, 0.49f * 4f);
    }

    private static AnimalMotion Animal(float speed, bool eating)
    {
        var model = new GameObject("Model");
        var motion = model.AddComponent<AnimalMotion>();
        motion.animator = model.AddComponent<Sproutvale.Platform.Animation.Animator>();
        motion.animator.SetFloat("Speed_f", speed);
        motion.animator.SetBool("Eat_b", eating);
        return motion;
    }

    private static float PitchDegrees(Transform t) => 2f * MathF.Asin(Math.Clamp(t.localRotation.X, -1f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(2f, 5)]
    [InlineData(1f, 10)]
    [InlineData(0.2f, 20)]
    [InlineData(0f, 20)]
    public void A_walking_animal_hops_in_step_with_its_speed_and_never_tips(float speed, int framesToTop)
    {
        // Three steps a second at a speed of 1, never slower than half that: a slow animal does not hang mid-hop.
        var motion = Animal(speed, eating: false);
        var heights = new List<float>();
        for (var i = 0; i < framesToTop * 2; i++)
        {
            engine.Frame(1f / 60f);
            heights.Add(motion.transform.localPosition.Y);
            Assert.Equal(0f, PitchDegrees(motion.transform), 3);
        }

        Assert.All(heights, h => Assert.InRange(h, 0f, motion.hop));
        Assert.Equal(framesToTop - 1, heights.IndexOf(heights.Max()));
        Assert.Equal(motion.hop, heights.Max(), 3);
        Assert.Equal(0f, heights[^1], 3);
    }

    [Fact]
    public void An_eating_animal_stays_on_the_ground_dipping_its_head_and_looking_up_between_dips()
    {
        var motion = Animal(1f, eating: true);
        var pitches = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            engine.Frame(1f / 60f);
            Assert.Equal(0f, motion.transform.localPosition.Y);
            pitches.Add(PitchDegrees(motion.transform));
        }

        Assert.All(pitches, p => Assert.InRange(p, 0f, motion.eatPitch + 0.01f));
        Assert.Equal(motion.eatPitch, pitches.Max(), 0);
        // About half of each cycle (1 / 1.3 s) the head is up.
        Assert.InRange(pitches.Count(p => p == 0f), 45, 75);
    }

    [Fact]
    public void A_boost_pickup_bobs_between_the_ground_and_its_height_and_keeps_turning()
    {
        var hover = new GameObject("Hover").AddComponent<BoostHover>();
        var heights = new List<float>();
        var yaws = new List<float>();
        for (var i = 0; i < 180; i++)
        {
            engine.Frame(1f / 60f);
            heights.Add(hover.transform.localPosition.Y);
            var q = hover.transform.localRotation;
            yaws.Add(2f * MathF.Atan2(q.Y, q.W) * 180f / MathF.PI);
        }

        Assert.All(heights, h => Assert.InRange(h, 0f, hover.height + 1e-5f));
        Assert.True(heights.Max() > hover.height * 0.99f && heights.Min() < hover.height * 0.01f, $"{heights.Min()} to {heights.Max()}");
        // 70 degrees a second.
        Assert.Equal(70f, yaws[59], 1);
        Assert.Equal(140f, yaws[119], 1);
    }
}
