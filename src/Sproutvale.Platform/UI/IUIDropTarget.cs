namespace Sproutvale.Platform.UI;

/// <summary>Told when a dragged item is let go over a touch area of its object.</summary>
public interface IUIDropTarget
{
    /// <summary>Return true to accept the item (a copy made for the drag then stays where it was dropped).</summary>
    bool OnDrop(UIDragDropItem item);
}
