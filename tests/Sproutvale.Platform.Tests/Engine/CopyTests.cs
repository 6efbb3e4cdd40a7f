/*
 * Checks what Instantiate does to a tree of objects: which references move to the copy, which
 * values are shared or left behind, when hooks run on the copy, and where it is placed. Each test
 * builds its objects after the engine field is initialised, since new GameObjects attach to the
 * running engine without being handed one. Part counts its hooks, and Links holds one field for
 * each kind of reference or container under test.
 */
namespace Sproutvale.Platform.Tests;

public sealed class CopyTests : IDisposable
{
    /// <summary>
    /// With ThrowHookExceptions set, an exception inside a hook comes out of the call that ran the
    /// hook and fails the test.
    /// </summary>
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });

    public void Dispose() => engine.Dispose();

    private sealed class Part : Behaviour
    {
        /// <summary>
        /// An ordinary public field with a value of its own, used to prove that field values travel
        /// with the copy.
        /// </summary>
        public int hits;
        public int awakes;
        public int enables;

        public override void Awake() => awakes++;

        public override void OnEnable() => enables++;
    }

    private sealed class Links : Behaviour
    {
        public GameObject? childObject;
        public Transform? childTransform;
        public Part? childPart;
        public Part? outside;
        public List<Transform> list = new();
        public Part?[] array = Array.Empty<Part?>();
        public Dictionary<string, Queue<Transform>> byName = new();
        public List<int> numbers = new();
        public string label = "";
        /// <summary>
        /// The compiler backs this event with a private delegate field. Copying it would leave the
        /// original's subscribers attached to the copy, which HasSubscribers would reveal.
        /// </summary>
        public event Action? changed;
        [NonSerialized]
        public int scratch;
        /// <summary>
        /// Set only through SetSelf, so a remapped value in the copy proves that private fields are
        /// handled as well.
        /// </summary>
        private Transform? self;

        public Transform? Self => self;

        public void SetSelf() => self = transform;

        public bool HasSubscribers => changed is not null;
    }

    [Fact]
    public void A_copy_points_into_itself_and_keeps_outside_references()
    {
        var outsideObject = new GameObject("outside");
        var outside = outsideObject.AddComponent<Part>();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        var grandchild = new GameObject("grandchild");
        grandchild.transform.SetParent(child.transform);
        var childPart = child.AddComponent<Part>();
        var grandPart = grandchild.AddComponent<Part>();
        childPart.hits = 7;
        var links = root.AddComponent<Links>();
        links.childObject = child;
        links.childTransform = grandchild.transform;
        links.childPart = childPart;
        links.outside = outside;
        // Mixes references inside the tree with one outside it, so the copied list must remap
        // entries 0 and 2 and keep entry 1 as it is.
        links.list.AddRange(new[] { child.transform, outsideObject.transform, grandchild.transform });
        links.array = new Part?[] { grandPart, null, outside };
        links.byName["kids"] = new Queue<Transform>(new[] { grandchild.transform });
        links.numbers.Add(3);
        links.label = "kept";
        links.scratch = 5;
        links.changed += () => { };
        links.SetSelf();

        // Passing a component copies its whole GameObject with the children and returns the
        // matching component of the copy. Only the root's name gains "(Clone)", so the children
        // are still found under their old names.
        var copy = EngineObject.Instantiate(links);
        var copyChild = copy.transform.Find("child")!;
        var copyGrand = copy.transform.Find("child/grandchild")!;

        Assert.NotSame(links, copy);
        Assert.Equal("root(Clone)", copy.gameObject.name);
        Assert.Same(copyChild.gameObject, copy.childObject);
        Assert.Same(copyGrand, copy.childTransform);
        Assert.Same(copyChild.GetComponent<Part>(), copy.childPart);
        Assert.Equal(7, copy.childPart!.hits);
        Assert.Same(outside, copy.outside);
        Assert.Equal(new[] { copyChild, outsideObject.transform, copyGrand }, copy.list);
        Assert.Equal(new[] { copyGrand.GetComponent<Part>(), null, outside }, copy.array);
        // The transform sits in a queue inside a dictionary, so remapping has to reach through
        // nested containers.
        Assert.Same(copyGrand, copy.byName["kids"].Peek());
        Assert.Same(copy.transform, copy.Self); // private fields are copied and remapped too
        Assert.Equal("kept", copy.label);

        // Containers are new, subscribers and opted-out fields stay behind.
        Assert.NotSame(links.numbers, copy.numbers);
        copy.numbers.Add(4);
        Assert.Single(links.numbers);
        Assert.False(copy.HasSubscribers);
        Assert.Equal(0, copy.scratch);

        // The original is untouched.
        Assert.Same(child, links.childObject);
        Assert.Same(grandchild.transform, links.list[2]);
    }

    [Fact]
    public void Copies_keep_the_active_state_and_wake_only_when_active()
    {
        var template = new GameObject("template");
        template.SetActive(false);
        template.AddComponent<Part>();

        var parked = EngineObject.Instantiate(template);
        Assert.False(parked.activeSelf);
        // The copy inherits the inactive state, so its Awake is held back until SetActive(true)
        // below, which runs Awake and OnEnable at once.
        Assert.Equal(0, parked.GetComponent<Part>()!.awakes);

        parked.SetActive(true);
        Assert.Equal((1, 1), (parked.GetComponent<Part>()!.awakes, parked.GetComponent<Part>()!.enables));

        var holder = new GameObject("holder");
        var live = EngineObject.Instantiate(parked.GetComponent<Part>()!, holder.transform);
        Assert.Same(holder.transform, live.transform.parent);
        Assert.Equal((2, 2), (live.awakes, live.enables)); // the counts copied from the original, plus its own hooks
    }

    [Fact]
    public void Copy_placement_follows_parent_and_position()
    {
        var template = new GameObject("t");
        template.transform.localPosition = new System.Numerics.Vector3(1, 2, 3);
        var parent = new GameObject("p");
        parent.transform.position = new System.Numerics.Vector3(10, 0, 0);

        // Without worldPositionStays the local position is kept: local (1, 2, 3) under a parent at
        // (10, 0, 0) gives world (11, 2, 3).
        var local = EngineObject.Instantiate(template, parent.transform);
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), local.transform.position);

        // Here the world position is kept instead, so with the parent at x = 10 the copy's local x
        // has to become -9.
        var kept = EngineObject.Instantiate(template, parent.transform, worldPositionStays: true);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), kept.transform.position);

        var placed = EngineObject.Instantiate(template, new System.Numerics.Vector3(5, 5, 5), System.Numerics.Quaternion.Identity);
        Assert.Equal(new System.Numerics.Vector3(5, 5, 5), placed.transform.position);
    }
}
