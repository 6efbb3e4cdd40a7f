using Sproutvale.Platform.Audio;

namespace Sproutvale.Platform.Tests.Audio;

public sealed class SoundSynthTests
{
    public static TheoryData<string, float, float> InterfaceSounds => new()
    {
        { "click", 0.02f, 0.1f },
        { "coin", 0.2f, 0.5f },
        { "pop", 0.05f, 0.2f },
        { "whoosh", 0.2f, 0.6f },
        { "harvest", 0.2f, 0.6f },
        { "error", 0.2f, 0.5f },
    };

    private static AudioClip ByName(string name) => name switch
    {
        "click" => SoundLibrary.Click,
        "coin" => SoundLibrary.Coin,
        "pop" => SoundLibrary.Pop,
        "whoosh" => SoundLibrary.Whoosh,
        "harvest" => SoundLibrary.Harvest,
        "error" => SoundLibrary.Error,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(InterfaceSounds))]
    public void Interface_sounds_are_short_audible_and_start_and_end_silent(string name, float minSeconds, float maxSeconds)
    {
        var clip = ByName(name);
        Assert.Equal(name, clip.name);
        Assert.Equal(44100, clip.frequency);
        Assert.InRange(clip.length, minSeconds, maxSeconds);
        Assert.InRange(clip.GetPeak(), 0.4f, 1f);
        Assert.All(clip.GetData().ToArray(), s => Assert.True(float.IsFinite(s)));
        // No click at either end: the envelope starts and finishes at silence.
        Assert.InRange(MathF.Abs(clip.GetData()[0]), 0f, 0.02f);
        Assert.InRange(MathF.Abs(clip.GetData()[^1]), 0f, 0.02f);
        Assert.Same(clip, ByName(name));
    }

    [Fact]
    public void Music_is_a_quiet_loop_of_whole_beats_whose_ends_join()
    {
        const int samplesPerBeat = 44100 * 60 / 84;
        const int samplesPerBar = 4 * samplesPerBeat;
        var music = SoundLibrary.Music;
        ReadOnlySpan<float> samples = music.GetData();
        Assert.Equal(0, samples.Length % samplesPerBar);
        Assert.InRange(music.length, 10f, 60f);
        Assert.InRange(music.GetPeak(), 0.2f, 0.35f);

        // Sample by sample, the step from the last sample back to the first is no bigger than steps inside.
        var largestStep = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        }

        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largestStep);

        // And the loop's start sounds like any bar start: bar 5 opens on the same chord after the same chord as
        // bar 1 does when the loop comes round, so its first 10 ms are as loud. Notes of the last bar cut off at
        // the end instead of ringing on into the start would leave the loop's first moments much quieter.
        const int window = 441;
        var loopStart = Rms(samples[..window]);
        var barFive = Rms(samples[(4 * samplesPerBar)..(4 * samplesPerBar + window)]);
        Assert.InRange(loopStart / barFive, 0.85f, 1.15f);
    }

    [Fact]
    public void Tone_and_chirp_have_their_pitch()
    {
        Assert.Equal(44100, SoundSynth.Tone(440f, 1f).Length);
        Assert.InRange(ZeroCrossings(SoundSynth.Tone(440f, 1f)), 878, 882);

        var sweep = SoundSynth.Chirp(200f, 800f, 1f);
        var tenth = 4410;
        var low = ZeroCrossings(sweep.AsSpan(0, tenth));
        var high = ZeroCrossings(sweep.AsSpan(sweep.Length - tenth));
        // Evenly in pitch: about 214 Hz on average over the first tenth, 746 Hz over the last.
        Assert.InRange(low, 40, 46);
        Assert.InRange(high, 144, 154);
        Assert.Equal(440f, SoundSynth.NoteFrequency(69), 1e-3f);
        Assert.Equal(880f, SoundSynth.NoteFrequency(81), 1e-2f);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void Every_waveform_starts_at_zero_and_stays_in_range(Waveform wave)
    {
        var tone = SoundSynth.Tone(300f, 0.1f, wave, 0.5f);
        Assert.Equal(0f, tone[0]);
        Assert.All(tone, s => Assert.InRange(s, -0.5f, 0.5f));
        Assert.True(tone.Max() > 0.45f && tone.Min() < -0.45f);
    }

    [Fact]
    public void Noise_is_repeatable_by_seed_and_bounded()
    {
        var a = SoundSynth.Noise(0.2f, 0.7f, seed: 5);
        Assert.Equal(a, SoundSynth.Noise(0.2f, 0.7f, seed: 5));
        Assert.NotEqual(a, SoundSynth.Noise(0.2f, 0.7f, seed: 6));
        Assert.All(a, s => Assert.InRange(s, -0.7f, 0.7f));
        // A darker filter takes energy out.
        Assert.True(Rms(SoundSynth.Noise(0.2f, 1f, 0.05f, 0.05f, seed: 5)) < Rms(a) * 0.8f);
    }

    [Fact]
    public void Envelope_rises_holds_and_falls_to_silence()
    {
        var env = new Envelope(attack: 0.1f, decay: 0.1f, sustain: 0.5f, release: 0.2f);
        Assert.Equal(0f, env.LevelAt(0f, 1f));
        Assert.Equal(1f, env.LevelAt(0.1f, 1f), 1e-4f);
        Assert.Equal(0.5f, env.LevelAt(0.5f, 1f), 1e-4f);
        Assert.Equal(0.25f, env.LevelAt(0.9f, 1f), 1e-4f);
        Assert.Equal(0f, env.LevelAt(1f, 1f), 1e-4f);

        var shaped = SoundSynth.Shape(Enumerable.Repeat(1f, 44100).ToArray(), env);
        Assert.Equal(0f, shaped[0]);
        Assert.InRange(shaped[^1], 0f, 1e-3f);
    }

    [Theory]
    [InlineData(false, new[] { 0f, 0f, 1f, 2f })]
    [InlineData(true, new[] { 3f, 4f, 1f, 2f })]
    public void Mixing_drops_or_wraps_what_runs_past_the_end(bool wrap, float[] expected)
    {
        var target = new float[4];
        SoundSynth.MixInto(target, [1f, 2f, 3f, 4f], offset: 2, gain: 1f, wrap);
        Assert.Equal(expected, target);
    }

    [Theory]
    [InlineData(0, false, Waveform.Sine)]
    [InlineData(3_000, true, Waveform.Triangle)]
    [InlineData(3_000, false, Waveform.Triangle)]
    [InlineData(-500, false, Waveform.Square)]
    public void A_tone_mixed_in_place_is_the_shaped_tone_mixed_in(int offset, bool wrap, Waveform wave)
    {
        var envelope = new Envelope(0.01f, 0.02f, 0.6f, 0.03f);
        var expected = SoundSynth.Noise(0.1f, 0.2f, seed: 3);
        var actual = (float[])expected.Clone();
        SoundSynth.MixInto(expected, SoundSynth.Shape(SoundSynth.Tone(523.25f, 0.09f, wave), envelope), offset, 0.3f, wrap);
        SoundSynth.MixTone(actual, offset, 523.25f, 0.09f, envelope, wave, 0.3f, wrap);
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Pcm_16_is_clamped_and_scaled()
    {
        var clip = new AudioClip("t", [0f, 1f, -1f, 0.5f, 2f, -3f]);
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767 }, clip.GetPcm16().ToArray());
        Assert.Equal(new[] { 0f, 1f, -1f, 16384f / 32767f, 1f, -1f }, clip.GetData());
        Assert.Equal(1f, clip.GetPeak());
        Assert.Equal(6f / 44100f, clip.length, 1e-7f);
    }

    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        var count = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0f) != (s[i] < 0f))
            {
                count++;
            }
        }
        return count;
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var x in s)
        {
            sum += x * x;
        }

        return (float)Math.Sqrt(sum / s.Length);
    }
}
