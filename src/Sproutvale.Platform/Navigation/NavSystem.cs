using System.Numerics;

namespace Sproutvale.Platform.Navigation;

/// <summary>
/// Navigation of an engine: holds the walkable surface, answers <see cref="NavQuery"/>, and in the
/// MoveAgents phase (after Update and routines) first runs queued path searches within a per-frame budget,
/// then moves every live <see cref="NavAgent"/>. Register it once at start-up
/// (<c>engine.AddSystem(new NavSystem())</c>); the surface and queries add one on first use when none is.
/// </summary>
public sealed partial class NavSystem : EngineSystem
{
    private readonly List<NavAgent> agents = new();
    private readonly List<NavWalkable> walkables = new();
    private readonly List<NavObstacle> obstacles = new();
    private readonly Queue<NavAgent> requests = new();
    private readonly List<NavArea> areaBuffer = new();
    private readonly List<NavArea> obstacleBuffer = new();
    private readonly NavPathfinder pathfinder = new(NavGrid.Empty);
    private readonly List<Vector3> lastPath = new();

    /// <summary>The current walkable surface.</summary>
    public NavGrid Grid { get; private set; } = NavGrid.Empty;

    /// <summary>
    /// Cells a frame's path searches may expand before the rest wait for the next frame; at least one search
    /// runs per frame, so every request is served.
    /// </summary>
    public int searchBudgetPerFrame { get; set; } = 20_000;

    /// <summary>Searches run in the last MoveAgents phase.</summary>
    public int SearchesLastFrame { get; private set; }

    /// <summary>Agents waiting for a path.</summary>
    public int PendingRequests => requests.Count;

    /// <summary>Corners of the last path computed, for debug drawing.</summary>
    public IReadOnlyList<Vector3> LastPath => lastPath;

    internal NavPathfinder Pathfinder => pathfinder;

    /// <summary>The navigation system of <paramref name="engine"/>, registered on first use.</summary>
    public static NavSystem For(Engine engine) => engine.GetSystem<NavSystem>() ?? engine.AddSystem(new NavSystem());

    public override void OnComponentAdded(Component component)
    {
        switch (component)
        {
            case NavAgent agent:
                agent.Attach(this);
                agents.Add(agent);
                break;
            case NavWalkable walkable:
                walkables.Add(walkable);
                break;
            case NavObstacle obstacle:
                obstacles.Add(obstacle);
                break;
        }
    }

    public override void OnComponentRemoved(Component component)
    {
        switch (component)
        {
            case NavAgent agent:
                agents.Remove(agent);
                agent.system = null;
                break;
            case NavWalkable walkable:
                walkables.Remove(walkable);
                break;
            case NavObstacle obstacle:
                obstacles.Remove(obstacle);
                break;
        }
    }

    public override void MoveAgents(float dt)
    {
        // Agents turn on the heading they walked by, before this phase's searches hand them new corners.
        for (var i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            if (agent.isActiveAndEnabled)
            {
                agent.Turn(dt);
            }
        }

        RunSearches();
        for (var i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            if (agent.isActiveAndEnabled)
            {
                agent.Move(dt, Grid);
            }
        }
    }

    /// <summary>Replaces the surface with a grid built elsewhere (tests, tools). Agents whose last path did not reach
    /// their destination search again on it.</summary>
    public void SetGrid(NavGrid grid)
    {
        Grid = grid ?? throw new ArgumentNullException(nameof(grid));
        pathfinder.Grid = grid;
        // Ground that was missing may be there now: agents short of their goal ask again.
        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].OnSurfaceChanged();
        }
    }

    internal NavGrid Build(float cellSize, float stepHeight, float agentRadius, bool dropSlivers = false)
    {
        areaBuffer.Clear();
        obstacleBuffer.Clear();
        foreach (var w in walkables)
        {
            if (w.gameObject.activeInHierarchy && w.TryGetArea(out var area))
            {
                areaBuffer.Add(area);
            }
        }
        foreach (var o in obstacles)
        {
            if (o.gameObject.activeInHierarchy && o.TryGetArea(out var area))
            {
                obstacleBuffer.Add(area);
            }
        }
        SetGrid(NavGrid.Build(areaBuffer, obstacleBuffer, cellSize, stepHeight, agentRadius, dropSlivers));
        return Grid;
    }

    internal void Request(NavAgent agent)
    {
        if (agent.queued)
        {
            return;
        }

        agent.queued = true;
        requests.Enqueue(agent);
    }

    /// <summary>A path search now, outside the budget (for <see cref="NavQuery.CalculatePath"/>).</summary>
    internal NavPathStatus FindPath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        var status = pathfinder.FindPath(start, goal, corners);
        lastPath.Clear();
        lastPath.AddRange(corners);
        return status;
    }

    private void RunSearches()
    {
        var spent = 0;
        var searches = 0;
        while (requests.Count > 0 && (searches == 0 || spent < searchBudgetPerFrame))
        {
            var agent = requests.Dequeue();
            agent.queued = false;
            if (agent.system != this || !agent.pathPending)
            {
                continue;
            }

            agent.ApplyPath(FindPath(agent.transform.position, agent.requestedDestination, agent.pathCorners));
            spent += Math.Max(1, pathfinder.LastExpansions);
            searches++;
        }
        SearchesLastFrame = searches;
    }
}
