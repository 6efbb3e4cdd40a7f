namespace Sproutvale.Platform.Audio;

/// <summary>
/// A silent backend for headless runs and tests: it keeps time as a real one would (a sound plays for its
/// clip's length of frame time; a loop until stopped) and counts what it was asked to do.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<long, Voice> voices = new();
    private readonly List<long> finished = new();
    private long nextId;

    public int PlayCount { get; private set; }
    public int StopCount { get; private set; }
    public int SetVolumeCount { get; private set; }

    /// <summary>Sounds playing now.</summary>
    public int ActiveCount => voices.Count;

    public AudioClip? LastClip { get; private set; }
    public float LastVolume { get; private set; }

    /// <summary>The current gain of a playing sound, or null when it is not playing.</summary>
    public float? VolumeOf(AudioHandle handle) => voices.TryGetValue(handle.id, out var v) ? v.Volume : null;

    public AudioHandle Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        PlayCount++;
        LastClip = clip;
        LastVolume = volume;
        var id = ++nextId;
        voices[id] = new Voice(loop ? float.PositiveInfinity : clip.length, volume);
        return new AudioHandle(id);
    }

    public void Stop(AudioHandle handle)
    {
        StopCount++;
        voices.Remove(handle.id);
    }

    public void SetVolume(AudioHandle handle, float volume)
    {
        SetVolumeCount++;
        if (voices.TryGetValue(handle.id, out var voice))
        {
            voice.Volume = volume;
        }
    }

    public bool IsPlaying(AudioHandle handle) => voices.ContainsKey(handle.id);

    public void Update(float unscaledDeltaTime)
    {
        foreach (var (id, voice) in voices)
        {
            voice.Left -= unscaledDeltaTime;
            if (voice.Left <= 0f)
            {
                finished.Add(id);
            }
        }
        foreach (var id in finished)
        {
            voices.Remove(id);
        }

        finished.Clear();
    }

    private sealed class Voice(float left, float volume)
    {
        public float Left = left;
        public float Volume = volume;
    }
}
