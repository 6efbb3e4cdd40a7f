namespace Sproutvale.Platform.Audio;

/// <summary>
/// A sound held in memory: mono signed 16-bit PCM at <see cref="frequency"/> samples per second, the form the sound
/// device plays (the music loop alone is a million samples: held as floats as well it would cost three times as much).
/// The samples never change after the clip is made, so a backend may convert and cache a clip once.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private const float FullScale = short.MaxValue;

    private readonly short[] pcm16;

    /// <summary>Makes a clip of <paramref name="samples"/> in [-1, 1] (clamped), converted at once: the caller's
    /// array is not kept.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        this.name = name ?? string.Empty;
        pcm16 = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm16[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * FullScale);
        }

        frequency = sampleRate;
    }

    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    /// <summary>Always 1: every clip of the game is mono.</summary>
    public int channels => 1;

    /// <summary>Number of samples.</summary>
    public int samples => pcm16.Length;

    /// <summary>Length in seconds.</summary>
    public float length => (float)pcm16.Length / frequency;

    /// <summary>The samples as floats in [-1, 1]: a copy made on each call, for looking at a clip, not for playing it.</summary>
    public float[] GetData()
    {
        var data = new float[pcm16.Length];
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = pcm16[i] / FullScale;
        }

        return data;
    }

    /// <summary>The largest absolute sample value, 0 to 1.</summary>
    public float GetPeak()
    {
        var peak = 0;
        foreach (var s in pcm16)
        {
            peak = Math.Max(peak, Math.Abs((int)s));
        }

        return peak / FullScale;
    }

    /// <summary>The samples as signed 16-bit PCM.</summary>
    public ReadOnlySpan<short> GetPcm16() => pcm16;

    public override string ToString() => $"{name} ({length:0.###} s)";
}
