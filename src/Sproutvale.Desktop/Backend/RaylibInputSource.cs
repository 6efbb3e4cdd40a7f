using System.Text;
using Raylib_cs;
using Sproutvale.Platform.Input;
using PadButton = Raylib_cs.GamepadButton;

namespace Sproutvale.Desktop.Backend;

/// <summary>Reads Raylib's mouse and keyboard (polled when the previous frame ended) into the engine's snapshot.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly KeyboardKey[] Map = BuildMap();

    /// <summary>Raylib's button for each of ours, in the order of <see cref="Sproutvale.Platform.Input.GamepadButton"/>.</summary>
    private static readonly PadButton[] PadMap =
    {
        PadButton.RightFaceDown, PadButton.RightFaceRight, PadButton.RightFaceLeft, PadButton.RightFaceUp,
        PadButton.MiddleRight, PadButton.MiddleLeft,
        PadButton.LeftFaceUp, PadButton.LeftFaceDown, PadButton.LeftFaceLeft, PadButton.LeftFaceRight,
        PadButton.LeftTrigger1, PadButton.RightTrigger1,
    };

    /// <summary>Raylib numbers up to four pads; any one of them plays.</summary>
    private const int PadSlots = 4;

    // Made once: a method group turned into a delegate every frame would allocate.
    private static readonly Func<int> NextPressed = Raylib.GetKeyPressed;

    public void Sample(InputSnapshot snapshot)
    {
        MouseButtonQueue.Install();
        snapshot.mousePosition = Hosting.PixelSpace.FromLogical(Raylib.GetMousePosition());
        snapshot.mouseInWindow = (bool)Raylib.IsCursorOnScreen();
        for (var b = 0; b < InputSnapshot.ButtonCount; b++)
        {
            var button = (Raylib_cs.MouseButton)b;
            snapshot.buttonDown[b] = (bool)Raylib.IsMouseButtonDown(button);
            snapshot.buttonPressed[b] = (bool)Raylib.IsMouseButtonPressed(button);
        }
        // As with keys: a click whose press and release fell between two polls lives only in the button queue.
        MouseButtonQueue.MarkQueuedPresses(snapshot);
        snapshot.wheel = Raylib.GetMouseWheelMove();
        for (var k = 1; k < Map.Length; k++)
        {
            var key = Map[k];
            if (key == KeyboardKey.Null)
            {
                continue;
            }

            snapshot.keyDown[k] = (bool)Raylib.IsKeyDown(key);
            snapshot.keyPressed[k] = (bool)Raylib.IsKeyPressed(key);
        }
        // A key pressed and released between two polls is neither down nor "pressed" by Raylib's state; only its
        // queue of presses remembers it.
        MarkQueuedPresses(snapshot, NextPressed);
        SamplePad(snapshot.gamepad);
        Span<char> utf16 = stackalloc char[2];
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c >= 32 && Rune.TryCreate(c, out var rune))
            {
                snapshot.typed.Append(utf16[..rune.EncodeToUtf16(utf16)]);
            }
        }
    }

    // Asked every frame, so a pad plugged in or pulled out while the game runs is picked up at once.
    private static void SamplePad(GamepadSnapshot pad)
    {
        var slot = -1;
        for (var i = 0; i < PadSlots && slot < 0; i++)
        {
            if ((bool)Raylib.IsGamepadAvailable(i))
            {
                slot = i;
            }
        }

        pad.connected = slot >= 0;
        if (slot < 0)
        {
            Array.Clear(pad.buttonDown);
            pad.leftStick = System.Numerics.Vector2.Zero;
            return;
        }

        for (var b = 0; b < PadMap.Length; b++)
        {
            pad.buttonDown[b] = (bool)Raylib.IsGamepadButtonDown(slot, PadMap[b]);
            pad.buttonPressed[b] |= (bool)Raylib.IsGamepadButtonPressed(slot, PadMap[b]);
        }

        pad.leftStick = new System.Numerics.Vector2(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
    }

    /// <summary>Marks as pressed every mapped key that <paramref name="nextPressed"/> hands out until it gives 0.</summary>
    internal static void MarkQueuedPresses(InputSnapshot snapshot, Func<int> nextPressed)
    {
        for (var code = nextPressed(); code != 0; code = nextPressed())
        {
            var k = Array.IndexOf(Map, (KeyboardKey)code, 1);
            if (k > 0)
            {
                snapshot.keyPressed[k] = true;
            }
        }
    }

    private static KeyboardKey[] BuildMap()
    {
        var map = new KeyboardKey[InputSnapshot.KeyCount];
        for (var i = 0; i < 26; i++)
        {
            map[(int)Key.A + i] = KeyboardKey.A + i;
        }

        for (var i = 0; i < 10; i++)
        {
            map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        }

        for (var i = 0; i < 12; i++)
        {
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        }

        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Insert] = KeyboardKey.Insert;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        map[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        map[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        map[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        map[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        map[(int)Key.Backslash] = KeyboardKey.Backslash;
        map[(int)Key.Grave] = KeyboardKey.Grave;
        return map;
    }
}
