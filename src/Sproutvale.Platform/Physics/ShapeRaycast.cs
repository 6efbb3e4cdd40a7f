/*
 * Finds where a ray first enters a box, sphere or capsule, and the outward normal there. Raycast
 * picks the routine by kind and applies maxDistance to its result, so the routines themselves
 * ignore range. Direction must be a unit vector, because the sphere and capsule equations leave
 * out its length. Misses inside the routines go through Miss, which sets an infinite distance and
 * a zero normal.
 */
using System.Numerics;

namespace Sproutvale.Platform.Physics;

/// <summary>
/// Ray against one world shape. A ray that starts inside a shape does not hit it, as in the engines the
/// game was written for: a unit standing in a volume is not "hit" by its own position.
/// </summary>
internal static class ShapeRaycast
{
    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var hit = shape.Kind switch
        {
            ShapeKind.Box => RayBox(shape, origin, direction, out distance, out normal),
            ShapeKind.Sphere => RaySphere(shape.Center, shape.Radius, origin, direction, out distance, out normal),
            _ => RayCapsule(shape, origin, direction, out distance, out normal),
        };
        // A hit beyond maxDistance returns false but leaves its distance and normal in the out
        // values, so callers must check the result first.
        return hit && distance <= maxDistance;
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        var o = box.ToLocal(origin);
        // A direction has no position, so it is only projected on the box axes, not shifted by the
        // centre as the origin is.
        var d = new Vector3(Vector3.Dot(direction, box.AxisX), Vector3.Dot(direction, box.AxisY), Vector3.Dot(direction, box.AxisZ));
        var e = box.HalfExtents;
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = Component(o, i);
            var di = Component(d, i);
            var ei = Component(e, i);
            // A ray parallel to this pair of faces is either outside them for good or not limited
            // by them; skipping also avoids dividing by almost zero.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -ei || oi > ei)
                {
                    return Miss(out distance, out normal);
                }

                continue;
            }
            var t1 = (-ei - oi) / di;
            var t2 = (ei - oi) / di;
            // The sign makes the normal face the ray. With oi 5, ei 1 and di -1 the crossings are
            // 6 and 4; the swap makes 4 the entry, through the positive face.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = i;
                enterSign = sign;
            }
            tExit = MathF.Min(tExit, t2);
        }
        // A negative tEnter means the ray starts inside or the box is behind it. Starting exactly
        // on a face and heading in gives 0, which counts as a hit.
        if (enterAxis < 0 || tEnter > tExit || tEnter < 0f)
        {
            return Miss(out distance, out normal);
        }

        distance = tEnter;
        normal = box.Axis(enterAxis) * enterSign;
        return true;
    }

    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        var m = origin - center;
        var c = m.LengthSquared() - radius * radius;
        if (c <= 0f)
        {
            return Miss(out distance, out normal);
        }

        // The origin is outside by now, so a positive b means the ray is heading away from the
        // centre.
        var b = Vector3.Dot(m, direction);
        if (b > 0f)
        {
            return Miss(out distance, out normal);
        }

        // Solves t² + 2bt + c = 0 and keeps the smaller root. From 5 units away, aimed at the
        // centre of a sphere of radius 1, b is -5, c is 24, disc is 1 and the distance is 4.
        var disc = b * b - c;
        if (disc < 0f)
        {
            return Miss(out distance, out normal);
        }

        distance = -b - MathF.Sqrt(disc);
        normal = radius > 0f ? (origin + direction * distance - center) / radius : -direction;
        return true;
    }

    private static bool RayCapsule(in WorldShape capsule, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        var pa = capsule.P0;
        var pb = capsule.P1;
        var r = capsule.Radius;
        // This must come first: from inside the middle part, the end spheres tested below could
        // still report a hit.
        if (Vector3.DistanceSquared(ShapeDistance.ClosestPointOnSegment(pa, pb, origin), origin) <= r * r)
        {
            return Miss(out distance, out normal);
        }

        var best = float.PositiveInfinity;
        var ba = pb - pa;
        var oa = origin - pa;
        var baba = Vector3.Dot(ba, ba);
        var bard = Vector3.Dot(ba, direction);
        // Falls to about zero when the ray runs along the core or the core has no length; then
        // only the end spheres can be hit.
        var a = baba - bard * bard;
        if (a > 1e-9f)
        {
            var baoa = Vector3.Dot(ba, oa);
            var rdoa = Vector3.Dot(direction, oa);
            var oaoa = Vector3.Dot(oa, oa);
            var b = baba * rdoa - baoa * bard;
            var c = baba * oaoa - baoa * baoa - r * r * baba;
            var h = b * b - a * c;
            if (h >= 0f)
            {
                var t = (-b - MathF.Sqrt(h)) / a;
                // Position along the core scaled by its length, 0 at pa and baba at pb; outside
                // that range the infinite cylinder was hit beyond the capsule's side.
                var y = baoa + t * bard;
                if (t >= 0f && y > 0f && y < baba)
                {
                    best = t;
                }
            }
        }
        // The cylinder encloses the whole capsule, so entering it on the side is already the first
        // contact and the ends need testing only without one.
        if (float.IsPositiveInfinity(best))
        {
            if (RaySphere(pa, r, origin, direction, out var ta, out _))
            {
                best = ta;
            }

            if (RaySphere(pb, r, origin, direction, out var tb, out _) && tb < best)
            {
                best = tb;
            }
        }
        if (float.IsPositiveInfinity(best))
        {
            return Miss(out distance, out normal);
        }

        distance = best;
        var point = origin + direction * best;
        // Measuring from the nearest core point gives the right normal for both the side and the
        // round ends.
        var n = point - ShapeDistance.ClosestPointOnSegment(pa, pb, point);
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -direction;
        return true;
    }

    private static bool Miss(out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = Vector3.Zero;
        return false;
    }

    internal static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
