using static Sproutvale.Platform.Audio.SoundSynth;

namespace Sproutvale.Platform.Audio;

/// <summary>
/// Composes the background loop: eight bars in C major at 84 beats a minute, soft sine chords and a root bass
/// under a triangle melody. The length is a whole number of beats (84 bpm gives exactly 31,500 samples a beat)
/// and notes that ring past the end are wrapped onto the start, so playing the loop over and over sounds like
/// one continuous piece with no seam.
/// </summary>
internal static class MusicLoop
{
    public const int BeatsPerBar = 4;
    public const int Bars = 8;
    public const int SamplesPerBeat = SampleRate * 60 / 84;
    public const float Peak = 0.3f;

    private static readonly float BeatSeconds = (float)SamplesPerBeat / SampleRate;

    // Chord roots (MIDI) with their triad above: C, Am, F, G, C, Am, Dm, G.
    private static readonly int[][] Chords =
    [
        [60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62],
        [60, 64, 67], [57, 60, 64], [50, 53, 57], [55, 59, 62],
    ];

    // Melody as (beat, length in beats, MIDI note); a gentle pentatonic line, two bars a phrase.
    private static readonly (float Beat, float Beats, int Note)[] Melody =
    [
        (0, 1, 76), (1, 0.5f, 79), (1.5f, 0.5f, 76), (2, 2, 74),
        (4, 1, 72), (5, 1, 74), (6, 2, 76),
        (8, 1, 77), (9, 0.5f, 76), (9.5f, 0.5f, 74), (10, 2, 72),
        (12, 1, 74), (13, 1, 71), (14, 2, 67),
        (16, 1, 76), (17, 0.5f, 79), (17.5f, 0.5f, 81), (18, 2, 79),
        (20, 1, 76), (21, 1, 72), (22, 2, 74),
        (24, 1, 77), (25, 1, 74), (26, 2, 72),
        (28, 1.5f, 74), (29.5f, 0.5f, 71), (30, 2, 72),
    ];

    public static int TotalSamples => Bars * BeatsPerBar * SamplesPerBeat;

    public static float[] Render()
    {
        var loop = new float[TotalSamples];
        var pad = new Envelope(0.35f, 0.6f, 0.7f, 0.9f);
        var chordSeconds = BeatsPerBar * BeatSeconds + 0.6f;
        for (var bar = 0; bar < Bars; bar++)
        {
            var start = bar * BeatsPerBar * SamplesPerBeat;
            foreach (var note in Chords[bar])
            {
                MixTone(loop, start, NoteFrequency(note), chordSeconds, pad, gain: 0.16f, wrap: true);
            }

            MixTone(loop, start, NoteFrequency(Chords[bar][0] - 12), chordSeconds, pad, gain: 0.22f, wrap: true);
        }

        var lead = new Envelope(0.02f, 0.25f, 0.45f, 0.3f);
        foreach (var (beat, beats, note) in Melody)
        {
            var seconds = beats * BeatSeconds + 0.25f;
            MixTone(loop, (int)(beat * SamplesPerBeat), NoteFrequency(note), seconds, lead, Waveform.Triangle, 0.3f, wrap: true);
        }
        return Normalize(loop, Peak);
    }
}
