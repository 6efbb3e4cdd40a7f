namespace Sproutvale.Platform;

/// <summary>Yield from a routine to resume at the end of this frame, after drawing and before deferred destroys.</summary>
public sealed class WaitEndOfFrame
{
    /// <summary>A shared instance; the wait holds no state.</summary>
    public static readonly WaitEndOfFrame Instance = new();
}
