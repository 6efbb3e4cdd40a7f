using Sproutvale.Platform.Storage;

namespace Sproutvale.Platform.UI;

/// <summary>
/// The player's interface settings (sound, music, vibration), kept in the preference store under "Sound", "Music"
/// and "Vibrate" (default 1). Setting a value different from the stored one stores it at once and raises the
/// setting's event; an equal value does nothing. Values are read from the current store each time, so a store
/// swapped between runs is never shadowed by an old copy.
/// </summary>
public static class UISettings
{
    public const string SoundKey = "Sound";
    public const string MusicKey = "Music";
    public const string VibrateKey = "Vibrate";

    /// <summary>Raised with the new sound volume after it changed.</summary>
    public static event Action<float>? OnSoundChanged;

    /// <summary>Raised with the new music volume after it changed.</summary>
    public static event Action<float>? OnMusicChanged;

    /// <summary>Raised with the new vibration value after it changed.</summary>
    public static event Action<float>? OnVibrateChanged;

    public static float soundVolume
    {
        get => Prefs.GetFloat(SoundKey, 1f);
        set => Change(SoundKey, value, OnSoundChanged);
    }

    public static float musicVolume
    {
        get => Prefs.GetFloat(MusicKey, 1f);
        set => Change(MusicKey, value, OnMusicChanged);
    }

    public static float vibration
    {
        get => Prefs.GetFloat(VibrateKey, 1f);
        set => Change(VibrateKey, value, OnVibrateChanged);
    }

    private static void Change(string key, float value, Action<float>? changed)
    {
        if (Prefs.GetFloat(key, 1f) == value)
        {
            return;
        }

        Prefs.SetFloat(key, value);
        Prefs.Save();
        changed?.Invoke(value);
    }
}
