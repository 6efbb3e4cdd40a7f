using Sproutvale.Platform.Animation;

namespace Sproutvale.Platform.Audio;

/// <summary>
/// The engine's mixer: holds the <see cref="Backend"/> and the master volume, and once per frame in the Draw
/// phase (after LateUpdate, so every change of the frame counts) brings each playing source's gain in line with
/// its volume, mute and the master volume, notices finished sounds, and lets the backend update. Registered by
/// the first <see cref="AudioSource"/> enabled on an engine, or by the host to install a real backend.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly RunningList<AudioSource> sources = new(static s => s.systemIndex, static (s, i) => s.systemIndex = i);
    private IAudioBackend backend = new NullAudioBackend();
    private float masterVolume = 1f;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;

    /// <summary>The engine's mixer, registered on first request.</summary>
    public static AudioSystem Of(Engine engine) => engine.GetSystem<AudioSystem>() ?? engine.AddSystem(new AudioSystem());

    /// <summary>What plays the sounds; a silent <see cref="NullAudioBackend"/> until the host sets one. Set it
    /// before sounds start: sounds already playing stay with the old backend.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set => backend = value ?? new NullAudioBackend();
    }

    /// <summary>Gain applied to every sound, 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : masterVolume;
    }

    /// <summary>Gain of the sources marked as music, 0..1, under <see cref="MasterVolume"/>.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : musicVolume;
    }

    /// <summary>Gain of every other source and one-shot, 0..1, under <see cref="MasterVolume"/>.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : effectsVolume;
    }

    /// <summary>Enabled sources (playing or not).</summary>
    public int SourceCount => sources.Count;

    public override void Draw()
    {
        sources.Walk(Engine, "Sound", this, SyncOne);
        try
        {
            backend.Update(Time.unscaledDeltaTime);
        }
        catch (Exception ex) when (ex is not HookException)
        {
            Engine.Report("Audio backend update", null, ex);
        }
    }

    private static readonly Action<AudioSource, AudioSystem> SyncOne = static (source, mixer) => source.Sync(mixer);

    internal void Add(AudioSource source) => sources.Add(source);

    internal void Remove(AudioSource source) => sources.Remove(source);
}
