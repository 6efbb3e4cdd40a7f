using System.Numerics;

namespace Sproutvale.Platform.Input;

public sealed partial class InputState
{
    /// <summary>Stick travel below this reads as centred: worn sticks never rest at exactly zero.</summary>
    public const float StickDeadZone = 0.25f;

    /// <summary>Stick travel past this, along one axis, counts as a push in that direction (for moving a focus).</summary>
    public const float StickPush = 0.6f;

    private readonly bool[] padHeld = new bool[GamepadSnapshot.ButtonCount];
    private readonly bool[] padDown = new bool[GamepadSnapshot.ButtonCount];
    private readonly bool[] padUp = new bool[GamepadSnapshot.ButtonCount];
    private Vector2 stickPushed;
    private Vector2 stickPushedBefore;

    /// <summary>True while a gamepad is connected (it may come and go while the game runs).</summary>
    public bool gamepadConnected { get; private set; }

    /// <summary>The left stick with its dead zone taken out: x to the right, y up, length at most 1.</summary>
    public Vector2 leftStick { get; private set; }

    /// <summary>The device of the last key, click, mouse movement, button or stick push.</summary>
    public InputDevice lastDevice { get; private set; } = InputDevice.KeyboardMouse;

    public bool GetButton(GamepadButton button) => padHeld[(int)button];

    public bool GetButtonDown(GamepadButton button) => padDown[(int)button];

    public bool GetButtonUp(GamepadButton button) => padUp[(int)button];

    /// <summary>The stick's push this frame as a direction (x right, y up, one of -1/0/1 each) on the frame it
    /// crosses <see cref="StickPush"/>; zero while it stays pushed or rests.</summary>
    public Vector2 stickFlick => new(
        stickPushed.X != stickPushedBefore.X ? stickPushed.X : 0f,
        stickPushed.Y != stickPushedBefore.Y ? stickPushed.Y : 0f);

    private void ApplyGamepad(InputSnapshot s, bool keyboardOrMouseUsed)
    {
        var pad = s.gamepad;
        gamepadConnected = pad.connected;
        var used = false;
        for (var b = 0; b < padHeld.Length; b++)
        {
            var down = pad.connected && pad.buttonDown[b];
            var pressed = pad.connected && pad.buttonPressed[b];
            Edge(ref padHeld[b], out padDown[b], out padUp[b], down, pressed);
            used |= padDown[b];
        }

        var raw = pad.connected ? new Vector2(pad.leftStick.X, -pad.leftStick.Y) : Vector2.Zero;
        var length = raw.Length();
        leftStick = length <= StickDeadZone || !float.IsFinite(length)
            ? Vector2.Zero
            : raw / length * MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        used |= leftStick != Vector2.Zero;
        stickPushedBefore = stickPushed;
        stickPushed = new Vector2(Push(raw.X), Push(raw.Y));
        if (used)
        {
            lastDevice = InputDevice.Gamepad;
        }
        else if (keyboardOrMouseUsed)
        {
            lastDevice = InputDevice.KeyboardMouse;
        }
    }

    private static float Push(float axis) => axis >= StickPush ? 1f : axis <= -StickPush ? -1f : 0f;
}
