using Raylib_cs;
using Sproutvale.Desktop.Backend;
using Sproutvale.Platform.Input;

namespace Sproutvale.Desktop.Tests;

public sealed class RaylibInputSourceTests
{
    [Fact]
    public void The_window_keeps_presses_that_only_its_queue_remembers()
    {
        var queue = new Queue<int>([(int)KeyboardKey.W, (int)KeyboardKey.F12, 0]);
        var snapshot = new InputSnapshot();

        RaylibInputSource.MarkQueuedPresses(snapshot, queue.Dequeue);

        Assert.True(snapshot.keyPressed[(int)Key.W]);
        Assert.True(snapshot.keyPressed[(int)Key.F12]);
        Assert.False(snapshot.keyPressed[(int)Key.S]);
        Assert.Empty(queue);
    }
}
