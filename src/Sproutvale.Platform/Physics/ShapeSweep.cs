using System.Numerics;

namespace Sproutvale.Platform.Physics;

/// <summary>An oriented box swept along a direction against one world shape.</summary>
internal static class ShapeSweep
{
    private const float Epsilon = 1e-5f;
    private const int BisectSteps = 40;

    /// <summary>
    /// First contact of <paramref name="box"/> moving along unit <paramref name="direction"/> for at most
    /// <paramref name="maxDistance"/>. A target already overlapped at the start hits at distance 0 with the
    /// normal against the motion and the target's point nearest the box centre.
    /// </summary>
    public static bool BoxSweep(in WorldShape box, Vector3 direction, float maxDistance, in WorldShape target,
        out float distance, out Vector3 normal, out Vector3 point)
    {
        if (ShapeOverlap.Overlaps(box, target))
        {
            distance = 0f;
            normal = -direction;
            point = ShapeOverlap.ClosestPoint(target, box.Center);
            return true;
        }
        // Past this span along the direction the two bounding spheres cannot meet.
        var along = Vector3.Dot(target.Center - box.Center, direction);
        var reach = box.BoundingRadius + target.BoundingRadius;
        var lo = MathF.Max(0f, along - reach);
        var hi = MathF.Min(maxDistance, along + reach);
        if (hi < lo)
        {
            return Miss(out distance, out normal, out point);
        }

        return target.Kind == ShapeKind.Box
            ? BoxBox(box, direction, lo, hi, target, out distance, out normal, out point)
            : BoxRounded(box, direction, lo, hi, target, out distance, out normal, out point);
    }

    // Moving separating axes: the Minkowski difference of two boxes is bounded by planes whose normals
    // are exactly the 15 axes, so the entry/exit intervals along them give the exact contact time.
    private static bool BoxBox(in WorldShape a, Vector3 direction, float lo, float hi, in WorldShape b,
        out float distance, out Vector3 normal, out Vector3 point)
    {
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = Vector3.Zero;
        var delta = b.Center - a.Center;
        for (var k = 0; k < 15; k++)
        {
            Vector3 axis;
            if (k < 3)
            {
                axis = a.Axis(k);
            }
            else if (k < 6)
            {
                axis = b.Axis(k - 3);
            }
            else
            {
                axis = Vector3.Cross(a.Axis((k - 6) / 3), b.Axis((k - 6) % 3));
                if (axis.LengthSquared() < 1e-8f)
                {
                    continue;
                }

                axis = Vector3.Normalize(axis);
            }
            var reach = ShapeOverlap.ProjectedRadius(a, axis) + ShapeOverlap.ProjectedRadius(b, axis) + Epsilon;
            var gap = Vector3.Dot(delta, axis);
            var speed = Vector3.Dot(direction, axis);
            if (MathF.Abs(speed) < 1e-9f)
            {
                if (MathF.Abs(gap) > reach)
                {
                    return Miss(out distance, out normal, out point);
                }

                continue;
            }
            var t1 = (gap - reach) / speed;
            var t2 = (gap + reach) / speed;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = speed > 0f ? -axis : axis;
            }
            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit)
            {
                return Miss(out distance, out normal, out point);
            }
        }
        if (tEnter > hi || tExit < lo)
        {
            return Miss(out distance, out normal, out point);
        }

        distance = MathF.Max(tEnter, 0f);
        normal = enterAxis;
        point = ShapeDistance.ClosestPointOnBox(b, a.Center + direction * distance);
        return true;
    }

    // Spheres and capsules: the gap between the moving box and the target's core point or segment is a
    // convex function of the travelled distance. Find its minimum, then bisect for the first touch.
    private static bool BoxRounded(in WorldShape box, Vector3 direction, float lo, float hi, in WorldShape target,
        out float distance, out Vector3 normal, out Vector3 point)
    {
        var gap = new GapFunction(box, direction, target);
        var tMin = ShapeDistance.MinimiseConvex(ref gap, lo, hi, out var minGap);
        if (gap.Evaluate(lo) <= 0f)
        {
            tMin = lo;
            minGap = 0f;
        }
        if (minGap > Epsilon)
        {
            return Miss(out distance, out normal, out point);
        }

        var a = lo;
        var b = tMin;
        for (var i = 0; i < BisectSteps && b - a > 1e-6f; i++)
        {
            var mid = 0.5f * (a + b);
            if (gap.Evaluate(mid) <= Epsilon)
            {
                b = mid;
            }
            else
            {
                a = mid;
            }
        }
        distance = b;
        var moved = box.Translated(direction * distance);
        var core = target.Kind == ShapeKind.Sphere
            ? target.Center
            : Vector3.Lerp(target.P0, target.P1, SegmentParameter(moved, target));
        var onBox = ShapeDistance.ClosestPointOnBox(moved, core);
        var towardBox = onBox - core;
        normal = towardBox.LengthSquared() > 1e-12f ? Vector3.Normalize(towardBox) : -direction;
        point = core + normal * target.Radius;
        return true;
    }

    private static float SegmentParameter(in WorldShape box, in WorldShape capsule)
    {
        ShapeDistance.SegmentBoxDistance(box, capsule.P0, capsule.P1, out var t);
        return t;
    }

    private static bool Miss(out float distance, out Vector3 normal, out Vector3 point)
    {
        distance = float.PositiveInfinity;
        normal = Vector3.Zero;
        point = Vector3.Zero;
        return false;
    }

    private struct GapFunction : IScalarFunction
    {
        private readonly WorldShape box;
        private readonly Vector3 direction;
        private readonly WorldShape target;

        public GapFunction(in WorldShape box, Vector3 direction, in WorldShape target)
        {
            this.box = box;
            this.direction = direction;
            this.target = target;
        }

        public readonly float Evaluate(float t)
        {
            // Moving the box by +t equals moving the target's core by -t.
            var shift = direction * t;
            if (target.Kind == ShapeKind.Sphere)
            {
                return MathF.Sqrt(ShapeDistance.PointBoxDistanceSquared(box, target.Center - shift)) - target.Radius;
            }

            return ShapeDistance.SegmentBoxDistance(box, target.P0 - shift, target.P1 - shift, out _) - target.Radius;
        }
    }
}
