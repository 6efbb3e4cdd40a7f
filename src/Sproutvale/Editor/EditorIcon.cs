using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;

namespace Sproutvale.Editor;

/// <summary>
/// A drag-and-drop item of the editor: a palette entry (dragging it drags a copy and the palette keeps its entry)
/// or an icon placed on the canvas. The editor does the dragging and decides what a release means.
/// </summary>
public abstract class EditorIcon : Behaviour, IUIDragHandler
{
    [NonSerialized]
    public MapEditor? mapEditor;

    /// <summary>A palette entry: copied when dragged.</summary>
    public bool isPalette;

    /// <summary>Set on the copy of a palette entry while it is being dragged.</summary>
    [NonSerialized]
    public bool isCopy;

    /// <summary>The name shown under a palette entry; hidden on the canvas.</summary>
    public UILabel? nameLabel;

    /// <summary>The icon's position on the canvas (the editor's icon container's local space).</summary>
    public Vector2 canvasPosition => new(transform.localPosition.X, transform.localPosition.Y);

    // With Shift held a drag paints roads instead, from wherever it starts.
    public bool OnDragStart() => mapEditor is not null && (mapEditor.BeginRoadPaint() || mapEditor.BeginIconDrag(this));

    public void OnDrag(Vector2 delta) => mapEditor?.DragIcon();

    public void OnDragEnd() => mapEditor?.EndIconDrag();

    /// <summary>Shows the palette look (with the name) or the canvas look.</summary>
    public virtual void SetPaletteLook(bool palette)
    {
        isPalette = palette;
        if (nameLabel is not null)
        {
            nameLabel.gameObject.SetActive(palette);
        }
    }
}
