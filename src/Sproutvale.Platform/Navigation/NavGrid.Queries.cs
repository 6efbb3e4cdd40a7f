using System.Numerics;

namespace Sproutvale.Platform.Navigation;

public sealed partial class NavGrid
{
    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> (straight-line distance, height included) within
    /// <paramref name="maxDistance"/>, optionally only on cells of one <paramref name="region"/> (0 = any).
    /// Searches rings of cells outward and stops as soon as no farther ring can hold a nearer point.
    /// </summary>
    public bool TryFindNearest(Vector3 point, float maxDistance, int region, out Vector3 position, out int cell)
    {
        position = default;
        cell = -1;
        if (WalkableCellCount == 0 || !(maxDistance >= 0f) || !float.IsFinite(point.X) || !float.IsFinite(point.Z))
        {
            return false;
        }

        var flatMin = Origin;
        var flatMax = Origin + new Vector2(Width * CellSize, Depth * CellSize);
        var clamped = Vector2.Clamp(new Vector2(point.X, point.Z), flatMin, flatMax);
        if (Vector2.Distance(clamped, new Vector2(point.X, point.Z)) > maxDistance)
        {
            return false;
        }

        CellOf(clamped.X, clamped.Y, out var cx, out var cz);
        cx = Math.Clamp(cx, 0, Width - 1);
        cz = Math.Clamp(cz, 0, Depth - 1);
        var best = maxDistance * maxDistance;
        var found = false;
        var maxRing = Math.Max(Width, Depth);
        for (var r = 0; r <= maxRing; r++)
        {
            // Cells r rings out are at least (r - 1) cells away from the point (or from its projection onto the grid).
            var lower = (r - 1) * CellSize;
            if (lower > 0f && lower * lower > best)
            {
                break;
            }

            for (var z = cz - r; z <= cz + r; z++)
            {
                if ((uint)z >= (uint)Depth)
                {
                    continue;
                }

                var edge = z == cz - r || z == cz + r;
                var stepX = edge || r == 0 ? 1 : 2 * r;
                for (var x = cx - r; x <= cx + r; x += stepX)
                {
                    if ((uint)x >= (uint)Width)
                    {
                        continue;
                    }

                    var i = x + z * Width;
                    if (!walkable[i] || (region != 0 && regions[i] != region))
                    {
                        continue;
                    }

                    var q = NearestPointInCell(x, z, point);
                    var d = Vector3.DistanceSquared(q, point);
                    if (d <= best)
                    {
                        if (found && d == best && i > cell)
                        {
                            continue;
                        }

                        best = d;
                        position = q;
                        cell = i;
                        found = true;
                    }
                }
            }
        }
        return found;
    }

    /// <summary>
    /// The point of a cell's square nearest to <paramref name="point"/>, at the cell's height: the point itself
    /// when it lies in the cell, else clamped to just inside the cell's edges (so it maps back to this cell).
    /// </summary>
    public Vector3 NearestPointInCell(int x, int z, Vector3 point)
    {
        var inset = CellSize * 1e-3f;
        var minX = Origin.X + x * CellSize;
        var minZ = Origin.Y + z * CellSize;
        var px = point.X >= minX && point.X < minX + CellSize ? point.X : Math.Clamp(point.X, minX + inset, minX + CellSize - inset);
        var pz = point.Z >= minZ && point.Z < minZ + CellSize ? point.Z : Math.Clamp(point.Z, minZ + inset, minZ + CellSize - inset);
        return new Vector3(px, heights[x + z * Width], pz);
    }

    /// <summary>
    /// Whether a unit walks the straight segment a→b on the surface: every cell the segment crosses is
    /// walkable, each step between them is low enough, and a segment through a cell corner needs both side cells.
    /// </summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        var ax = (a.X - Origin.X) / CellSize;
        var az = (a.Z - Origin.Y) / CellSize;
        var bx = (b.X - Origin.X) / CellSize;
        var bz = (b.Z - Origin.Y) / CellSize;
        var cx = (int)MathF.Floor(ax);
        var cz = (int)MathF.Floor(az);
        var ex = (int)MathF.Floor(bx);
        var ez = (int)MathF.Floor(bz);
        if (!IsWalkable(cx, cz) || !IsWalkable(ex, ez))
        {
            return false;
        }

        var dx = bx - ax;
        var dz = bz - az;
        var stepX = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        var stepZ = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        var tDeltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var tMaxX = stepX > 0 ? (cx + 1 - ax) / dx : stepX < 0 ? (cx - ax) / dx : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? (cz + 1 - az) / dz : stepZ < 0 ? (cz - az) / dz : float.PositiveInfinity;
        var prev = cx + cz * Width;
        var guard = Math.Abs(ex - cx) + Math.Abs(ez - cz) + 2;
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            // An end point on a cell edge lies in the end cell already; never step past the segment's end.
            if (MathF.Min(tMaxX, tMaxZ) >= 1f - 1e-6f)
            {
                break;
            }

            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                var sideX = prev + stepX;
                var sideZ = prev + stepZ * Width;
                if (!IsWalkable(cx + stepX, cz) || !IsWalkable(cx, cz + stepZ) || !CanStep(prev, sideX) || !CanStep(prev, sideZ))
                {
                    return false;
                }

                cx += stepX;
                cz += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!InBounds(cx, cz))
            {
                return false;
            }

            var next = cx + cz * Width;
            if (!CanStep(prev, next))
            {
                return false;
            }

            prev = next;
        }
        return guard >= 0;
    }
}
