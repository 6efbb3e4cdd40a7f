/*
 * Steps through grid cells along a ray, keeping for x and z the ray distance to the next cell
 * border. Next hands out the current cell, then crosses the nearer border, so the state runs one
 * cell ahead of the caller. Distances are true lengths only when direction is a unit vector.
 */
using System.Numerics;

namespace Sproutvale.Platform.Physics;

/// <summary>
/// Walks the hash cells under a ray in the order the ray crosses them (a grid traversal on the ground
/// plane), with the distance at which the ray enters each cell.
/// </summary>
internal struct RayCursor
{
    private readonly float length;
    private readonly int stepX;
    private readonly int stepZ;
    private readonly float deltaX;
    private readonly float deltaZ;
    private int x;
    private int z;
    private float nextX;
    private float nextZ;
    private float entry;
    private bool done;

    public RayCursor(SpatialHash hash, Vector3 origin, Vector3 direction, float length)
    {
        this.length = length;
        var size = hash.CellSize;
        x = hash.CellOf(origin.X);
        z = hash.CellOf(origin.Z);
        entry = 0f;
        // Written as a negation so that a NaN length ends the walk too; length 0 still yields the
        // origin's cell.
        done = !(length >= 0f);
        stepX = direction.X > 0f ? 1 : direction.X < 0f ? -1 : 0;
        stepZ = direction.Z > 0f ? 1 : direction.Z < 0f ? -1 : 0;
        deltaX = stepX != 0 ? size / MathF.Abs(direction.X) : float.PositiveInfinity;
        deltaZ = stepZ != 0 ? size / MathF.Abs(direction.Z) : float.PositiveInfinity;
        // With size 4, origin.X 5 and direction.X 0.5, x is 1, the border at 8 is 6 away and
        // deltaX is 8.
        nextX = stepX > 0 ? ((x + 1) * size - origin.X) / direction.X
            : stepX < 0 ? (x * size - origin.X) / direction.X
            : float.PositiveInfinity;
        nextZ = stepZ > 0 ? ((z + 1) * size - origin.Z) / direction.Z
            : stepZ < 0 ? (z * size - origin.Z) / direction.Z
            : float.PositiveInfinity;
    }

    public bool Next(out int cellX, out int cellZ, out float cellEntry)
    {
        cellX = x;
        cellZ = z;
        cellEntry = entry;
        if (done)
        {
            return false;
        }

        if (nextX < nextZ)
        {
            entry = nextX;
            x += stepX;
            nextX += deltaX;
        }
        else
        {
            entry = nextZ;
            z += stepZ;
            nextZ += deltaZ;
        }
        // The cell just stepped into starts past the end, or no axis moves; the cell already
        // copied out is still returned.
        if (entry > length || float.IsPositiveInfinity(entry))
        {
            done = true;
        }

        return true;
    }
}
