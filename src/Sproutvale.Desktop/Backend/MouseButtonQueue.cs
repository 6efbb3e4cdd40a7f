using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Services;

namespace Sproutvale.Desktop.Backend;

/// <summary>
/// Remembers every mouse-button press the window system reports, the way Raylib's key queue remembers key presses.
/// Raylib keeps only the button's latest state, so a press and release that both arrive within one poll (a quick
/// touchpad tap during a slow frame) leave no trace there. The queue sits in front of Raylib's own button callback
/// in the window's callback table, records the press and hands every event on unchanged. Main thread only: the
/// window system calls it from inside the frame's event poll.
/// </summary>
internal static unsafe class MouseButtonQueue
{
    // The window's callback table (GLFW 3.4, which Raylib 5.5 carries inside its library), in slot order:
    // pos, size, close, refresh, focus, iconify, maximize, fbsize, scale, mouseButton, cursorPos, cursorEnter,
    // scroll, key, character, charmods, drop. Raylib sets all but close, refresh, fbsize and charmods (scale only
    // for high-DPI windows), which is what finds the table in the window's memory.
    private const int Slots = 17;
    private const int MouseButtonSlot = 9;
    private static readonly int[] SetByRaylib = [0, 1, 4, 5, 6, 9, 10, 11, 12, 13, 14, 16];
    private static readonly int[] LeftEmpty = [2, 3, 7, 15];

    // How far into the window record to look, and how far from a known Raylib function its callbacks may lie.
    private const int SearchBytes = 4096;
    private const long CodeReach = 32L << 20;

    private static readonly bool[] pressed = new bool[InputSnapshot.ButtonCount];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback;
    private static nint* slot;
    private static bool tried;

    /// <summary>Whether the queue is in the window's event path.</summary>
    public static bool Installed => slot is not null;

    /// <summary>
    /// Puts the queue in front of Raylib's button callback once the window is open. When the table cannot be found
    /// for certain, nothing is touched and buttons are sampled as before (one line says so).
    /// </summary>
    public static void Install()
    {
        if (tried)
        {
            return;
        }

        tried = true;
        try
        {
            var window = (nint)Raylib.GetWindowHandle();
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var known = NativeLibrary.GetExport(library, "GetWindowHandle");
            var table = FindTable(window, known);
            if (table is null)
            {
                Log.Info("Mouse: the window's callback table was not found; clicks shorter than a frame may be missed");
                return;
            }

            raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)table[MouseButtonSlot];
            table[MouseButtonSlot] = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton;
            slot = table;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info("Mouse: " + e.Message + "; clicks shorter than a frame may be missed");
        }
    }

    /// <summary>Records one button event as the window system reports it (action 1 = press, 0 = release).</summary>
    internal static void Record(int button, int action)
    {
        if (action == 1 && (uint)button < (uint)pressed.Length)
        {
            pressed[button] = true;
        }
    }

    /// <summary>Marks as pressed every button that went down since the last call, and empties the queue.</summary>
    internal static void MarkQueuedPresses(InputSnapshot snapshot)
    {
        for (var b = 0; b < pressed.Length; b++)
        {
            snapshot.buttonPressed[b] |= pressed[b];
            pressed[b] = false;
        }
    }

    /// <summary>The callback table inside the window record at <paramref name="window"/>, or null when no stretch
    /// of it matches the table's pattern exactly once.</summary>
    internal static nint* FindTable(nint window, nint knownCode)
    {
        if (window == 0)
        {
            return null;
        }

        nint* found = null;
        var words = (nint*)window;
        var count = SearchBytes / sizeof(nint) - Slots;
        for (var i = 0; i < count; i++)
        {
            if (!Matches(words + i, knownCode))
            {
                continue;
            }

            if (found is not null)
            {
                return null;
            }

            found = words + i;
        }

        return found;
    }

    private static bool Matches(nint* table, nint knownCode)
    {
        foreach (var i in LeftEmpty)
        {
            if (table[i] != 0)
            {
                return false;
            }
        }

        foreach (var i in SetByRaylib)
        {
            if (Math.Abs((long)table[i] - knownCode) > CodeReach)
            {
                return false;
            }
        }

        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        Record(button, action);
        raylibCallback(window, button, action, mods);
    }
}
