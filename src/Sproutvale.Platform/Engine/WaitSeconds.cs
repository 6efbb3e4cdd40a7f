namespace Sproutvale.Platform;

/// <summary>Yield from a routine to resume after this many seconds of game time (frozen while the time scale is 0),
/// in the routines phase of a later frame.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => this.seconds = seconds;

    public float seconds { get; }
}
