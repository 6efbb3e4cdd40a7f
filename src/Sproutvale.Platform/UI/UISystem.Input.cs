/*
 * Turns one sampled mouse state per frame into press, drag, click, hover and wheel calls on the
 * components of whichever object HitTest finds under the pointer. Input picks the steps, and they
 * share one touch record: Press fills it, Move advances it, and Release reads it to tell a click
 * from the end of a drag. Handlers are called through Send, which passes them to Guard so that an
 * ordinary exception is reported and the frame goes on. A drag goes either to the pressed object's
 * handlers or to the scroll view above it, decided once when the drag starts.
 */
using System.Numerics;
using Sproutvale.Platform.Input;

namespace Sproutvale.Platform.UI;

public sealed partial class UISystem
{
    /// <summary>Pixels a touch must move before it counts as a drag (and no longer as a click).</summary>
    public float dragThreshold = 6f;

    /// <summary>
    /// Reused for every press, so a handler that keeps the reference will see later values in it.
    /// </summary>
    private readonly UITouch mouse = new();
    private GameObject? hovered;

    /// <summary>
    /// Each thread has its own slot, so code on another thread reads null even during a delivery.
    /// </summary>
    [ThreadStatic]
    private static UITouch? deliveringTouch;

    /// <summary>The touch whose event is being delivered on this thread (the mouse on the desktop); null outside deliveries.</summary>
    public static UITouch? currentTouch
    {
        get => deliveringTouch;
        private set => deliveringTouch = value;
    }

    /// <summary>The object under the pointer while no touch is held.</summary>
    public GameObject? hoveredObject => hovered;

    /// <summary>The text input that receives typing, if any.</summary>
    public UIInput? selectedInput { get; internal set; }

    /// <summary>The touch of the primary pointer, also between its events.</summary>
    public UITouch primaryTouch => mouse;

    /// <summary>Routes this frame's pointer to the touch areas. Runs in the Input phase, after input is sampled.</summary>
    public override void Input()
    {
        if (roots.Count == 0)
        {
            return;
        }

        var input = Engine.GetSystem<InputSystem>()?.state;
        if (input is null)
        {
            return;
        }

        var pos = input.mousePosition;
        // Outside the window nothing is under the pointer, so a release there cannot click, though
        // a held drag still follows the position.
        var over = input.mouseInWindow ? HitTest(pos)?.gameObject : null;
        currentTouch = mouse;
        try
        {
            if (input.GetMouseButtonDown(MouseButton.Left))
            {
                Press(pos, over);
            }
            else if (mouse.pressed is not null && input.GetMouseButton(MouseButton.Left))
            {
                Move(pos, over);
            }

            // Tested apart from the press, so a button that goes down and up within one frame
            // still gets both, in that order.
            if (input.GetMouseButtonUp(MouseButton.Left) && mouse.pressed is not null)
            {
                Release(pos, over);
            }

            if (!input.GetMouseButton(MouseButton.Left))
            {
                Hover(over);
            }

            if (input.mouseScrollDelta != 0f && over is not null)
            {
                Scroll(over, input.mouseScrollDelta);
            }
        }
        finally
        {
            // Guard lets HookException through, so the touch is cleared here even when delivery is
            // cut short.
            currentTouch = null;
        }
    }

    private void Press(Vector2 pos, GameObject? over)
    {
        // Ends the hover first; Input does not hover again until the button is up.
        Hover(null);
        if (selectedInput is not null && (over is null || over != selectedInput.gameObject))
        {
            selectedInput.Deselect();
        }

        mouse.id = InputState.MousePointerId;
        mouse.pos = mouse.lastPos = mouse.pressPos = pos;
        mouse.delta = mouse.totalDelta = Vector2.Zero;
        mouse.pressed = over;
        mouse.current = over;
        mouse.pressedArea = over?.GetComponent<UITouchArea>();
        mouse.dragStarted = false;
        mouse.dragKept = false;
        mouse.pressTime = Time.realtimeSinceStartup;
        mouse.scrollView = over?.GetComponentInParent<UIScrollView>();
        // The record is already reset with nothing pressed, so moves and the release are ignored
        // until the next press.
        if (over is null)
        {
            return;
        }

        Send<IUIPressHandler>(over, static h => h.OnPress(true));
        mouse.scrollView?.Press(true);
    }

