using System.Numerics;
using Sproutvale.Platform;

namespace Sproutvale.UI;

public sealed partial class UIScrollViewController
{
    /// <summary>Re-binds items to follow the scroll; runs after all frame updates.</summary>
    public override void LateUpdate()
    {
        if (inited && scrollView is not null && grid is not null)
            UpdateScroll();
    }

    /// <summary>One step of following the scroll position (both modes).</summary>
    public void UpdateScroll()
    {
        if (scrollView is null || grid is null)
            return;
        if (useNewMechanic)
            FollowStartIndex();
        else
            MoveFixedLines();
    }

    private void FollowStartIndex()
    {
        var pos = scrollView!.transform.localPosition;
        var d = IsRows ? pos.Y - scrollViewStartPos.Y : -(pos.X - scrollViewStartPos.X);
        var perLine = PerLine;
        var s = Math.Max(0, perLine * (int)MathF.Floor(d / L));
        if (s == startIndex)
            return;
        var maxStart = (int)Math.Ceiling(Count / (double)perLine) * perLine - items.Count;
        var clamped = Math.Min(s, maxStart);
        if (clamped != startIndex && clamped >= 0)
            ApplyStartIndex(startIndex, clamped);
        dataChanged = false;
    }

    /// <summary>Moves the bound range from [old, old + m) to [new, new + m), re-binding only the items that leave it.</summary>
    public void ApplyStartIndex(int oldStart, int newStart)
    {
        var m = items.Count;
        if (m == 0)
        {
            startIndex = newStart;
            return;
        }
        var free = new List<UIScrollItemController>();
        var needed = new List<int>();
        var from = Math.Min(oldStart, newStart);
        var to = Math.Max(oldStart, newStart) + m - 1;
        var firstFree = -1;
        for (var i = from; i <= to; i++)
        {
            var inOld = i >= oldStart && i < oldStart + m;
            var inNew = i >= newStart && i < newStart + m;
            if (inOld && !inNew)
            {
                if (firstFree < 0)
                    firstFree = i - oldStart;
                free.Add(items[i - oldStart]);
            }
            else if (inNew && !inOld)
            {
                needed.Add(i);
            }
        }
        for (var k = 0; k < free.Count && k < needed.Count; k++)
            SetChildData(free[k], needed[k]);
        if (free.Count > 0)
        {
            items.RemoveRange(firstFree, free.Count);
            var target = Math.Max(0, needed.Count > 0 ? needed[0] - oldStart : 0);
            if (firstFree < target)
                target -= free.Count;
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
        item.transform.localPosition = Forward * L * (i / perLine) + Across * C * (i % perLine);
    }

    private void MoveFixedLines()
    {
        var pos = scrollView!.transform.localPosition;
        var delta = pos - oldPos;
        if (delta.LengthSquared() < 1e-10f)
            return;
        var h = grid!.cellHeight;
        var w = grid.cellWidth;
        var perLine = PerLine;
        var count = Count;
        if (rows.Count > 0)
        {
            if (delta.Y > 0f)
            {
                if (rowsCount + startIndex < count && LineY(rows[0]) > topPanelY + h)
                    RecycleFirstLine(new Vector3(0f, -rowsCount * h, 0f), perLine);
            }
            else if (delta.Y < 0f)
            {
                if (startIndex != 0 && LineY(rows[^1]) < bottomPanelY - h)
                    RecycleLastLine(new Vector3(0f, rowsCount * h, 0f), perLine);
            }
            if (delta.X < 0f)
            {
                if (rowsCount + startIndex < count && LineX(rows[0]) < leftPanelX - w)
                    RecycleFirstLine(new Vector3(rowsCount * w, 0f, 0f), perLine);
            }
            else if (delta.X > 0f)
            {
                if (startIndex != 0 && LineX(rows[^1]) > rightPanelX + w)
                    RecycleLastLine(new Vector3(-rowsCount * w, 0f, 0f), perLine);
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

    private void Bind(UIScrollItemController item, int index)
    {
        item.SetIndex(index);
        item.SetData(GetItemDataByIndex(index));
        if (index == selectedIndex)
            item.SetSelected(true);
    }

    private float LineY(List<UIScrollItemController> line) =>
        line[0].transform.localPosition.Y + grid!.transform.localPosition.Y + scrollView!.transform.localPosition.Y;

    private float LineX(List<UIScrollItemController> line) =>
        line[0].transform.localPosition.X + grid!.transform.localPosition.X + scrollView!.transform.localPosition.X;

    /// <summary>Scrolls so that the line of entry <paramref name="start"/> comes first.</summary>
    public void SetStartIndex(int start)
    {
        var perLine = PerLine;
        var count = Count;
        var v = rowViewCount * perLine;
        var s = count < v ? 0 : Math.Max(start, 0);
        s = Math.Min(s, Math.Max(0, count - v));
        s = perLine * (s / perLine);
        if (useNewMechanic)
        {
            var lines = (int)MathF.Floor((s - startIndex) / (float)perLine);
            scrollView?.MoveRelative(-(Forward * L * lines));
            UpdateScroll();
            return;
        }
        startIndex = s;
        for (var k = 0; k < items.Count; k++)
            Bind(items[k], s + k);
        oldPos = scrollView?.transform.localPosition ?? oldPos;
        UpdateBounders(count - s);
    }

    /// <summary>Optionally replaces the entries, then re-binds every bound item k to entry start + k (no re-layout).</summary>
    public void ReupdateListData(IList<object?>? newData = null)
    {
        if (newData is not null)
            listData = new List<object?>(newData);
        for (var k = 0; k < items.Count; k++)
        {
            items[k].SetIndex(startIndex + k);
            items[k].SetData(GetItemDataByIndex(startIndex + k));
        }
    }

    /// <summary>Shows every bound item's own entry again.</summary>
    public void NotifyDataChanged()
    {
        foreach (var item in items)
            item.SetData(item._data);
    }

    /// <summary>Selects entry <paramref name="index"/> (at most the last one).</summary>
    public void SetSelectIndex(int index)
    {
        var prev = selectedIndex;
        if (prev >= 0)
            GetItemByIndex(prev)?.SetSelected(false);
        index = Math.Min(index, Count - 1);
        selectedIndex = index;
        var item = GetItemByIndex(index);
        if (item is null)
            return;
        item.SetSelected(true);
        if (dataChanged || prev != index)
            onSelectItem?.Invoke(item.gameObject);
    }

    public void SetSelectItem(UIScrollItemController item)
    {
        if (item._data is null)
            return;
        var index = listData.IndexOf(item._data);
        if (index >= 0)
            SetSelectIndex(index);
    }

    /// <summary>The bound item showing entry <paramref name="index"/>, or none.</summary>
    public UIScrollItemController? GetItemByIndex(int index)
    {
        foreach (var item in items)
        {
            if (item.index == index && item._data is not null)
                return item;
        }
        return null;
    }

    public object? GetItemDataByIndex(int index) => index >= 0 && index < listData.Count ? listData[index] : null;

    public int GetIndexOfItem(UIScrollItemController item) => item._data is null ? -1 : listData.IndexOf(item._data);

    public bool ContainData(object? data) => listData.Contains(data);

    public int GetStartIndex() => startIndex;
}
