/*
 * Checks the animator as a store of named, typed parameters and one-shot triggers, and as the
 * clock for procedural animations placed below it in the object tree. Each test runs in its own
 * engine, created before the test's objects and disposed afterwards. The frame-order test puts a
 * driver and an animator on a parent and an animation on its child, and all callbacks write to one
 * list, so the list shows the sequence within a frame.
 */
using Sproutvale.Platform.Animation;

namespace Sproutvale.Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Parameters_keep_their_kind_and_answer_defaults_otherwise()
    {
        var animator = new GameObject("model").AddComponent<Animator>();
        animator.SetFloat("speed", 2.5f);
        animator.SetInteger("tool", int.MaxValue);
        animator.SetBool("walk", true);

        Assert.Equal(2.5f, animator.GetFloat("speed"));
        Assert.Equal(int.MaxValue, animator.GetInteger("tool"));
        Assert.True(animator.GetBool("walk"));
        Assert.Equal(AnimatorParameterType.Int, animator.GetParameterType("tool"));

        // Never set, or read as another kind: the default.
        Assert.Equal(0f, animator.GetFloat("missing"));
        Assert.False(animator.HasParameter("missing"));
        Assert.Null(animator.GetParameterType("missing"));
        // Reading a parameter as another kind converts nothing: the float 2.5 reads as integer 0,
        // not 2.
        Assert.Equal(0, animator.GetInteger("speed"));
        Assert.Equal(0f, animator.GetFloat("walk"));
        Assert.False(animator.GetBool("tool"));

        // Setting an existing name as another kind replaces the parameter, so its integer value is
        // gone. The count stays at three (speed, tool, walk), which also shows that asking for a
        // missing name does not add it.
        animator.SetBool("tool", true);
        Assert.Equal(AnimatorParameterType.Bool, animator.GetParameterType("tool"));
        Assert.Equal(0, animator.GetInteger("tool"));
        Assert.Equal(3, animator.parameterCount);
    }

    [Fact]
    public void Triggers_stay_set_until_consumed_once_or_reset()
    {
        var animator = new GameObject("model").AddComponent<Animator>();
        Assert.False(animator.ConsumeTrigger("swing"));

        // Two sets before a consume count as one: the flag does not queue, so the second consume
        // below finds nothing. Asking whether it is set leaves it set.
        animator.SetTrigger("swing");
        animator.SetTrigger("swing");
        Assert.True(animator.IsTriggerSet("swing"));
        Assert.True(animator.IsTriggerSet("swing"));
        Assert.True(animator.ConsumeTrigger("swing"));
        Assert.False(animator.ConsumeTrigger("swing"));

        animator.SetTrigger("swing");
        animator.ResetTrigger("swing");
        Assert.False(animator.ConsumeTrigger("swing"));
        Assert.False(animator.GetBool("swing"));
    }

    [Fact]
    public void Procedural_animations_run_between_update_and_late_update_on_scaled_game_time()
    {
        var order = new List<string>();
        var root = new GameObject("unit");
        var animator = root.AddComponent<Animator>();
        var driver = root.AddComponent<Driver>();
        // The driver and the animation share this list; with separate lists their relative order
        // could not be checked.
        driver.order = order;
        var model = new GameObject("model");
        model.transform.SetParent(root.transform, false);
        var swing = model.AddComponent<Swing>();
        swing.order = order;

        engine.Frame(0.1f);
        Assert.Same(animator, swing.animator);
        // The driver sets the trigger in Update and the animation consumes it in the same frame,
        // which works only if animations run after Update.
        Assert.Equal(["Update", "Animate swung", "LateUpdate"], order);
        Assert.Equal(0.1f, swing.elapsed, 1e-6f);

        animator.speed = 2f;
        engine.Frame(0.1f);
        // The animator's speed multiplies the frame time: 0.1 + 0.1 × 2 = 0.3.
        Assert.Equal(0.3f, swing.elapsed, 1e-6f);

        Time.timeScale = 0f;
        engine.Frame(0.1f);
        Assert.Equal(0.3f, swing.elapsed, 1e-6f);
        // Time runs again from here, so the unchanged total at the end comes from the disabled
        // components and not from a stopped clock.
        Time.timeScale = 1f;

        animator.enabled = false;
        order.Clear();
        engine.Frame(0.1f);
        Assert.Equal(["Update", "LateUpdate"], order);

        animator.enabled = true;
        // Now the animator is on and the animation itself is off, so nothing may be counted as
        // running.
        swing.enabled = false;
        engine.Frame(0.1f);
        Assert.Equal(0, engine.GetSystem<AnimatorSystem>()!.RunningCount);
        Assert.Equal(0.3f, swing.elapsed, 1e-6f);
    }

    [Fact]
    public void A_copied_animator_has_its_own_parameters()
    {
        var original = new GameObject("farmer").AddComponent<Animator>();
        original.SetBool("walk", true);
        var copy = EngineObject.Instantiate(original);
        Assert.True(copy.GetBool("walk"));

        // Changes made to the copy after cloning must not reach the source, which would happen if
        // both shared one parameter table.
        copy.SetBool("walk", false);
        copy.SetTrigger("swing");
        Assert.True(original.GetBool("walk"));
        Assert.False(original.IsTriggerSet("swing"));
    }

    /// <summary>
    /// Sets the trigger anew each frame, so the animation has one to consume whenever it runs.
    /// </summary>
    private sealed class Driver : Behaviour
    {
        public List<string> order = [];

        public override void Update()
        {
            order.Add("Update");
            GetComponent<Animator>()!.SetTrigger("swing");
        }

        public override void LateUpdate() => order.Add("LateUpdate");
    }

    /// <summary>
    /// Adds up the time it is handed and records whether the trigger was still waiting, so one run
    /// shows both the scaling and the order.
    /// </summary>
    private sealed class Swing : ProceduralAnimation
    {
        public List<string> order = [];
        public float elapsed;

        protected override void Animate(Animator animator, float deltaTime)
        {
            elapsed += deltaTime;
            order.Add(animator.ConsumeTrigger("swing") ? "Animate swung" : "Animate");
        }
    }
}
