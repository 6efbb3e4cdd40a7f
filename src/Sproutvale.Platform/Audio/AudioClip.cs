namespace Sproutvale.Platform.Audio;

/// <summary>
/// A sound held in memory: mono float PCM samples in [-1, 1] at <see cref="frequency"/> samples per second.
/// The samples never change after the clip is made, so a backend may convert and cache a clip once.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] data;
    private short[]? pcm16;

    /// <summary>Wraps <paramref name="samples"/> (not copied; the caller hands them over).</summary>
    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        this.name = name ?? string.Empty;
        data = samples;
        frequency = sampleRate;
    }

    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    /// <summary>Always 1: every clip of the game is mono.</summary>
    public int channels => 1;

    /// <summary>Number of samples.</summary>
    public int samples => data.Length;

    /// <summary>Length in seconds.</summary>
    public float length => (float)data.Length / frequency;

    /// <summary>The float samples, read-only.</summary>
    public ReadOnlySpan<float> GetData() => data;

    /// <summary>The largest absolute sample value.</summary>
    public float GetPeak()
    {
        var peak = 0f;
        foreach (var s in data)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    /// <summary>The samples as signed 16-bit PCM (clamped to [-1, 1] first), made on first request and kept.</summary>
    public ReadOnlySpan<short> GetPcm16()
    {
        if (pcm16 is null)
        {
            var converted = new short[data.Length];
            for (var i = 0; i < data.Length; i++)
            {
                converted[i] = (short)MathF.Round(Math.Clamp(data[i], -1f, 1f) * short.MaxValue);
            }

            pcm16 = converted;
        }
        return pcm16;
    }

    public override string ToString() => $"{name} ({length:0.###} s)";
}
