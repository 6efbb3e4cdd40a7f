using System.Numerics;

namespace Sproutvale.Platform.Navigation;

/// <summary>
/// Walks its object over the walkable surface. Setting <see cref="destination"/> asks for a path (only when
/// it differs from the last one asked for); searches run in the MoveAgents phase within the frame budget of
/// <see cref="NavSystem"/>, and the agent keeps its old path until the new one arrives. Each MoveAgents phase
/// the agent either moves by a <see cref="velocity"/> the game set since the last one (steering), or follows
/// its path at <see cref="speed"/> until it is within <see cref="stoppingDistance"/> of the end. A destination
/// that could not be reached (a partial path) is searched again whenever the surface is rebuilt. It never
/// leaves the surface while moving and does not avoid other agents. Its position is read from the transform
/// each frame, so placing the object by hand moves the agent too.
/// </summary>
public sealed partial class NavAgent : Behaviour
{
    /// <summary>Walking speed along a path, in world units per second.</summary>
    public float speed = 3.5f;

    /// <summary>The agent stops this far (along its path) from the end.</summary>
    public float stoppingDistance;

    /// <summary>Halts path following; the path is kept and resumes when cleared. A set velocity still moves the agent.</summary>
    public bool isStopped;

    /// <summary>Turn the object to face the way it walks. Units that turn their own model switch this off.</summary>
    public bool updateRotation = true;

    /// <summary>
    /// How quickly the object turns (with <see cref="updateRotation"/>): 0 faces each step's direction at once;
    /// above 0 the object eases toward the corner it walks to, closing this share of the remaining turn per second
    /// (10 closes about nine tenths of a half turn in a quarter second), so a unit swings round instead of
    /// snapping at every corner of its path.
    /// </summary>
    public float angularSpeed;

    /// <summary>With an <see cref="angularSpeed"/>, the object turns only toward a corner further than this (world
    /// units): closer, the way to it swings too fast to face.</summary>
    public float turnMinDistance = 0.1f;

    internal NavSystem? system;
    internal bool queued;
    internal Vector3 requestedDestination;
    internal List<Vector3> pathCorners = new();
    private bool hasDestination;
    private bool pending;
    private bool following;
    private int cornerIndex;
    private Vector3 velocityValue;
    private Vector3 steeringVelocity;
    private bool steering;
    private Vector3 pathEnd;
    private bool arrived;

    /// <summary>The point asked for last; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 destination
    {
        get => hasDestination ? requestedDestination : transform.position;
        set => SetDestination(value);
    }

    /// <summary>
    /// The agent's velocity in the last MoveAgents phase. Setting it (steering) moves the agent by that velocity
    /// in the next MoveAgents phase instead of following its path; it holds for that one phase.
    /// </summary>
    public Vector3 velocity
    {
        get => steering ? steeringVelocity : velocityValue;
        set
        {
            steeringVelocity = value;
            steering = true;
        }
    }

    /// <summary>A path is being followed (not yet within stopping distance of its end).</summary>
    public bool hasPath => following;

    /// <summary>A path was asked for and is waiting for its search.</summary>
    public bool pathPending => pending;

    /// <summary>How the last path search ended.</summary>
    public NavPathStatus pathStatus { get; private set; } = NavPathStatus.Invalid;

    /// <summary>The corner the agent walks toward; its own position without a path.</summary>
    public Vector3 steeringTarget => following && cornerIndex < pathCorners.Count ? pathCorners[cornerIndex] : transform.position;

    /// <summary>
    /// Distance left along the path (ground plane); once stopped at the end, the distance to the path's end;
    /// 0 with no path; infinity while the first path is still pending.
    /// </summary>
    public float remainingDistance
    {
        get
        {
            var position = transform.position;
            if (following)
            {
                return PathLength(position);
            }

            if (pending)
            {
                return float.PositiveInfinity;
            }

            return arrived ? FlatDistance(position, pathEnd) : 0f;
        }
    }

