namespace Sproutvale.Platform.Navigation;

/// <summary>
/// The walkable surface of the scene. <see cref="Rebuild"/> rasterises every active <see cref="NavWalkable"/>
/// and carves every active <see cref="NavObstacle"/>, then hands the result to the engine's
/// <see cref="NavSystem"/>; agents and <see cref="NavQuery"/> use it from then on. Nothing is rebuilt by itself.
/// </summary>
public sealed class NavSurface : Component
{
    /// <summary>Edge of one surface cell in world units.</summary>
    public float cellSize = 0.5f;

    /// <summary>Largest height difference between neighbouring cells that a unit steps over.</summary>
    public float stepHeight = 0.5f;

    /// <summary>Keeps unit centres this far from the surface's edges and obstacles.</summary>
    public float agentRadius;

    /// <summary>Drops strips one cell wide, gaps a walker could be let into but not turn in.</summary>
    public bool dropSlivers;

    /// <summary>The grid built by the last rebuild (empty before the first).</summary>
    public NavGrid grid { get; private set; } = NavGrid.Empty;

    /// <summary>
    /// Builds the surface now from the active markers of the loaded scenes. Call it in any phase; agents
    /// keep their paths and re-path only when given a new destination.
    /// </summary>
    public void Rebuild()
    {
        var system = NavSystem.For(Engine.Current);
        grid = system.Build(cellSize, stepHeight, agentRadius, dropSlivers);
    }
}
