/*
 * Checks the life of behaviours: when Awake, OnEnable, Start, the updates, OnDisable and OnDestroy
 * run, in which order, and how lookups treat inactive objects. Recorder writes each hook with its
 * tag to a shared list, and Add attaches one so that the log is in place before Awake. Tests
 * usually run a frame or clear the list first, to separate setup from the step being checked.
 * Awake, OnEnable and OnDisable are expected during the call that causes them, while Start and the
 * updates wait for a frame.
 */
namespace Sproutvale.Platform.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });
    private readonly List<string> log = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Subclasses differ only in their execution order, so any difference in the sequence comes
    /// from the attribute or from creation order. Both log and tag must be set before the first
    /// hook, as Awake already uses them.
    /// </summary>
    private abstract class Recorder : Behaviour
    {
        public List<string> log = null!;
        public string tag = "";

        public override void Awake() => log.Add(tag + ".Awake");
        public override void OnEnable() => log.Add(tag + ".OnEnable");
        public override void Start() => log.Add(tag + ".Start");
        public override void Update() => log.Add(tag + ".Update");
        public override void LateUpdate() => log.Add(tag + ".LateUpdate");
        public override void OnDisable() => log.Add(tag + ".OnDisable");
        public override void OnDestroy() => log.Add(tag + ".OnDestroy");
    }

    private sealed class Plain : Recorder
    {
    }

    [ExecutionOrder(-100)]
    private sealed class Early : Recorder
    {
    }

    [ExecutionOrder(50)]
    private sealed class Late : Recorder
    {
    }

    /// <summary>
    /// Wakes the new behaviour before returning if the object is active in the hierarchy; otherwise
    /// Awake stays pending. Call it before the object has other live behaviours, because switching
    /// it off and on would add their OnDisable and OnEnable to the log.
    /// </summary>
    private T Add<T>(GameObject go, string tag) where T : Recorder, new()
    {
        // Fields must be set before Awake, so build on an inactive object and activate afterwards.
        var wasActive = go.activeSelf;
        go.SetActive(false);
        var r = go.AddComponent<T>();
        r.log = log;
        r.tag = tag;
        go.SetActive(wasActive);
        return r;
    }

    [Fact]
    public void Hooks_follow_execution_order_then_creation_order()
    {
        var root = new GameObject("root");
        root.SetActive(false);
        Add<Late>(root, "late");
        Add<Plain>(root, "plainA");
        // This object is active, so its Awake and OnEnable run here and are wiped by the clear
        // below. It therefore takes no part in the activation of root.
        Add<Early>(new GameObject("other") { }.transform.gameObject, "earlyOther");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        // The child's own flag is on but its parent is off, so Add leaves the behaviour asleep
        // until root is activated.
        Add<Early>(child, "early");
        Add<Plain>(child, "plainB");
        log.Clear();

        // The whole tree is sorted as one set, not object by object: early at -100 comes first
        // although it sits on the child, then the two plain ones in creation order, then late at
        // 50. Each behaviour gets Awake and OnEnable as a pair before the next one wakes.
        root.SetActive(true);
        Assert.Equal(
            new[]
            {
                "early.Awake", "early.OnEnable", "plainA.Awake", "plainA.OnEnable", "plainB.Awake", "plainB.OnEnable",
                "late.Awake", "late.OnEnable",
            },
            log);

        log.Clear();
        // In a frame each phase covers all behaviours before the next begins, so the last Start
        // comes before the first Update. earlyOther precedes early because it was created first.
        engine.Frame(0.1f);
        Assert.Equal(
            new[]
            {
                "earlyOther.Start", "early.Start", "plainA.Start", "plainB.Start", "late.Start",
                "earlyOther.Update", "early.Update", "plainA.Update", "plainB.Update", "late.Update",
                "earlyOther.LateUpdate", "early.LateUpdate", "plainA.LateUpdate", "plainB.LateUpdate", "late.LateUpdate",
            },
            log);
    }

    [Fact]
    public void Objects_created_inactive_wake_when_first_active_and_start_before_their_first_update()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var r = Add<Plain>(child, "r");
        engine.Frame(0.1f);
        Assert.Empty(log);

        child.SetActive(false);
        // Now the child's own flag is off, the reverse of the case above. A behaviour wakes only
        // when its object and the parent are both on.
        parent.SetActive(true);
        engine.Frame(0.1f);
        Assert.Empty(log); // the parent alone is not enough

        child.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, log);
        log.Clear();
        engine.Frame(0.1f);
        Assert.Equal(new[] { "r.Start", "r.Update", "r.LateUpdate" }, log);

        log.Clear();
        // Switching the parent reaches the child's behaviour and repeats OnDisable and OnEnable,
        // but neither Awake nor Start.
        parent.SetActive(false);
        parent.SetActive(true);
        engine.Frame(0.1f);
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable", "r.Update", "r.LateUpdate" }, log);
        Assert.True(r.isActiveAndEnabled);
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_is_enabled_and_started_only_when_enabled()
    {
        var go = new GameObject("go");
        go.SetActive(false);
        var r = Add<Plain>(go, "r");
        // Awake depends on the object being active and not on this flag, so it still runs below,
        // while OnEnable and Start wait for the flag.
        r.enabled = false;
        go.SetActive(true);
        engine.Frame(0.1f);
        Assert.Equal(new[] { "r.Awake" }, log);

        log.Clear();
        r.enabled = true;
        Assert.Equal(new[] { "r.OnEnable" }, log);
        engine.Frame(0.1f);
        Assert.Equal(new[] { "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, log);

        log.Clear();
        r.enabled = false;
        r.enabled = true;
        engine.Frame(0.1f);
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable", "r.Update", "r.LateUpdate" }, log); // Start only once
    }

    private sealed class Destroyer : Behaviour
    {
        public GameObject? target;
        public List<string> log = null!;

        /// <summary>
        /// Asks for the destruction once, then forgets the target. The logged line shows that the
        /// target still counts as alive directly after Destroy returns.
        /// </summary>
        public override void Update()
        {
            if (target is not null)
            {
                Destroy(target);
                log.Add("alive after Destroy: " + target.IsAlive());
                target = null;
            }
        }
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_runs_OnDisable_then_OnDestroy_down_the_tree()
    {
        var victim = new GameObject("victim");
        var child = new GameObject("child");
        child.transform.SetParent(victim.transform);
        Add<Plain>(victim, "v");
        Add<Plain>(child, "c");
        var destroyer = new GameObject("destroyer").AddComponent<Destroyer>();
        destroyer.log = log;
        // Runs the Starts first, so that the list checked later holds only updates and the
        // teardown. The target is set afterwards, which puts the request in the second frame.
        engine.Frame(0.1f);
        log.Clear();
        destroyer.target = victim;

        engine.Frame(0.1f);
        // Created earlier, the victim still updates in this frame after the destroy request; it goes at frame end.
        Assert.Equal(
            new[]
            {
                "v.Update", "c.Update", "alive after Destroy: True", "v.LateUpdate", "c.LateUpdate",
                "v.OnDisable", "c.OnDisable", "v.OnDestroy", "c.OnDestroy",
            },
            log);
        Assert.False(victim.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Null(engine.Find("victim"));
        Assert.DoesNotContain(victim.transform, engine.ActiveScene.GetRootGameObjects().Select(g => g.transform));

        log.Clear();
        engine.Frame(0.1f);
        Assert.Empty(log);
    }

    [Fact]
    public void Delayed_destroy_counts_game_time()
    {
        var go = new GameObject("go");
        // Four frames reach 0.4 s and six reach 0.6 s. The checks lie on either side of 0.5 s, so
        // neither depends on how the float sums round at the limit.
        EngineObject.Destroy(go, 0.5f);
        engine.Frames(4, 0.1f);
        Assert.True(go.IsAlive());
        engine.Frames(2, 0.1f);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void Destroying_a_component_keeps_the_object()
    {
        var go = new GameObject("go");
        var r = Add<Plain>(go, "r");
        engine.Frame(0.1f);
        log.Clear();
        // As with a whole object, the component gets the rest of its updates in the coming frame
        // and is torn down at the end.
        EngineObject.Destroy(r);
        engine.Frame(0.1f);
        Assert.Equal(new[] { "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" }, log);
        Assert.True(go.IsAlive());
        Assert.Null(go.GetComponent<Plain>());
    }

    private sealed class Spawner : Behaviour
    {
        public List<string> log = null!;
        public Plain? victim;
        public bool spawned;

        /// <summary>
        /// Acts only in its first Update: it adds a behaviour and disables another while the engine
        /// is still going through the Updates of that frame. The new object is built inactive so
        /// that its log is set before Awake.
        /// </summary>
        public override void Update()
        {
            log.Add("spawner.Update");
            if (!spawned)
            {
                spawned = true;
                var go = new GameObject("spawned");
                go.SetActive(false);
                var r = go.AddComponent<Plain>();
                r.log = log;
                r.tag = "new";
                go.SetActive(true);
                if (victim is not null)
                {
                    victim.enabled = false;
                }
            }
        }
    }

    [Fact]
    public void Changes_made_during_update_apply_safely()
    {
        var spawner = new GameObject("s").AddComponent<Spawner>();
        spawner.log = log;
        var victim = Add<Plain>(new GameObject("v"), "victim");
        // Must be set before the first frame, since the spawner does its work only once.
        spawner.victim = victim;
        log.Clear();
        engine.Frame(0.1f);
        // The behaviour disabled during the walk is skipped; the new one waits for the next frame's Starts.
        Assert.Equal(
            new[] { "victim.Start", "spawner.Update", "new.Awake", "new.OnEnable", "victim.OnDisable" },
            log);

        log.Clear();
        engine.Frame(0.1f);
        Assert.Equal(new[] { "new.Start", "spawner.Update", "new.Update", "new.LateUpdate" }, log);
    }

    private sealed class Lookup : Behaviour
    {
    }

    [Fact]
    public void Component_lookups_respect_hierarchy_and_activity()
    {
        var root = new GameObject("root");
        var a = new GameObject("a");
        a.transform.SetParent(root.transform);
        var b = new GameObject("b");
        b.transform.SetParent(a.transform);
        // Added before the one on root, so the lookups below show that results follow the
        // hierarchy from the top and not the creation order.
        var onB = b.AddComponent<Lookup>();
        var onRoot = root.AddComponent<Lookup>();

        Assert.Same(onRoot, root.GetComponentInChildren<Lookup>());
        Assert.Equal(new[] { onRoot, onB }, root.GetComponentsInChildren<Lookup>());
        // The search upwards begins with the object itself: b finds its own component, while a has
        // none and goes on to root.
        Assert.Same(onB, b.GetComponentInParent<Lookup>());
        Assert.Same(onRoot, a.GetComponentInParent<Lookup>());

        // Only a is switched off, but b below it becomes inactive as well, so its component
        // disappears from lookups that do not ask for inactive ones.
        a.SetActive(false);
        Assert.Equal(new[] { onRoot }, root.GetComponentsInChildren<Lookup>());
        Assert.Equal(new[] { onRoot, onB }, root.GetComponentsInChildren<Lookup>(includeInactive: true));
        Assert.Equal(new[] { onRoot }, EngineObject.FindObjectsOfType<Lookup>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<Lookup>(includeInactive: true).Length);
    }
}
