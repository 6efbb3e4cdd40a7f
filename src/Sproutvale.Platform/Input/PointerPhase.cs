namespace Sproutvale.Platform.Input;

/// <summary>Where a touch is in its life during the current frame.</summary>
public enum PointerPhase
{
    /// <summary>Went down this frame.</summary>
    Began,

    /// <summary>Held, and moved since the last frame.</summary>
    Moved,

    /// <summary>Held, and did not move.</summary>
    Stationary,

    /// <summary>Lifted this frame; the last frame it is reported.</summary>
    Ended,
}
