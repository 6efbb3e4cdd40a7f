using System.Numerics;
using Raylib_cs;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Rendering;
using Sproutvale.UI;

namespace Sproutvale.Desktop.Hosting;

/// <summary>
/// The window as the player left it and as they change it while playing: full screen (F11, Alt+Enter or the
/// Settings switch, whose stored value is the one truth), the windowed place and size kept across launches, the
/// interface scale, and the mixer's levels with a fade while another window is in front.
/// </summary>
internal sealed class WindowState
{
    /// <summary>Logical window heights above this stop growing the interface: a very large window shows more
    /// town around interface of a sensible size instead of ever larger buttons.</summary>
    public const float LargestPlainHeight = 1440f;

    /// <summary>Seconds the sound takes to fade out or back in when the focus changes.</summary>
    public const float FadeSeconds = 0.6f;

    private (int x, int y, int width, int height)? windowed;
    private bool fullscreen;
    private bool everFocused;
    private float fade = 1f;

    /// <summary>Puts the window where the preference store says it was. Call once the store is open.</summary>
    public void Restore()
    {
        if (PlayerOptions.windowPlace is { } place && OnSomeMonitor(place))
        {
            Raylib.SetWindowSize(place.width, place.height);
            Raylib.SetWindowPosition(place.x, place.y);
        }

        Remember();
        if (PlayerOptions.fullscreen)
        {
            SetFullscreen(true);
        }
    }

    /// <summary>Once per frame, before the game's frame: keys, the stored switch, scale and sound.</summary>
    public void Update(InputState keys, AudioSystem mixer, bool focused, float dt)
    {
        var altEnter = keys.GetKeyDown(Key.Enter) && (keys.GetKey(Key.LeftAlt) || keys.GetKey(Key.RightAlt));
        if (keys.GetKeyDown(Key.F11) || altEnter)
        {
            PlayerOptions.fullscreen = !fullscreen;
        }

        if (PlayerOptions.fullscreen != fullscreen)
        {
            SetFullscreen(PlayerOptions.fullscreen);
        }
        else if (!fullscreen)
        {
            Remember();
        }

        var dpi = Raylib.GetWindowScaleDPI().Y;
        Screen.SetInterfaceScale(InterfaceScale(PlayerOptions.interfaceScale, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), dpi));

        everFocused |= focused;
        var target = GameSettings.FadeUnfocused.Value && everFocused && !focused ? 0f : 1f;
        fade = Fade(fade, target, dt);
        mixer.MasterVolume = fade;
        mixer.MusicVolume = PlayerOptions.musicLevel / 100f;
        mixer.EffectsVolume = PlayerOptions.soundLevel / 100f;
    }

    /// <summary>Writes the windowed place into the preference store (saved with it when the game quits).</summary>
    public void Store() => PlayerOptions.windowPlace = windowed;

    /// <summary>The fewest interface units the game's layout needs across and up; a larger scale would make its
    /// edge-pinned groups run into each other.</summary>
    public const float LeastUnitsWide = 1600f;
    public const float LeastUnitsHigh = 900f;

    /// <summary>
    /// The interface's scale for a framebuffer <paramref name="width"/> × <paramref name="height"/> pixels on a
    /// screen of <paramref name="dpi"/>: the player's <paramref name="percent"/>, shrunk in proportion past
    /// <see cref="LargestPlainHeight"/> logical pixels, and never so large that the layout loses its least area.
    /// </summary>
    public static float InterfaceScale(int percent, int width, int height, float dpi)
    {
        var plain = LargestPlainHeight * MathF.Max(1f, dpi);
        var auto = height > plain ? plain / height : 1f;
        var aspect = width / (float)Math.Max(1, height);
        var most = MathF.Min(UIRootHeight / LeastUnitsHigh, UIRootHeight * aspect / LeastUnitsWide);
        return MathF.Min(percent / 100f * auto, MathF.Max(most, auto));
    }

    private const float UIRootHeight = 1080f;

    /// <summary>One frame's step of the focus fade from <paramref name="gain"/> toward <paramref name="target"/>.</summary>
    public static float Fade(float gain, float target, float dt)
    {
        var step = MathF.Max(0f, dt) / FadeSeconds;
        return gain < target ? MathF.Min(target, gain + step) : MathF.Max(target, gain - step);
    }

    private void SetFullscreen(bool on)
    {
        if (on == fullscreen)
        {
            return;
        }

        // Borderless full screen keeps the desktop's video mode: no flicker, and other windows stay where they are.
        Raylib.ToggleBorderlessWindowed();
        fullscreen = on;
    }

    private void Remember()
    {
        if ((bool)Raylib.IsWindowMinimized() || (bool)Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            return;
        }

        var p = Raylib.GetWindowPosition();
        windowed = ((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    // A window placed on a monitor that is no longer there would open out of sight.
    private static bool OnSomeMonitor((int x, int y, int width, int height) place)
    {
        var corner = new Vector2(place.x + 40, place.y + 20);
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            if (corner.X >= at.X && corner.Y >= at.Y && corner.X < at.X + Raylib.GetMonitorWidth(m) && corner.Y < at.Y + Raylib.GetMonitorHeight(m))
            {
                return true;
            }
        }

        return false;
    }
}
