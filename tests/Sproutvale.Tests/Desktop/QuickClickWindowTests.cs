using System.Runtime.InteropServices;

namespace Sproutvale.Tests.Desktop;

/// <summary>
/// Clicks whose press and release reach the window together, as a quick touchpad tap during a slow frame does,
/// sent through the X server's test extension to the real program.
/// </summary>
public sealed class QuickClickWindowTests
{
    [XvfbFact]
    public void A_click_pressed_and_released_within_one_frame_answers_the_consent_question()
    {
        using var temp = new TempFolder();
        using var display = VirtualDisplay.Start();
        using var program = RunningProgram.Start(
            ["--frames", "100000", "--data-dir", Path.Combine(temp.Path, "data")],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display });
        program.WaitFor("scene Loading: first frame");

        // The consent panel's "Agree" button, in window pixels of the 1280 × 720 window.
        using var x = FakeInput.Open(display.Display);
        var answered = false;
        for (var i = 0; i < 40 && !answered; i++)
        {
            x.Click(753, 480);
            Thread.Sleep(250);
            answered = program.Stderr.Contains("scene Town: first frame");
        }

        Assert.True(answered, "the town never loaded: the quick clicks on Agree were lost\n" + program.Stderr);
    }

    private sealed class FakeInput : IDisposable
    {
        private readonly nint display;

        private FakeInput(nint display) => this.display = display;

        public static FakeInput Open(string name)
        {
            var display = XOpenDisplay(name);
            Assert.True(display != 0, "could not open display " + name);
            return new FakeInput(display);
        }

        /// <summary>Moves there, then presses and releases button 1 in one flush: both reach the window together.</summary>
        public void Click(int x, int y)
        {
            // XTest answers false when the server refuses a fake event: the click would never reach the window.
            Assert.True(XTestFakeMotionEvent(display, -1, x, y, 0) != 0, "the X server refused the pointer move");
            _ = XFlush(display);
            Thread.Sleep(50);
            Assert.True(XTestFakeButtonEvent(display, 1, 1, 0) != 0, "the X server refused the button press");
            Assert.True(XTestFakeButtonEvent(display, 1, 0, 0) != 0, "the X server refused the button release");
            _ = XFlush(display);
        }

        // XFlush and XCloseDisplay tell nothing by their result: an error on the connection goes to X's error handler.
        public void Dispose() => _ = XCloseDisplay(display);

        [DllImport("libX11.so.6")]
        private static extern nint XOpenDisplay(string name);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(nint display);

        [DllImport("libX11.so.6")]
        private static extern int XFlush(nint display);

        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
    }
}
