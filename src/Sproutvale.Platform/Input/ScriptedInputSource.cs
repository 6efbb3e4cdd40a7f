using System.Numerics;
using System.Text;

namespace Sproutvale.Platform.Input;

/// <summary>
/// Input that a test or a headless run writes by hand between frames. Held keys and buttons stay held
/// until released; presses (even one released again before the frame), wheel and typing reach the next frame only.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly bool[] buttonDown = new bool[InputSnapshot.ButtonCount];
    private readonly bool[] buttonPressed = new bool[InputSnapshot.ButtonCount];
    private readonly bool[] keyDown = new bool[InputSnapshot.KeyCount];
    private readonly bool[] keyPressed = new bool[InputSnapshot.KeyCount];
    private readonly StringBuilder typed = new();
    private Vector2 mousePosition;
    private bool mouseInWindow = true;
    private float wheel;
    private readonly bool[] padDown = new bool[GamepadSnapshot.ButtonCount];
    private readonly bool[] padPressed = new bool[GamepadSnapshot.ButtonCount];
    private bool padConnected;
    private Vector2 padStick;

    public ScriptedInputSource MoveMouse(Vector2 position)
    {
        mousePosition = position;
        return this;
    }

    public ScriptedInputSource MoveMouse(float x, float y) => MoveMouse(new Vector2(x, y));

    public ScriptedInputSource LeaveWindow(bool outside = true)
    {
        mouseInWindow = !outside;
        return this;
    }

    public ScriptedInputSource Press(MouseButton button = MouseButton.Left)
    {
        if (!buttonDown[(int)button])
        {
            buttonPressed[(int)button] = true;
        }

        buttonDown[(int)button] = true;
        return this;
    }

    public ScriptedInputSource Release(MouseButton button = MouseButton.Left)
    {
        buttonDown[(int)button] = false;
        return this;
    }

    /// <summary>Presses and releases within one frame at <paramref name="position"/>.</summary>
    public ScriptedInputSource Click(Vector2 position, MouseButton button = MouseButton.Left) =>
        MoveMouse(position).Press(button).Release(button);

    public ScriptedInputSource PressKey(Key key)
    {
        if (!keyDown[(int)key])
        {
            keyPressed[(int)key] = true;
        }

        keyDown[(int)key] = true;
        return this;
    }

    public ScriptedInputSource ReleaseKey(Key key)
    {
        keyDown[(int)key] = false;
        return this;
    }

    /// <summary>Presses and releases within one frame.</summary>
    public ScriptedInputSource TapKey(Key key) => PressKey(key).ReleaseKey(key);

    /// <summary>Plugs a gamepad in (or pulls it out, which lets go of everything on it).</summary>
    public ScriptedInputSource ConnectGamepad(bool connected = true)
    {
        padConnected = connected;
        if (!connected)
        {
            Array.Clear(padDown);
            padStick = Vector2.Zero;
        }

        return this;
    }

    public ScriptedInputSource PressButton(GamepadButton button)
    {
        if (!padDown[(int)button])
        {
            padPressed[(int)button] = true;
        }

        padDown[(int)button] = true;
        return this;
    }

    public ScriptedInputSource ReleaseButton(GamepadButton button)
    {
        padDown[(int)button] = false;
        return this;
    }

    /// <summary>Presses and releases within one frame.</summary>
    public ScriptedInputSource TapButton(GamepadButton button) => PressButton(button).ReleaseButton(button);

    /// <summary>Holds the left stick at <paramref name="stick"/> (x right, y down, as a pad reports it).</summary>
    public ScriptedInputSource MoveStick(Vector2 stick)
    {
        padStick = stick;
        return this;
    }

    public ScriptedInputSource Scroll(float notches)
    {
        wheel += notches;
        return this;
    }

    public ScriptedInputSource Type(string text)
    {
        typed.Append(text);
        return this;
    }

    public void Sample(InputSnapshot snapshot)
    {
        snapshot.mousePosition = mousePosition;
        snapshot.mouseInWindow = mouseInWindow;
        snapshot.wheel = wheel;
        snapshot.typed.Append(typed);
        Array.Copy(buttonDown, snapshot.buttonDown, buttonDown.Length);
        Array.Copy(buttonPressed, snapshot.buttonPressed, buttonPressed.Length);
        Array.Copy(keyDown, snapshot.keyDown, keyDown.Length);
        Array.Copy(keyPressed, snapshot.keyPressed, keyPressed.Length);
        snapshot.gamepad.connected = padConnected;
        snapshot.gamepad.leftStick = padStick;
        Array.Copy(padDown, snapshot.gamepad.buttonDown, padDown.Length);
        Array.Copy(padPressed, snapshot.gamepad.buttonPressed, padPressed.Length);
        Array.Clear(padPressed);
        Array.Clear(buttonPressed);
        Array.Clear(keyPressed);
        wheel = 0f;
        typed.Clear();
    }
}
