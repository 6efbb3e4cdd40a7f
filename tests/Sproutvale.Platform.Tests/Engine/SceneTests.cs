/*
 * Checks scenes, path lookup and resource templates through the order in which objects wake and
 * die. Counter writes its Awake and OnDestroy calls to a static log, and First adds an entry from
 * a behaviour with an earlier execution order, so a test can compare the whole sequence. The log
 * outlives a single test, so tests clear it around the part they compare. The engine belongs to
 * one test and is disposed after it.
 */
namespace Sproutvale.Platform.Tests;

public sealed class SceneTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });

    public void Dispose() => engine.Dispose();

    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// One list per thread, so tests running in parallel on other threads don't mix their
        /// entries into it. Tests that follow each other on the same thread do share it.
        /// </summary>
        public static readonly ThreadLocal<List<string>> log = new(() => new List<string>());
        public string tag = "";

        public override void Awake() => log.Value!.Add(tag + " awake in " + gameObject.Scene.name);

        public override void OnDestroy() => log.Value!.Add(tag + " destroyed");
    }

    [ExecutionOrder(-500)]
    private sealed class First : Behaviour
    {
        public override void Awake() => Counter.log.Value!.Add("first awake");
    }

    /// <summary>
    /// Builds one object per name, each the child of the one before, and returns the deepest. With
    /// no names the result would be null despite the return type.
    /// </summary>
    private static GameObject Chain(params string[] names)
    {
        Transform? parent = null;
        GameObject? last = null;
        foreach (var name in names)
        {
            last = new GameObject(name);
            last.transform.SetParent(parent, false);
            parent = last.transform;
        }

        return last!;
    }

    [Fact]
    public void Path_lookup_finds_active_objects_only()
    {
        var grandchild = Chain("Root", "Child", "Grandchild");
        var scene = engine.ActiveScene;
        Assert.Same(grandchild, scene.Find("Root/Child/Grandchild"));
        // A path without a leading slash may begin at any depth, while a leading slash ties its
        // first name to a root object, so "/Child/Grandchild" finds nothing.
        Assert.Same(grandchild, scene.Find("Child/Grandchild"));
        Assert.Same(grandchild, scene.Find("/Root/Child/Grandchild"));
        Assert.Null(scene.Find("/Child/Grandchild"));
        Assert.Same(grandchild, scene.Find("Grandchild"));

        // Only the middle object is switched off, yet the grandchild is hidden too, because lookup
        // goes by the state of the whole parent chain.
        grandchild.transform.parent!.gameObject.SetActive(false);
        Assert.Null(scene.Find("Root/Child/Grandchild"));
        Assert.Null(scene.Find("Grandchild"));
        Assert.NotNull(scene.Find("Root"));
    }

    [Fact]
    public void Templates_are_built_once_kept_dormant_and_missing_paths_give_nothing()
    {
        var builds = 0;
        Resources.Register("Hats/straw", () =>
        {
            builds++;
            var hat = new GameObject("straw");
            // The tag is set after AddComponent, which works because Awake doesn't run while a
            // template is built; the copy made below wakes with "hat" already in place.
            hat.AddComponent<Counter>().tag = "hat";
            return hat;
        });

        var template = Resources.Load("Hats/straw")!;
        Assert.Same(template, Resources.Load("Hats/straw"));
        Assert.Equal(1, builds);
        // The template's own flag stays on while the hierarchy holds it inactive, so a copy placed
        // in the scene is active at once.
        Assert.True(template.activeSelf);
        Assert.False(template.activeInHierarchy);
        Assert.Empty(Counter.log.Value!);
        Assert.Null(engine.Find("straw"));
        Assert.Empty(EngineObject.FindObjectsOfType<Counter>());
        Assert.Null(Resources.Load("Hats/none"));
        Assert.Null(Resources.Load<Counter>("Hats/none"));
        Assert.NotNull(template.GetComponentInChildren<Counter>()); // a look inside a template goes by its own flags

        var copy = EngineObject.Instantiate(Resources.Load<Counter>("Hats/straw")!);
        Assert.True(copy.gameObject.activeInHierarchy);
        Assert.Equal(new[] { "hat awake in Scene" }, Counter.log.Value!);
        Counter.log.Value!.Clear();
    }

    [Fact]
    public void Texts_come_from_registrations()
    {
        Resources.RegisterText("Configs/test", "{ }");
        Assert.Equal("{ }", Resources.LoadText("Configs/test"));
        Assert.Null(Resources.LoadText("Configs/missing-document"));
    }

    [Fact]
    public void Loading_a_scene_replaces_the_old_one_keeps_persistent_objects_and_wakes_in_order()
    {
        var log = Counter.log.Value!;
        log.Clear();
        engine.RegisterScene("Loading", () => { });
        engine.RegisterScene("Town", () =>
        {
            // Waking is held back until the scene's builder has finished, then sorted by execution
            // order: First is added second but wakes first at -500, and "a" has its tag by then.
            new GameObject("a").AddComponent<Counter>().tag = "a";
            new GameObject("first").AddComponent<First>();
        });
        var kept = new GameObject("kept");
        // Made inactive first so that Awake waits until the tag is set; on an active object it
        // would run inside AddComponent with an empty tag.
        kept.SetActive(false);
        kept.AddComponent<Counter>().tag = "kept";
        kept.SetActive(true);
        EngineObject.DontDestroyOnLoad(kept);
        var dropped = new GameObject("dropped");
        dropped.SetActive(false);
        dropped.AddComponent<Counter>().tag = "dropped";
        dropped.SetActive(true);
        log.Clear();

        var op = engine.LoadSceneAsync("Town");
        // With activation held back, loading stops at 0.9 however many frames pass, and the old
        // scene stays alive.
        op.allowSceneActivation = false;
        engine.Frames(3, 0.1f);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.True(dropped.IsAlive());

        op.allowSceneActivation = true;
        engine.Frame(0.1f);
        Assert.True(op.isDone);
        Assert.Equal("Town", engine.ActiveScene.name);
        Assert.Equal(new[] { "dropped destroyed", "first awake", "a awake in Town" }, log);
        Assert.True(kept.IsAlive());
        Assert.False(dropped.IsAlive());
        Assert.Same(kept, engine.Find("kept"));

        log.Clear();
        // Index 0 is the scene registered first, "Loading". This call switches at once, with no
        // frame in between, and the persistent object again logs no destruction.
        engine.LoadScene(0);
        Assert.Equal("Loading", engine.ActiveScene.name);
        Assert.Equal(new[] { "a destroyed" }, log);
        log.Clear();
    }
}
