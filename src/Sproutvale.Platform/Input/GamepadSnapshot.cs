using System.Numerics;

namespace Sproutvale.Platform.Input;

/// <summary>The first connected gamepad as a source reports it for one frame (nothing held when none is connected).</summary>
public sealed class GamepadSnapshot
{
    public static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    public bool connected;

    /// <summary>The left stick, each axis -1..1, x to the right and y down (as the pad reports it).</summary>
    public Vector2 leftStick;

    public readonly bool[] buttonDown = new bool[ButtonCount];

    /// <summary>Went down at some moment since the last frame, even if it is up again now.</summary>
    public readonly bool[] buttonPressed = new bool[ButtonCount];

    public void ClearEvents() => Array.Clear(buttonPressed);
}
