using Sproutvale.Platform;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI;

/// <summary>
/// One-shot interface sounds at the player's sound volume: a clip plays at its volume times the sound setting, not
/// at all when that is 0.01 or less, and not again when the same clip started less than <see cref="RepeatGap"/>
/// seconds ago (a shower of coins sounds as one chime, not as a buzz).
/// </summary>
public static class UISounds
{
    /// <summary>Real seconds within which the same clip is not started twice.</summary>
    public const float RepeatGap = 0.1f;

    private static readonly Dictionary<AudioClip, double> lastPlayed = new();

    /// <summary>Plays <paramref name="clip"/> once through <paramref name="source"/>; returns whether it played.</summary>
    public static bool PlayOneShot(AudioSource? source, AudioClip? clip, float volume = 1f)
    {
        if (clip is null || !source.IsAlive())
        {
            return false;
        }

        var gain = volume * UISettings.soundVolume;
        if (gain <= 0.01f)
        {
            return false;
        }

        var now = (double)Time.realtimeSinceStartup;
        lock (lastPlayed)
        {
            if (lastPlayed.TryGetValue(clip, out var last) && now >= last && now - last < RepeatGap)
            {
                return false;
            }

            lastPlayed[clip] = now;
        }
        source.PlayOneShot(clip, gain);
        return true;
    }

    /// <summary>Forgets when clips last played (a new engine restarts its clock).</summary>
    public static void Reset()
    {
        lock (lastPlayed)
        {
            lastPlayed.Clear();
        }
    }
}
