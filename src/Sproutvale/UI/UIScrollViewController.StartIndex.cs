namespace Sproutvale.UI;

// The default mechanic: the first bound entry follows the scroll position, and only the items that leave the bound
// range are bound again, to the entries coming in.
public sealed partial class UIScrollViewController
{
    private void FollowStartIndex()
    {
        var pos = scrollView!.transform.localPosition;
        var scrolled = IsRows ? pos.Y - scrollViewStartPos.Y : -(pos.X - scrollViewStartPos.X);
        var perLine = PerLine;
        var start = Math.Max(0, perLine * (int)MathF.Floor(scrolled / LinePitch));
        if (start == startIndex)
        {
            return;
        }

        var maxStart = (int)Math.Ceiling(Count / (double)perLine) * perLine - items.Count;
        var clamped = Math.Min(start, maxStart);
        if (clamped != startIndex && clamped >= 0)
        {
            ApplyStartIndex(startIndex, clamped);
        }

        dataChanged = false;
    }

    /// <summary>Moves the bound range from [old, old + m) to [new, new + m), re-binding only the items that leave it.</summary>
    public void ApplyStartIndex(int oldStart, int newStart)
    {
        var bound = items.Count;
        if (bound == 0)
        {
            startIndex = newStart;
            return;
        }
        var free = new List<UIScrollItemController>();
        var needed = new List<int>();
        var from = Math.Min(oldStart, newStart);
        var to = Math.Max(oldStart, newStart) + bound - 1;
        var firstFree = -1;
        for (var i = from; i <= to; i++)
        {
            var inOld = i >= oldStart && i < oldStart + bound;
            var inNew = i >= newStart && i < newStart + bound;
            if (inOld && !inNew)
            {
                if (firstFree < 0)
                {
                    firstFree = i - oldStart;
                }

                free.Add(items[i - oldStart]);
            }
            else if (inNew && !inOld)
            {
                needed.Add(i);
            }
        }
        for (var k = 0; k < free.Count && k < needed.Count; k++)
        {
            SetChildData(free[k], needed[k]);
        }

        if (free.Count > 0)
        {
            items.RemoveRange(firstFree, free.Count);
            var target = Math.Max(0, needed.Count > 0 ? needed[0] - oldStart : 0);
            if (firstFree < target)
            {
                target -= free.Count;
            }

            items.InsertRange(Math.Min(Math.Max(0, target), items.Count), free);
        }
        startIndex = newStart;
    }

    /// <summary>Binds <paramref name="item"/> to entry <paramref name="i"/> and puts it in that entry's cell.</summary>
    public void SetChildData(UIScrollItemController item, int i)
    {
        item.SetIndex(i);
        item.SetData(GetItemDataByIndex(i));
        var perLine = PerLine;
        item.transform.localPosition = Forward * LinePitch * (i / perLine) + Across * CellAcross * (i % perLine);
    }
}
