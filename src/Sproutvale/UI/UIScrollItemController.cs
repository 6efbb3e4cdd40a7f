using Sproutvale.Platform;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI;

/// <summary>
/// One item object of a <see cref="UIScrollViewController"/> list, showing one entry. Derive from it and override
/// <see cref="UpdateData"/> to show the entry. <see cref="selectObj"/> is the list's shared selection marker; it
/// follows the item that shows the selected entry.
/// </summary>
public class UIScrollItemController : Behaviour
{
    public UIScrollViewController? listController;
    public object? _data;
    public int index;

    /// <summary>The widget whose size is the item's size.</summary>
    public UIWidget? mainWidget;

    public GameObject? selectObj;

    // Set once the item's click is routed to its list, so rebuilding a list does not route it twice.
    [NonSerialized]
    internal bool clickBound;

    /// <summary>Shows <paramref name="data"/>; with none the item is hidden.</summary>
    public virtual void SetData(object? data)
    {
        _data = data;
        if (data is null)
        {
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(true);
        UpdateData();
        listController?.onItemUpdateData?.Invoke(gameObject);
    }

    /// <summary>Shows <see cref="_data"/>; the base shows nothing.</summary>
    public virtual void UpdateData()
    {
    }

    /// <summary>Keeps the selection marker on the item while it shows the selected entry.</summary>
    public override void Update()
    {
        if (listController is not null && selectObj is not null && index == listController.selectedIndex)
        {
            selectObj.transform.position = transform.position;
        }
    }

    /// <summary>Shows the selection marker on this item (whatever <paramref name="selected"/> says: the marker is shared).</summary>
    public virtual void SetSelected(bool selected)
    {
        if (selectObj is null)
        {
            return;
        }

        selectObj.SetActive(true);
        selectObj.transform.position = transform.position;
    }

    public void SetIndex(int i)
    {
        var selected = listController?.selectedIndex ?? -1;
        if (selectObj is not null && index == selected && selected >= 0)
        {
            selectObj.SetActive(false);
        }

        index = i;
        if (selectObj is not null && i == selected)
        {
            selectObj.SetActive(true);
            selectObj.transform.position = transform.position;
        }
    }

    public float GetItemWidth() => mainWidget?.width ?? 0f;

    public float GetItemHeight() => mainWidget?.height ?? 0f;
}
