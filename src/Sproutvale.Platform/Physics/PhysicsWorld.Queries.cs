using System.Numerics;

namespace Sproutvale.Platform.Physics;

internal sealed partial class PhysicsWorld
{
    // Sorting a span with a kept delegate: List.Sort with a comparer wraps it in a new delegate on every call.
    private static readonly Comparison<ShapeHit> ByDistance = new HitOrder().Compare;

    /// <summary>Nearest proxy hit by the ray; false when nothing is hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out ShapeHit hit)
    {
        hit = default;
        hit.Distance = float.PositiveInfinity;
        if (!NormaliseDirection(ref direction) || !(maxDistance >= 0f))
        {
            return false;
        }

        var found = false;
        hash.BeginQuery();
        foreach (var id in hash.Oversized)
        {
            hash.Mark(id);
            found |= TestRay(id, origin, direction, maxDistance, layerMask, hitTriggers, ref hit);
        }
        var cursor = new RayCursor(hash, origin, direction, ClampRayLength(origin, direction, maxDistance));
        while (cursor.Next(out var x, out var z, out var cellEntry))
        {
            // Every later cell starts farther away than the best hit so far.
            if (found && cellEntry > hit.Distance)
            {
                break;
            }

            foreach (var id in hash.GetCell(x, z))
            {
                if (hash.Mark(id))
                {
                    found |= TestRay(id, origin, direction, maxDistance, layerMask, hitTriggers, ref hit);
                }
            }
        }
        if (found)
        {
            hit.Point = origin + direction * hit.Distance;
        }

        return found;
    }

