using Raylib_cs;
using Sproutvale.Desktop.Backend;
using Sproutvale.Desktop.Graphics;
using Sproutvale.Desktop.Hosting;
using Sproutvale.Host.Graphics;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Tweens;

namespace Sproutvale.Desktop.Ui;

/// <summary>
/// A bare window that shows an interface scene with the real mouse, for looking at the toolkit without the game
/// around it.
/// </summary>
public static class UiPreview
{
    /// <summary>Shows the scene <paramref name="build"/> makes until the window closes (or for <paramref name="frames"/>
    /// frames), optionally writing a screenshot of the last frame. Returns the exit code.</summary>
    public static int Run(Action<Engine> build, int? frames = null, string? screenshot = null)
    {
        if (!RaylibWindow.Open("Sproutvale interface", targetFps: 60))
        {
            return 1;
        }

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
                {
                    RaylibWindow.SaveScreenshot(screenshot);
                }

                Raylib.EndDrawing();
            }
            return 0;
        }
        finally
        {
            RaylibWindow.Close();
        }
    }
}
