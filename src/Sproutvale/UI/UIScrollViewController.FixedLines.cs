using System.Numerics;

namespace Sproutvale.UI;

// The older mechanic: whole lines move, one per frame, from the side that left the view to the other end.
public sealed partial class UIScrollViewController
{
    private void MoveFixedLines()
    {
        var pos = scrollView!.transform.localPosition;
        var delta = pos - oldPos;
        if (delta.LengthSquared() < 1e-10f)
        {
            return;
        }

        var cellHeight = grid!.cellHeight;
        var cellWidth = grid.cellWidth;
        var perLine = PerLine;
        var count = Count;
        if (rows.Count > 0)
        {
            if (delta.Y > 0f)
            {
                if (rowsCount + startIndex < count && LineY(rows[0]) > topPanelY + cellHeight)
                {
                    RecycleFirstLine(new Vector3(0f, -rowsCount * cellHeight, 0f), perLine);
                }
            }
            else if (delta.Y < 0f)
            {
                if (startIndex != 0 && LineY(rows[^1]) < bottomPanelY - cellHeight)
                {
                    RecycleLastLine(new Vector3(0f, rowsCount * cellHeight, 0f), perLine);
                }
            }
            if (delta.X < 0f)
            {
                if (rowsCount + startIndex < count && LineX(rows[0]) < leftPanelX - cellWidth)
                {
                    RecycleFirstLine(new Vector3(rowsCount * cellWidth, 0f, 0f), perLine);
                }
            }
            else if (delta.X > 0f)
            {
                if (startIndex != 0 && LineX(rows[^1]) > rightPanelX + cellWidth)
                {
                    RecycleLastLine(new Vector3(-rowsCount * cellWidth, 0f, 0f), perLine);
                }
            }
        }
        oldPos = pos;
        dataChanged = false;
    }

    private void RecycleFirstLine(Vector3 move, int perLine)
    {
        startIndex += perLine;
        var line = rows[0];
        for (var k = 0; k < line.Count; k++)
        {
            var item = line[k];
            var index = startIndex + k + perLine * (rowsCount - 1);
            item.transform.localPosition += move;
            Bind(item, index);
        }
        rows.RemoveAt(0);
        rows.Add(line);
        items.RemoveRange(0, Math.Min(line.Count, items.Count));
        items.AddRange(line);
    }

    private void RecycleLastLine(Vector3 move, int perLine)
    {
        startIndex -= perLine;
        var line = rows[^1];
        for (var k = 0; k < line.Count; k++)
        {
            var item = line[k];
            item.transform.localPosition += move;
            Bind(item, startIndex + k);
        }
        rows.RemoveAt(rows.Count - 1);
        rows.Insert(0, line);
        var take = Math.Min(line.Count, items.Count);
        items.RemoveRange(items.Count - take, take);
        items.InsertRange(0, line);
    }

    private float LineY(List<UIScrollItemController> line) =>
        line[0].transform.localPosition.Y + grid!.transform.localPosition.Y + scrollView!.transform.localPosition.Y;

    private float LineX(List<UIScrollItemController> line) =>
        line[0].transform.localPosition.X + grid!.transform.localPosition.X + scrollView!.transform.localPosition.X;
}
