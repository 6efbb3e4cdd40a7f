namespace Sproutvale.UI;

public sealed partial class UIScrollViewController
{
    /// <summary>Re-binds items to follow the scroll; runs after all frame updates.</summary>
    public override void LateUpdate()
    {
        if (inited && scrollView is not null && grid is not null)
        {
            UpdateScroll();
        }
    }

    /// <summary>One step of following the scroll position (both modes).</summary>
    public void UpdateScroll()
    {
        if (scrollView is null || grid is null)
        {
            return;
        }

        if (useNewMechanic)
        {
            FollowStartIndex();
        }
        else
        {
            MoveFixedLines();
        }
    }

    /// <summary>Binds <paramref name="item"/> to entry <paramref name="index"/>, marked when it is the selected one.</summary>
    private void Bind(UIScrollItemController item, int index)
    {
        item.SetIndex(index);
        item.SetData(GetItemDataByIndex(index));
        if (index == selectedIndex)
        {
            item.SetSelected(true);
        }
    }

    /// <summary>Scrolls so that the line of entry <paramref name="start"/> comes first.</summary>
    public void SetStartIndex(int start)
    {
        var perLine = PerLine;
        var count = Count;
        var visible = rowViewCount * perLine;
        var first = count < visible ? 0 : Math.Max(start, 0);
        first = Math.Min(first, Math.Max(0, count - visible));
        first = perLine * (first / perLine);
        if (useNewMechanic)
        {
            var lines = (int)MathF.Floor((first - startIndex) / (float)perLine);
            scrollView?.MoveRelative(-(Forward * LinePitch * lines));
            UpdateScroll();
            return;
        }
        startIndex = first;
        for (var k = 0; k < items.Count; k++)
        {
            Bind(items[k], first + k);
        }

        oldPos = scrollView?.transform.localPosition ?? oldPos;
        UpdateBounders(count - first);
    }

    /// <summary>Optionally replaces the entries, then re-binds every bound item k to entry start + k (no re-layout).</summary>
    public void ReupdateListData(IList<object?>? newData = null)
    {
        if (newData is not null)
        {
            listData = new List<object?>(newData);
        }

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
        {
            item.SetData(item._data);
        }
    }

    /// <summary>Selects entry <paramref name="index"/> (at most the last one).</summary>
    public void SetSelectIndex(int index)
    {
        var prev = selectedIndex;
        if (prev >= 0)
        {
            GetItemByIndex(prev)?.SetSelected(false);
        }

        index = Math.Min(index, Count - 1);
        selectedIndex = index;
        var item = GetItemByIndex(index);
        if (item is null)
        {
            return;
        }

        item.SetSelected(true);
        if (dataChanged || prev != index)
        {
            onSelectItem?.Invoke(item.gameObject);
        }
    }

    public void SetSelectItem(UIScrollItemController item)
    {
        if (item._data is null)
        {
            return;
        }

        var index = listData.IndexOf(item._data);
        if (index >= 0)
        {
            SetSelectIndex(index);
        }
    }

    /// <summary>The bound item showing entry <paramref name="index"/>, or none.</summary>
    public UIScrollItemController? GetItemByIndex(int index)
    {
        foreach (var item in items)
        {
            if (item.index == index && item._data is not null)
            {
                return item;
            }
        }
        return null;
    }

    public object? GetItemDataByIndex(int index) => index >= 0 && index < listData.Count ? listData[index] : null;

    public int GetIndexOfItem(UIScrollItemController item) => item._data is null ? -1 : listData.IndexOf(item._data);

    public bool ContainData(object? data) => listData.Contains(data);

    public int GetStartIndex() => startIndex;
}
