using System.Numerics;

namespace Sproutvale.Platform.UI;

/// <summary>Told when a touch goes down on (true) or comes up from (false) a touch area of its object.</summary>
public interface IUIPressHandler
{
    void OnPress(bool pressed);
}

/// <summary>Told when a touch that went down on its object comes up without having dragged.</summary>
public interface IUIClickHandler
{
    void OnClick();
}

/// <summary>Told when the pointer enters (true) or leaves (false) its object's touch area, with no touch held.</summary>
public interface IUIHoverHandler
{
    void OnHover(bool over);
}

/// <summary>
/// Told of a drag that began on its object: start, each move (in interface units, y up), end. A handler that
/// returns true from <see cref="OnDragStart"/> keeps the drag; otherwise the scroll view around it gets it.
/// </summary>
public interface IUIDragHandler
{
    bool OnDragStart();

    void OnDrag(Vector2 delta);

    void OnDragEnd();
}

/// <summary>Told of wheel notches while the pointer is over its object (positive away from the user).</summary>
public interface IUIScrollHandler
{
    void OnScroll(float delta);
}
