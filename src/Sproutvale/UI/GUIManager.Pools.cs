using System.Collections;
using Sproutvale.Platform;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI;

public sealed partial class GUIManager
{
    /// <summary>
    /// The <typeparamref name="T"/> of child <paramref name="index"/> of <paramref name="container"/>, or of a new
    /// copy of child 0 appended to it when there is no such child; the item is activated.
    /// </summary>
    public T? CreateObjectViewItem<T>(int index, GameObject container) where T : class
    {
        var parent = container.transform;
        if (parent.childCount == 0)
        {
            Log.Error("CreateObjectViewItem: " + container.name + " has no item template (child 0).");
            return null;
        }
        var item = index >= 0 && index < parent.childCount
            ? parent.GetChild(index).gameObject
            : Instantiate(parent.GetChild(0).gameObject, parent);
        item.SetActive(true);
        return item.GetComponent<T>() ?? item.GetComponentInChildren<T>(true);
    }

    public T? CreateGridViewItem<T>(int index, UIGrid grid) where T : class => CreateObjectViewItem<T>(index, grid.gameObject);

    public T? CreateTableViewItem<T>(int index, UITable table) where T : class => CreateObjectViewItem<T>(index, table.gameObject);

    /// <summary>Deactivates the children from <paramref name="length"/> to the last.</summary>
    public void ClearContainerHiddenChild(GameObject container, int length)
    {
        var parent = container.transform;
        for (var i = Math.Max(0, length); i < parent.childCount; i++)
        {
            parent.GetChild(i).gameObject.SetActive(false);
        }
    }

    /// <summary>As <see cref="ClearContainerHiddenChild"/>, then lays the grid out again.</summary>
    public void ClearGridHidenChild(UIGrid grid, int length)
    {
        ClearContainerHiddenChild(grid.gameObject, length);
        grid.Reposition();
    }

    /// <summary>As <see cref="ClearContainerHiddenChild"/>, then lays the table out at the end of this frame.</summary>
    public void ClearTableHiddenChild(UITable table, int length)
    {
        ClearContainerHiddenChild(table.gameObject, length);
        if (isActiveAndEnabled)
        {
            StartRoutine(RepositionAtEndOfFrame(table));
        }
        else
        {
            table.Reposition();
        }
    }

    public void HideChilds(GameObject container) => ClearContainerHiddenChild(container, 0);

    public void ReturnAllObjects(GameObject container) => ClearContainerHiddenChild(container, 0);

    /// <summary>
    /// A free <typeparamref name="T"/> of <paramref name="container"/>: the last inactive child carrying one,
    /// activated, or else a new copy of the last child carrying one. None (reported) when no child carries one.
    /// </summary>
    public T? GetObjectFromPool<T>(GameObject container) where T : class
    {
        var parent = container.transform;
        GameObject? template = null;
        for (var i = parent.childCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).gameObject;
            var item = child.GetComponentInChildren<T>(true);
            if (item is null)
            {
                continue;
            }

            template ??= child;
            if (!child.activeSelf)
            {
                child.SetActive(true);
                return child.GetComponentInChildren<T>(true);
            }
        }
        if (template is null)
        {
            Log.Error("GetObjectFromPool: " + container.name + " holds no " + typeof(T).Name + " to copy.");
            return null;
        }
        var copy = Instantiate(template, parent);
        copy.SetActive(true);
        return copy.GetComponentInChildren<T>(true);
    }

    private static IEnumerator RepositionAtEndOfFrame(UITable table)
    {
        yield return WaitEndOfFrame.Instance;
        if (table.IsAlive())
        {
            table.Reposition();
        }
    }
}
