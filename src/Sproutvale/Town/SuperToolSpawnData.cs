using Sproutvale.Platform.Services;

namespace Sproutvale.Town;

/// <summary>Timing of a boost's pickup on the map (UTC).</summary>
public class SuperToolSpawnData
{
    /// <summary>The pickup is visible until then.</summary>
    public DateTime exprireTime;

    /// <summary>When the next pickup may appear.</summary>
    public DateTime nextSpawnTime;

    public bool IsShowing() => Clock.UtcNow < exprireTime;
}
