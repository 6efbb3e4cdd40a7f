using System.Diagnostics;
using Raylib_cs;
using Sproutvale.Autoplay;
using Sproutvale.Desktop.Backend;
using Sproutvale.Desktop.Graphics;
using Sproutvale.Desktop.Ui;
using Sproutvale.Host;
using Sproutvale.Host.Graphics;
using Sproutvale.Host.Hosting;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Services;

namespace Sproutvale.Desktop.Hosting;

/// <summary>
/// Runs the game in a resizable Raylib window at up to 60 frames per second with real frame times and the
/// real clock. Losing focus or minimising pauses the application, closing the window quits it.
/// </summary>
internal static class WindowRunner
{
    /// <summary>Logged once the first frame is on screen (start-up benchmarks wait for it).</summary>
    public const string FirstFrameMessage = "first frame drawn";

    /// <summary>Frames longer than this (a dragged window, a breakpoint) count as this long.</summary>
    public const float MaxFrameTime = 0.25f;

    /// <summary>Runs the game until the window closes; <paramref name="targetFps"/> 0 draws as fast as the machine
    /// can, null as the vsync and frame_cap settings say.</summary>
    public static int Run(LaunchOptions options, StopSignals stop, int? targetFps = null)
    {
        // Reading and warming up off the main thread overlaps the window's opening and the loading screen.
        var prepared = GameSession.Prepare();
        _ = GameSession.WarmLoadingScreen();
        // Finding the interface font asks fontconfig, a program of its own: that, reading the file and rasterising the
        // glyphs every frame measures with run while the window opens.
        var fontFile = Task.Run(FindFont);
        if (!RaylibWindow.Open("Sproutvale", targetFps ?? 60))
        {
            return Program.ExitFailure;
        }

        if (targetFps is null)
        {
            Raylib.SetTargetFPS(RaylibWindow.FrameCap());
        }

        try
        {
            using var fonts = new FontCache(fontFile.GetAwaiter().GetResult());
            using var renderer = new SceneRenderer(fonts);
            var audio = RaylibAudioBackend.Open();
            using var audioDevice = audio as IDisposable;
            // With --autoplay the built-in player has the game's input; the window's own keys stay with the host below.
            var player = options.autoplay ? new AutoPlayer(options.seed ?? 1) : null;
            using var session = GameSession.Start(options, player ?? (IInputSource)new RaylibInputSource(), renderer, audio, prepared);
            stop.LastSave = session.LastSave;
            if (session.StartFailed)
            {
                return Program.ExitFailure;
            }

            session.Render.AddLayer(new UiLayer(fonts, renderer));
            var overlay = new FrameStatsOverlay();
            session.Render.AddLayer(overlay);
            if (player is not null)
            {
                session.Render.AddLayer(new AutoplayOverlay(player));
            }

            return Loop(options, session, renderer, overlay, stop);
        }
        finally
        {
            RaylibWindow.Close();
        }
    }

    private static FontCache.Source FindFont() => FontCache.Source.Find(FontLocator.FindSansSerif, RaylibFontMetrics.ReferenceSize);

    private static int Loop(LaunchOptions options, GameSession session, SceneRenderer renderer, FrameStatsOverlay overlay, StopSignals stop)
    {
        var pause = new PauseTracker();
        var window = new WindowState();
        window.Restore();
        var mixer = Platform.Audio.AudioSystem.Of(session.Engine);
        var stopwatch = new Stopwatch();
        // The second half of a --frames run is past start-up and map building: its mean is the steady frame cost.
        var steadyFrom = options.frames is int total ? total / 2 : int.MaxValue;
        var steady = new Stopwatch();
        var screenshotTaken = false;
        while (true)
        {
            if (stop.Received is { } signal)
            {
                Log.Info(session.StopMessage(signal));
                break;
            }
            // While the built-in player plays, Esc is the watcher's way out (the game never sees the keyboard then).
            var closing = (bool)Raylib.WindowShouldClose() || (options.autoplay && (bool)Raylib.IsKeyPressed(KeyboardKey.Escape));
            // A window closed by the user gets one more frame so --screenshot still has a last frame to show.
            if (closing && (options.screenshot is null || screenshotTaken))
            {
                break;
            }

            if (pause.Update((bool)Raylib.IsWindowMinimized(), out var paused))
            {
                session.Pause(paused);
            }

            var dt = session.FrameCount == 0 ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
            window.Update(session.Input.state, mixer, (bool)Raylib.IsWindowFocused(), dt);
            PixelSpace.Update();
            Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (session.FrameCount == steadyFrom)
            {
                steady.Start();
            }

            Raylib.BeginDrawing();
            stopwatch.Restart();
            session.Frame(dt);
            stopwatch.Stop();
            var last = closing || session.Done;
            if (last && options.screenshot is not null)
            {
                screenshotTaken = true;
                if (!RaylibWindow.SaveScreenshot(options.screenshot))
                {
                    Raylib.EndDrawing();
                    return 1;
                }
            }
            Raylib.EndDrawing();
            if (session.FrameCount == 1)
            {
                // Real time since the process started, for the log; the process's start is known only as a wall time.
#pragma warning disable RS0030
                Log.Info($"{FirstFrameMessage} {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start");
#pragma warning restore RS0030
                // Painting the icon is Raylib image work, so it stays on this thread, but after the first frame.
                AppIcon.Apply();
            }

            if (options.autoplay ? (bool)Raylib.IsKeyPressed(KeyboardKey.F3) : session.Input.state.GetKeyDown(Key.F3))
            {
                overlay.visible = !overlay.visible;
            }

            overlay.Record(dt, stopwatch.Elapsed.TotalSeconds, session.Render.drawList.InstanceCount, renderer.drawCalls, Raylib.GetFPS());
            if (last)
            {
                break;
            }
        }
        steady.Stop();
        stop.Answered();
        if (session.StartFailed)
        {
            return Program.ExitFailure;
        }

        window.Store();
        var saved = session.Quit();
        var measured = session.FrameCount - steadyFrom;
        Log.Info(measured > 0
            ? $"window closed after {session.FrameCount} frames; the last {measured} took {steady.Elapsed.TotalMilliseconds / measured:0.00} ms each"
            : $"window closed after {session.FrameCount} frames");
        return saved ? 0 : Program.ExitFailure;
    }
}
