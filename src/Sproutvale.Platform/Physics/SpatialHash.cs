using System.Numerics;

namespace Sproutvale.Platform.Physics;

/// <summary>
/// Uniform grid over the ground plane (x, z) that files each proxy under every cell its bounds touch.
/// The town is flat, so height is left to the exact tests. A proxy is re-filed only when the range of
/// cells it covers changes; proxies too large for the grid sit in one list that every query reads.
/// </summary>
internal sealed class SpatialHash
{
    private const int MaxCellsPerProxy = 256;

    private readonly float cellSize;
    private readonly float inverseCellSize;
    private readonly Dictionary<long, int> cellIndex = new();

    // The buckets of a rectangle of cells (bucket index + 1, 0 for none) read without hashing: a town's cells are one
    // dense block, and every moving body looks up a few cells at every step. Cells outside it use the dictionary.
    private const int MaxGridCells = 1 << 18;
    private const int GridSlack = 8;
    private int[] grid = [];
    private int gridMinX, gridMinZ, gridWidth, gridDepth;
    private Bucket[] buckets = new Bucket[64];
    private int bucketCount;
    private CellRange[] ranges = new CellRange[64];
    private readonly List<int> oversized = new();
    private int[] stamps = new int[64];
    private int stamp;
    private bool hasBounds;
    private int minCellX, minCellZ, maxCellX, maxCellZ;

