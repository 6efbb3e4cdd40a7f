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

    // Voices are values kept in the table, so a sound played costs no allocation.
    private ref Voice VoiceRef(long id) => ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(voices, id);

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
        ref var voice = ref VoiceRef(handle.id);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref voice))
        {
            voice.Volume = volume;
        }
    }

    public bool IsPlaying(AudioHandle handle) => voices.ContainsKey(handle.id);

    public void Update(float unscaledDeltaTime)
    {
        foreach (var id in voices.Keys)
        {
            ref var voice = ref VoiceRef(id);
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

    private struct Voice(float left, float volume)
    {
        public float Left = left;
        public float Volume = volume;
    }
}
