using System.Numerics;
using System.Text;

namespace Sproutvale.Platform.Input;

/// <summary>
/// The raw input a source reports for one frame: what is held now, plus whatever went down since the last
/// frame (so a click shorter than a frame is not lost). Reused every frame.
/// </summary>
public sealed class InputSnapshot
{
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;
    public const int ButtonCount = 3;

    public Vector2 mousePosition;

    /// <summary>False while the pointer is outside the window.</summary>
    public bool mouseInWindow = true;

    public readonly bool[] buttonDown = new bool[ButtonCount];

    /// <summary>Went down at some moment since the last frame, even if it is up again now.</summary>
    public readonly bool[] buttonPressed = new bool[ButtonCount];

    /// <summary>Wheel notches since the last frame; positive away from the user.</summary>
    public float wheel;

    public readonly bool[] keyDown = new bool[KeyCount];
    public readonly bool[] keyPressed = new bool[KeyCount];

    /// <summary>Characters typed since the last frame, for text fields.</summary>
    public readonly StringBuilder typed = new();

    /// <summary>The first connected gamepad.</summary>
    public readonly GamepadSnapshot gamepad = new();

    /// <summary>Forgets the per-frame events; held state stays.</summary>
    public void ClearEvents()
    {
        Array.Clear(buttonPressed);
        Array.Clear(keyPressed);
        wheel = 0f;
        typed.Clear();
        gamepad.ClearEvents();
    }
}