    /// <summary>Appends every proxy hit by the ray, nearest first.</summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, List<ShapeHit> results)
    {
        var start = results.Count;
        if (!NormaliseDirection(ref direction) || !(maxDistance >= 0f))
        {
            return;
        }

        hash.BeginQuery();
        foreach (var id in hash.Oversized)
        {
            hash.Mark(id);
            AddRayHit(id, origin, direction, maxDistance, layerMask, hitTriggers, results);
        }
        var cursor = new RayCursor(hash, origin, direction, ClampRayLength(origin, direction, maxDistance));
        while (cursor.Next(out var x, out var z, out _))
        {
            foreach (var id in hash.GetCell(x, z))
            {
                if (hash.Mark(id))
                {
                    AddRayHit(id, origin, direction, maxDistance, layerMask, hitTriggers, results);
                }
            }
        }
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results)[start..].Sort(ByDistance);
    }

    /// <summary>
    /// Appends every proxy that the oriented box touches anywhere along its sweep, nearest first; those
    /// overlapped at the start come first with distance 0. A zero direction sweeps nothing and reports
    /// only the overlaps.
    /// </summary>
    public void BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation, float maxDistance,
        int layerMask, bool hitTriggers, List<ShapeHit> results)
    {
        var start = results.Count;
        var box = WorldShape.Box(center, orientation, halfExtents);
        if (!NormaliseDirection(ref direction))
        {
            direction = Vector3.UnitZ;
            maxDistance = 0f;
        }
        if (!(maxDistance >= 0f))
        {
            return;
        }

        var length = ClampSweepLength(box, direction, maxDistance);
        var start0 = box.Bounds;
        var end = box.Translated(direction * length).Bounds;
        candidates.Clear();
        hash.Query(start0.Union(end), candidates);
        var sweep = start0.Union(end);
        foreach (var id in candidates)
        {
            ref var p = ref proxies[id];
            if (!PassesQueryFilter(id, p, layerMask, hitTriggers) || !sweep.Overlaps(p.Bounds))
            {
                continue;
            }

            if (!ShapeSweep.BoxSweep(box, direction, length, p.Shape, out var distance, out var normal, out var point))
            {
                continue;
            }

            results.Add(new ShapeHit { Proxy = id, Owner = p.Owner, Distance = distance, Normal = normal, Point = point });
        }
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results)[start..].Sort(ByDistance);
    }

    /// <summary>Appends the owners of every proxy the shape overlaps or touches.</summary>
    public void Overlap(in WorldShape shape, int layerMask, bool hitTriggers, List<ShapeHit> results)
    {
        var bounds = shape.Bounds;
        candidates.Clear();
        hash.Query(bounds, candidates);
        foreach (var id in candidates)
        {
            ref var p = ref proxies[id];
            if (!PassesQueryFilter(id, p, layerMask, hitTriggers) || !bounds.Overlaps(p.Bounds))
            {
                continue;
            }

            if (ShapeOverlap.Overlaps(shape, p.Shape))
            {
                results.Add(new ShapeHit { Proxy = id, Owner = p.Owner, Point = ShapeOverlap.ClosestPoint(p.Shape, shape.Center) });
            }
        }
    }

    private bool TestRay(int id, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, ref ShapeHit best)
    {
        ref var p = ref proxies[id];
        if (!PassesQueryFilter(id, p, layerMask, hitTriggers))
        {
            return false;
        }

        if (!ShapeRaycast.Raycast(p.Shape, origin, direction, maxDistance, out var distance, out var normal) || distance >= best.Distance)
        {
            return false;
        }

        best.Proxy = id;
        best.Owner = p.Owner;
        best.Distance = distance;
        best.Normal = normal;
        return true;
    }

    private void AddRayHit(int id, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, List<ShapeHit> results)
    {
        ref var p = ref proxies[id];
        if (!PassesQueryFilter(id, p, layerMask, hitTriggers))
        {
            return;
        }

        if (!ShapeRaycast.Raycast(p.Shape, origin, direction, maxDistance, out var distance, out var normal))
        {
            return;
        }

        results.Add(new ShapeHit { Proxy = id, Owner = p.Owner, Distance = distance, Normal = normal, Point = origin + direction * distance });
    }

    // Rays and sweeps may be unbounded; nothing lies beyond the cells that hold proxies.
    private float ClampRayLength(Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (!hash.TryGetOccupiedBounds(out var min, out var max))
        {
            return 0f;
        }

        var exit = ExitDistance(new Vector2(origin.X, origin.Z), new Vector2(direction.X, direction.Z), min, max);
        return MathF.Min(maxDistance, exit);
    }

    private float ClampSweepLength(in WorldShape box, Vector3 direction, float maxDistance)
    {
        if (!float.IsPositiveInfinity(maxDistance) && maxDistance < 1e6f)
        {
            return maxDistance;
        }

        if (!hash.TryGetOccupiedBounds(out var min, out var max))
        {
            return 0f;
        }

        var r = box.BoundingRadius;
        var exit = ExitDistance(new Vector2(box.Center.X, box.Center.Z), new Vector2(direction.X, direction.Z),
            min - new Vector2(r), max + new Vector2(r));
        var flat = new Vector2(direction.X, direction.Z).Length();
        // A sweep straight up or down never leaves the cells it starts over; oversized proxies need a bound too.
        return MathF.Min(maxDistance, flat < 1e-6f ? 1e4f : MathF.Min(exit, 1e6f));
    }

    private static float ExitDistance(Vector2 origin, Vector2 direction, Vector2 min, Vector2 max)
    {
        var exit = float.PositiveInfinity;
        if (direction.X > 1e-9f)
        {
            exit = MathF.Min(exit, (max.X - origin.X) / direction.X);
        }
        else if (direction.X < -1e-9f)
        {
            exit = MathF.Min(exit, (min.X - origin.X) / direction.X);
        }

        if (direction.Y > 1e-9f)
        {
            exit = MathF.Min(exit, (max.Y - origin.Y) / direction.Y);
        }
        else if (direction.Y < -1e-9f)
        {
            exit = MathF.Min(exit, (min.Y - origin.Y) / direction.Y);
        }

        return MathF.Max(exit, 0f);
    }

    private static bool NormaliseDirection(ref Vector3 direction)
    {
        var len = direction.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len))
        {
            return false;
        }

        direction /= len;
        return true;
    }

    private sealed class HitOrder : IComparer<ShapeHit>
    {
        public int Compare(ShapeHit x, ShapeHit y)
        {
            var c = x.Distance.CompareTo(y.Distance);
            return c != 0 ? c : x.Proxy.CompareTo(y.Proxy);
        }
    }
}
