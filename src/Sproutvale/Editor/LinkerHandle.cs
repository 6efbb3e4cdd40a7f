using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;

namespace Sproutvale.Editor;

/// <summary>The knob at the middle of a placed cell: dragging it from there to a root cell links the cell to that group.</summary>
public sealed class LinkerHandle : Behaviour, IUIDragHandler
{
    [NonSerialized]
    public CellIconEditor? icon;

    public bool OnDragStart()
    {
        if (icon?.mapEditor is null || icon.cellConfig is null)
        {
            return false;
        }

        icon.linkerPressed = true;
        return true;
    }

    public void OnDrag(Vector2 delta)
    {
        if (icon?.mapEditor is { } editor && UISystem.currentTouch is { } touch)
        {
            editor.DrawLine(icon, editor.ScreenToCanvas(touch.pos));
        }
    }

    public void OnDragEnd()
    {
        if (icon is null)
        {
            return;
        }

        icon.linkerPressed = false;
        if (icon.mapEditor is { } editor && UISystem.currentTouch is { } touch)
        {
            editor.OnLinkerReleased(icon, editor.ScreenToCanvas(touch.pos));
        }
    }
}
