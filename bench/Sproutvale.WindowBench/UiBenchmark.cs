/*
 * Times three workloads in one window over the same number of frames: whole engine frames, direct
 * Raylib calls for the same counts of shapes, and draw list builds alone. The window has to open
 * first, since the fonts, renderer and engine are created inside it and released before it closes.
 * The means are printed together at the end, so a failure part way prints no figures.
 */
using Raylib_cs;
using Sproutvale.Desktop.Graphics;
using Sproutvale.Desktop.Hosting;
using Sproutvale.Desktop.Ui;
using Sproutvale.Host.Graphics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;

namespace Sproutvale.WindowBench;

/// <summary>
/// `ui`: draws the benchmark scene (300 rounded panels and 200 labels) as fast as it can and prints the mean time of
/// a frame (clear, interface build and draw, swap) next to Raylib's own calls for the same shapes.
/// </summary>
internal static class UiBenchmark
{
    public static int Run(int frames = 300)
    {
        if (!RaylibWindow.Open("Sproutvale interface benchmark", targetFps: 0))
        {
            return 1;
        }

        try
        {
            // These three are disposed in reverse order when the try block ends, before the
            // finally block closes the window.
            using var fonts = new FontCache(FontLocator.FindSansSerif());
            using var renderer = new SceneRenderer(fonts);
            using var engine = new Engine(new EngineOptions { Headless = false });
            var layer = new UiLayer(fonts);
            var render = engine.AddSystem(new RenderSystem(renderer));
            render.AddLayer(layer);
            engine.RegisterScene("Bench", () => UiBenchmarkScene.Build(engine));
            engine.LoadScene("Bench");
            var system = UISystem.Of(engine);

            // The step is fixed at 1/60 s however long a frame really takes.
            var toolkit = FrameTimer.Mean(frames, () => engine.Frame(1f / 60f));
            var font = fonts.Get(21);
            // Label strings are made before timing starts, so building them does not count against
            // the Raylib figure.
            var texts = Enumerable.Range(0, UiBenchmarkScene.Labels).Select(UiBenchmarkScene.LabelText).ToArray();
            var plain = FrameTimer.Mean(frames, () =>
            {
                for (var i = 0; i < UiBenchmarkScene.Panels; i++)
                {
                    // Twenty panels to a row: i = 21 is column 1, row 1, at x = 101, y = 63.
                    Raylib.DrawRectangleRounded(new Rectangle(40 + i % 20 * 61, 20 + i / 20 * 43, 56, 37), 0.36f, 4, Raylib_cs.Color.SkyBlue);
                }

                for (var i = 0; i < UiBenchmarkScene.Labels; i++)
                {
                    // Ten labels to a row: i = 25 lands at x = 650, y = 84.
                    Raylib.DrawTextEx(font, texts[i], new System.Numerics.Vector2(40 + i % 10 * 122, 20 + i / 10 * 32), 21, 0, Raylib_cs.Color.Black);
                }
            });
            var build = FrameTimer.Mean(frames, () => system.BuildDrawList());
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
}
