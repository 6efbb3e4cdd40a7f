using Raylib_cs;
using Sproutvale.Desktop.Graphics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Services;

namespace Sproutvale.Desktop.Hosting;

/// <summary>Opening and closing the Raylib window, and reading back its picture.</summary>
internal static class RaylibWindow
{
    private static bool softwareNoted;

    /// <summary>Whether the msaa setting asks for 4x multisampling.</summary>
    public static bool MultisampleWanted => GameSettings.Msaa.Value != "off";

    /// <summary>
    /// Opens the window (multisampled when <paramref name="multisample"/>, by default as the msaa setting says). On a
    /// software renderer with multisampling on, says once in the log what turning it off would gain.
    /// </summary>
    public static bool Open(string title, int targetFps, bool? multisample = null)
    {
        var msaa = multisample ?? MultisampleWanted;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        // A benchmark asks for an uncapped frame rate (0); waiting for the display would cap it all the same.
        if (GameSettings.Vsync.Value && targetFps != 0)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Screen.DefaultWidth, Screen.DefaultHeight, title);
        if (!(bool)Raylib.IsWindowReady())
        {
            Log.Error("could not open a window (is there a display?); --headless runs without one");
            return false;
        }
        Raylib.SetWindowMinSize(640, 360);
        // Escape belongs to the game (closing popups), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(targetFps);
        if (msaa && !softwareNoted && GlCalls.IsSoftwareRenderer(GlCalls.RendererName()))
        {
            softwareNoted = true;
            Log.Info($"drawing on a software renderer: setting {GameSettings.Msaa.Name} to off (or {GameSettings.Msaa.EnvironmentVariable}=off) about doubles the frame rate");
        }
        return true;
    }

    /// <summary>The frame cap the frame_cap setting asks for: its value, or the display's refresh rate when 0.</summary>
    public static int FrameCap()
    {
        if (GameSettings.FrameCap.Value > 0)
        {
            return GameSettings.FrameCap.Value;
        }

        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate is > 0 and <= 1000 ? rate : 60;
    }

    public static void Close()
    {
        if ((bool)Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Writes what has been drawn so far this frame to a PNG. Call between BeginDrawing and EndDrawing.</summary>
    public static bool SaveScreenshot(string file)
    {
        var path = Path.GetFullPath(file);
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not write the screenshot " + path + ": " + e.Message);
            return false;
        }
        // The batch holds the last 2D shapes until it is flushed; read back before that and they are missing.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = (bool)Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok)
        {
            Log.Info("screenshot written to " + path);
        }
        else
        {
            Log.Error("could not write the screenshot " + path);
        }

        return ok;
    }
}