    public SpatialHash(float cellSize)
    {
        if (!(cellSize > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The hash cell size must be positive.");
        }

        this.cellSize = cellSize;
        inverseCellSize = 1f / cellSize;
    }

    public float CellSize => cellSize;

    /// <summary>Proxies that span too many cells and are tested by every query.</summary>
    public List<int> Oversized => oversized;

    /// <summary>World-space (x, z) bounds of every cell that ever held a proxy; false while empty.</summary>
    public bool TryGetOccupiedBounds(out Vector2 min, out Vector2 max)
    {
        min = new Vector2(minCellX * cellSize, minCellZ * cellSize);
        max = new Vector2((maxCellX + 1) * cellSize, (maxCellZ + 1) * cellSize);
        return hasBounds;
    }

    /// <summary>Cells are numbered within ±<see cref="FarthestCell"/>: a body flung to the edge of the float range still
    /// gets a cell, and the loops over a range of cells always end.</summary>
    public const int FarthestCell = 1 << 30;

    public int CellOf(float coordinate)
    {
        var cell = MathF.Floor(coordinate * inverseCellSize);
        // NaN (a broken position) files under cell 0 rather than nowhere.
        return float.IsNaN(cell) ? 0 : (int)Math.Clamp(cell, -FarthestCell, FarthestCell);
    }

    public void Insert(int id, in Aabb bounds)
    {
        EnsureCapacity(id);
        var range = RangeOf(bounds);
        ranges[id] = range;
        Add(id, range);
    }

    public void Update(int id, in Aabb bounds)
    {
        var range = RangeOf(bounds);
        var old = ranges[id];
        if (old.Equals(range))
        {
            return;
        }

        Remove(id, old);
        ranges[id] = range;
        Add(id, range);
    }

    public void Remove(int id)
    {
        Remove(id, ranges[id]);
        ranges[id] = default;
    }

    /// <summary>Starts a query: each proxy is reported once until the next call.</summary>
    public void BeginQuery()
    {
        stamp++;
        if (stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }
    }

    /// <summary>True the first time <paramref name="id"/> is seen in the current query.</summary>
    public bool Mark(int id)
    {
        if (stamps[id] == stamp)
        {
            return false;
        }

        stamps[id] = stamp;
        return true;
    }

    /// <summary>Appends every proxy filed under the cells <paramref name="bounds"/> touches (and the oversized ones), each once.</summary>
    public void Query(in Aabb bounds, List<int> results)
    {
        BeginQuery();
        foreach (var id in oversized)
        {
            if (Mark(id))
            {
                results.Add(id);
            }
        }
        var x0 = CellOf(bounds.Min.X);
        var x1 = CellOf(bounds.Max.X);
        var z0 = CellOf(bounds.Min.Z);
        var z1 = CellOf(bounds.Max.Z);
        if (hasBounds)
        {
            x0 = Math.Max(x0, minCellX);
            z0 = Math.Max(z0, minCellZ);
            x1 = Math.Min(x1, maxCellX);
            z1 = Math.Min(z1, maxCellZ);
        }
        else
        {
            return;
        }
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var cell = GetCell(x, z);
                for (var i = 0; i < cell.Length; i++)
                {
                    var id = cell[i];
                    if (Mark(id))
                    {
                        results.Add(id);
                    }
                }
            }
        }
    }

    /// <summary>The proxies filed under one cell; empty when the cell was never used.</summary>
    public ReadOnlySpan<int> GetCell(int x, int z)
    {
        if (!TryGetBucket(x, z, out var index))
        {
            return ReadOnlySpan<int>.Empty;
        }

        ref var bucket = ref buckets[index];
        return new ReadOnlySpan<int>(bucket.Items, 0, bucket.Count);
    }

    private CellRange RangeOf(in Aabb bounds)
    {
        var range = new CellRange(CellOf(bounds.Min.X), CellOf(bounds.Min.Z), CellOf(bounds.Max.X), CellOf(bounds.Max.Z), false);
        var cells = ((long)range.MaxX - range.MinX + 1) * ((long)range.MaxZ - range.MinZ + 1);
        return cells > MaxCellsPerProxy ? new CellRange(0, 0, -1, -1, true) : range;
    }

    private void Add(int id, CellRange range)
    {
        if (range.Oversized)
        {
            oversized.Add(id);
            return;
        }
        if (!hasBounds)
        {
            minCellX = range.MinX;
            minCellZ = range.MinZ;
            maxCellX = range.MaxX;
            maxCellZ = range.MaxZ;
            hasBounds = true;
        }
        else
        {
            minCellX = Math.Min(minCellX, range.MinX);
            minCellZ = Math.Min(minCellZ, range.MinZ);
            maxCellX = Math.Max(maxCellX, range.MaxX);
            maxCellZ = Math.Max(maxCellZ, range.MaxZ);
        }
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                if (!TryGetBucket(x, z, out var index))
                {
                    if (bucketCount == buckets.Length)
                    {
                        Array.Resize(ref buckets, bucketCount * 2);
                    }

                    index = bucketCount++;
                    buckets[index].Items = new int[4];
                    cellIndex.Add(Key(x, z), index);
                    FileInGrid(x, z, index);
                }
                ref var bucket = ref buckets[index];
                if (bucket.Count == bucket.Items.Length)
                {
                    Array.Resize(ref bucket.Items, bucket.Count * 2);
                }

                bucket.Items[bucket.Count++] = id;
            }
        }
    }

    private void Remove(int id, CellRange range)
    {
        if (range.Oversized)
        {
            oversized.Remove(id);
            return;
        }
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                if (!TryGetBucket(x, z, out var index))
                {
                    continue;
                }

                ref var bucket = ref buckets[index];
                var items = bucket.Items;
                for (var i = 0; i < bucket.Count; i++)
                {
                    if (items[i] != id)
                    {
                        continue;
                    }
                    // Keep the order of the rest so queries list proxies in a repeatable order.
                    Array.Copy(items, i + 1, items, i, bucket.Count - i - 1);
                    bucket.Count--;
                    break;
                }
            }
        }
    }

    private void EnsureCapacity(int id)
    {
        if (id < ranges.Length)
        {
            return;
        }

        var size = Math.Max(id + 1, ranges.Length * 2);
        Array.Resize(ref ranges, size);
        Array.Resize(ref stamps, size);
    }

    private bool TryGetBucket(int x, int z, out int index)
    {
        var gx = (long)x - gridMinX;
        var gz = (long)z - gridMinZ;
        if ((ulong)gx < (ulong)gridWidth && (ulong)gz < (ulong)gridDepth)
        {
            index = grid[gx * gridDepth + gz] - 1;
            return index >= 0;
        }

        return cellIndex.TryGetValue(Key(x, z), out index);
    }

    private void FileInGrid(int x, int z, int index)
    {
        var gx = (long)x - gridMinX;
        var gz = (long)z - gridMinZ;
        if ((ulong)gx < (ulong)gridWidth && (ulong)gz < (ulong)gridDepth)
        {
            grid[gx * gridDepth + gz] = index + 1;
            return;
        }

        // Grow the rectangle over the new cell (with room to spare) unless it would get too large; a cell left out is
        // still found through the dictionary.
        long minX = x - GridSlack, minZ = z - GridSlack, maxX = (long)x + GridSlack, maxZ = (long)z + GridSlack;
        if (gridWidth > 0)
        {
            minX = Math.Min(minX, gridMinX);
            minZ = Math.Min(minZ, gridMinZ);
            maxX = Math.Max(maxX, (long)gridMinX + gridWidth - 1);
            maxZ = Math.Max(maxZ, (long)gridMinZ + gridDepth - 1);
        }

        var width = maxX - minX + 1;
        var depth = maxZ - minZ + 1;
        if (width * depth > MaxGridCells)
        {
            return;
        }

        gridMinX = (int)minX;
        gridMinZ = (int)minZ;
        gridWidth = (int)width;
        gridDepth = (int)depth;
        grid = new int[gridWidth * gridDepth];
        foreach (var (key, bucket) in cellIndex)
        {
            var cx = (long)(int)(key >> 32) - gridMinX;
            var cz = (long)(int)(uint)key - gridMinZ;
            if ((ulong)cx < (ulong)gridWidth && (ulong)cz < (ulong)gridDepth)
            {
                grid[cx * gridDepth + cz] = bucket + 1;
            }
        }
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private struct Bucket
    {
        public int[] Items;
        public int Count;
    }

    private readonly record struct CellRange(int MinX, int MinZ, int MaxX, int MaxZ, bool Oversized);
}
