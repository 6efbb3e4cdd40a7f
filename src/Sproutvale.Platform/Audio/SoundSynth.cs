namespace Sproutvale.Platform.Audio;

/// <summary>
/// A small synthesiser for the game's sounds: oscillators, frequency sweeps, noise bursts, envelopes and
/// mixing, all on plain mono sample buffers at <see cref="SampleRate"/>. Deterministic: the same calls give the
/// same samples (noise has its own seed and never draws from the game's random service).
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    public static int SampleCount(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    /// <summary>A steady tone.</summary>
    public static float[] Tone(float frequency, float seconds, Waveform wave = Waveform.Sine, float amplitude = 1f) =>
        Chirp(frequency, frequency, seconds, wave, amplitude);

    /// <summary>A tone gliding from one frequency to another, evenly in pitch (exponentially in hertz).</summary>
    public static float[] Chirp(float startFrequency, float endFrequency, float seconds, Waveform wave = Waveform.Sine, float amplitude = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(startFrequency);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(endFrequency);
        var buffer = new float[SampleCount(seconds)];
        var n = buffer.Length;
        // The frequency is multiplied by the same factor each sample (even in pitch), and the phase is
        // accumulated sample by sample so the sweep has no jumps.
        var step = n > 1 ? Math.Pow((double)endFrequency / startFrequency, 1.0 / (n - 1)) : 1.0;
        var frequency = (double)startFrequency;
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            buffer[i] = amplitude * Oscillator(wave, phase);
            phase += frequency / SampleRate;
            phase -= Math.Floor(phase);
            frequency *= step;
        }
        return buffer;
    }

    /// <summary>
    /// A burst of white noise through a one-pole low-pass filter whose brightness (0 dark … 1 unfiltered) moves
    /// from <paramref name="brightnessStart"/> to <paramref name="brightnessEnd"/>.
    /// </summary>
    public static float[] Noise(float seconds, float amplitude = 1f, float brightnessStart = 1f, float brightnessEnd = 1f, uint seed = 1)
    {
        var buffer = new float[SampleCount(seconds)];
        var state = seed == 0 ? 0x9E3779B9u : seed;
        var filtered = 0f;
        var n = buffer.Length;
        for (var i = 0; i < n; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (float)uint.MaxValue * 2f - 1f;
            var brightness = Math.Clamp(brightnessStart + (brightnessEnd - brightnessStart) * (n > 1 ? (float)i / (n - 1) : 0f), 0.001f, 1f);
            filtered += brightness * (white - filtered);
            buffer[i] = amplitude * filtered;
        }
        return buffer;
    }

    /// <summary>Shapes the loudness of <paramref name="buffer"/> in place; returns it.</summary>
    public static float[] Shape(float[] buffer, Envelope envelope)
    {
        var total = (float)buffer.Length / SampleRate;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= envelope.LevelAt((float)i / SampleRate, total);
        }

        return buffer;
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/> from
    /// <paramref name="offset"/> samples on; what falls past the end is dropped, or wrapped to the start when
    /// <paramref name="wrap"/> is set (which is how a loop's last notes ring on into its first bar).</summary>
    public static void MixInto(float[] target, float[] source, int offset, float gain = 1f, bool wrap = false)
    {
        if (target.Length == 0)
        {
            return;
        }

        for (var i = 0; i < source.Length; i++)
        {
            var at = offset + i;
            if (at < 0)
            {
                continue;
            }

            if (at >= target.Length)
            {
                if (!wrap)
                {
                    break;
                }

                at %= target.Length;
            }
            target[at] += source[i] * gain;
        }
    }

    /// <summary>
    /// Adds a steady tone shaped by <paramref name="envelope"/>, × <paramref name="gain"/>, into <paramref name="target"/>
    /// from <paramref name="offset"/> on, sample for sample as <see cref="MixInto"/> of a shaped <see cref="Tone"/> would,
    /// without the tone's own buffer: a long piece is built of many notes, and each would be garbage at once.
    /// </summary>
    public static void MixTone(float[] target, int offset, float frequency, float seconds, Envelope envelope,
        Waveform wave = Waveform.Sine, float gain = 1f, bool wrap = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if (target.Length == 0)
        {
            return;
        }

        var n = SampleCount(seconds);
        var total = (float)n / SampleRate;
        var perSample = (double)frequency / SampleRate;
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var at = offset + i;
            if (at >= target.Length)
            {
                if (!wrap)
                {
                    break;
                }

                at %= target.Length;
            }

            var sample = Oscillator(wave, phase);
            sample *= envelope.LevelAt((float)i / SampleRate, total);
            if (at >= 0)
            {
                target[at] += sample * gain;
            }

            phase += perSample;
            phase -= Math.Floor(phase);
        }
    }

    /// <summary>Concatenates buffers, one after another.</summary>
    public static float[] Sequence(params float[][] parts)
    {
        var result = new float[parts.Sum(p => p.Length)];
        var at = 0;
        foreach (var part in parts)
        {
            part.CopyTo(result, at);
            at += part.Length;
        }
        return result;
    }

    /// <summary>Scales the buffer in place so its largest absolute sample is <paramref name="peak"/>; a silent
    /// buffer stays silent.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 0f)
        {
            var scale = peak / max;
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= scale;
            }
        }
        return buffer;
    }

    /// <summary>The frequency in hertz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    // Every shape is 0 at phase 0, so a tone starts without a jump.
    private static float Oscillator(Waveform wave, double phase)
    {
        var p = (float)phase;
        return wave switch
        {
            Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
            Waveform.Triangle => 1f - 4f * MathF.Abs(Fraction(p + 0.25f) - 0.5f),
            Waveform.Square => p == 0f ? 0f : p < 0.5f ? 1f : -1f,
            _ => 2f * Fraction(p + 0.5f) - 1f,
        };
    }

    private static float Fraction(float x) => x - MathF.Floor(x);
}
