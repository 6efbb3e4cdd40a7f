using Sproutvale.Desktop.Backend;
using Sproutvale.Platform.Input;

namespace Sproutvale.Desktop.Tests;

/// <summary>Presses the window reported between two frames, kept until the game has seen them.</summary>
public sealed class MouseButtonQueueTests
{
    [Fact]
    public void A_press_and_release_the_window_reported_between_two_frames_is_a_click_over_the_next_two()
    {
        MouseButtonQueue.Record(0, 1);
        MouseButtonQueue.Record(0, 0);
        MouseButtonQueue.Record(1, 0);
        var state = new InputState();
        var source = new QueueOnly();

        state.Update(source);
        Assert.True(state.GetMouseButtonDown(MouseButton.Left));
        Assert.False(state.GetMouseButtonDown(MouseButton.Right));
        Assert.Equal(PointerPhase.Began, state.GetTouch(0).phase);
        state.Update(source);
        Assert.True(state.GetMouseButtonUp(MouseButton.Left));
        Assert.Equal(PointerPhase.Ended, state.GetTouch(0).phase);
        state.Update(source);
        Assert.Equal(0, state.touchCount);
    }

    private sealed class QueueOnly : IInputSource
    {
        public void Sample(InputSnapshot snapshot) => MouseButtonQueue.MarkQueuedPresses(snapshot);
    }
}
