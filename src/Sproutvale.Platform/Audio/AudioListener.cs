namespace Sproutvale.Platform.Audio;

/// <summary>The ears of the current engine: its master volume (see <see cref="AudioSystem.MasterVolume"/>).</summary>
public static class AudioListener
{
    /// <summary>Gain applied to every sound of the current engine, 0..1; applied to playing sounds by the end of the frame.</summary>
    public static float volume
    {
        get => AudioSystem.Of(Engine.Current).MasterVolume;
        set => AudioSystem.Of(Engine.Current).MasterVolume = value;
    }
}
