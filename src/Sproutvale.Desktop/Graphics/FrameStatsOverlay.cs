using System.Numerics;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.Desktop.Graphics;

/// <summary>
/// A small corner panel with frames per second and frame times, shown while <see cref="visible"/> (F3). Its
/// text is rebuilt a few times a second, not every frame.
/// </summary>
internal sealed class FrameStatsOverlay : IInterfaceLayer
{
    private const double RefreshSeconds = 0.25;

    private static readonly Color Panel = new(0.12f, 0.1f, 0.08f, 0.72f);
    private static readonly Color Text = Color.FromHex("fff4dc");

    private double sinceRefresh;
    private double frameSum;
    private double workSum;
    private int samples;
    private string line1 = "";
    private string line2 = "";

    public bool visible;

    public int order => int.MaxValue;

    /// <summary>Records one frame: its whole length and the part spent running the engine (update and draw calls).</summary>
    public void Record(double frameSeconds, double workSeconds, int instances, int drawCalls, int fps)
    {
        frameSum += frameSeconds;
        workSum += workSeconds;
        samples++;
        sinceRefresh += frameSeconds;
        if (sinceRefresh < RefreshSeconds && line1.Length > 0)
        {
            return;
        }

        if (visible)
        {
            line1 = $"{fps} fps   frame {frameSum / samples * 1000.0:0.0} ms";
            line2 = $"engine {workSum / samples * 1000.0:0.00} ms   {instances} parts   {drawCalls} draws";
        }
        sinceRefresh = 0;
        frameSum = 0;
        workSum = 0;
        samples = 0;
    }

    public void Draw(IPainter painter)
    {
        if (!visible || line1.Length == 0)
        {
            return;
        }

        const float size = 18f;
        var width = MathF.Max(painter.MeasureText(line1, size).X, painter.MeasureText(line2, size).X) + 24f;
        painter.FillRoundedRect(10f, 10f, width, 2f * size + 22f, 8f, Panel);
        painter.DrawText(line1, new Vector2(22f, 17f), size, Text);
        painter.DrawText(line2, new Vector2(22f, 19f + size), size, Text);
    }
}
