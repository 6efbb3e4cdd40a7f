using System.Numerics;

namespace Sproutvale.Platform.Navigation;

/// <summary>
/// The walkable surface rasterised to square cells on the ground plane, one height per cell (2.5D). Cell
/// (x, z) covers [Origin.X + x·CellSize, +CellSize) × [Origin.Y + z·CellSize, +CellSize). A one-cell
/// border that is never walkable surrounds the area so neighbour lookups need no bounds checks.
/// Built once per rebuild; read-only afterwards.
/// </summary>
public sealed partial class NavGrid
{
    private static readonly (int dx, int dz)[] Directions =
    {
        (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1),
    };

    internal readonly bool[] walkable;
    internal readonly float[] heights;
    // Per cell, bit d set when a unit may step to the neighbour in Directions[d].
    internal readonly byte[] links;
    internal readonly int[] regions;
    internal readonly int[] neighbourOffsets = new int[8];

    private NavGrid(Vector2 origin, float cellSize, int width, int depth, float stepHeight)
    {
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        StepHeight = stepHeight;
        walkable = new bool[width * depth];
        heights = new float[width * depth];
        links = new byte[width * depth];
        regions = new int[width * depth];
        for (var d = 0; d < 8; d++)
        {
            neighbourOffsets[d] = Directions[d].dx + Directions[d].dz * width;
        }
    }

    /// <summary>World (x, z) of the corner of cell (0, 0).</summary>
    public Vector2 Origin { get; }

    public float CellSize { get; }

    /// <summary>Cells along world x.</summary>
    public int Width { get; }

    /// <summary>Cells along world z.</summary>
    public int Depth { get; }

    /// <summary>Largest height difference between neighbouring cells that a unit steps over.</summary>
    public float StepHeight { get; }

    public int WalkableCellCount { get; private set; }

    /// <summary>How far unit centres are kept from edges and obstacles (the radius the surface was built with).</summary>
    public float AgentRadius { get; private set; }

    /// <summary>An empty surface: nothing is walkable.</summary>
    public static NavGrid Empty { get; } = new(Vector2.Zero, 1f, 3, 3, 0f);

