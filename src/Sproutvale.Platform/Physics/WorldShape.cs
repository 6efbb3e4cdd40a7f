/*
 * Holds one collider's world-space geometry as a plain value tagged by Kind. Box, Sphere and
 * Capsule each fill the fields their kind needs and leave the rest zero, so Bounds and
 * BoundingRadius check Kind before reading them. ToLocal, ToWorld and ToWorldDirection use the
 * axes, which only Box sets; Translated works for all three kinds.
 */
using System.Numerics;

namespace Sproutvale.Platform.Physics;

/// <summary>
/// A collider's shape resolved into world space. Boxes are oriented (centre, three unit axes, half
/// extents); spheres and capsules are a core point or segment plus a radius.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;
    public float Radius;
    public Vector3 P0;
    public Vector3 P1;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        AxisX = Vector3.Transform(Vector3.UnitX, rotation),
        AxisY = Vector3.Transform(Vector3.UnitY, rotation),
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        HalfExtents = Vector3.Abs(halfExtents),
    };

    /// <summary>
    /// Both segment ends sit at the centre, so Bounds can treat a sphere as a capsule of zero
    /// length.
    /// </summary>
    public static WorldShape Sphere(Vector3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere,
        Center = center,
        Radius = MathF.Abs(radius),
        P0 = center,
        P1 = center,
    };

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius) => new()
    {
        Kind = ShapeKind.Capsule,
        Center = (p0 + p1) * 0.5f,
        Radius = MathF.Abs(radius),
        P0 = p0,
        P1 = p1,
    };

    public readonly Aabb Bounds
    {
        get
        {
            if (Kind == ShapeKind.Box)
            {
                var e = HalfExtents;
                // Sums each axis's absolute reach: half extents of 1 turned 45 degrees about z
                // reach 0.707 + 0.707 = 1.414 along x.
                var extent = Vector3.Abs(AxisX) * e.X + Vector3.Abs(AxisY) * e.Y + Vector3.Abs(AxisZ) * e.Z;
                return Aabb.FromCenterExtents(Center, extent);
            }
            var r = new Vector3(Radius);
            return new Aabb(Vector3.Min(P0, P1) - r, Vector3.Max(P0, P1) + r);
        }
    }

    /// <summary>Radius of a sphere around <see cref="Center"/> that holds the whole shape.</summary>
    public readonly float BoundingRadius => Kind switch
    {
        ShapeKind.Box => HalfExtents.Length(),
        ShapeKind.Sphere => Radius,
        _ => Vector3.Distance(P0, P1) * 0.5f + Radius,
    };

    /// <summary>Box axis by index (0 = x, 1 = y, 2 = z).</summary>
    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    /// <summary>
    /// Dot products undo the rotation only while the axes are unit length and perpendicular, so Box
    /// needs a unit quaternion.
    /// </summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 ToWorldDirection(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    /// <summary>
    /// Moves a copy and leaves this shape unchanged; the segment ends must move with Center,
    /// because Bounds reads them for spheres and capsules.
    /// </summary>
    public readonly WorldShape Translated(Vector3 offset)
    {
        var s = this;
        s.Center += offset;
        s.P0 += offset;
        s.P1 += offset;
        return s;
    }
}
