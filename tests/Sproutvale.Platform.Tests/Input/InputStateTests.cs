/*
 * Checks how raw input events become per-frame key, button, touch, wheel and text state. A test
 * queues events on the scripted source, and each Step lets the InputState take them in as one
 * frame, so what is queued between two Steps counts as happening within a single frame. The last
 * test runs the same source through an InputSystem inside an engine, to show that behaviours see
 * the input of their own frame.
 */
using System.Numerics;
using Sproutvale.Platform.Input;

namespace Sproutvale.Platform.Tests.Input;

public sealed class InputStateTests
{
    private readonly ScriptedInputSource script = new();
    private readonly InputState state = new();

    private InputState Step()
    {
        state.Update(script);
        return state;
    }

    [Fact]
    public void A_held_key_is_down_once_held_throughout_and_up_once()
    {
        script.PressKey(Key.W);
        var seen = new List<(bool down, bool held, bool up)>();
        for (var frame = 0; frame < 4; frame++)
        {
            // The release comes before the third sample, so frames 0 and 1 count as held, frame 2
            // reports the key up, and frame 3 reports nothing.
            if (frame == 2)
            {
                script.ReleaseKey(Key.W);
            }

            Step();
            seen.Add((state.GetKeyDown(Key.W), state.GetKey(Key.W), state.GetKeyUp(Key.W)));
        }

        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_is_down_in_one_frame_and_up_in_the_next()
    {
        // Press and release both arrive before one sample. The release is reported a frame later,
        // so code polling once per frame sees the down and the up separately.
        script.TapKey(Key.Space);
        Step();
        Assert.True(state.GetKeyDown(Key.Space));
        Assert.False(state.GetKeyUp(Key.Space));
        Assert.True(state.anyKeyDown);

        Step();
        Assert.False(state.GetKeyDown(Key.Space));
        Assert.True(state.GetKeyUp(Key.Space));
        Assert.False(state.anyKeyDown);
    }

    [Fact]
    public void The_left_button_is_touch_zero_from_press_to_release()
    {
        // Moving without a pressed button gives no touch, but it sets the position from which the
        // next mouse delta is measured.
        script.MoveMouse(100, 200);
        Step();
        Assert.Equal(0, state.touchCount);

        script.MoveMouse(110, 200).Press();
        var began = Step().GetTouch(0);
        // A touch begins with zero delta even though the mouse moved 10 units in the same frame,
        // so the way to the press point doesn't count as dragging.
        Assert.Equal((0, PointerPhase.Began, new Vector2(110, 200), Vector2.Zero), (began.id, began.phase, began.position, began.delta));
        Assert.Equal(new Vector2(10, 0), state.mouseDelta);

        script.MoveMouse(130, 190);
        var moved = Step().GetTouch(0);
        // The delta is measured from the previous frame: 130 - 110 = 20 and 190 - 200 = -10.
        Assert.Equal((PointerPhase.Moved, new Vector2(20, -10)), (moved.phase, moved.delta));

        Assert.Equal(PointerPhase.Stationary, Step().GetTouch(0).phase);

        script.Release();
        // The touch is still listed in the frame of its release, so its end can be read; a frame
        // later the count is 0 and index 0 is out of range.
        var ended = Step().GetTouch(0);
        Assert.True(ended.released);
        Assert.False(ended.held);

        Step();
        Assert.Equal(0, state.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => state.GetTouch(0));
    }

    [Fact]
    public void A_click_between_two_frames_still_becomes_a_whole_touch()
    {
        script.Click(new Vector2(5, 5));
        // The click is spread over two frames, Began and then Ended, with no Moved or Stationary
        // frame between them.
        Assert.Equal(PointerPhase.Began, Step().GetTouch(0).phase);
        Assert.True(state.GetMouseButtonDown(MouseButton.Left));
        Assert.Equal(PointerPhase.Ended, Step().GetTouch(0).phase);
        Assert.True(state.GetMouseButtonUp(MouseButton.Left));
    }

    [Fact]
    public void Wheel_and_typing_last_one_frame()
    {
        script.Scroll(1.5f).Type("hé");
        Step();
        Assert.Equal((1.5f, "hé"), (state.mouseScrollDelta, state.inputString));
        // Nothing new was queued, so the wheel and the text fall back to zero and empty rather
        // than keep their last value.
        Step();
        Assert.Equal((0f, ""), (state.mouseScrollDelta, state.inputString));
    }

    [Fact]
    public void Behaviours_read_the_input_sampled_in_the_same_frame()
    {
        using var engine = new Engine(new EngineOptions { ThrowHookExceptions = true });
        // Current can be read before any input system is added and then reports no key held.
        Assert.False(InputSystem.Current.GetKey(Key.A));
        engine.AddSystem(new InputSystem(script));
        var reader = new GameObject("reader").AddComponent<KeyReader>();

        script.PressKey(Key.A);
        engine.Frame(1f / 60f);
        script.ReleaseKey(Key.A);
        engine.Frame(1f / 60f);

        // One entry per Update: each event shows up in the very frame that follows it, so input is
        // sampled before behaviours update.
        Assert.Equal([true, false], reader.downs);
    }

    private sealed class KeyReader : Behaviour
    {
        public readonly List<bool> downs = new();

        public override void Update() => downs.Add(InputSystem.Current.GetKey(Key.A));
    }
}
