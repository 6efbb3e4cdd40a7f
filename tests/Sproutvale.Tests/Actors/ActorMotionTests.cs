using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;
using Sproutvale.Tests.Town;
using Sproutvale.Town;

namespace Sproutvale.Tests.Actors;

// The moves the staff and the thieves make in code, each on a bare engine with a model of its own: what a player sees
// of them (a walker bobs, a resting one stands still, a dog sits down), not the exact curves.
public sealed class ActorMotionTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    private static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.transform;
    }

    /// <summary>Runs <paramref name="frames"/> frames and reads <paramref name="read"/> after each.</summary>
    private List<T> Record<T>(int frames, Func<T> read)
    {
        var seen = new List<T>();
        for (var i = 0; i < frames; i++)
        {
            engine.Frame(Dt);
            seen.Add(read());
        }

        return seen;
    }

    // How far a part's top tips forward (+z) and to its side (−x), and how far it turns about its own up.
    private static float Lean(Transform t) => Vector3.Transform(Vector3.UnitY, t.localRotation).Z;

    private static float Sway(Transform t) => -Vector3.Transform(Vector3.UnitY, t.localRotation).X;

    private static float Pitch(Transform t) => 2f * MathF.Atan2(t.localRotation.X, t.localRotation.W);

    private static int SignChanges(List<float> values)
    {
        var changes = 0;
        for (var i = 1; i < values.Count; i++)
        {
            if (MathF.Sign(values[i]) != MathF.Sign(values[i - 1]) && values[i] != 0f)
            {
                changes++;
            }
        }

        return changes;
    }

    private (Animator animator, Transform body, Transform hand) Farmer()
    {
        var model = new GameObject("Model");
        var animator = model.AddComponent<Animator>();
        var body = Child(model.transform, "Body");
        var hand = Child(body, "Hand");
        var moves = model.AddComponent<FarmerAnimation>();
        moves.body = body;
        moves.hand = hand;
        return (animator, body, hand);
    }

    private List<(float bob, float lean, float sway)> Walk(Transform body, int frames) =>
        Record(frames, () => (body.localPosition.Y, Lean(body), Sway(body)));

    [Fact]
    public void A_walking_farmer_bobs_and_sways_at_his_pace_and_stands_straight_when_he_stops_or_rides()
    {
        var (animator, body, _) = Farmer();
        animator.SetBool("moving", true);
        animator.SetFloat("speed", 1f);
        var walk = Walk(body, 60);

        Assert.All(walk, f => Assert.InRange(f.bob, 0f, 0.2f));
        Assert.Contains(walk, f => f.bob > 0.05f);
        Assert.Contains(walk, f => f.bob < 0.02f);
        Assert.All(walk, f => Assert.True(f.lean > 0.05f, $"leans {f.lean}"));
        Assert.Contains(walk, f => f.sway > 0.02f);
        Assert.Contains(walk, f => f.sway < -0.02f);
        var steps = SignChanges(walk.Select(f => f.sway).ToList());

        // Twice the speed, about twice the steps; a crawl keeps a walking pace.
        animator.SetFloat("speed", 2f);
        var fast = SignChanges(Walk(body, 60).Select(f => f.sway).ToList());
        Assert.InRange(fast, steps * 2 - 2, steps * 2 + 2);
        animator.SetFloat("speed", 0.1f);
        var crawl = SignChanges(Walk(body, 120).Select(f => f.sway).ToList());
        Assert.InRange(crawl, steps * 1.2 - 2, steps * 1.2 + 2.0);

        animator.SetBool("moving", false);
        engine.Frame(Dt);
        Assert.Equal(Vector3.Zero, body.localPosition);
        Assert.Equal(Quaternion.Identity, body.localRotation);

        animator.SetBool("moving", true);
        animator.SetBool("driving", true);
        Assert.All(Walk(body, 20), f => Assert.Equal((0f, 0f, 0f), f));
    }

    [Fact]
    public void Buying_a_cell_the_farmer_leans_in_with_short_quick_steps_and_a_sack_tips_him_back()
    {
        var (animator, body, _) = Farmer();
        animator.SetBool("moving", true);
        var walking = Walk(body, 60);
        animator.SetBool("moving", false);
        animator.SetBool("unlocking", true);
        var buying = Walk(body, 60);

        Assert.True(buying.Min(f => f.lean) > walking.Max(f => f.lean));
        Assert.Contains(buying, f => f.bob > 0.02f);
        Assert.True(buying.Max(f => f.bob) < walking.Max(f => f.bob) * 0.7f);
        Assert.True(SignChanges(buying.Select(f => f.sway).ToList()) > SignChanges(walking.Select(f => f.sway).ToList()));

        animator.SetBool("carring", true);
        var loaded = Walk(body, 5);
        Assert.True(loaded[^1].lean < buying[^1].lean - 0.04f);
        animator.SetBool("unlocking", false);
        engine.Frame(Dt);
        Assert.True(Lean(body) < -0.04f, $"a loaded farmer standing leans {Lean(body)}");
    }

    [Fact]
    public void Each_work_trigger_swings_the_tool_out_and_back_to_the_working_hold_once()
    {
        var (animator, _, hand) = Farmer();
        animator.SetBool("working", true);
        engine.Frame(Dt);
        var hold = Pitch(hand);
        Assert.True(hold > 0.1f, $"hold {hold}");

        animator.SetTrigger("work");
        var swing = Record(40, () => Pitch(hand));

        Assert.False(animator.IsTriggerSet("work"));
        Assert.True(swing.Max() > hold + 0.8f, $"swings to {swing.Max()}");
        var peak = swing.IndexOf(swing.Max());
        Assert.InRange(peak, 6, 15);
        Assert.All(swing.Skip(22), a => Assert.Equal(hold, a, 4));
        Assert.All(swing.Take(peak), a => Assert.True(a >= hold));

        animator.SetBool("working", false);
        engine.Frame(Dt);
        Assert.Equal(0f, Pitch(hand), 4);
    }

    private (Animator animator, Transform body) Dog()
    {
        var model = new GameObject("Model");
        var animator = model.AddComponent<Animator>();
        var body = Child(model.transform, "Body");
        model.AddComponent<DogMotion>().body = body;
        return (animator, body);
    }

    [Fact]
    public void A_running_dog_bounds_off_the_ground_and_a_standing_one_sits_after_a_moment_and_wags()
    {
        var (animator, body) = Dog();
        animator.SetFloat("Speed_f", 6f);
        var run = Record(90, () => (body.localPosition, Pitch(body)));

        Assert.All(run, f => Assert.InRange(f.localPosition.Y, 0f, 0.25f));
        Assert.Contains(run, f => f.localPosition.Y > 0.1f);
        Assert.Contains(run, f => f.Item2 > 0.1f);
        Assert.Contains(run, f => f.Item2 < -0.1f);
        // A rock, not a somersault.
        Assert.All(run, f => Assert.InRange(f.Item2, -0.3f, 0.3f));
        Assert.All(run, f => Assert.Equal(0f, f.localPosition.Z));

        // A trot bounds lower than a gallop.
        animator.SetFloat("Speed_f", 1f);
        var trot = Record(90, () => body.localPosition.Y);
        Assert.InRange(trot.Max(), 0.02f, run.Max(f => f.localPosition.Y) * 0.5f);

        animator.SetFloat("Speed_f", 0.1f);
        var standing = Record(30, () => body.localPosition);
        Assert.All(standing.Take(30), p => Assert.True(p.Y > -0.01f && p.Z > -0.01f, $"sat at once: {p}"));
        Assert.False(float.IsNaN(body.localRotation.W), "no pose while still standing");

        var sitting = Record(120, () => (body.localPosition, Pitch(body), Vector3.Transform(Vector3.UnitZ, body.localRotation).X));
        var seated = sitting[^1];
        Assert.Equal(-0.1f, seated.localPosition.Y, 2);
        Assert.Equal(-0.16f, seated.localPosition.Z, 2);
        Assert.True(seated.Item2 < -0.4f, $"nose up by {seated.Item2}");
        Assert.Contains(sitting.Skip(60), f => f.Item3 > 0.01f);
        Assert.Contains(sitting.Skip(60), f => f.Item3 < -0.01f);
        // A wag is a small turn of the tail end, never a spin.
        Assert.All(sitting, f => Assert.InRange(f.Item3, -0.06f, 0.06f));

        // Off it runs again, and the rear comes up at once.
        animator.SetFloat("Speed_f", 6f);
        var up = Record(30, () => body.localPosition.Z);
        Assert.True(up[^1] > -0.01f, $"still sitting: {up[^1]}");
        Assert.True(up[0] < -0.01f, "the rear snapped up in one frame");
    }

    [Fact]
    public void A_loader_pushing_its_cart_bobs_and_leans_in_and_the_cart_jolts_on_its_wheels()
    {
        var model = new GameObject("Model");
        var animator = model.AddComponent<Animator>();
        var body = Child(model.transform, "Body");
        var cart = Child(model.transform, "Cart");
        cart.localPosition = new Vector3(0.3f, 0f, 1.2f);
        var moves = model.AddComponent<LoaderMotion>();
        moves.body = body;
        moves.cart = cart;

        animator.SetFloat("speed", 2f);
        var push = Record(90, () => (body.localPosition.Y, Lean(body), Sway(body), cart.localPosition));
        animator.SetFloat("speed", 0f);
        var rest = Record(5, () => (body.localPosition.Y, Lean(body), Sway(body), cart.localPosition));

        Assert.All(push, f => Assert.InRange(f.Item1, 0f, 0.1f));
        Assert.Contains(push, f => f.Item1 > 0.04f);
        Assert.Contains(push, f => f.Item3 > 0.02f);
        Assert.Contains(push, f => f.Item3 < -0.02f);
        Assert.All(push, f => Assert.InRange(f.Item4.Y, 0f, 0.05f));
        Assert.Contains(push, f => f.Item4.Y > 0.015f);
        Assert.All(push.Concat(rest), f => Assert.Equal((0.3f, 1.2f), (f.Item4.X, f.Item4.Z)));
        Assert.True(push.Min(f => f.Item2) > rest[^1].Item2 + 0.05f);

        Assert.Equal(0f, rest[^1].Item1);
        Assert.Equal(0f, rest[^1].Item3, 5);
        Assert.True(rest[^1].Item2 > 0.02f, "a resting loader still holds the handles");
        Assert.Equal(0f, rest[^1].Item4.Y);

        // Pushing slowly, it still steps at a walking pace.
        animator.SetFloat("speed", 0.5f);
        var slow = SignChanges(Record(300, () => Sway(body)));
        animator.SetFloat("speed", 1.5f);
        Assert.InRange(SignChanges(Record(300, () => Sway(body))), slow - 1, slow + 1);
        Assert.True(slow >= 4, $"{slow} sways in 5 s of slow pushing");
    }

    [Fact]
    public void A_dust_puff_bursts_outward_from_where_it_was_shown_and_is_gone_at_the_end_of_its_life()
    {
        var thief = new GameObject("Thief");
        var dust = Child(thief.transform, "Dust");
        var puffs = Enumerable.Range(0, 4).Select(i => Child(dust, "Puff" + i)).ToList();
        var burst = dust.gameObject.AddComponent<JumpDust>();
        burst.life = 0.5f;

        // Shown: every puff at the middle, small.
        Assert.All(puffs, p => Assert.Equal(0f, Flat(p.localPosition).Length(), 4));
        Assert.All(puffs, p => Assert.True(p.localScale.X is > 0.2f and < 0.8f));

        // Placed where the thief lands in the same frame it was switched on, and left there as the thief walks on.
        thief.transform.position = new Vector3(5f, 0f, 5f);
        var frames = Record(36, () =>
        {
            var seen = (at: dust.position, puffs: puffs.Select(p => (p.position, radius: Flat(p.localPosition).Length(), size: p.localScale.X)).ToList());
            thief.transform.position += new Vector3(0.2f, 0f, 0f);
            return seen;
        });

        Assert.All(frames, f => Assert.Equal(new Vector3(5f, 0f, 5f), f.at));
        var radii = frames.Select(f => f.puffs[0].radius).ToList();
        Assert.True(radii.Zip(radii.Skip(1)).All(p => p.Second >= p.First - 1e-5f), "the puffs fly outward only");
        Assert.All(frames[^1].puffs, p => Assert.Equal(burst.spread, p.radius, 3));
        Assert.True(frames.Max(f => f.puffs[0].size) > 1f, "the puffs swell first");
        Assert.All(frames[^1].puffs, p => Assert.Equal(0f, p.size, 4));
        Assert.True(frames[^1].puffs[0].position.Y > frames[0].puffs[0].position.Y, "the puffs rise");

        // Evenly around the middle: a quarter turn apart, and together centred on it.
        engine.Frame(Dt);
        var ways = puffs.Select(p => Flat(p.localPosition)).ToList();
        Assert.Equal(0f, ways.Aggregate(Vector2.Zero, (a, b) => a + b).Length(), 3);
        Assert.Equal(0f, Vector2.Dot(ways[0], ways[1]), 3);
        Assert.True(ways[0].X > 0.5f, "the first puff flies along the thief's x");

        // Shown again where the thief is now: it starts over there.
        dust.gameObject.SetActive(false);
        dust.position = thief.transform.position;
        dust.gameObject.SetActive(true);
        engine.Frame(Dt);
        Assert.Equal(thief.transform.position, dust.position);
        Assert.True(puffs[0].localScale.X > 0.2f);
        Assert.True(Flat(puffs[0].localPosition).Length() < burst.spread * 0.3f);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void A_dust_puff_of_no_life_is_gone_at_once()
    {
        var dust = new GameObject("Dust");
        var puff = Child(dust.transform, "Puff");
        dust.AddComponent<JumpDust>().life = 0f;
        engine.Frame(Dt);
        Assert.Equal(Vector3.Zero, puff.localScale);
    }

    [Fact]
    public void A_trail_spreads_its_puffs_evenly_along_the_drift_each_swelling_then_shrinking_as_it_goes()
    {
        var trail = new GameObject("Trail");
        var puffs = Enumerable.Range(0, 3).Select(i => Child(trail.transform, "Puff" + i)).ToList();
        var motion = trail.AddComponent<PuffTrail>();
        motion.origin = new Vector3(0f, 0.1f, -0.3f);
        motion.drift = new Vector3(0f, 0.3f, -0.6f);
        motion.life = 0.5f;
        motion.size = 2f;

        // Where along the drift each puff is (0 at the origin, 1 at its end), and how big.
        var frames = Record(66, () => puffs.Select(p => (along: (p.localPosition.Z - motion.origin.Z) / motion.drift.Z, size: p.localScale.X)).ToList());

        foreach (var frame in frames)
        {
            var along = frame.Select(p => p.along).Order().ToList();
            Assert.All(along, t => Assert.InRange(t, 0f, 1f));
            Assert.Equal(1f / 3f, along[1] - along[0], 3);
            Assert.Equal(1f / 3f, along[2] - along[1], 3);
            // Biggest half-way, never gone: born and dying at a third of the full size.
            Assert.All(frame, p => Assert.InRange(p.size, motion.size * 0.34f, motion.size * 1.001f));
            Assert.Equal(frame.MinBy(p => MathF.Abs(p.along - 0.5f)), frame.MaxBy(p => p.size));
            Assert.Equal(frame.MaxBy(p => MathF.Abs(p.along - 0.5f)), frame.MinBy(p => p.size));
        }

        Assert.All(puffs, p => Assert.Equal(motion.origin.Y + motion.drift.Y * ((p.localPosition.Z - motion.origin.Z) / motion.drift.Z), p.localPosition.Y, 4));
        // A puff lives half a second: in one second the first goes round twice.
        var first = frames.Select(f => f[0].along).ToList();
        Assert.Equal(2, first.Zip(first.Skip(1)).Count(p => p.Second < p.First));

        // A trail given no life holds its puffs where they are.
        var held = puffs.Select(p => p.localPosition).ToList();
        motion.life = 0f;
        engine.Frame(Dt);
        Assert.Equal(held, puffs.Select(p => p.localPosition).ToList());
    }

    [Fact]
    public void A_thief_s_sack_swells_with_the_loot_up_to_full_and_no_further()
    {
        ConfigsManager.town = TestConfigs.MakeTown();
        var capacity = ConfigsManager.town.theaf.capacity;
        var thief = new GameObject("Thief").AddComponent<TheafAI>();
        thief.enabled = false;
        var sack = Child(thief.transform, "Sack").gameObject.AddComponent<TheafSack>();
        sack.theaf = thief;
        sack.transform.localScale = new Vector3(sack.emptyScale);

        engine.Frames(30, Dt);
        Assert.Equal(sack.emptyScale, sack.transform.localScale.X, 3);

        thief.data.resources[CellType.Wheat] = capacity / 2;
        thief.data.resources[CellType.Corn] = capacity - capacity / 2;
        engine.Frame(Dt);
        var first = sack.transform.localScale.X;
        Assert.InRange(first, sack.emptyScale + 0.01f, sack.fullScale - 0.5f);
        engine.Frames(120, Dt);
        Assert.Equal(sack.fullScale, sack.transform.localScale.X, 3);
        Assert.Equal(Vector3.One * sack.transform.localScale.X, sack.transform.localScale);

        thief.data.resources[CellType.Corn] = capacity * 3;
        engine.Frames(120, Dt);
        Assert.Equal(sack.fullScale, sack.transform.localScale.X, 3);

        thief.data.resources.Clear();
        thief.data.resources[CellType.Wheat] = capacity / 2;
        engine.Frames(120, Dt);
        Assert.Equal(sack.emptyScale + (sack.fullScale - sack.emptyScale) * (capacity / 2) / (float)capacity, sack.transform.localScale.X, 3);
    }
}
