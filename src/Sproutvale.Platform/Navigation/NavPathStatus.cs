namespace Sproutvale.Platform.Navigation;

public enum NavPathStatus
{
    /// <summary>The path ends at the requested goal (or at the walkable point nearest to it on the same piece of ground).</summary>
    Complete,

    /// <summary>The goal cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: the start is not near the surface.</summary>
    Invalid,
}