    /// <summary>
    /// Rasterises walkable rectangles, then carves obstacle rectangles (grown by <paramref name="agentRadius"/>).
    /// A cell is walkable when its centre lies on a walkable rectangle; where several cover it, the highest wins.
    /// </summary>
    /// <remarks>With <paramref name="dropSlivers"/>, cells left in a strip one cell wide (a gap between obstacles
    /// narrower than a walker's body) are dropped too: a walker let into such a gap could not turn in it.</remarks>
    public static NavGrid Build(IReadOnlyList<NavArea> walkableAreas, IReadOnlyList<NavArea> obstacles,
        float cellSize = 0.5f, float stepHeight = 0.5f, float agentRadius = 0f, bool dropSlivers = false)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be positive.");
        }

        if (walkableAreas.Count == 0)
        {
            return Empty;
        }

        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var area in walkableAreas)
        {
            area.GetFlatBounds(out var aMin, out var aMax);
            min = Vector2.Min(min, aMin);
            max = Vector2.Max(max, aMax);
        }
        var x0 = (int)MathF.Floor(min.X / cellSize) - 1;
        var z0 = (int)MathF.Floor(min.Y / cellSize) - 1;
        var x1 = (int)MathF.Ceiling(max.X / cellSize) + 1;
        var z1 = (int)MathF.Ceiling(max.Y / cellSize) + 1;
        var width = x1 - x0;
        var depth = z1 - z0;
        if ((long)width * depth > 16_000_000)
        {
            throw new InvalidOperationException($"The walkable area ({width} x {depth} cells) is too large for cell size {cellSize}.");
        }

        var grid = new NavGrid(new Vector2(x0 * cellSize, z0 * cellSize), cellSize, width, depth, stepHeight);
        grid.AgentRadius = Math.Max(agentRadius, 0f);
        var found = new bool[width * depth];
        foreach (var area in walkableAreas)
        {
            grid.Fill(area, found);
        }

        foreach (var obstacle in obstacles)
        {
            grid.Carve(obstacle, agentRadius);
        }

        if (agentRadius > 0f)
        {
            grid.Erode(agentRadius);
        }

        grid.ClearBorder();
        if (dropSlivers)
        {
            grid.DropSlivers();
        }

        grid.Link();
        grid.LabelRegions();
        return grid;
    }

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public bool IsWalkable(int x, int z) => InBounds(x, z) && walkable[x + z * Width];

    public float GetHeight(int x, int z) => heights[x + z * Width];

    /// <summary>The cell holding world point (x, z); may be out of bounds.</summary>
    public void CellOf(float x, float z, out int cx, out int cz)
    {
        cx = (int)MathF.Floor((x - Origin.X) / CellSize);
        cz = (int)MathF.Floor((z - Origin.Y) / CellSize);
    }

    public Vector3 CellCenter(int x, int z) =>
        new(Origin.X + (x + 0.5f) * CellSize, heights[x + z * Width], Origin.Y + (z + 0.5f) * CellSize);

    internal Vector3 CellCenter(int index) => CellCenter(index % Width, index / Width);

    /// <summary>Whether world point (x, z) lies on a walkable cell; its surface height when it does.</summary>
    public bool TryGetHeight(float x, float z, out float height)
    {
        CellOf(x, z, out var cx, out var cz);
        if (!IsWalkable(cx, cz))
        {
            height = 0f;
            return false;
        }
        height = heights[cx + cz * Width];
        return true;
    }

    /// <summary>Connected piece of the surface a walkable cell belongs to (0 for an unwalkable cell).</summary>
    public int RegionOf(int x, int z) => InBounds(x, z) ? regions[x + z * Width] : 0;

    /// <summary>The cell range under an area's flat bounds, kept <paramref name="margin"/> cells inside the grid.</summary>
    private void CellsUnder(in NavArea area, int margin, out int cx0, out int cz0, out int cx1, out int cz1)
    {
        area.GetFlatBounds(out var min, out var max);
        CellOf(min.X, min.Y, out cx0, out cz0);
        CellOf(max.X, max.Y, out cx1, out cz1);
        cx0 = Math.Max(cx0, margin);
        cz0 = Math.Max(cz0, margin);
        cx1 = Math.Min(cx1, Width - 1 - margin);
        cz1 = Math.Min(cz1, Depth - 1 - margin);
    }

    private void Fill(in NavArea area, bool[] found)
    {
        // The ring of padding cells round the walkable areas never becomes walkable.
        CellsUnder(area, 1, out var cx0, out var cz0, out var cx1, out var cz1);
        for (var z = cz0; z <= cz1; z++)
        {
            var wz = Origin.Y + (z + 0.5f) * CellSize;
            for (var x = cx0; x <= cx1; x++)
            {
                var wx = Origin.X + (x + 0.5f) * CellSize;
                if (!area.Contains(wx, wz))
                {
                    continue;
                }

                var i = x + z * Width;
                var h = area.HeightAt(wx, wz);
                if (!found[i] || h > heights[i])
                {
                    heights[i] = h;
                }

                found[i] = true;
                walkable[i] = true;
            }
        }
    }

    private void Carve(in NavArea obstacle, float grow)
    {
        var grown = new NavArea(obstacle.Center, obstacle.AxisU, obstacle.AxisV, obstacle.HalfU + grow, obstacle.HalfV + grow);
        CellsUnder(grown, 0, out var cx0, out var cz0, out var cx1, out var cz1);
        for (var z = cz0; z <= cz1; z++)
        {
            var wz = Origin.Y + (z + 0.5f) * CellSize;
            for (var x = cx0; x <= cx1; x++)
            {
                var wx = Origin.X + (x + 0.5f) * CellSize;
                // Obstacles cut through every level: a footprint test on the ground plane.
                var p = new Vector3(wx - grown.Center.X, 0f, wz - grown.Center.Z);
                var u = new Vector3(grown.AxisU.X, 0f, grown.AxisU.Z);
                var v = new Vector3(grown.AxisV.X, 0f, grown.AxisV.Z);
                if (u.LengthSquared() < 1e-8f || v.LengthSquared() < 1e-8f)
                {
                    continue;
                }

                if (MathF.Abs(Vector3.Dot(p, Vector3.Normalize(u))) <= grown.HalfU * u.Length() &&
                    MathF.Abs(Vector3.Dot(p, Vector3.Normalize(v))) <= grown.HalfV * v.Length())
                {
                    walkable[x + z * Width] = false;
                }
            }
        }
    }

    // Keeps unit centres a radius away from the surface's edges.
    private void Erode(float radius)
    {
        var reach = (int)MathF.Ceiling(radius / CellSize - 0.5f);
        if (reach <= 0)
        {
            return;
        }

        var source = (bool[])walkable.Clone();
        var limit = radius * radius;
        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (source[x + z * Width])
                {
                    continue;
                }

                for (var dz = -reach; dz <= reach; dz++)
                {
                    for (var dx = -reach; dx <= reach; dx++)
                    {
                        var nx = x + dx;
                        var nz = z + dz;
                        if (!InBounds(nx, nz))
                        {
                            continue;
                        }
                        // Distance from the neighbour's centre to the nearest point of the blocked cell.
                        var gx = MathF.Max(0f, MathF.Abs(dx) - 0.5f) * CellSize;
                        var gz = MathF.Max(0f, MathF.Abs(dz) - 0.5f) * CellSize;
                        if (gx * gx + gz * gz < limit)
                        {
                            walkable[nx + nz * Width] = false;
                        }
                    }
                }
            }
        }
    }

    /// <summary>Whether the cell <paramref name="i"/> lies in a strip one cell wide along x or along z.</summary>
    internal bool IsSliver(int i)
    {
        bool Open(int to) => CanStep(i, to);
        return (!Open(i - 1) && !Open(i + 1)) || (!Open(i - Width) && !Open(i + Width));
    }

    // Dropping a sliver can leave its neighbour one cell wide in turn, so passes run until none is left; each pass
    // only removes cells, so they end. The border ring is never walkable, so neighbours need no bounds checks.
    private void DropSlivers()
    {
        var drop = new List<int>();
        do
        {
            drop.Clear();
            for (var i = 0; i < walkable.Length; i++)
            {
                if (walkable[i] && IsSliver(i))
                {
                    drop.Add(i);
                }
            }

            foreach (var i in drop)
            {
                walkable[i] = false;
            }
        }
        while (drop.Count > 0);
    }

    private void ClearBorder()
    {
        for (var x = 0; x < Width; x++)
        {
            walkable[x] = false;
            walkable[x + (Depth - 1) * Width] = false;
        }
        for (var z = 0; z < Depth; z++)
        {
            walkable[z * Width] = false;
            walkable[Width - 1 + z * Width] = false;
        }
    }

    internal bool CanStep(int from, int to) => walkable[to] && MathF.Abs(heights[to] - heights[from]) <= StepHeight;

    private void Link()
    {
        var count = 0;
        for (var i = 0; i < walkable.Length; i++)
        {
            if (!walkable[i])
            {
                continue;
            }

            count++;
            byte mask = 0;
            for (var d = 0; d < 4; d++)
            {
                if (CanStep(i, i + neighbourOffsets[d]))
                {
                    mask |= (byte)(1 << d);
                }
            }
            // A diagonal step may not cut a corner: both side cells must be open too.
            for (var d = 4; d < 8; d++)
            {
                var (dx, dz) = Directions[d];
                var sideX = i + dx;
                var sideZ = i + dz * Width;
                if (CanStep(i, i + neighbourOffsets[d]) && CanStep(i, sideX) && CanStep(i, sideZ))
                {
                    mask |= (byte)(1 << d);
                }
            }
            links[i] = mask;
        }
        WalkableCellCount = count;
    }

    private void LabelRegions()
    {
        var stack = new Stack<int>();
        var next = 0;
        for (var i = 0; i < walkable.Length; i++)
        {
            if (!walkable[i] || regions[i] != 0)
            {
                continue;
            }

            next++;
            regions[i] = next;
            stack.Push(i);
            while (stack.Count > 0)
            {
                var c = stack.Pop();
                var mask = links[c];
                for (var d = 0; d < 8; d++)
                {
                    if ((mask & (1 << d)) == 0)
                    {
                        continue;
                    }

                    var n = c + neighbourOffsets[d];
                    if (regions[n] != 0)
                    {
                        continue;
                    }

                    regions[n] = next;
                    stack.Push(n);
                }
            }
        }
    }
}
