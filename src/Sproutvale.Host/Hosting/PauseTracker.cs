namespace Sproutvale.Host.Hosting;

/// <summary>
/// Turns minimising into application pause and resume. Losing the focus is not a pause: the town keeps running
/// behind other windows (its sound fades, see the desktop's <c>WindowState</c>); only a window out of sight stops.
/// </summary>
internal sealed class PauseTracker
{
    public bool paused { get; private set; }

    /// <summary>True when the pause state changed; <paramref name="nowPaused"/> is the new state.</summary>
    public bool Update(bool minimized, out bool nowPaused)
    {
        nowPaused = minimized;
        if (minimized == paused)
        {
            return false;
        }

        paused = minimized;
        return true;
    }
}
