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
    private static readonly float[] StepCost = { 1f, 1f, 1f, 1f, Diagonal, Diagonal, Diagonal, Diagonal };

    private NavGrid grid;
    private float[] score = Array.Empty<float>();
    private int[] parent = Array.Empty<int>();
    private int[] seen = Array.Empty<int>();
    private int[] closed = Array.Empty<int>();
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

    /// <summary>How far from the surface a start point may lie and still be moved onto it.</summary>
    public float StartSnapDistance { get; set; } = 2f;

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
            return NavPathStatus.Invalid;
        var region = grid.regions[startCell];
        var status = NavPathStatus.Complete;
        if (!grid.TryFindNearest(goal, float.PositiveInfinity, region, out var goalPoint, out var goalCell))
            return NavPathStatus.Invalid;
        // Off the surface but on this piece of ground counts as reached; another piece is out of reach.
        grid.CellOf(goal.X, goal.Z, out var gx, out var gz);
        if (grid.IsWalkable(gx, gz) && grid.RegionOf(gx, gz) != region)
            status = NavPathStatus.Partial;
        else if (!grid.IsWalkable(gx, gz) && grid.TryFindNearest(goal, Vector3.Distance(goal, goalPoint), 0, out _, out var anyCell)
                 && grid.regions[anyCell] != region)
            status = NavPathStatus.Partial;

        var reached = Search(startCell, goalCell);
        if (reached != goalCell)
        {
            status = NavPathStatus.Partial;
            goalPoint = grid.NearestPointInCell(reached % grid.Width, reached / grid.Width, goal);
        }
        Pull(reached, startPoint, goalPoint, corners);
        return status;
    }

    // Returns the cell the search ended at: the goal, or the expanded cell nearest it when the bound ran out.
    private int Search(int startCell, int goalCell)
    {
        NextQuery();
        var width = grid.Width;
        var goalX = goalCell % width;
        var goalZ = goalCell / width;
        var links = grid.links;
        var offsets = grid.neighbourOffsets;
        open.Clear();
        score[startCell] = 0f;
        parent[startCell] = -1;
        seen[startCell] = query;
        var startH = Heuristic(startCell % width, startCell / width, goalX, goalZ);
        open.Push(startCell, startH, startH);
        var best = startCell;
        var bestH = startH;
        var expansions = 0;
        while (open.TryPop(out var node))
        {
            if (closed[node] == query)
                continue;
            closed[node] = query;
            if (node == goalCell)
            {
                best = node;
                break;
            }
            if (expansions >= MaxExpansions)
                break;
            expansions++;
            var g = score[node];
            var mask = links[node];
            for (var d = 0; d < 8; d++)
            {
                if ((mask & (1 << d)) == 0)
                    continue;
                var next = node + offsets[d];
                if (closed[next] == query)
                    continue;
                var ng = g + StepCost[d];
                if (seen[next] == query && ng >= score[next])
                    continue;
                seen[next] = query;
                score[next] = ng;
                parent[next] = node;
                var h = Heuristic(next % width, next / width, goalX, goalZ);
                if (h < bestH)
                {
                    bestH = h;
                    best = next;
                }
                open.Push(next, ng + h, h);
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
            AddCell(c);
        Array.Reverse(cells, 0, cellCount);
        var count = 0;
        AddPoint(ref count, startPoint);
        for (var i = 1; i < cellCount - 1; i++)
        {
            if (cells[i] - cells[i - 1] != cells[i + 1] - cells[i])
                AddPoint(ref count, grid.CellCenter(cells[i]));
        }
        AddPoint(ref count, goalPoint);
        corners.Add(startPoint);
        var anchor = 0;
        for (var k = 2; k < count; k++)
        {
            if (grid.LineOfSight(points[anchor], points[k]))
                continue;
            anchor = k - 1;
            corners.Add(points[anchor]);
        }
        corners.Add(goalPoint);
    }

    private void AddCell(int c)
    {
        if (cellCount == cells.Length)
            Array.Resize(ref cells, cells.Length * 2);
        cells[cellCount++] = c;
    }

    private void AddPoint(ref int count, Vector3 p)
    {
        if (count == points.Length)
            Array.Resize(ref points, points.Length * 2);
        points[count++] = p;
    }

    private void NextQuery()
    {
        query++;
        if (query == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            query = 1;
        }
    }

    private void Resize()
    {
        var n = grid.Width * grid.Depth;
        if (score.Length >= n)
            return;
        score = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        query = 0;
    }
}
