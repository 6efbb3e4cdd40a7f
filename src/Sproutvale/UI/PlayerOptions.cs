using Sproutvale.Platform.Storage;

namespace Sproutvale.UI;

/// <summary>
/// The desktop choices the player makes in Settings or with the window itself: full screen, where the window was,
/// the interface size and the two volume levels. They live in the preference store beside the sound and music
/// switches (never in the town record), are read from the current store each time, and a changed choice is written
/// at once, except the window's place, which is written with the rest of the store when the game quits.
/// </summary>
public static class PlayerOptions
{
    public const string FullscreenKey = "Fullscreen";
    public const string WindowKey = "Window";
    public const string InterfaceScaleKey = "InterfaceScale";
    public const string SoundLevelKey = "SoundLevel";
    public const string MusicLevelKey = "MusicLevel";

    public const int MinInterfaceScale = 75;
    public const int MaxInterfaceScale = 200;

    public static bool fullscreen
    {
        get => Prefs.GetInt(FullscreenKey, 0) != 0;
        set => Store(FullscreenKey, value ? 1 : 0, 0);
    }

    /// <summary>Interface size in percent, 75..200; the ui_scale setting until the player picks one.</summary>
    public static int interfaceScale
    {
        get => Math.Clamp(Prefs.GetInt(InterfaceScaleKey, GameSettings.UiScale.Value), MinInterfaceScale, MaxInterfaceScale);
        set => Store(InterfaceScaleKey, Math.Clamp(value, MinInterfaceScale, MaxInterfaceScale), GameSettings.UiScale.Value);
    }

    /// <summary>Loudness of the sound effects in percent, 0..100, under the sound switch.</summary>
    public static int soundLevel
    {
        get => Math.Clamp(Prefs.GetInt(SoundLevelKey, 100), 0, 100);
        set => Store(SoundLevelKey, Math.Clamp(value, 0, 100), 100);
    }

    /// <summary>Loudness of the music in percent, 0..100, under the music switch.</summary>
    public static int musicLevel
    {
        get => Math.Clamp(Prefs.GetInt(MusicLevelKey, 100), 0, 100);
        set => Store(MusicLevelKey, Math.Clamp(value, 0, 100), 100);
    }

    /// <summary>The windowed place and size last used ("x,y,width,height"), or null when none was kept or it is unreadable.</summary>
    public static (int x, int y, int width, int height)? windowPlace
    {
        get
        {
            var parts = Prefs.GetString(WindowKey).Split(',');
            if (parts.Length != 4)
            {
                return null;
            }

            var v = new int[4];
            for (var i = 0; i < 4; i++)
            {
                if (!int.TryParse(parts[i], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out v[i]))
                {
                    return null;
                }
            }
            return v[2] > 0 && v[3] > 0 ? (v[0], v[1], v[2], v[3]) : null;
        }
        set => Prefs.SetString(WindowKey, value is { } p ? FormattableString.Invariant($"{p.x},{p.y},{p.width},{p.height}") : null);
    }

    private static void Store(string key, int value, int defaultValue)
    {
        if (Prefs.GetInt(key, defaultValue) == value && Prefs.HasKey(key))
        {
            return;
        }

        Prefs.SetInt(key, value);
        Prefs.Save();
    }
}
