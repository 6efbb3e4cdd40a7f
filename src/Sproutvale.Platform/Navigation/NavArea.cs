using System.Numerics;

namespace Sproutvale.Platform.Navigation;

/// <summary>
/// A rectangle in world space, possibly turned and tilted: a walkable piece of ground (tile, road, bridge
/// deck) or an obstacle footprint. <see cref="AxisU"/> and <see cref="AxisV"/> are the unit directions of the
/// rectangle's local x and z; the surface height at a point is read from the rectangle's plane.
/// </summary>
public readonly struct NavArea
{
    public NavArea(Vector3 center, Vector3 axisU, Vector3 axisV, float halfU, float halfV)
    {
        Center = center;
        AxisU = Vector3.Normalize(axisU);
        AxisV = Vector3.Normalize(axisV);
        HalfU = MathF.Abs(halfU);
        HalfV = MathF.Abs(halfV);
        var normal = Vector3.Cross(AxisV, AxisU);
        Normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
    }

    /// <summary>A flat, axis-aligned rectangle at height <paramref name="y"/>.</summary>
    public static NavArea Flat(float centerX, float centerZ, float sizeX, float sizeZ, float y = 0f) =>
        new(new Vector3(centerX, y, centerZ), Vector3.UnitX, Vector3.UnitZ, sizeX * 0.5f, sizeZ * 0.5f);

    public Vector3 Center { get; }
    public Vector3 AxisU { get; }
    public Vector3 AxisV { get; }
    public float HalfU { get; }
    public float HalfV { get; }
    public Vector3 Normal { get; }

    /// <summary>Height of the rectangle's plane above (x, z); the centre's height for a vertical rectangle.</summary>
    public float HeightAt(float x, float z)
    {
        if (MathF.Abs(Normal.Y) < 1e-4f)
        {
            return Center.Y;
        }

        return Center.Y - (Normal.X * (x - Center.X) + Normal.Z * (z - Center.Z)) / Normal.Y;
    }

    /// <summary>Whether the point of the plane above (x, z) lies inside the rectangle.</summary>
    public bool Contains(float x, float z)
    {
        var p = new Vector3(x, HeightAt(x, z), z) - Center;
        return MathF.Abs(Vector3.Dot(p, AxisU)) <= HalfU + 1e-4f && MathF.Abs(Vector3.Dot(p, AxisV)) <= HalfV + 1e-4f;
    }

    /// <summary>The (x, z) extent of the rectangle.</summary>
    public void GetFlatBounds(out Vector2 min, out Vector2 max)
    {
        var u = AxisU * HalfU;
        var v = AxisV * HalfV;
        var ex = MathF.Abs(u.X) + MathF.Abs(v.X);
        var ez = MathF.Abs(u.Z) + MathF.Abs(v.Z);
        min = new Vector2(Center.X - ex, Center.Z - ez);
        max = new Vector2(Center.X + ex, Center.Z + ez);
    }
}
