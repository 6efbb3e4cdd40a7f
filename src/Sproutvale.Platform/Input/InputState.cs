using System.Numerics;

namespace Sproutvale.Platform.Input;

/// <summary>
/// The input of the current frame, worked out once in the Input phase from the source's snapshot:
/// keys and buttons down / held / up, the mouse, the wheel, typed text and the touches.
/// </summary>
public sealed partial class InputState
{
    /// <summary>The touch id the left mouse button plays.</summary>
    public const int MousePointerId = 0;

    private readonly InputSnapshot snapshot = new();
    private readonly bool[] keyHeld = new bool[InputSnapshot.KeyCount];
    private readonly bool[] keyDown = new bool[InputSnapshot.KeyCount];
    private readonly bool[] keyUp = new bool[InputSnapshot.KeyCount];
    private readonly bool[] buttonHeld = new bool[InputSnapshot.ButtonCount];
    private readonly bool[] buttonDown = new bool[InputSnapshot.ButtonCount];
    private readonly bool[] buttonUp = new bool[InputSnapshot.ButtonCount];
    private readonly Pointer[] pointers = new Pointer[1];
    private int pointerCount;
    private bool sampledOnce;

    /// <summary>Mouse position in window pixels (top-left origin, y down).</summary>
    public Vector2 mousePosition { get; private set; }

    /// <summary>How far the mouse moved since the last frame.</summary>
    public Vector2 mouseDelta { get; private set; }

    public bool mouseInWindow { get; private set; } = true;

    /// <summary>Wheel notches this frame; positive away from the user.</summary>
    public float mouseScrollDelta { get; private set; }

    /// <summary>Characters typed this frame.</summary>
    public string inputString { get; private set; } = string.Empty;

    /// <summary>Touches this frame: one while the left button is down, and on the frame it lifts.</summary>
    public int touchCount => pointerCount;

    /// <summary>True when any key went down this frame.</summary>
    public bool anyKeyDown { get; private set; }

    public Pointer GetTouch(int index)
    {
        if ((uint)index >= (uint)pointerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {pointerCount} touches this frame");
        }

        return pointers[index];
    }

    public ReadOnlySpan<Pointer> touches => pointers.AsSpan(0, pointerCount);

    /// <summary>Held this frame (including the frame it went down).</summary>
    public bool GetKey(Key key) => keyHeld[(int)key];

    /// <summary>Went down this frame.</summary>
    public bool GetKeyDown(Key key) => keyDown[(int)key];

    /// <summary>Came up this frame.</summary>
    public bool GetKeyUp(Key key) => keyUp[(int)key];

    public bool GetMouseButton(MouseButton button) => buttonHeld[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => buttonDown[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => buttonUp[(int)button];

    /// <summary>Samples <paramref name="source"/> and works out this frame's state. Runs in the Input phase.</summary>
    public void Update(IInputSource source)
    {
        snapshot.ClearEvents();
        source.Sample(snapshot);
        Apply(snapshot);
    }

    private void Apply(InputSnapshot s)
    {
        var previousMouse = mousePosition;
        mouseDelta = sampledOnce ? s.mousePosition - previousMouse : Vector2.Zero;
        mousePosition = s.mousePosition;
        mouseInWindow = s.mouseInWindow;
        mouseScrollDelta = s.wheel;
        inputString = s.typed.Length == 0 ? string.Empty : s.typed.ToString();
        sampledOnce = true;

        anyKeyDown = false;
        for (var k = 0; k < keyHeld.Length; k++)
        {
            Edge(ref keyHeld[k], out keyDown[k], out keyUp[k], s.keyDown[k], s.keyPressed[k]);
            anyKeyDown |= keyDown[k];
        }

        for (var b = 0; b < buttonHeld.Length; b++)
        {
            Edge(ref buttonHeld[b], out buttonDown[b], out buttonUp[b], s.buttonDown[b], s.buttonPressed[b]);
        }

        UpdateMousePointer(mousePosition - previousMouse);
        ApplyGamepad(s, anyKeyDown || buttonDown[0] || buttonDown[1] || buttonDown[2] || mouseDelta.LengthSquared() > 4f);
    }

    /// <summary>
    /// A press and release that both fell between two frames reads as down in this frame and up in the
    /// next, the way a quick tap looks on a touch screen; nothing is lost and no frame sees both.
    /// </summary>
    private static void Edge(ref bool held, out bool down, out bool up, bool nowDown, bool pressedSince)
    {
        var was = held;
        down = !was && (nowDown || pressedSince);
        up = was && !nowDown;
        held = nowDown || down;
    }

    private void UpdateMousePointer(Vector2 delta)
    {
        const int left = (int)MouseButton.Left;
        PointerPhase phase;
        if (buttonDown[left])
        {
            phase = PointerPhase.Began;
        }
        else if (buttonUp[left])
        {
            phase = PointerPhase.Ended;
        }
        else if (buttonHeld[left])
        {
            phase = delta == Vector2.Zero ? PointerPhase.Stationary : PointerPhase.Moved;
        }
        else
        {
            pointerCount = 0;
            return;
        }

        pointers[0] = new Pointer(MousePointerId, mousePosition, phase == PointerPhase.Began ? Vector2.Zero : delta, phase);
        pointerCount = 1;
    }
}
