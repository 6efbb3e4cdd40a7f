namespace Sproutvale.Platform.Audio;

/// <summary>
/// An attack-decay-sustain-release loudness shape laid over a whole buffer: rises from 0 to 1 over
/// <paramref name="attack"/> seconds, falls to <paramref name="sustain"/> over <paramref name="decay"/>, holds,
/// and falls to 0 over the last <paramref name="release"/> seconds, so a shaped sound starts and ends silent.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>A quick pluck: sharp attack, fast fall, no hold.</summary>
    public static Envelope Pluck(float seconds) => new(0.004f, seconds * 0.6f, 0.25f, seconds * 0.4f);

    /// <summary>The envelope's level at <paramref name="t"/> seconds into a sound <paramref name="total"/> seconds long.</summary>
    public float LevelAt(float t, float total)
    {
        var releaseStart = total - release;
        float level;
        if (t < attack)
        {
            level = t / attack;
        }
        else if (t < attack + decay)
        {
            level = 1f + (sustain - 1f) * ((t - attack) / decay);
        }
        else
        {
            level = sustain;
        }

        if (t > releaseStart && release > 0f)
        {
            level *= MathF.Max(0f, (total - t) / release);
        }

        return Math.Clamp(level, 0f, 1f);
    }
}
