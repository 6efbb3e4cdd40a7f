using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;

namespace Sproutvale.Editor;

/// <summary>The map board: a sand-coloured area with the lines between cells, drawn only where it is on screen.</summary>
public sealed class BoardGrid : UIWidget
{
    public Color lineColor = new(0.35f, 0.25f, 0.12f, 0.18f);

    /// <summary>Cell edge in local units.</summary>
    public float cellSize = MapEditor.CELL_SIZE;

    public override void Fill(UIDrawList list, in UIRect screen, float alpha, float pixelScale)
    {
        var tint = Faded(color, alpha);
        list.FillRect(screen.x, screen.y, screen.width, screen.height, tint);
        var step = cellSize * pixelScale;
        if (step < 4f)
        {
            return;
        }

        var line = Faded(lineColor, alpha);
        var thickness = MathF.Max(1f, pixelScale * 3f);
        var x0 = MathF.Max(screen.x, 0f);
        var x1 = MathF.Min(screen.xMax, Screen.width);
        var y0 = MathF.Max(screen.y, 0f);
        var y1 = MathF.Min(screen.yMax, Screen.height);
        var first = MathF.Ceiling((x0 - screen.x) / step);
        for (var x = screen.x + first * step; x <= x1; x += step)
        {
            list.FillRect(x - thickness * 0.5f, y0, thickness, y1 - y0, line);
        }

        first = MathF.Ceiling((y0 - screen.y) / step);
        for (var y = screen.y + first * step; y <= y1; y += step)
        {
            list.FillRect(x0, y - thickness * 0.5f, x1 - x0, thickness, line);
        }
    }
}
