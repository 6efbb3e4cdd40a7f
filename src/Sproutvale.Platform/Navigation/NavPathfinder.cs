using System.Numerics;

namespace Sproutvale.Platform.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/> (8 neighbours, octile heuristic, binary heap) followed by string
/// pulling, so a path is the few corners a unit turns at. All buffers are kept between queries and
/// scores are stamped with a query number instead of being cleared, so a query allocates nothing once
/// the buffers have grown. Not thread-safe: one instance per thread.
/// </summary>
public sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;
    // Neighbour steps in the order of the grid's link bits.
    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private NavGrid grid;
    private float[] score = Array.Empty<float>();
    private int[] parent = Array.Empty<int>();
    private int[] mark = Array.Empty<int>();
    private int query;
    private readonly NavHeap open = new();
    private int[] cells = new int[256];
    private int cellCount;
    private Vector3[] points = new Vector3[64];

    public NavPathfinder(NavGrid grid)
    {
        this.grid = grid;
        Resize();
    }

    /// <summary>The surface searched. Setting a new one keeps the buffers when they are large enough.</summary>
    public NavGrid Grid
    {
        get => grid;
        set
        {
            grid = value ?? throw new ArgumentNullException(nameof(value));
            Resize();
        }
    }

    /// <summary>Search bound: after this many expanded cells the path ends at the cell nearest the goal found so far.</summary>
    public int MaxExpansions { get; set; } = 40_000;

    /// <summary>
    /// Factor on the octile estimate. Above 1 the search heads for the goal more greedily and expands far fewer
    /// cells around obstacles (a town-wide search around a fence: about 250 cells at 1.5 against 6,800 at 1), at
    /// the price of paths that may be a little longer than the shortest; string pulling takes back most of it.
    /// 1 gives shortest grid paths.
    /// </summary>
    public float HeuristicWeight { get; set; } = 1.5f;

    /// <summary>How far from the surface a start point may lie and still be moved onto it.</summary>
    public float StartSnapDistance { get; set; } = 2f;

    /// <summary>
    /// How far from the goal a path may end and still count as complete: two surface cells plus the margin kept
    /// from its edges, so a goal just off the ground's edge is reached and anything farther is partial.
    /// </summary>
    public float ReachTolerance => 2f * grid.CellSize + grid.AgentRadius;

    /// <summary>Cells expanded by the last query (for diagnostics and benchmarks).</summary>
    public int LastExpansions { get; private set; }

    /// <summary>
    /// Finds a path from <paramref name="start"/> to <paramref name="goal"/> and writes its corners (start first,
    /// end last, heights from the surface) into <paramref name="corners"/>, which is cleared first. An unwalkable or
    /// unreachable goal gives a path to the reachable point nearest to it.
    /// </summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        corners.Clear();
        LastExpansions = 0;
        if (!grid.TryFindNearest(start, StartSnapDistance, 0, out var startPoint, out var startCell))
        {
            return NavPathStatus.Invalid;
        }

        var region = grid.regions[startCell];
        var status = NavPathStatus.Complete;
        if (!grid.TryFindNearest(goal, float.PositiveInfinity, region, out var goalPoint, out var goalCell))
        {
            return NavPathStatus.Invalid;
        }
        // Another piece of ground is out of reach.
        grid.CellOf(goal.X, goal.Z, out var gx, out var gz);
        if (grid.IsWalkable(gx, gz) && grid.RegionOf(gx, gz) != region)
        {
            status = NavPathStatus.Partial;
        }
        else if (!grid.IsWalkable(gx, gz) && grid.TryFindNearest(goal, Vector3.Distance(goal, goalPoint), 0, out _, out var anyCell)
                 && grid.regions[anyCell] != region)
        {
            status = NavPathStatus.Partial;
        }

        var reached = Search(startCell, goalCell);
        if (reached != goalCell)
        {
            status = NavPathStatus.Partial;
            goalPoint = grid.NearestPointInCell(reached % grid.Width, reached / grid.Width, goal);
        }
        else if (NavAgent.FlatDistance(goalPoint, goal) > ReachTolerance)
        {
            // The nearest ground is short of the goal (ground not laid yet, a carved building): not reached.
            status = NavPathStatus.Partial;
        }
        Pull(reached, startPoint, goalPoint, corners);
        return status;
    }

    // Returns the cell the search ended at: the goal, or the expanded cell nearest it when the bound ran out.
    private int Search(int startCell, int goalCell)
    {
        NextQuery();
        // Stamps: a cell is seen in this query when mark >= openStamp, closed when mark == closedStamp.
        var openStamp = query;
        var closedStamp = query + 1;
        var width = grid.Width;
        var goalZ = goalCell / width;
        var goalX = goalCell - goalZ * width;
        var links = grid.links;
        var offsets = grid.neighbourOffsets;
        var marks = mark;
        var scores = score;
        var parents = parent;
        open.Clear();
        scores[startCell] = 0f;
        parents[startCell] = -1;
        marks[startCell] = openStamp;
        var startZ = startCell / width;
        var weight = HeuristicWeight;
        var startH = weight * Heuristic(startCell - startZ * width, startZ, goalX, goalZ);
        open.Push(startCell, NavHeap.Key(startH, startH));
        var best = startCell;
        var bestH = startH;
        var expansions = 0;
        while (open.TryPop(out var node))
        {
            marks[node] = closedStamp;
            if (node == goalCell)
            {
                best = node;
                break;
            }
            if (expansions >= MaxExpansions)
            {
                break;
            }

            expansions++;
            var g = scores[node];
            int mask = links[node];
            var nz = node / width;
            var nx = node - nz * width;
            while (mask != 0)
            {
                var d = System.Numerics.BitOperations.TrailingZeroCount(mask);
                mask &= mask - 1;
                var next = node + offsets[d];
                var m = marks[next];
                if (m == closedStamp)
                {
                    continue;
                }

                var ng = g + (d < 4 ? 1f : Diagonal);
                var known = m == openStamp;
                if (known && ng >= scores[next])
                {
                    continue;
                }

                scores[next] = ng;
                parents[next] = node;
                var h = weight * Heuristic(nx + StepX[d], nz + StepZ[d], goalX, goalZ);
                if (known)
                {
                    open.Decrease(next, NavHeap.Key(ng + h, h));
                    continue;
                }
                marks[next] = openStamp;
                if (h < bestH)
                {
                    bestH = h;
                    best = next;
                }
                open.Push(next, NavHeap.Key(ng + h, h));
            }
        }
        LastExpansions = expansions;
        return best;
    }

    private static float Heuristic(int x, int z, int goalX, int goalZ)
    {
        var dx = Math.Abs(x - goalX);
        var dz = Math.Abs(z - goalZ);
        return dx > dz ? dx + (Diagonal - 1f) * dz : dz + (Diagonal - 1f) * dx;
    }

    // String pulling: keep only the cells where the grid path turns, then drop every turn the unit can see past.
    private void Pull(int endCell, Vector3 startPoint, Vector3 goalPoint, List<Vector3> corners)
    {
        cellCount = 0;
        for (var c = endCell; c >= 0; c = parent[c])
        {
            AddCell(c);
        }

        Array.Reverse(cells, 0, cellCount);
        var count = 0;
        AddPoint(ref count, startPoint);
        for (var i = 1; i < cellCount - 1; i++)
        {
            if (cells[i] - cells[i - 1] != cells[i + 1] - cells[i])
            {
                AddPoint(ref count, grid.CellCenter(cells[i]));
            }
        }
        AddPoint(ref count, goalPoint);
        corners.Add(startPoint);
        var anchor = 0;
        for (var k = 2; k < count; k++)
        {
            if (grid.LineOfSight(points[anchor], points[k]))
            {
                continue;
            }

            anchor = k - 1;
            corners.Add(points[anchor]);
        }
        corners.Add(goalPoint);
        DropVisibleCorners(corners);
    }

    // Greedy pulling keeps a corner as soon as the next turn is hidden; a corner whose neighbours see each
    // other is still one too many.
    private void DropVisibleCorners(List<Vector3> corners)
    {
        var i = 1;
        while (i < corners.Count - 1)
        {
            if (grid.LineOfSight(corners[i - 1], corners[i + 1]))
            {
                corners.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
    }

    private void AddCell(int c)
    {
        if (cellCount == cells.Length)
        {
            Array.Resize(ref cells, cells.Length * 2);
        }

        cells[cellCount++] = c;
    }

    private void AddPoint(ref int count, Vector3 p)
    {
        if (count == points.Length)
        {
            Array.Resize(ref points, points.Length * 2);
        }

        points[count++] = p;
    }

    private void NextQuery()
    {
        query += 2;
        if (query >= int.MaxValue - 2)
        {
            Array.Clear(mark);
            query = 1;
        }
    }

    private void Resize()
    {
        var n = grid.Width * grid.Depth;
        if (score.Length >= n)
        {
            return;
        }

        score = new float[n];
        parent = new int[n];
        mark = new int[n];
        open.Reserve(n);
        query = -1;
    }
}
