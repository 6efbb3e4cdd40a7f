/*
 * Checks the frame loop: the order of phases, the number of fixed steps, posted callbacks, the
 * virtual clock, and the delivery of pause, quit and trigger events. Small systems and behaviours
 * append a line to one shared list for each call they get, and the tests compare that list with
 * the expected sequence. Since order is what is tested, the log has to be handed to each recorder
 * before its first hook runs, and cleared once the setup noise is over.
 */
using Sproutvale.Platform.Physics;

namespace Sproutvale.Platform.Tests;

public sealed class FrameTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });
    private readonly List<string> log = new();

    public void Dispose() => engine.Dispose();

    private sealed class Phases : EngineSystem
    {
        public List<string> log = null!;

        /// <summary>
        /// The step length goes into the log text, which lets the order test check its value too.
        /// </summary>
        public override void FixedStep(float dt) => log.Add("system.FixedStep " + dt);
        public override void Input() => log.Add("system.Input");
        public override void MoveAgents(float dt) => log.Add("system.MoveAgents");
        public override void Animate(float dt, float unscaledDt) => log.Add("system.Animate");
        public override void Draw() => log.Add("system.Draw");
    }

    private sealed class Hooks : Behaviour
    {
        public List<string> log = null!;

        public override void Start()
        {
            log.Add("Start");
            StartRoutine(EveryFrame());
            StartRoutine(EndOfFrames());
        }

        /// <summary>
        /// Reads Time.deltaTime rather than a parameter, so the log shows that it equals the fixed
        /// step while FixedUpdate runs.
        /// </summary>
        public override void FixedUpdate() => log.Add("FixedUpdate " + Time.deltaTime);
        public override void Update() => log.Add("Update");
        public override void LateUpdate() => log.Add("LateUpdate");

        public override void OnDestroy() => log.Add("OnDestroy");

        private System.Collections.IEnumerator EveryFrame()
        {
            while (true)
            {
                // The wait comes before the log line, so a routine begun in Start first logs
                // "routine" when it is resumed, not when it starts.
                yield return null;
                log.Add("routine");
            }
        }

        private System.Collections.IEnumerator EndOfFrames()
        {
            while (true)
            {
                yield return WaitEndOfFrame.Instance;
                log.Add("end of frame");
            }
        }
    }

    private Hooks Setup()
    {
        engine.AddSystem(new Phases { log = log });
        var go = new GameObject("hooks");
        // The object stays inactive until its log is set, so no hook can run while the field is
        // still null.
        go.SetActive(false);
        var hooks = go.AddComponent<Hooks>();
        hooks.log = log;
        go.SetActive(true);
        return hooks;
    }

    [Fact]
    public void A_frame_runs_its_phases_in_order()
    {
        var hooks = Setup();
        // This first frame uses up Start and begins both routines. After the clear, the next frame
        // shows only what repeats.
        engine.Frame(0.02f);
        log.Clear();

        // Destroy only marks the object. It still gets all its hooks in the coming frame, and
        // OnDestroy comes last, after the end-of-frame routines.
        EngineObject.Destroy(hooks.gameObject);
        engine.Frame(0.02f);
        Assert.Equal(
            new[]
            {
                "FixedUpdate 0.02", "system.FixedStep 0.02", "system.Input", "Update", "routine",
                "system.MoveAgents", "system.Animate", "LateUpdate", "system.Draw", "end of frame", "OnDestroy",
            },
            log);
    }

    /// <summary>
    /// A fixed step is 0.02 s of scaled time, and the remainder carries over between frames. Two
    /// frames of 0.05 give 0.1 s and 5 steps, where dropping the remainder would give 2 + 2. Two of
    /// 0.025 give 2 steps with 0.01 left over, and two of 0.08 at half speed give 0.08 s and 4
    /// steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.05f, 5)]
    [InlineData(1f, 0.025f, 2)]
    [InlineData(0f, 0.1f, 0)]
    [InlineData(0.5f, 0.08f, 4)]
    public void Fixed_steps_follow_game_time(float timeScale, float dt, int expectedSteps)
    {
        Setup();
        engine.Frame(0.02f);
        log.Clear();
        Time.timeScale = timeScale;
        engine.Frame(dt);
        engine.Frame(dt);
        Assert.Equal(expectedSteps, log.Count(l => l.StartsWith("system.FixedStep", StringComparison.Ordinal)));
    }

    [Fact]
    public void Callbacks_posted_from_other_threads_run_at_the_next_frame()
    {
        var ran = 0;
        var mainThread = Environment.CurrentManagedThreadId;
        var runOn = -1;
        var poster = new Thread(() => engine.Post(() =>
        {
            ran++;
            runOn = Environment.CurrentManagedThreadId;
        }));
        poster.Start();
        poster.Join();
        // Post has returned by now, yet nothing has run: it only queues the callback, and the
        // thread that runs the frame calls it.
        Assert.Equal(0, ran);
        engine.Frame(0.1f);
        // The second frame shows that a callback is dropped from the queue once it has run.
        engine.Frame(0.1f);
        Assert.Equal(1, ran);
        Assert.Equal(mainThread, runOn);
    }

    [Fact]
    public void The_virtual_clock_follows_frame_time_whatever_the_time_scale()
    {
        var start = engine.Clock.UtcNow;
        Time.timeScale = 0f;
        // 3600 s in frames of 0.5 s makes 7200 frames. The clock moves on by the full hour, while
        // Time.time stays at 0 because the time scale is 0.
        engine.RunFor(3600, 0.5f);
        Assert.Equal(TimeSpan.FromHours(1), engine.Clock.UtcNow - start);
        Assert.Equal(0f, Time.time);
        Assert.Equal(7200, Time.frameCount);
    }

    private sealed class Pausing : Behaviour
    {
        public List<string> log = null!;
        public string tag = "";

        public override void OnApplicationPause(bool pause) => log.Add(tag + (pause ? " paused" : " resumed"));

        public override void OnApplicationQuit() => log.Add(tag + " quit");
    }

    [ExecutionOrder(-1)]
    private sealed class EarlyPausing : Behaviour
    {
        public List<string> log = null!;

        public override void OnApplicationPause(bool pause) => log.Add("early " + (pause ? "paused" : "resumed"));
    }

    [Fact]
    public void Pause_and_quit_reach_live_behaviours_in_execution_order()
    {
        var a = new GameObject("a").AddComponent<Pausing>();
        a.log = log;
        a.tag = "a";
        var off = new GameObject("off").AddComponent<Pausing>();
        off.log = log;
        off.tag = "off";
        off.enabled = false;
        // Created last but ordered at -1, so it must still be told before "a", whose order is the
        // default.
        new GameObject("e").AddComponent<EarlyPausing>().log = log;

        engine.DispatchApplicationPause(true);
        engine.DispatchApplicationPause(false);
        engine.DispatchApplicationQuit();
        Assert.Equal(new[] { "early paused", "a paused", "early resumed", "a resumed", "a quit" }, log);
    }

    /// <summary>
    /// An empty collider is enough here, because the test sends the trigger events itself instead
    /// of letting objects touch.
    /// </summary>
    private sealed class Box : Collider
    {
    }

    private sealed class Touch : Behaviour
    {
        public List<string> log = null!;
        public string tag = "";

        public override void OnTriggerEnter(Collider other) => log.Add(tag + " enter " + other.name);

        public override void OnTriggerExit(Collider other) => log.Add(tag + " exit " + other.name);
    }

    [ExecutionOrder(-5)]
    private sealed class EarlyTouch : Behaviour
    {
        public List<string> log = null!;

        public override void OnTriggerEnter(Collider other) => log.Add("early enter");
    }

    [Fact]
    public void Trigger_hooks_reach_enabled_behaviours_of_the_object_in_execution_order()
    {
        var other = new GameObject("other").AddComponent<Box>();
        var go = new GameObject("field");
        var first = go.AddComponent<Touch>();
        first.log = log;
        first.tag = "first";
        var disabled = go.AddComponent<Touch>();
        disabled.log = log;
        disabled.tag = "disabled";
        disabled.enabled = false;
        go.AddComponent<EarlyTouch>().log = log;

        go.SendTrigger(TriggerPhase.Enter, other);
        // EarlyTouch handles only Enter, so this adds just the line from "first".
        go.SendTrigger(TriggerPhase.Exit, other);
        go.SetActive(false);
        // The object is inactive now, so this event must add nothing to the log.
        go.SendTrigger(TriggerPhase.Enter, other);
        Assert.Equal(new[] { "early enter", "first enter other", "first exit other" }, log);
    }
}
