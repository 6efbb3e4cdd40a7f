namespace Sproutvale.Platform;

/// <summary>Yield from a routine to resume after this many real seconds, whatever the time scale.</summary>
public sealed class WaitRealtime
{
    public WaitRealtime(float seconds) => this.seconds = seconds;

    public float seconds { get; }
}
