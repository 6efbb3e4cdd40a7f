using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;

namespace Sproutvale.Editor;

/// <summary>The board behind the icons: dragging on empty board pans the view.</summary>
public sealed class EditorCanvas : Behaviour, IUIDragHandler
{
    [NonSerialized]
    public MapEditor? mapEditor;

    public bool OnDragStart() => mapEditor is not null;

    public void OnDrag(Vector2 delta) => mapEditor?.Pan(delta);

    public void OnDragEnd()
    {
    }
}
