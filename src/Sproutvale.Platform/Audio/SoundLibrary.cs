using static Sproutvale.Platform.Audio.SoundSynth;

namespace Sproutvale.Platform.Audio;

/// <summary>
/// The game's interface sounds and its music loop, synthesised on first use and then shared. Effects peak at
/// about 0.8; the music is kept quiet (peak about 0.3) so it sits under them.
/// </summary>
public static class SoundLibrary
{
    private static readonly Lazy<AudioClip> click = new(MakeClick);
    private static readonly Lazy<AudioClip> coin = new(MakeCoin);
    private static readonly Lazy<AudioClip> pop = new(MakePop);
    private static readonly Lazy<AudioClip> whoosh = new(MakeWhoosh);
    private static readonly Lazy<AudioClip> harvest = new(MakeHarvest);
    private static readonly Lazy<AudioClip> error = new(MakeError);
    private static readonly Lazy<AudioClip> music = new(() => new AudioClip("music", MusicLoop.Render()));

    public const float EffectPeak = 0.8f;

    /// <summary>A short, dry tick for buttons.</summary>
    public static AudioClip Click => click.Value;

    /// <summary>Two bright rising notes: gold gained.</summary>
    public static AudioClip Coin => coin.Value;

    /// <summary>A quick upward bubble: something appears.</summary>
    public static AudioClip Pop => pop.Value;

    /// <summary>A soft rush of air: something flies or a panel slides.</summary>
    public static AudioClip Whoosh => whoosh.Value;

    /// <summary>A rustle with a happy rising arpeggio: crops gathered.</summary>
    public static AudioClip Harvest => harvest.Value;

    /// <summary>Two low falling buzzes: not allowed.</summary>
    public static AudioClip Error => error.Value;

    /// <summary>The background music: a few gentle bars that loop without a seam.</summary>
    public static AudioClip Music => music.Value;

    private static AudioClip MakeClick()
    {
        var body = Shape(Chirp(1800f, 900f, 0.035f, Waveform.Triangle), new Envelope(0.001f, 0.02f, 0.2f, 0.014f));
        var tick = Shape(Noise(0.012f, 0.5f, 0.9f, 0.4f, seed: 11), new Envelope(0.0005f, 0.006f, 0.3f, 0.005f));
        MixInto(body, tick, 0);
        return new AudioClip("click", Normalize(body, EffectPeak * 0.8f));
    }

    private static AudioClip MakeCoin()
    {
        var first = Shape(Tone(NoteFrequency(83), 0.07f, Waveform.Square, 0.4f), new Envelope(0.002f, 0.03f, 0.6f, 0.02f));
        var second = Shape(Tone(NoteFrequency(88), 0.28f, Waveform.Square, 0.4f), new Envelope(0.002f, 0.08f, 0.5f, 0.2f));
        var shine = Shape(Tone(NoteFrequency(100), 0.28f, Waveform.Sine, 0.3f), Envelope.Pluck(0.28f));
        MixInto(second, shine, 0);
        return new AudioClip("coin", Normalize(Sequence(first, second), EffectPeak));
    }

    private static AudioClip MakePop()
    {
        var bubble = Shape(Chirp(260f, 980f, 0.09f, Waveform.Sine), new Envelope(0.003f, 0.04f, 0.5f, 0.045f));
        return new AudioClip("pop", Normalize(bubble, EffectPeak));
    }

    private static AudioClip MakeWhoosh()
    {
        var air = Shape(Noise(0.4f, 1f, 0.02f, 0.25f, seed: 7), new Envelope(0.16f, 0.1f, 0.7f, 0.14f));
        return new AudioClip("whoosh", Normalize(air, EffectPeak * 0.7f));
    }

    private static AudioClip MakeHarvest()
    {
        var result = new float[SampleCount(0.42f)];
        MixInto(result, Shape(Noise(0.16f, 0.5f, 0.5f, 0.15f, seed: 23), new Envelope(0.005f, 0.05f, 0.4f, 0.1f)), 0);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            var length = i == notes.Length - 1 ? 0.22f : 0.12f;
            var note = Shape(Tone(NoteFrequency(notes[i]), length, Waveform.Triangle, 0.6f), Envelope.Pluck(length));
            MixInto(result, note, SampleCount(0.05f + i * 0.05f));
        }
        return new AudioClip("harvest", Normalize(result, EffectPeak));
    }

    private static AudioClip MakeError()
    {
        var buzz = new Envelope(0.004f, 0.03f, 0.7f, 0.04f);
        var first = Shape(Tone(196f, 0.13f, Waveform.Square, 0.35f), buzz);
        var gap = new float[SampleCount(0.03f)];
        var second = Shape(Tone(147f, 0.18f, Waveform.Square, 0.35f), buzz);
        return new AudioClip("error", Normalize(Sequence(first, gap, second), EffectPeak * 0.75f));
    }
}
