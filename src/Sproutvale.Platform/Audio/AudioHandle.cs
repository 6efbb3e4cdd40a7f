namespace Sproutvale.Platform.Audio;

/// <summary>A backend's name for one playing sound. The default value names nothing.</summary>
public readonly record struct AudioHandle(long id)
{
    public static AudioHandle None => default;

    public bool IsNone => id == 0;
}
