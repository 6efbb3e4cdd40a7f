using System.Numerics;

namespace Sproutvale.Platform.Navigation;

public sealed partial class NavAgent
{
    // How far a unit standing just off the surface (pushed by hand, or placed at a cell's edge) is pulled back on.
    private const float SnapDistance = 2f;

    /// <summary>One MoveAgents phase: a steering velocity if one was set, else the path.</summary>
    internal void Move(float dt, NavGrid grid)
    {
        var start = transform.position;
        var position = start;
        if (steering)
        {
            steering = false;
            velocityValue = steeringVelocity;
            if (dt > 0f && steeringVelocity != Vector3.Zero)
            {
                position = Slide(grid, start, steeringVelocity * dt);
            }
        }
        else if (following && !isStopped && dt > 0f)
        {
            position = Follow(grid, start, speed * dt);
            velocityValue = (position - start) / dt;
            velocityValue.Y = 0f;
        }
        else
        {
            velocityValue = Vector3.Zero;
        }
        if (position == start)
        {
            return;
        }

        transform.position = position;
        if (updateRotation && angularSpeed <= 0f)
        {
            var dx = position.X - start.X;
            var dz = position.Z - start.Z;
            if (dx * dx + dz * dz > 1e-12f)
            {
                transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dx, dz));
            }
        }
    }

    /// <summary>
    /// With an <see cref="angularSpeed"/>, eases the object toward the corner it walks to, on the velocity of the last
    /// MoveAgents phase (or the one just set): a unit turns while it walks and stops turning once it stands. Runs
    /// first in the MoveAgents phase, before searches and moves.
    /// </summary>
    internal void Turn(float dt)
    {
        if (!updateRotation || angularSpeed <= 0f || isStopped || velocity.LengthSquared() < 1e-6f)
        {
            return;
        }

        var to = steeringTarget - transform.position;
        to.Y = 0f;
        if (to.LengthSquared() <= turnMinDistance * turnMinDistance)
        {
            return;
        }

        var look = EulerAngles.LookRotation(to, Vector3.UnitY);
        transform.rotation = Quaternion.Slerp(transform.rotation, look, Math.Clamp(dt * angularSpeed, 0f, 1f));
    }

    private Vector3 Follow(NavGrid grid, Vector3 position, float step)
    {
        while (cornerIndex < pathCorners.Count)
        {
            var target = pathCorners[cornerIndex];
            var isLast = cornerIndex == pathCorners.Count - 1;
            var distance = FlatDistance(position, target);
            // The last leg ends stoppingDistance short of the end.
            var reach = isLast ? distance - stoppingDistance : distance;
            if (isLast && reach <= 1e-5f)
            {
                Arrive();
                return position;
            }
            if (step < reach - 1e-5f)
            {
                return OnSurface(grid, Vector3.Lerp(position, target, step / distance));
            }

            step -= reach;
            position = isLast ? Vector3.Lerp(position, target, reach / distance) : target;
            if (isLast)
            {
                Arrive();
                return OnSurface(grid, position);
            }
            cornerIndex++;
        }
        Arrive();
        return position;
    }

    private void Arrive()
    {
        following = false;
        arrived = true;
        cornerIndex = pathCorners.Count;
    }

    // Steering: move freely where the surface goes on; against an edge keep the part of the move along it.
    private static Vector3 Slide(NavGrid grid, Vector3 position, Vector3 move)
    {
        if (grid.WalkableCellCount == 0)
        {
            return position + move;
        }

        if (!grid.TryGetHeight(position.X, position.Z, out _)
            && grid.TryFindNearest(position, SnapDistance, 0, out var snapped, out _))
        {
            position = snapped;
        }

        grid.CellOf(position.X, position.Z, out var fromX, out var fromZ);
        if (TryStep(grid, fromX, fromZ, position.X + move.X, position.Z + move.Z, out var h))
        {
            return new Vector3(position.X + move.X, h, position.Z + move.Z);
        }

        if (TryStep(grid, fromX, fromZ, position.X + move.X, position.Z, out h))
        {
            return new Vector3(position.X + move.X, h, position.Z);
        }

        if (TryStep(grid, fromX, fromZ, position.X, position.Z + move.Z, out h))
        {
            return new Vector3(position.X, h, position.Z + move.Z);
        }

        return position;
    }

    private static bool TryStep(NavGrid grid, int fromX, int fromZ, float x, float z, out float height)
    {
        grid.CellOf(x, z, out var cx, out var cz);
        height = 0f;
        if (!grid.IsWalkable(cx, cz))
        {
            return false;
        }

        height = grid.GetHeight(cx, cz);
        if (!grid.IsWalkable(fromX, fromZ))
        {
            return true;
        }
        // One frame's move may cross a cell or two; refuse only a step straight up or down a ledge.
        return MathF.Abs(height - grid.GetHeight(fromX, fromZ)) <= grid.StepHeight * (1 + Math.Max(Math.Abs(cx - fromX), Math.Abs(cz - fromZ)));
    }

    private static Vector3 OnSurface(NavGrid grid, Vector3 position) =>
        grid.TryGetHeight(position.X, position.Z, out var h) ? new Vector3(position.X, h, position.Z) : position;
}
