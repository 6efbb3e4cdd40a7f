/*
 * Decides whether two world shapes touch and finds the point of a shape nearest a given point.
 * Overlaps picks a test from the two kinds: separating axes for two boxes, distance from box to
 * core for a box and a rounded shape, and distance between cores for two rounded shapes. Nothing
 * is stored between calls, and the sweep code uses the same tests and projections.
 */
using System.Numerics;

namespace Sproutvale.Platform.Physics;

/// <summary>Exact overlap tests between world shapes. Touching counts as overlapping.</summary>
internal static class ShapeOverlap
{
    private const float Epsilon = 1e-5f;

    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Box)
        {
            return b.Kind switch
            {
                ShapeKind.Box => BoxBox(a, b),
                ShapeKind.Sphere => ShapeDistance.PointBoxDistanceSquared(a, b.Center) <= Square(b.Radius + Epsilon),
                _ => BoxCapsule(a, b),
            };
        }
        if (b.Kind == ShapeKind.Box)
        {
            // Swapping puts the box first, so the branch above takes it and the recursion stops
            // after one level.
            return Overlaps(b, a);
        }
        // Both are a core segment (a sphere is a zero-length one) plus a radius.
        ShapeDistance.ClosestPointsSegments(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
        return Vector3.DistanceSquared(ca, cb) <= Square(a.Radius + b.Radius + Epsilon);
    }

    // Most pairs are settled by a slab test against the box grown by the radius (clear miss) or by the
    // segment's point nearest the box centre (clear hit); only near a rounded corner is the exact search run.
    private static bool BoxCapsule(in WorldShape box, in WorldShape capsule)
    {
        var r = capsule.Radius + Epsilon;
        var a = box.ToLocal(capsule.P0);
        var b = box.ToLocal(capsule.P1);
        var grown = box.HalfExtents + new Vector3(r);
        var d = b - a;
        var t0 = 0f;
        var t1 = 1f;
        for (var i = 0; i < 3; i++)
        {
            var ai = ShapeRaycast.Component(a, i);
            var di = ShapeRaycast.Component(d, i);
            var ei = ShapeRaycast.Component(grown, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (ai < -ei || ai > ei)
                {
                    return false;
                }

                continue;
            }
            // Parameters where the segment crosses the two faces: ai -5, di 10 and ei 2 give 0.3
            // and 0.7, so only that stretch lies within this slab.
            var u = (-ei - ai) / di;
            var v = (ei - ai) / di;
            if (u > v)
            {
                (u, v) = (v, u);
            }

            t0 = MathF.Max(t0, u);
            t1 = MathF.Min(t1, v);
            if (t0 > t1)
            {
                return false;
            }
        }
        // The segment is already in box coordinates, so the box must be an unrotated one at the
        // origin.
        var local = WorldShape.Box(Vector3.Zero, Quaternion.Identity, box.HalfExtents);
        var nearCentre = ShapeDistance.ClosestPointOnSegment(a, b, Vector3.Zero);
        if (ShapeDistance.PointBoxDistanceSquared(local, nearCentre) <= r * r)
        {
            return true;
        }

        // Points outside t0 to t1 lie outside the grown box and so farther than r from the real
        // one; trimming them cannot lose a hit.
        return ShapeDistance.SegmentWithinBox(local, a + d * t0, a + d * t1, r * r);
    }

    public static Vector3 ClosestPoint(in WorldShape shape, Vector3 point)
    {
        if (shape.Kind == ShapeKind.Box)
        {
            return ShapeDistance.ClosestPointOnBox(shape, point);
        }

        var core = ShapeDistance.ClosestPointOnSegment(shape.P0, shape.P1, point);
        var offset = point - core;
        var len = offset.Length();
        // A point inside is its own closest point; returning it also avoids dividing by a zero
        // len.
        return len <= shape.Radius ? point : core + offset * (shape.Radius / len);
    }

    /// <summary>Separating-axis test of two oriented boxes: the 3 + 3 face axes and the 9 edge crossings.</summary>
    public static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        var t = b.Center - a.Center;
        for (var i = 0; i < 3; i++)
        {
            if (Separated(a, b, a.Axis(i), t))
            {
                return false;
            }

            if (Separated(a, b, b.Axis(i), t))
            {
                return false;
            }
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                // Nearly parallel edges give a cross product too short to normalise, and the face
                // axes already cover that case.
                if (axis.LengthSquared() < 1e-8f)
                {
                    continue;
                }

                // Epsilon is a length, so the axis must be a unit vector for it to mean the same
                // on each axis.
                if (Separated(a, b, Vector3.Normalize(axis), t))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on the axis: unrotated half extents (1, 2, 3) on axis
    /// (0.6, 0.8, 0) give 0.6 + 1.6 = 2.2.
    /// </summary>
    public static float ProjectedRadius(in WorldShape box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    private static bool Separated(in WorldShape a, in WorldShape b, Vector3 axis, Vector3 t) =>
        MathF.Abs(Vector3.Dot(t, axis)) > ProjectedRadius(a, axis) + ProjectedRadius(b, axis) + Epsilon;

    private static float Square(float v) => v * v;
}
