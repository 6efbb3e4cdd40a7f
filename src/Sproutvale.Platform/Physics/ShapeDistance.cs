using System.Numerics;

namespace Sproutvale.Platform.Physics;

/// <summary>Closest points and distances between the core parts of shapes (points, segments, boxes).</summary>
internal static class ShapeDistance
{
    // Sweeps and segment-box distances minimise a convex function of one parameter; this many
    // golden-section steps narrow [0, 1] to well under a micro-unit.
    private const int SearchSteps = 48;
    private const float InvPhi = 0.618034f;

    public static Vector3 ClosestPointOnBox(in WorldShape box, Vector3 point)
    {
        var local = box.ToLocal(point);
        var clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return box.ToWorld(clamped);
    }

    public static float PointBoxDistanceSquared(in WorldShape box, Vector3 point)
    {
        var local = Vector3.Abs(box.ToLocal(point));
        var outside = Vector3.Max(local - box.HalfExtents, Vector3.Zero);
        return outside.LengthSquared();
    }

    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 point)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < 1e-12f)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(point - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of segments p1-q1 and p2-q2.</summary>
    public static void ClosestPointsSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Distance between segment a-b and a box, with the segment parameter of the closest point. The
    /// distance to a convex set along a line is convex, so a golden-section search finds its minimum.
    /// </summary>
    public static float SegmentBoxDistance(in WorldShape box, Vector3 a, Vector3 b, out float segmentT)
    {
        var toBox = new SegmentToBox(box, a, b);
        var search = new GoldenSection<SegmentToBox>(ref toBox, 0f, 1f);
        // Both samples at zero means the segment already touches the box; narrowing further changes nothing.
        for (var i = 0; i < SearchSteps && search.f1 + search.f2 > 0f; i++)
        {
            search.Step(ref toBox);
        }
        segmentT = search.f1 <= search.f2 ? search.x1 : search.x2;
        var best = MathF.Min(search.f1, search.f2);
        // The ends are not sampled by the search; a minimum there is common (a segment pointing away).
        var fa = PointBoxDistanceSquared(box, a);
        if (fa < best)
        {
            best = fa;
            segmentT = 0f;
        }
        var fb = PointBoxDistanceSquared(box, b);
        if (fb < best)
        {
            best = fb;
            segmentT = 1f;
        }
        return MathF.Sqrt(best);
    }

    /// <summary>
    /// Whether some point of segment a-b lies within squared distance <paramref name="limitSquared"/> of the box:
    /// the same convex search as <see cref="SegmentBoxDistance"/>, stopping at the first point close enough.
    /// </summary>
    public static bool SegmentWithinBox(in WorldShape box, Vector3 a, Vector3 b, float limitSquared)
    {
        if (PointBoxDistanceSquared(box, a) <= limitSquared || PointBoxDistanceSquared(box, b) <= limitSquared)
        {
            return true;
        }

        var toBox = new SegmentToBox(box, a, b);
        var search = new GoldenSection<SegmentToBox>(ref toBox, 0f, 1f);
        for (var i = 0; i < SearchSteps; i++)
        {
            if (search.f1 <= limitSquared || search.f2 <= limitSquared)
            {
                return true;
            }

            if (search.hi - search.lo < 1e-6f)
            {
                break;
            }

            search.Step(ref toBox);
        }
        return false;
    }

    /// <summary>Minimises a convex function of t over [lo, hi]; returns the arg-min and the value.</summary>
    public static float MinimiseConvex<TFunc>(ref TFunc func, float lo, float hi, out float value)
        where TFunc : struct, IScalarFunction
    {
        var search = new GoldenSection<TFunc>(ref func, lo, hi);
        for (var i = 0; i < SearchSteps; i++)
        {
            search.Step(ref func);
        }
        if (search.f1 <= search.f2)
        {
            value = search.f1;
            return search.x1;
        }
        value = search.f2;
        return search.x2;
    }

    /// <summary>
    /// A golden-section bracket [lo, hi] of a convex function with its two inner samples. Each step keeps the side
    /// of the lower sample and reuses that sample as one of the new pair, so a step costs one evaluation. The
    /// searches above differ only in when they stop.
    /// </summary>
    private struct GoldenSection<TFunc>
        where TFunc : struct, IScalarFunction
    {
        public float lo;
        public float hi;
        public float x1;
        public float x2;
        public float f1;
        public float f2;

        public GoldenSection(ref TFunc func, float lo, float hi)
        {
            this.lo = lo;
            this.hi = hi;
            x1 = hi - InvPhi * (hi - lo);
            x2 = lo + InvPhi * (hi - lo);
            f1 = func.Evaluate(x1);
            f2 = func.Evaluate(x2);
        }

        public void Step(ref TFunc func)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - InvPhi * (hi - lo);
                f1 = func.Evaluate(x1);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + InvPhi * (hi - lo);
                f2 = func.Evaluate(x2);
            }
        }
    }

    /// <summary>Squared distance from the box to the point at parameter t of segment a-b.</summary>
    private readonly struct SegmentToBox : IScalarFunction
    {
        private readonly WorldShape box;
        private readonly Vector3 a;
        private readonly Vector3 b;

        public SegmentToBox(in WorldShape box, Vector3 a, Vector3 b)
        {
            this.box = box;
            this.a = a;
            this.b = b;
        }

        public float Evaluate(float t) => PointBoxDistanceSquared(box, Vector3.Lerp(a, b, t));
    }
}
