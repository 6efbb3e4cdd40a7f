/*
 * Checks that an exception thrown by game code is wrapped in a HookException whose message names
 * the place, component and object, and whose inner exception is the one thrown. The private types
 * each throw Boom from a different entry point: an animation, a press handler, an audio backend or
 * an Awake. The tests set up such a type, then run frames or add a component and examine what
 * comes out. This relies on ThrowHookExceptions being set on the engine.
 */
using System.Numerics;
using Sproutvale.Platform.Animation;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Tests.UI;
using Sproutvale.Platform.Tweens;
using Sproutvale.Platform.UI;

namespace Sproutvale.Platform.Tests;

/// <summary>Failures of game code run by the engine's systems take the same path as failures of hooks.</summary>
public sealed class FailureReportTests
{
    /// <summary>
    /// A type of its own, so the IsType checks cannot be met by some unrelated exception from the
    /// engine.
    /// </summary>
    private sealed class Boom : Exception
    {
        public Boom()
            : base("boom")
        {
        }
    }

    private sealed class FailingAnimation : ProceduralAnimation
    {
        protected override void Animate(Animator animator, float deltaTime) => throw new Boom();
    }

    private sealed class FailingPress : Behaviour, IUIPressHandler
    {
        public void OnPress(bool pressed) => throw new Boom();
    }

    private sealed class FailingBackend : IAudioBackend
    {
        public AudioHandle Play(AudioClip clip, float volume, bool loop) => throw new Boom();
        public void Stop(AudioHandle handle) => throw new Boom();
        public void SetVolume(AudioHandle handle, float volume) => throw new Boom();
        public bool IsPlaying(AudioHandle handle) => false;
        public void Update(float dt)
        {
        }
    }

    private sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Adding the child component runs its Awake at once, so the failure happens while this
        /// Awake is still on the stack.
        /// </summary>
        public override void Awake() => new GameObject("child").AddComponent<FailingAwake>();
    }

    private sealed class FailingAwake : Behaviour
    {
        public override void Awake() => throw new Boom();
    }

    /// <summary>
    /// Each row pairs the expected start of the message with a setup action. The action must not
    /// fail itself, because it runs before Assert.Throws begins to watch.
    /// </summary>
    public static TheoryData<string, Action<Engine>> Failures => new()
    {
        {
            "Tween completion callback of TweenPosition on \"mover\"", _ =>
            {
                // The tween lasts 0.05 s and the test runs frames of 0.1 s, so it finishes, and
                // its callback throws, within the three frames.
                var tween = TweenPosition.Begin(new GameObject("mover"), 0.05f, Vector3.UnitX);
                tween.onFinished.Add(() => throw new Boom());
            }
        },
        {
            "Animation of FailingAnimation on \"dancer\"", _ =>
            {
                var go = new GameObject("dancer");
                go.AddComponent<Animator>();
                go.AddComponent<FailingAnimation>();
            }
        },
        {
            "Sound of AudioSource on \"speaker\"", engine =>
            {
                AudioSystem.Of(engine).Backend = new FailingBackend();
                var source = new GameObject("speaker").AddComponent<AudioSource>();
                // Posting delays the sound until a frame runs. Called directly, PlayOneShot would
                // reach the failing backend during setup, outside Assert.Throws.
                engine.Post(() => source.PlayOneShot(new AudioClip("beep", new float[100])));
            }
        },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failure_in_a_system_reaches_a_test_that_asks_for_failures_to_throw(string expected, Action<Engine> arrange)
    {
        using var engine = new Engine(new EngineOptions { ThrowHookExceptions = true });
        arrange(engine);

        var e = Assert.Throws<HookException>(() => engine.Frames(3, 0.1f));
        Assert.StartsWith(expected + " failed", e.Message);
        Assert.IsType<Boom>(e.InnerException);
    }

    [Fact]
    public void A_failing_interface_handler_reaches_a_test_that_asks_for_failures_to_throw()
    {
        using var ui = new UiScene();
        var panel = ui.Panel("panel", 1);
        var widget = ui.Widget<UISprite>("knob", panel.transform, 100, 100);
        ui.Area(widget);
        widget.gameObject.AddComponent<FailingPress>();
        ui.Frame();

        // The pointer calls stand outside Assert.Throws and must not throw. The handler is
        // reached, and fails, in the frame that follows.
        ui.Pointer.MoveMouse(UiScene.Px(0f, 0f)).Press();
        var e = Assert.Throws<HookException>(ui.Frame);
        Assert.StartsWith("Interface IUIPressHandler of FailingPress on \"knob\" failed", e.Message);
        Assert.IsType<Boom>(e.InnerException);
    }

    [Fact]
    public void A_hook_failing_inside_another_hook_is_reported_once_with_its_own_cause()
    {
        using var engine = new Engine(new EngineOptions { ThrowHookExceptions = true });

        var e = Assert.Throws<HookException>(() => new GameObject("parent").AddComponent<Spawner>());
        // The message must name the inner hook, and the inner exception must be Boom itself. If
        // Spawner's Awake wrapped the failure again, the message would name Spawner and the inner
        // exception would be another HookException.
        Assert.StartsWith("Awake of FailingAwake on \"child\" failed", e.Message);
        Assert.IsType<Boom>(e.InnerException);
    }
}
