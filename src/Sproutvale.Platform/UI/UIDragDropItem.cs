using System.Numerics;

namespace Sproutvale.Platform.UI;

/// <summary>
/// An item that follows a drag. With <see cref="cloneOnDrag"/> the item stays and a copy is dragged instead. When
/// let go over a touch area whose object has an <see cref="IUIDropTarget"/> that accepts it, the dragged object is
/// moved under that object; otherwise it goes back where it was (a copy is destroyed).
/// </summary>
public sealed class UIDragDropItem : Behaviour, IUIDragHandler
{
    public bool cloneOnDrag;

    /// <summary>Depth added to the dragged item's widgets so it draws over everything else in its panel.</summary>
    public int dragDepthBoost = 1000;

    [NonSerialized]
    public Action<UIDragDropItem, GameObject?>? onDropped;

    [NonSerialized]
    private UIDragDropItem? dragged;
    [NonSerialized]
    private Vector3 startPosition;
    [NonSerialized]
    private Transform? startParent;
    [NonSerialized]
    private bool isCopy;

    /// <summary>The object moving with the pointer during a drag (this one, or its copy).</summary>
    public UIDragDropItem? draggedItem => dragged;

    /// <summary>Set on copies made by <see cref="cloneOnDrag"/>.</summary>
    public bool isDragCopy => isCopy;

    public bool OnDragStart()
    {
        if (cloneOnDrag)
        {
            var copy = Instantiate(gameObject, transform.parent);
            copy.transform.localPosition = transform.localPosition;
            copy.transform.localScale = transform.localScale;
            dragged = copy.GetComponent<UIDragDropItem>()!;
            dragged.isCopy = true;
            dragged.cloneOnDrag = false;
        }
        else
        {
            dragged = this;
        }
        dragged.startPosition = dragged.transform.localPosition;
        dragged.startParent = dragged.transform.parent;
        Boost(dragged, dragDepthBoost);
        return true;
    }

    public void OnDrag(Vector2 delta)
    {
        if (dragged is null)
        {
            return;
        }

        var root = GetComponentInParent<UIRoot>();
        var world = root is null ? new Vector3(delta, 0f) : root.transform.TransformVector(new Vector3(delta, 0f));
        dragged.transform.position += world;
    }

    public void OnDragEnd()
    {
        var item = dragged;
        dragged = null;
        if (item is null)
        {
            return;
        }

        Boost(item, -dragDepthBoost);
        var system = UISystem.Of(gameObject.engine);
        var touch = UISystem.currentTouch;
        GameObject? target = null;
        if (touch is not null)
        {
            // The dragged item itself is under the pointer; look past it.
            var area = item.GetComponent<UITouchArea>();
            var wasOn = area?.enabled ?? false;
            if (area is not null)
            {
                area.enabled = false;
            }

            target = system.HitTest(touch.pos)?.gameObject;
            if (area is not null)
            {
                area.enabled = wasOn;
            }
        }
        var accepted = false;
        if (target is not null)
        {
            foreach (var handler in target.GetComponents<IUIDropTarget>())
            {
                accepted |= handler.OnDrop(item);
            }
        }
        if (accepted)
        {
            item.transform.SetParent(target!.transform, true);
        }
        else if (item.isCopy)
        {
            Destroy(item.gameObject);
        }
        else
        {
            item.transform.SetParent(item.startParent, false);
            item.transform.localPosition = item.startPosition;
        }
        onDropped?.Invoke(item, accepted ? target : null);
    }

    private static void Boost(UIDragDropItem item, int by)
    {
        foreach (var w in item.GetComponentsInChildren<UIWidget>(true))
        {
            w.depth += by;
        }
    }
}
