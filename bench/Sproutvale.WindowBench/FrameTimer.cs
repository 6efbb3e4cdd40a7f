using System.Diagnostics;
using Raylib_cs;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.WindowBench;

/// <summary>Times whole window frames: begin, clear, the drawing under test, swap.</summary>
internal static class FrameTimer
{
    public const int WarmupFrames = 30;

    /// <summary>Mean milliseconds per frame of <paramref name="draw"/> over <paramref name="frames"/> frames, after a warm-up.</summary>
    public static double Mean(int frames, Action draw, bool clear = true)
    {
        for (var frame = 0; frame < WarmupFrames; frame++)
        {
            One(draw, clear);
        }

        var total = 0.0;
        for (var frame = 0; frame < frames; frame++)
        {
            total += One(draw, clear);
        }

        return total / frames;
    }

    /// <summary>One frame of <paramref name="draw"/>, in milliseconds.</summary>
    public static double One(Action draw, bool clear = true)
    {
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        if (clear)
        {
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        }

        draw();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
