namespace Sproutvale.Platform.Input;

/// <summary>What the player last played with, so hints can name its buttons.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
}
