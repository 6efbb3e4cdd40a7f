namespace Sproutvale.Platform.Audio;

/// <summary>
/// What actually makes sound: the desktop plays through the sound card; headless runs use
/// <see cref="NullAudioBackend"/>. The engine calls it on the main thread only: <see cref="AudioSource"/>s start
/// and stop sounds during the frame, and <see cref="AudioSystem"/> updates volumes and calls <see cref="Update"/>
/// once per frame, after LateUpdate. Volumes are final gains in 0..1 (source volume × mute × master volume).
/// Clips never change, so a backend may convert each clip once and keep it.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> at <paramref name="volume"/>, over and over when
    /// <paramref name="loop"/> (seamlessly: the clip's end joins its start). Returns a handle that is not
    /// <see cref="AudioHandle.None"/>, or None when the sound could not be started.</summary>
    AudioHandle Play(AudioClip clip, float volume, bool loop);

    /// <summary>Stops a sound; an unknown or finished handle is ignored.</summary>
    void Stop(AudioHandle handle);

    /// <summary>Changes the gain of a playing sound; an unknown or finished handle is ignored.</summary>
    void SetVolume(AudioHandle handle, float volume);

    /// <summary>True while the sound plays (a looping sound until stopped).</summary>
    bool IsPlaying(AudioHandle handle);

    /// <summary>Once per frame with the frame's real time: feed streams, forget finished sounds.</summary>
    void Update(float unscaledDeltaTime);
}
