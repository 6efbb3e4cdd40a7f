namespace Sproutvale.Platform.Navigation;

public enum NavPathStatus
{
    /// <summary>The path ends at the requested goal (within the surface's resolution and edge margin).</summary>
    Complete,

    /// <summary>The goal cannot be reached now; the path ends at the reachable point nearest to it. The agent asks
    /// again when the surface is rebuilt.</summary>
    Partial,

    /// <summary>No path: the start is not near the surface.</summary>
    Invalid,
}
