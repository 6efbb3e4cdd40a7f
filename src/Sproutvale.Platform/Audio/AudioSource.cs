
namespace Sproutvale.Platform.Audio;

/// <summary>
/// A sound emitter on an object: plays its <see cref="clip"/> (once or looping) and one-shot sounds through the
/// engine's <see cref="AudioSystem"/>. Volume and mute changes reach a playing sound by the end of the frame.
/// Enabling the source on an active object plays the clip when <see cref="playOnAwake"/> is set; disabling it (or
/// deactivating or destroying the object) stops its clip. Sound failures are logged, never thrown.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;

    /// <summary>Gain of this source, 0..1.</summary>
    public float volume = 1f;

    /// <summary>Silences the source; its clip keeps playing (silently), so unmuting brings it back where it is.</summary>
    public bool mute;

    public bool loop;
    public bool playOnAwake = true;

    /// <summary>Music follows the mixer's music level; every other source its effects level.</summary>
    public bool music;

    [NonSerialized]
    private AudioHandle playing;
    [NonSerialized]
    private float sentVolume;
    [NonSerialized]
    internal int systemIndex = -1;
    [NonSerialized]
    private AudioSystem? system;

    /// <summary>True while this source's clip plays (not counting one-shots).</summary>
    public bool isPlaying => !playing.IsNone && System.Backend.IsPlaying(playing);

    private AudioSystem System => system ??= AudioSystem.Of(Engine.Current);

    /// <summary>Plays <see cref="clip"/> from its start (stopping the current play first). Nothing happens
    /// without a clip or while the source is not enabled on an active object.</summary>
    public void Play()
    {
        Stop();
        if (clip is null || !isActiveAndEnabled)
        {
            return;
        }

        sentVolume = EffectiveVolume(1f);
        try
        {
            playing = System.Backend.Play(clip, sentVolume, loop);
        }
        catch (Exception ex) when (ex is not HookException)
        {
            Report(ex);
        }
    }

    /// <summary>Stops this source's clip; one-shots already started play on.</summary>
    public void Stop()
    {
        if (playing.IsNone)
        {
            return;
        }

        var handle = playing;
        playing = AudioHandle.None;
        try
        {
            System.Backend.Stop(handle);
        }
        catch (Exception ex) when (ex is not HookException)
        {
            Report(ex);
        }
    }

    /// <summary>Plays <paramref name="oneShot"/> once at this source's volume times <paramref name="volumeScale"/>,
    /// alongside anything else it plays. Skipped while muted or not enabled on an active object.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || mute || !isActiveAndEnabled)
        {
            return;
        }

        var gain = EffectiveVolume(volumeScale);
        if (gain <= 0f)
        {
            return;
        }

        try
        {
            System.Backend.Play(oneShot, gain, false);
        }
        catch (Exception ex) when (ex is not HookException)
        {
            Report(ex);
        }
    }

    public override void OnEnable()
    {
        System.Add(this);
        if (playOnAwake && clip is not null)
        {
            Play();
        }
    }

    public override void OnDisable()
    {
        Stop();
        system?.Remove(this);
    }

    /// <summary>Called by the mixer once per frame: follows volume changes and notices the end of the clip.</summary>
    internal void Sync(AudioSystem mixer)
    {
        if (playing.IsNone)
        {
            return;
        }

        var backend = mixer.Backend;
        if (!backend.IsPlaying(playing))
        {
            playing = AudioHandle.None;
            return;
        }
        var gain = EffectiveVolume(1f);
        if (gain != sentVolume)
        {
            sentVolume = gain;
            backend.SetVolume(playing, gain);
        }
    }

    private float EffectiveVolume(float scale) =>
        mute ? 0f : Math.Clamp(volume * scale, 0f, 1f) * System.MasterVolume * (music ? System.MusicVolume : System.EffectsVolume);

    private void Report(Exception ex) => gameObject.engine.Report("Sound", this, ex);
}
