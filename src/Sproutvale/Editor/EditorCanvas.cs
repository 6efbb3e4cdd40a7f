using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;

namespace Sproutvale.Editor;

/// <summary>The board behind the icons: dragging on empty board pans the view (with Shift held it paints roads).</summary>
public sealed class EditorCanvas : Behaviour, IUIDragHandler
{
    [NonSerialized]
    public MapEditor? mapEditor;

    [NonSerialized]
    private bool painting;

    public bool OnDragStart()
    {
        if (mapEditor is null)
        {
            return false;
        }

        painting = mapEditor.BeginRoadPaint();
        return true;
    }

    public void OnDrag(Vector2 delta)
    {
        if (painting)
        {
            mapEditor?.DragIcon();
        }
        else
        {
            mapEditor?.Pan(delta);
        }
    }

    public void OnDragEnd()
    {
        if (painting)
        {
            mapEditor?.EndIconDrag();
        }

        painting = false;
    }
}
