using System.Numerics;

namespace Sproutvale.Platform.UI;

/// <summary>
/// Callbacks for the touch events of its object, bound in code: <c>UIEventListener.Get(go).onClick = ...</c>.
/// Callbacks are not copied with the object (they belong to whoever bound them).
/// </summary>
public sealed class UIEventListener : Behaviour, IUIPressHandler, IUIClickHandler, IUIHoverHandler, IUIScrollHandler, IUIDragHandler
{
    [NonSerialized]
    public Action<GameObject>? onClick;

    [NonSerialized]
    public Action<GameObject, bool>? onPress;

    [NonSerialized]
    public Action<GameObject, bool>? onHover;

    [NonSerialized]
    public Action<GameObject, Vector2>? onDrag;

    [NonSerialized]
    public Action<GameObject, float>? onScroll;

    /// <summary>The listener of <paramref name="go"/>, added when it has none.</summary>
    public static UIEventListener Get(GameObject go) => go.GetComponent<UIEventListener>() ?? go.AddComponent<UIEventListener>();

    public void OnClick() => onClick?.Invoke(gameObject);

    public void OnPress(bool pressed) => onPress?.Invoke(gameObject, pressed);

    public void OnHover(bool over) => onHover?.Invoke(gameObject, over);

    public void OnScroll(float delta) => onScroll?.Invoke(gameObject, delta);

    // Only a listener that wants drags keeps them from the scroll view around it.
    public bool OnDragStart() => onDrag is not null;

    public void OnDrag(Vector2 delta) => onDrag?.Invoke(gameObject, delta);

    public void OnDragEnd()
    {
    }
}
