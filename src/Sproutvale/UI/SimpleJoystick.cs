using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI;

/// <summary>
/// The on-screen stick. Pressing the mouse on the town shows the stick under the pointer; dragging gives a unit
/// direction from the base to the knob (the character always moves at full speed) and drags the base along once
/// the knob is more than <see cref="range"/> away. The arrow keys and WASD give the same directions. Input is
/// read once per frame before the other behaviours update; the stick draws itself over the town.
/// Distances are interface units: the window's height is 1080 of them.
/// </summary>
[ExecutionOrder(-50)]
public sealed class SimpleJoystick : Behaviour, IInterfaceLayer
{
    /// <summary>Height of the window in interface units.</summary>
    public const float InterfaceHeight = 1080f;

    public StickElement background = new(120f);
    public StickElement handler = new(55f);

    /// <summary>Largest distance between knob and base before the base is dragged along.</summary>
    public float range = 500f;

    /// <summary>Unit direction from base to knob, or zero when released.</summary>
    public Vector2 direction;

    /// <summary>The stick stays at its home point instead of jumping under the pointer.</summary>
    public bool fixedPosition;

    /// <summary>Hide knob and base when released (only when not <see cref="fixedPosition"/>).</summary>
    public bool hideOnRelease = true;

    /// <summary>The knob's last local position.</summary>
    public Vector3 mousePosition;

    /// <summary>A pointer is on the stick.</summary>
    public bool isUsing;

    /// <summary>The pointer that pressed the stick; followed while dragging.</summary>
    public Pointer? crTouch;

    /// <summary>Home point of the stick as a fraction of the window (0, 0 top left).</summary>
    public Vector2 homeViewport = new(0.5f, 0.75f);

    /// <summary>True for a press position (window pixels) that belongs to the interface, which the stick then
    /// ignores. When not set, any touch area of the interface toolkit under the pointer (a button) takes the press.</summary>
    public Func<Vector2, bool>? isPointerOverInterface;

    private Vector2 lastKeyDirection;

    /// <summary>Raised on every drag movement.</summary>
    public event Action? OnPress;

    public int order => 10;

    public override void Start() => OnRelease();

    public override void OnEnable() => Engine.Current.GetSystem<RenderSystem>()?.AddLayer(this);

    public override void OnDisable() => Engine.Current.GetSystem<RenderSystem>()?.RemoveLayer(this);

    /// <summary>Every frame, before the others update: follows the pointer, then the keys.</summary>
    public override void Update()
    {
        var input = InputSystem.Current;
        if (input.touchCount > 0)
        {
            var touch = input.GetTouch(0);
            if (touch.pressed)
            {
                if (!IsOverInterface(touch.position))
                {
                    OnJoystickPress(true, touch);
                }
            }
            else if (isUsing && touch.released)
            {
                OnJoystickPress(false, touch);
            }
            else if (isUsing && touch.phase == PointerPhase.Moved)
            {
                crTouch = touch;
                OnJoystickDrag();
            }
        }

        // A held key steers every frame, so one still held after the game stopped the player moves him again;
        // letting go of the keys stops him once and leaves the direction to the pointer again.
        var keys = KeyDirection(input);
        if (!isUsing && (keys != Vector2.Zero || lastKeyDirection != Vector2.Zero))
        {
            direction = keys;
        }

        lastKeyDirection = keys;
    }

    /// <summary>Press (true) shows the stick at the pointer; release (false) lets go.</summary>
    public void OnJoystickPress(bool pressed, Pointer touch)
    {
        if (!pressed)
        {
            OnRelease();
            return;
        }

        background.visible = true;
        handler.visible = true;
        if (!fixedPosition)
        {
            var at = ToLocal(touch.position);
            background.localPosition = at;
            handler.localPosition = at;
        }

        mousePosition = new Vector3(handler.localPosition, 0f);
        isUsing = true;
        crTouch = touch;
    }

    /// <summary>The knob follows the remembered pointer; the direction is the unit vector from base to knob.</summary>
    public void OnJoystickDrag()
    {
        if (crTouch is not { } touch)
        {
            return;
        }

        handler.localPosition = ToLocal(touch.position);
        mousePosition = new Vector3(handler.localPosition, 0f);
        var offset = handler.localPosition - background.localPosition;
        direction = offset.Length() <= 0.00001f ? Vector2.Zero : Vector2.Normalize(offset);
        if (Vector2.Distance(handler.localPosition, background.localPosition) > range)
        {
            background.localPosition = handler.localPosition - range * direction;
        }

        isUsing = true;
        OnPress?.Invoke();
    }

    /// <summary>Lets go: no direction, the stick hidden or back home.</summary>
    public void OnRelease()
    {
        direction = Vector2.Zero;
        if (!fixedPosition && hideOnRelease)
        {
            background.visible = false;
            handler.visible = false;
        }
        else
        {
            background.localPosition = Vector2.Zero;
            handler.localPosition = Vector2.Zero;
        }

        isUsing = false;
        crTouch = null;
    }

    /// <summary>Drops the direction until the next drag movement, or the next frame while a movement key is held
    /// (the character stops).</summary>
    public void ReleaseDirection() => direction = Vector2.Zero;

    /// <summary>The pointer at <paramref name="window"/> pixels in the stick's local interface units.</summary>
    public Vector2 ToLocal(Vector2 window)
    {
        var scale = InterfaceHeight / Math.Max(1, Screen.height);
        var home = new Vector2(homeViewport.X * Screen.width, homeViewport.Y * Screen.height);
        return new Vector2(window.X - home.X, home.Y - window.Y) * scale;
    }

    public void Draw(IPainter painter)
    {
        if (!isActiveAndEnabled)
        {
            return;
        }

        var pixels = painter.screenSize.Y / InterfaceHeight;
        var home = new Vector2(homeViewport.X * painter.screenSize.X, homeViewport.Y * painter.screenSize.Y);
        DrawPart(painter, background, home, pixels, new Color(1f, 1f, 1f, 0.22f), new Color(1f, 1f, 1f, 0.55f));
        DrawPart(painter, handler, home, pixels, new Color(1f, 1f, 1f, 0.85f), new Color(0.25f, 0.3f, 0.35f, 0.35f));
    }

    private static void DrawPart(IPainter painter, StickElement part, Vector2 home, float pixels, Color fill, Color rim)
    {
        if (!part.visible)
        {
            return;
        }

        var center = home + new Vector2(part.localPosition.X, -part.localPosition.Y) * pixels;
        var radius = part.radius * pixels;
        painter.FillCircle(center, radius + 3f, rim);
        painter.FillCircle(center, radius, fill);
    }

    private bool IsOverInterface(Vector2 window) =>
        isPointerOverInterface?.Invoke(window)
        ?? Engine.Current.GetSystem<UISystem>()?.HitTest(window) is not null;

    private static Vector2 KeyDirection(InputState input)
    {
        var x = 0f;
        var y = 0f;
        if (input.GetKey(Key.A) || input.GetKey(Key.Left))
        {
            x -= 1f;
        }

        if (input.GetKey(Key.D) || input.GetKey(Key.Right))
        {
            x += 1f;
        }

        if (input.GetKey(Key.W) || input.GetKey(Key.Up))
        {
            y += 1f;
        }

        if (input.GetKey(Key.S) || input.GetKey(Key.Down))
        {
            y -= 1f;
        }

        var keys = new Vector2(x, y);
        // The gamepad's stick walks as the keys do, at the speed its tilt gives.
        return keys == Vector2.Zero ? input.leftStick : Vector2.Normalize(keys);
    }
}
