/*
 * Checks when routines started on a behaviour resume, and what ends them, by stepping an engine by
 * hand. The iterators of the nested Host append to its log each time they run on, so a test starts
 * some with StartRoutine, advances time with Frame or Frames, and compares the log with the exact
 * order expected. xUnit builds a new instance of the class for each test, so every test gets its
 * own engine, which Dispose ends.
 */
using System.Collections;

namespace Sproutvale.Platform.Tests;

public sealed class RoutineTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });

    public void Dispose() => engine.Dispose();

    private sealed class Host : Behaviour
    {
        public readonly List<string> log = new();

        public IEnumerator Waits(object wait, string tag)
        {
            yield return wait;
            log.Add(tag);
        }

        /// <summary>
        /// Logs before it yields, so StartRoutine itself leaves one entry and each later resume
        /// adds one. It has no end of its own and runs until something outside ends it.
        /// </summary>
        public IEnumerator Forever(string tag)
        {
            while (true)
            {
                log.Add(tag);
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            log.Add("outer start");
            yield return Inner();
            log.Add("outer end @" + Time.frameCount);
        }

        private IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner end @" + Time.frameCount);
        }
    }

    private Host NewHost() => new GameObject("host").AddComponent<Host>();

    [Fact]
    public void Time_scale_zero_freezes_game_time_waits_but_not_real_time_ones()
    {
        var host = NewHost();
        // Both waits last 1 s, but only the realtime one counts the 8 * 0.25 = 2 s that pass while
        // the scale is 0.
        host.StartRoutine(host.Waits(new WaitSeconds(1f), "game"));
        host.StartRoutine(host.Waits(new WaitRealtime(1f), "real"));
        Time.timeScale = 0f;

        engine.Frames(8, 0.25f);
        Assert.Equal(new[] { "real" }, host.log);
        Assert.Equal(0f, Time.time);
        Assert.Equal(2f, Time.unscaledTime);

        Time.timeScale = 1f;
        // The game wait has gathered nothing so far: 3 * 0.25 = 0.75 s is still short, and the
        // fourth frame reaches exactly 1 s, since 0.25 adds up in a float without rounding.
        engine.Frames(3, 0.25f);
        Assert.Equal(new[] { "real" }, host.log);
        engine.Frame(0.25f);
        Assert.Equal(new[] { "real", "game" }, host.log);
    }

    [Fact]
    public void Routines_end_with_their_owner()
    {
        var disabled = NewHost();
        var deactivated = NewHost();
        var destroyed = NewHost();
        disabled.StartRoutine(disabled.Forever("a"));
        deactivated.StartRoutine(deactivated.Forever("b"));
        destroyed.StartRoutine(destroyed.Forever("c"));
        engine.Frame(0.1f);

        disabled.enabled = false;
        deactivated.gameObject.SetActive(false);
        EngineObject.Destroy(destroyed.gameObject);
        engine.Frames(3, 0.1f);
        // Switching an owner back on must not revive its routine, so the first two logs keep just
        // the entry from StartRoutine and the one from the first frame.
        disabled.enabled = true;
        deactivated.gameObject.SetActive(true);
        engine.Frames(2, 0.1f);

        Assert.Equal(new[] { "a", "a" }, disabled.log);
        Assert.Equal(new[] { "b", "b" }, deactivated.log);
        Assert.Equal(new[] { "c", "c", "c" }, destroyed.log); // it still runs in the frame of the Destroy call
    }

    [Fact]
    public void Routines_run_to_the_first_wait_at_once_and_nested_ones_continue_their_caller()
    {
        var host = NewHost();
        var routine = host.StartRoutine(host.Outer());
        Assert.Equal(new[] { "outer start", "inner" }, host.log);
        // One frame finishes both levels: Inner ends and Outer runs on in the same frame, so both
        // entries carry frame 1.
        engine.Frame(0.1f);
        Assert.True(routine.IsDone);
        Assert.Equal(new[] { "outer start", "inner", "inner end @1", "outer end @1" }, host.log);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_update_and_stop_and_awaiting_work()
    {
        var host = NewHost();
        var first = host.StartRoutine(host.Forever("forever"));
        host.StartRoutine(host.Waits(first, "after forever"));
        host.StartRoutine(host.Waits(WaitEndOfFrame.Instance, "end of frame"));
        var condition = false;
        host.StartRoutine(host.Waits(new WaitUntil(() => condition), "until"));

        engine.Frame(0.1f);
        Assert.Equal(new[] { "forever", "forever", "end of frame" }, host.log);

        // A stopped routine counts as finished for one that waits on it, so "after forever"
        // appears in the next frame.
        host.StopRoutine(first);
        condition = true;
        engine.Frame(0.1f);
        Assert.Equal(new[] { "forever", "forever", "end of frame", "after forever", "until" }, host.log);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var host = NewHost();
        host.gameObject.SetActive(false);
        var lines = new List<string>();
        // The sink is static and outlives the test, so it is put back even when an assertion
        // throws.
        var saved = Services.Log.Sink;
        try
        {
            Services.Log.Sink = (_, line) => lines.Add(line);
            var routine = host.StartRoutine(host.Forever("x"));
            // The refused start still returns a routine, already done, and its body never runs,
            // not even to the first yield.
            Assert.True(routine.IsDone);
        }
        finally
        {
            Services.Log.Sink = saved;
        }

        Assert.Empty(host.log);
        Assert.Single(lines);
    }
}
