using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;

namespace Sproutvale.Editor;

/// <summary>The start flag: it follows a drag and the editor snaps it to a cell when the pointer lets go.</summary>
public sealed class StartMarker : Behaviour, IUIDragHandler
{
    [NonSerialized]
    public MapEditor? mapEditor;

    [NonSerialized]
    private Vector2 grab;

    public bool OnDragStart()
    {
        if (mapEditor is null || UISystem.currentTouch is not { } touch)
        {
            return false;
        }

        var p = transform.localPosition;
        grab = new Vector2(p.X, p.Y) - mapEditor.ScreenToCanvas(touch.pressPos);
        return true;
    }

    public void OnDrag(Vector2 delta)
    {
        if (mapEditor is null || UISystem.currentTouch is not { } touch)
        {
            return;
        }

        var at = mapEditor.ScreenToCanvas(touch.pos) + grab;
        transform.localPosition = new Vector3(at, transform.localPosition.Z);
    }

    public void OnDragEnd()
    {
    }
}
