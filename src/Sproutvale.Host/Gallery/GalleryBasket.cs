using Sproutvale.Platform;
using Sproutvale.Platform.UI;

namespace Sproutvale.Host.Gallery;

/// <summary>The gallery's drop target: it takes every seed dragged onto it, lines them up and counts them.</summary>
public sealed class GalleryBasket : Behaviour, IUIDropTarget
{
    public UILabel? countLabel;
    public int count;

    public bool OnDrop(UIDragDropItem item)
    {
        count++;
        if (countLabel is not null)
        {
            countLabel.text = count + " in the basket";
        }
        // The copy settles in the basket, no longer draggable.
        var area = item.GetComponent<UITouchArea>();
        if (area is not null)
        {
            area.enabled = false;
        }

        item.enabled = false;
        item.transform.localScale = new System.Numerics.Vector3(0.5f);
        return true;
    }
}
