using System.Diagnostics;
using Raylib_cs;
using Sproutvale.Desktop.Backend;
using Sproutvale.Desktop.Graphics;
using Sproutvale.Desktop.Hosting;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Tweens;
using Sproutvale.Platform.UI;

namespace Sproutvale.Desktop.Ui;

/// <summary>
/// A bare window that shows an interface scene with the real mouse, for looking at the toolkit without the game
/// around it, and the interface drawing benchmark (300 rounded panels and 200 labels; prints the mean frame time).
/// </summary>
public static class UiPreview
{
    private const int WarmupFrames = 30;

    /// <summary>Shows the scene <paramref name="build"/> makes until the window closes (or for <paramref name="frames"/>
    /// frames), optionally writing a screenshot of the last frame. Returns the exit code.</summary>
    public static int Run(Action<Engine> build, int? frames = null, string? screenshot = null)
    {
        if (!RaylibWindow.Open("Sproutvale interface", targetFps: 60))
            return 1;
        try
        {
            using var fonts = new FontCache(FontLocator.FindSansSerif());
            using var renderer = new SceneRenderer(fonts);
            using var engine = new Engine(new EngineOptions { Headless = false });
            engine.AddSystem(new InputSystem(new RaylibInputSource()));
            TweenSystem.Of(engine);
            var render = engine.AddSystem(new RenderSystem(renderer));
            render.AddLayer(new UiLayer(fonts));
            engine.RegisterScene("Preview", () => build(engine));
            engine.LoadScene("Preview");
            var count = 0;
            while (!(bool)Raylib.WindowShouldClose() && (frames is null || count < frames))
            {
                Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Raylib.BeginDrawing();
                engine.Frame(count == 0 ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f));
                count++;
                if (screenshot is not null && frames is not null && count == frames)
                    RaylibWindow.SaveScreenshot(screenshot);
                Raylib.EndDrawing();
            }
            return 0;
        }
        finally
        {
            RaylibWindow.Close();
        }
    }

    /// <summary>Draws the benchmark scene for <paramref name="frames"/> frames as fast as it can and prints the mean
    /// time of a frame (clear, interface build and draw, swap) next to Raylib's own calls for the same shapes.</summary>
    public static int Benchmark(int frames = 300)
    {
        if (!RaylibWindow.Open("Sproutvale interface benchmark", targetFps: 0))
            return 1;
        try
        {
            using var fonts = new FontCache(FontLocator.FindSansSerif());
            using var renderer = new SceneRenderer(fonts);
            using var engine = new Engine(new EngineOptions { Headless = false });
            var layer = new UiLayer(fonts);
            var render = engine.AddSystem(new RenderSystem(renderer));
            render.AddLayer(layer);
            engine.RegisterScene("Bench", () => UiBenchmarkScene.Build(engine));
            engine.LoadScene("Bench");
            var system = UISystem.Of(engine);

            var toolkit = Measure(frames, () => engine.Frame(1f / 60f));
            var font = fonts.Get(21);
            var texts = Enumerable.Range(0, UiBenchmarkScene.Labels).Select(UiBenchmarkScene.LabelText).ToArray();
            var plain = Measure(frames, () =>
            {
                for (var i = 0; i < UiBenchmarkScene.Panels; i++)
                    Raylib.DrawRectangleRounded(new Rectangle(40 + i % 20 * 61, 20 + i / 20 * 43, 56, 37), 0.36f, 4, Raylib_cs.Color.SkyBlue);
                for (var i = 0; i < UiBenchmarkScene.Labels; i++)
                    Raylib.DrawTextEx(font, texts[i], new System.Numerics.Vector2(40 + i % 10 * 122, 20 + i / 10 * 32), 21, 0, Raylib_cs.Color.Black);
            });
            var build = Measure(frames, () => system.BuildDrawList());
            Console.WriteLine($"interface benchmark: {UiBenchmarkScene.Panels} panels + {UiBenchmarkScene.Labels} labels, {frames} frames, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
            Console.WriteLine($"  toolkit frame (build + draw)  {toolkit:0.00} ms  ({layer.commandsDrawn} primitives)");
            Console.WriteLine($"  Raylib calls alone            {plain:0.00} ms");
            Console.WriteLine($"  draw list build only + swap   {build:0.00} ms");
            return 0;
        }
        finally
        {
            RaylibWindow.Close();
        }
    }

    private static double Measure(int frames, Action draw)
    {
        var stopwatch = new Stopwatch();
        var total = 0.0;
        for (var frame = 0; frame < WarmupFrames + frames; frame++)
        {
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            stopwatch.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.RayWhite);
            draw();
            Raylib.EndDrawing();
            stopwatch.Stop();
            if (frame >= WarmupFrames)
                total += stopwatch.Elapsed.TotalMilliseconds;
        }
        return total / frames;
    }
}