    private void Move(Vector2 pos, GameObject? over)
    {
        mouse.lastPos = mouse.pos;
        mouse.pos = pos;
        mouse.delta = pos - mouse.lastPos;
        mouse.totalDelta = pos - mouse.pressPos;
        mouse.current = over;
        var pressed = mouse.pressed!;
        // Strictly greater: with the threshold at 6, a total of (4, 3) has length 5 and stays a
        // click, while (6, 8) has length 10 and starts the drag. The flag lasts until the next
        // press, so moving back does not restore the click.
        if (!mouse.dragStarted && mouse.totalDelta.Length() > dragThreshold)
        {
            mouse.dragStarted = true;
            var kept = false;
            // Every active handler is asked, and one true answer is enough to keep the drag from
            // the scroll view.
            Send<IUIDragHandler>(pressed, h => kept |= h.OnDragStart());
            mouse.dragKept = kept;
            // The whole way since the press moves the content, so it does not lag behind the pointer.
            mouse.delta = mouse.totalDelta;
        }
        if (!mouse.dragStarted || mouse.delta == Vector2.Zero)
        {
            return;
        }

        var units = ToUnits(pressed, mouse.delta);
        if (mouse.dragKept)
        {
            Send<IUIDragHandler>(pressed, h => h.OnDrag(units));
        }
        else
        {
            mouse.scrollView?.Drag(units);
        }
    }

    private void Release(Vector2 pos, GameObject? over)
    {
        mouse.lastPos = mouse.pos;
        mouse.pos = pos;
        mouse.current = over;
        var pressed = mouse.pressed!;
        // Cleared before the callbacks, which therefore see no pressed object on the touch; the
        // local copy carries the delivery on.
        mouse.pressed = null;
        if (pressed.IsDestroyed)
        {
            return;
        }

        Send<IUIPressHandler>(pressed, static h => h.OnPress(false));
        if (mouse.dragStarted)
        {
            if (mouse.dragKept)
            {
                Send<IUIDragHandler>(pressed, static h => h.OnDragEnd());
            }
        }
        else if (over == pressed)
        {
            Send<IUIClickHandler>(pressed, static h => h.OnClick());
        }
        mouse.scrollView?.Press(false);
        mouse.scrollView = null;
    }

    private void Hover(GameObject? over)
    {
        if (over == hovered)
        {
            return;
        }

        var old = hovered;
        // Stored before the events, so handlers that read hoveredObject already get the new
        // object.
        hovered = over;
        if (old is not null && !old.IsDestroyed)
        {
            Send<IUIHoverHandler>(old, static h => h.OnHover(false));
        }

        if (over is not null)
        {
            Send<IUIHoverHandler>(over, static h => h.OnHover(true));
        }
    }

    private void Scroll(GameObject over, float notches)
    {
        // The object's own handlers and the scroll view above it both receive the wheel; neither
        // consumes it.
        Send<IUIScrollHandler>(over, h => h.OnScroll(notches));
        over.GetComponentInParent<UIScrollView>()?.Scroll(notches);
    }

    /// <summary>A movement in window pixels as interface units (y up) of the root holding <paramref name="go"/>.</summary>
    private static Vector2 ToUnits(GameObject go, Vector2 pixels)
    {
        var root = go.GetComponentInParent<UIRoot>();
        // Without a root, one pixel counts as one unit. With a factor of 2, a movement of (3, 4)
        // pixels becomes (6, -8) units, because window y grows downward.
        var k = root?.pixelSizeAdjustment ?? 1f;
        return new Vector2(pixels.X * k, -pixels.Y * k);
    }

    private void Send<T>(GameObject go, Action<T> call) where T : class
    {
        var components = go.components;
        // The count is read again on each pass because a handler may change the object's
        // components while it runs.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || components[i].destroyedFlag)
            {
                continue;
            }

            if (handler is Behaviour { isActiveAndEnabled: false })
            {
                continue;
            }

            Guard(handler, call, components[i]);
        }
    }
}
