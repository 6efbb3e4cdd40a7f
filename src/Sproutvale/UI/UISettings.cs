using Sproutvale.Platform;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Storage;

namespace Sproutvale.UI;

/// <summary>
/// The interface settings the player changes in the settings popup: sound volume, music volume and vibration,
/// each kept in the preference store ("Sound", "Music", "Vibrate", default 1) and read from it on first use.
/// Setting a different value stores it at once and raises the setting's event; an equal value does nothing.
/// It also plays the interface's one-shot sounds at the sound volume.
/// </summary>
public static class UISettings
{
    public const string SoundKey = "Sound";
    public const string MusicKey = "Music";
    public const string VibrateKey = "Vibrate";

    /// <summary>A one-shot clip asked for again within this many real seconds of its last start is skipped.</summary>
    public const float RepeatGap = 0.1f;

    private static readonly Dictionary<AudioClip, double> lastPlayed = new();
    private static PreferenceStore? readFrom;
    private static float? sound;
    private static float? music;
    private static float? vibrate;

    /// <summary>Raised with the new sound volume after it changed.</summary>
    public static event Action<float>? OnSoundSettingsChanged;

    /// <summary>Raised with the new music volume after it changed.</summary>
    public static event Action<float>? OnMusicSettingsChanged;

    public static float soundVolume
    {
        get => Read(ref sound, SoundKey);
        set
        {
            if (Write(ref sound, SoundKey, value))
                OnSoundSettingsChanged?.Invoke(value);
        }
    }

    public static float musicVolume
    {
        get => Read(ref music, MusicKey);
        set
        {
            if (Write(ref music, MusicKey, value))
                OnMusicSettingsChanged?.Invoke(value);
        }
    }

    public static float vibration
    {
        get => Read(ref vibrate, VibrateKey);
        set => Write(ref vibrate, VibrateKey, value);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once through <paramref name="source"/> at <paramref name="volume"/> times the
    /// sound volume; nothing when that is 0.01 or less, or when the same clip started less than
    /// <see cref="RepeatGap"/> seconds ago. Returns whether it played.
    /// </summary>
    public static bool PlayOneShot(AudioSource? source, AudioClip? clip, float volume = 1f)
    {
        if (clip is null || !source.IsAlive())
            return false;
        var gain = volume * soundVolume;
        if (gain <= 0.01f)
            return false;
        var now = (double)Time.realtimeSinceStartup;
        if (lastPlayed.TryGetValue(clip, out var last) && now >= last && now - last < RepeatGap)
            return false;
        lastPlayed[clip] = now;
        source.PlayOneShot(clip, gain);
        return true;
    }

    /// <summary>Forgets the kept values, so the next read asks the preference store again (a new store, a test).</summary>
    public static void Reload()
    {
        sound = music = vibrate = null;
        readFrom = null;
        lastPlayed.Clear();
    }

    private static float Read(ref float? kept, string key)
    {
        SyncStore();
        kept ??= Prefs.GetFloat(key, 1f);
        return kept.Value;
    }

    private static bool Write(ref float? kept, string key, float value)
    {
        if (Read(ref kept, key) == value)
            return false;
        kept = value;
        Prefs.SetFloat(key, value);
        Prefs.Save();
        return true;
    }

    // Values kept from one preference store must not leak into another one opened later in the same process.
    private static void SyncStore()
    {
        if (ReferenceEquals(readFrom, Prefs.Current))
            return;
        sound = music = vibrate = null;
        readFrom = Prefs.Current;
    }
}
