using System.Numerics;
using Sproutvale.Platform.Animation;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Tweens;

namespace Sproutvale.Platform.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    private const float Step = 0.25f;
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    private static GameObject NewObject(string name = "thing") => new(name);

    [Fact]
    public void Moves_over_its_duration_then_stops_and_runs_its_callbacks_once()
    {
        var go = NewObject();
        var finished = new List<string>();
        var tween = TweenPosition.Begin(go, 1f, new Vector3(4f, 0f, 0f));
        tween.onFinished.Add(() => finished.Add("first"));
        tween.onFinished.Add(() => finished.Add("second"));

        var xs = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            engine.Frame(Step);
            xs.Add(go.transform.localPosition.X);
        }
        Assert.Equal([1f, 2f, 3f, 4f], xs);
        Assert.False(tween.enabled);
        Assert.Equal(["first", "second"], finished);

        engine.Frames(8, Step);
        Assert.Equal(2, finished.Count);
        Assert.Equal(0, engine.GetSystem<TweenSystem>()!.RunningCount);
    }

    [Fact]
    public void Delay_holds_the_start_value_then_the_rest_of_the_frame_counts()
    {
        var go = NewObject();
        go.transform.localScale = new Vector3(0.1f);
        TweenScale.Begin(go, 1f, Vector3.One, delay: 0.375f);

        engine.Frame(Step);
        Assert.Equal(0.1f, go.transform.localScale.X, 1e-5f);
        engine.Frame(Step);
        // 0.125 s of this frame were left after the delay: an eighth of the way.
        Assert.Equal(0.1f + 0.9f * 0.125f, go.transform.localScale.X, 1e-5f);
    }

    [Fact]
    public void Reset_to_beginning_puts_the_start_back_and_replay_runs_the_delay_and_callbacks_again()
    {
        var go = NewObject();
        var finishes = 0;
        var once = 0;
        var tween = TweenPosition.Begin(go, 0.5f, new Vector3(0f, 2f, 0f), delay: 0.25f);
        tween.onFinished.Add(() => finishes++);
        tween.onFinished.Add(() => once++, oneShot: true);
        engine.Frames(3, Step);
        Assert.Equal(2f, go.transform.localPosition.Y);
        Assert.Equal((1, 1), (finishes, once));

        tween.ResetToBeginning();
        Assert.Equal(0f, go.transform.localPosition.Y);
        Assert.False(tween.enabled);
        tween.PlayForward();
        engine.Frame(Step);
        Assert.Equal(0f, go.transform.localPosition.Y);
        engine.Frames(2, Step);
        Assert.Equal(2f, go.transform.localPosition.Y);
        Assert.Equal((2, 1), (finishes, once));
    }

    [Fact]
    public void Play_reverse_runs_back_to_the_start_and_finishes_there()
    {
        var go = NewObject();
        var tween = TweenPosition.Begin(go, 1f, new Vector3(4f, 0f, 0f));
        var finishes = 0;
        tween.onFinished.Add(() => finishes++);
        engine.Frames(4, Step);

        tween.PlayReverse();
        engine.Frame(Step);
        Assert.Equal(3f, go.transform.localPosition.X, 1e-5f);
        engine.Frames(3, Step);
        Assert.Equal(0f, go.transform.localPosition.X, 1e-5f);
        Assert.Equal(TweenDirection.Reverse, tween.direction);
        Assert.False(tween.enabled);
        Assert.Equal(2, finishes);
    }

    [Theory]
    [InlineData(TweenStyle.PingPong, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f })]
    [InlineData(TweenStyle.Loop, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.25f, 0.5f, 0.75f, 1f, 0.25f })]
    public void Repeating_styles_never_finish(TweenStyle style, float[] factors)
    {
        var go = NewObject();
        var tween = go.AddComponent<TweenPosition>();
        tween.to = new Vector3(1f, 0f, 0f);
        tween.style = style;
        var finishes = 0;
        tween.onFinished.Add(() => finishes++);

        var seen = new List<float>();
        for (var i = 0; i < factors.Length; i++)
        {
            engine.Frame(Step);
            seen.Add(go.transform.localPosition.X);
        }
        Assert.Equal(factors, seen);
        Assert.True(tween.enabled);
        Assert.Equal(0, finishes);
    }

    [Fact]
    public void Ping_pong_survives_a_frame_many_times_its_duration()
    {
        var tween = NewObject().AddComponent<TweenPosition>();
        tween.to = Vector3.UnitX;
        tween.style = TweenStyle.PingPong;
        tween.duration = 0.1f;
        engine.Frame(1000.25f);
        Assert.InRange(tween.tweenFactor, 0f, 1f);
    }

    [Fact]
    public void At_time_scale_zero_only_tweens_ignoring_the_time_scale_move()
    {
        var realTime = TweenPosition.Begin(NewObject("real"), 1f, Vector3.UnitX);
        var gameTime = TweenPosition.Begin(NewObject("game"), 1f, Vector3.UnitX);
        gameTime.ignoreTimeScale = false;

        Time.timeScale = 0f;
        engine.Frames(2, Step);
        Assert.Equal(0.5f, realTime.value.X, 1e-5f);
        Assert.Equal(0f, gameTime.value.X);

        Time.timeScale = 0.5f;
        engine.Frame(Step);
        Assert.Equal(0.75f, realTime.value.X, 1e-5f);
        Assert.Equal(0.125f, gameTime.value.X, 1e-5f);
    }

    [Fact]
    public void Curve_shapes_the_motion_and_may_overshoot()
    {
        var go = NewObject();
        var tween = TweenPosition.Begin(go, 1f, new Vector3(1f, 0f, 0f));
        tween.animationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        engine.Frame(Step);
        Assert.Equal(0.15625f, go.transform.localPosition.X, 1e-5f);

        tween.animationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.5f), new Keyframe(1f, 1f));
        engine.Frame(Step);
        Assert.Equal(1.5f, go.transform.localPosition.X, 1e-5f);
    }

    [Fact]
    public void A_callback_can_restart_its_own_tween()
    {
        var go = NewObject();
        var tween = TweenScale.Begin(go, 0.5f, new Vector3(2f));
        var runs = 0;
        tween.onFinished.Add(() =>
        {
            if (++runs < 3)
            {
                tween.ResetToBeginning();
                tween.PlayForward();
            }
        });
        engine.Frames(20, Step);
        Assert.Equal(3, runs);
        Assert.False(tween.enabled);
    }

    [Fact]
    public void Zero_duration_applies_the_end_at_once_and_stops()
    {
        var go = NewObject();
        var tween = TweenPosition.Begin(go, 0f, new Vector3(5f, 6f, 7f), worldSpace: true);
        Assert.Equal(new Vector3(5f, 6f, 7f), go.transform.position);
        Assert.False(tween.enabled);
    }

    [Fact]
    public void Begin_restarts_from_the_current_value_and_drops_old_callbacks()
    {
        var go = NewObject();
        var calls = 0;
        var tween = TweenPosition.Begin(go, 1f, new Vector3(4f, 0f, 0f));
        tween.onFinished.Add(() => calls++);
        tween.style = TweenStyle.PingPong;
        engine.Frames(2, Step);

        var again = TweenPosition.Begin(go, 1f, Vector3.Zero);
        Assert.Same(tween, again);
        Assert.Equal(new Vector3(2f, 0f, 0f), again.from);
        Assert.Equal(TweenStyle.Once, again.style);
        engine.Frames(4, Step);
        Assert.Equal(Vector3.Zero, go.transform.localPosition);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void World_space_moves_the_position_under_a_parent()
    {
        var parent = NewObject("parent");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        var child = NewObject("child");
        child.transform.SetParent(parent.transform, worldPositionStays: false);

        TweenPosition.Begin(child, 1f, new Vector3(12f, 0f, 0f), worldSpace: true);
        engine.Frames(2, Step);
        Assert.Equal(11f, child.transform.position.X, 1e-4f);
        Assert.Equal(1f, child.transform.localPosition.X, 1e-4f);
    }

    [Fact]
    public void Euler_rotation_spins_a_full_turn_while_begin_takes_the_short_way()
    {
        var spinner = NewObject().AddComponent<TweenRotation>();
        spinner.to = new Vector3(0f, 0f, -360f);
        engine.Frames(2, Step);
        var halfTurn = Vector3.Transform(Vector3.UnitX, spinner.transform.localRotation);
        Assert.Equal(-1f, halfTurn.X, 1e-4f);

        var turner = NewObject();
        turner.transform.localEulerAngles = new Vector3(0f, 350f, 0f);
        TweenRotation.Begin(turner, 1f, EulerAngles.ToQuaternion(new Vector3(0f, 10f, 0f)));
        engine.Frames(2, Step);
        var y = turner.transform.localEulerAngles.Y;
        Assert.True(MathF.Abs(y) < 1e-2f || MathF.Abs(y - 360f) < 1e-2f, $"half way the yaw is {y}, not 0");
    }

    [Fact]
    public void Alpha_and_colour_act_on_the_objects_targets()
    {
        var go = NewObject();
        var widget = go.AddComponent<Widget>();
        widget.alpha = 1f;
        var fade = TweenAlpha.Begin(go, 1f, 0f);
        TweenColor.Begin(go, 1f, new Color(1f, 0f, 0f, 1f));
        engine.Frames(2, Step);
        Assert.Equal(0.5f, widget.alpha, 1e-5f);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), widget.color);

        // An overshooting curve cannot push alpha out of 0..1.
        fade.from = 0f;
        fade.to = 1f;
        fade.animationCurve = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        fade.ResetToBeginning();
        fade.PlayForward();
        engine.Frames(3, Step);
        Assert.Equal(1f, widget.alpha);

        var bare = TweenAlpha.Begin(NewObject("no target"), 1f, 0f);
        engine.Frames(2, Step);
        Assert.Equal(0f, bare.value);
    }

    [Fact]
    public void Value_tween_reports_each_value()
    {
        var seen = new List<float>();
        TweenValue.Begin(NewObject(), 1f, 10f, 20f, seen.Add);
        engine.Frames(5, Step);
        Assert.Equal([12.5f, 15f, 17.5f, 20f], seen);
    }

    [Fact]
    public void Inactive_or_destroyed_objects_hold_their_tweens()
    {
        var go = NewObject();
        var tween = TweenPosition.Begin(go, 1f, new Vector3(4f, 0f, 0f));
        engine.Frame(Step);
        go.SetActive(false);
        engine.Frames(4, Step);
        Assert.Equal(1f, go.transform.localPosition.X);
        go.SetActive(true);
        engine.Frame(Step);
        Assert.Equal(2f, go.transform.localPosition.X);

        EngineObject.Destroy(go);
        engine.Frame(Step);
        Assert.Equal(0, engine.GetSystem<TweenSystem>()!.RunningCount);
        Assert.True(tween.IsDestroyed);
    }

    [Fact]
    public void A_copy_runs_on_its_own_without_the_originals_callbacks()
    {
        var original = NewObject("original");
        var tween = TweenPosition.Begin(original, 1f, new Vector3(4f, 0f, 0f));
        var originalFinishes = 0;
        tween.onFinished.Add(() => originalFinishes++);
        engine.Frame(Step);

        var copy = EngineObject.Instantiate(original);
        var copied = copy.GetComponent<TweenPosition>()!;
        Assert.Equal(2, engine.GetSystem<TweenSystem>()!.RunningCount);
        Assert.Equal(0, copied.onFinished.Count);
        engine.Frames(2, Step);
        Assert.Equal(3f, copy.transform.localPosition.X, 1e-5f);
        Assert.Equal(3f, original.transform.localPosition.X, 1e-5f);

        EngineObject.DestroyImmediate(original);
        engine.Frames(2, Step);
        Assert.Equal(4f, copy.transform.localPosition.X, 1e-5f);
        Assert.Equal(0, originalFinishes);
    }

    [Fact]
    public void Advancing_running_tweens_allocates_nothing()
    {
        for (var i = 0; i < 50; i++)
        {
            var tween = NewObject("t" + i).AddComponent<TweenScale>();
            tween.to = new Vector3(2f);
            tween.style = i % 2 == 0 ? TweenStyle.PingPong : TweenStyle.Loop;
        }
        engine.Frames(3, Step);
        var system = engine.GetSystem<TweenSystem>()!;
        Assert.Equal(50, system.RunningCount);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            system.Animate(0.01f, 0.01f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class Widget : Behaviour, IAlphaTarget, IColorTarget
    {
        public float alpha { get; set; }
        public Color color { get; set; } = Color.white;
    }
}
