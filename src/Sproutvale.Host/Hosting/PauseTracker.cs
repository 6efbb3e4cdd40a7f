namespace Sproutvale.Host.Hosting;

/// <summary>
/// Turns window focus and minimising into application pause and resume. A window that never had focus (a
/// display with no window manager) is not taken as paused; one that loses the focus it had, or is minimised, is.
/// </summary>
internal sealed class PauseTracker
{
    private bool everFocused;

    public bool paused { get; private set; }

    /// <summary>True when the pause state changed; <paramref name="nowPaused"/> is the new state.</summary>
    public bool Update(bool focused, bool minimized, out bool nowPaused)
    {
        everFocused |= focused;
        var shouldPause = minimized || (everFocused && !focused);
        nowPaused = shouldPause;
        if (shouldPause == paused)
        {
            return false;
        }

        paused = shouldPause;
        return true;
    }
}