    /// <summary>Corners of the current path (start first), for debug drawing.</summary>
    public IReadOnlyList<Vector3> corners => pathCorners;

    /// <summary>Whether the agent stands on a walkable cell of the current surface.</summary>
    public bool isOnNavMesh
    {
        get
        {
            var p = transform.position;
            return Grid.TryGetHeight(p.X, p.Z, out _);
        }
    }

    /// <summary>
    /// Asks for a path to <paramref name="target"/>. The same target as last time changes nothing (no new
    /// search). False when the surface is empty.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        var grid = Grid;
        if (grid.WalkableCellCount == 0)
        {
            return false;
        }

        if (hasDestination && target == requestedDestination)
        {
            return true;
        }

        var previous = requestedDestination;
        var hadDestination = hasDestination;
        requestedDestination = target;
        hasDestination = true;
        arrived = false;
        // A target that moved a little (a chased unit) only moves the path's end when the last leg still sees it.
        if (hadDestination && following && !pending && pathCorners.Count >= 2 && TryMoveEnd(grid, previous, target))
        {
            return true;
        }

        pending = true;
        System.Request(this);
        return true;
    }

    /// <summary>Drops the path, any pending search and the remembered destination.</summary>
    public void ResetPath()
    {
        pathCorners.Clear();
        following = false;
        pending = false;
        hasDestination = false;
        arrived = false;
        cornerIndex = 0;
    }

    /// <summary>
    /// Moves the agent to the walkable point nearest <paramref name="position"/> (within 2 units; else to the
    /// point as given) at once, dropping its path. False when no walkable point was near.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        velocityValue = Vector3.Zero;
        steering = false;
        var onSurface = Grid.TryFindNearest(position, 2f, 0, out var snapped, out _);
        transform.position = onSurface ? snapped : position;
        return onSurface;
    }

    private NavSystem System => system ?? NavSystem.For(Engine.Current);

    // The surface was rebuilt: a destination not reached last time is searched again, keeping the path until then.
    internal void OnSurfaceChanged()
    {
        if (!hasDestination || pending || pathStatus == NavPathStatus.Complete)
        {
            return;
        }

        pending = true;
        System.Request(this);
    }

    // A copy arrives with its original's path state (and maybe its very list); it starts without a path.
    internal void Attach(NavSystem owner)
    {
        system = owner;
        queued = false;
        pathCorners = new List<Vector3>();
        pending = false;
        following = false;
        hasDestination = false;
        arrived = false;
        steering = false;
        cornerIndex = 0;
        velocityValue = Vector3.Zero;
    }

    private NavGrid Grid => System.Grid;

    internal void ApplyPath(NavPathStatus status)
    {
        pending = false;
        pathStatus = status;
        cornerIndex = 1;
        arrived = false;
        following = status != NavPathStatus.Invalid && pathCorners.Count >= 2;
        if (!following)
        {
            pathCorners.Clear();
            return;
        }
        pathEnd = pathCorners[^1];
    }

    private bool TryMoveEnd(NavGrid grid, Vector3 previous, Vector3 target)
    {
        if (FlatDistance(previous, target) > 1f)
        {
            return false;
        }

        grid.CellOf(target.X, target.Z, out var cx, out var cz);
        if (!grid.IsWalkable(cx, cz))
        {
            return false;
        }

        var end = new Vector3(target.X, grid.GetHeight(cx, cz), target.Z);
        var legStart = cornerIndex < pathCorners.Count - 1 ? pathCorners[^2] : transform.position;
        if (!grid.LineOfSight(legStart, end))
        {
            return false;
        }

        pathCorners[^1] = end;
        pathEnd = end;
        return true;
    }

    private float PathLength(Vector3 position)
    {
        var total = 0f;
        var from = position;
        for (var i = cornerIndex; i < pathCorners.Count; i++)
        {
            total += FlatDistance(from, pathCorners[i]);
            from = pathCorners[i];
        }
        return total;
    }

    internal static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
