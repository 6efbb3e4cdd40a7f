/*
 * Checks exact shape geometry by calling `ShapeOverlap`, `ShapeRaycast` and `ShapeSweep` directly
 * on `WorldShape` values, with no engine running. Overlap and sweep cases sit in static tables
 * keyed by a readable name; the theories receive just the name, look the shapes up, and put the
 * name in the failure message. Expected distances are worked out by hand from centres, half
 * extents and radii, so changing a shape means recomputing its expected value.
 */
using System.Numerics;
using Sproutvale.Platform.Physics;

namespace Sproutvale.Platform.Tests.Physics.Geometry;

public class ShapeTests
{
    /// <summary>
    /// Must stay above the two tables that use it: static fields initialise in textual order, and a
    /// table built earlier would read an all-zero quaternion.
    /// </summary>
    private static readonly Quaternion Yaw45 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);

    /// <summary>
    /// The last three numbers are half extents, so 0.5 gives a box one unit wide. The rotation is
    /// nullable because `Quaternion.Identity` is not a compile-time constant and cannot be a
    /// default argument.
    /// </summary>
    private static WorldShape Box(float x, float y, float z, float hx, float hy, float hz, Quaternion? rotation = null) =>
        WorldShape.Box(new Vector3(x, y, z), rotation ?? Quaternion.Identity, new Vector3(hx, hy, hz));

    // The shapes are internal, so the theories take a case name and look the shapes up here.
    private static readonly Dictionary<string, (WorldShape A, WorldShape B, bool Expected)> Overlaps = new()
    {
        // A unit box turned 45° reaches 0.707 along x: its bounds overlap the other box, its shape does not.
        ["turned box short of neighbour"] = (Box(0, 0, 0, 0.5f, 0.5f, 0.5f, Yaw45), Box(1.3f, 0, 0, 0.5f, 0.5f, 0.5f), false),
        ["turned box corner inside neighbour"] = (Box(0, 0, 0, 0.5f, 0.5f, 0.5f, Yaw45), Box(1.1f, 0, 0, 0.5f, 0.5f, 0.5f), true),
        ["boxes touching faces"] = (Box(0, 0, 0, 0.5f, 0.5f, 0.5f), Box(1f, 0, 0, 0.5f, 0.5f, 0.5f), true),
        ["sphere off a box corner"] = (Box(0, 0, 0, 1, 1, 1), WorldShape.Sphere(new Vector3(1.6f, 1.6f, 0), 0.8f), false),
        ["sphere on a box face"] = (Box(0, 0, 0, 1, 1, 1), WorldShape.Sphere(new Vector3(1.7f, 0, 0), 0.8f), true),
        ["capsule lying across a box"] = (Box(0, 0, 0, 0.5f, 0.5f, 0.5f), WorldShape.Capsule(new Vector3(-3, 0.9f, 0), new Vector3(3, 0.9f, 0), 0.45f), true),
        ["capsule above a box"] = (Box(0, 0, 0, 0.5f, 0.5f, 0.5f), WorldShape.Capsule(new Vector3(-3, 1.1f, 0), new Vector3(3, 1.1f, 0), 0.45f), false),
        ["crossed capsules"] = (WorldShape.Capsule(new Vector3(-1, 0, 0), new Vector3(1, 0, 0), 0.3f), WorldShape.Capsule(new Vector3(0, 0.5f, -1), new Vector3(0, 0.5f, 1), 0.3f), true),
        ["parallel capsules apart"] = (WorldShape.Capsule(new Vector3(-1, 0, 0), new Vector3(1, 0, 0), 0.3f), WorldShape.Capsule(new Vector3(-1, 0.7f, 0), new Vector3(1, 0.7f, 0), 0.3f), false),
    };

    public static TheoryData<string> OverlapCases() => new(Overlaps.Keys);

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void Overlap_is_exact_for_every_shape_pair(string name)
    {
        var (a, b, expected) = Overlaps[name];
        Assert.True(ShapeOverlap.Overlaps(a, b) == expected, name);
        // Overlap is symmetric, so a shape pair handled correctly in one argument order only would
        // fail here.
        Assert.True(ShapeOverlap.Overlaps(b, a) == expected, name + " (swapped)");
    }

    [Fact]
    public void Ray_reports_entry_distance_and_face_normal_and_misses_from_inside()
    {
        // A quarter turn maps the cube onto itself, so its near face stays at x = 5 - 1 = 4. Only
        // the normal can go wrong: left in the box's own axes it would point along y, and `n.X`
        // would be 0 instead of -1.
        var box = Box(5, 0, 0, 1, 1, 1, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        Assert.True(ShapeRaycast.Raycast(box, Vector3.Zero, Vector3.UnitX, 100f, out var d, out var n));
        Assert.Equal(4f, d, 4);
        Assert.Equal(-1f, n.X, 4);
        // A ray that starts inside the box counts as a miss, not as a hit at distance 0.
        Assert.False(ShapeRaycast.Raycast(box, new Vector3(5, 0, 0), Vector3.UnitX, 100f, out _, out _));
        // The face is 4 away, so a limit of 3.9 stops just short of it.
        Assert.False(ShapeRaycast.Raycast(box, Vector3.Zero, Vector3.UnitX, 3.9f, out _, out _));

        // The two points are the ends of the inner segment, and the radius is added beyond them:
        // the side is met at z = 5 - 0.5 = 4.5 and the top lies at y = 2 + 0.5 = 2.5, which is 7.5
        // below a start at y = 10.
        var capsule = WorldShape.Capsule(new Vector3(0, 0, 5), new Vector3(0, 2, 5), 0.5f);
        Assert.True(ShapeRaycast.Raycast(capsule, new Vector3(0, 1, 0), Vector3.UnitZ, 100f, out d, out n));
        Assert.Equal(4.5f, d, 4);
        Assert.Equal(-1f, n.Z, 4);
        // Straight down onto the rounded top.
        Assert.True(ShapeRaycast.Raycast(capsule, new Vector3(0, 10, 5), -Vector3.UnitY, 100f, out d, out _));
        Assert.Equal(7.5f, d, 4);

        var sphere = WorldShape.Sphere(new Vector3(0, 0, -3), 1f);
        Assert.True(ShapeRaycast.Raycast(sphere, Vector3.Zero, -Vector3.UnitZ, 100f, out d, out _));
        Assert.Equal(2f, d, 4);
        Assert.False(ShapeRaycast.Raycast(sphere, Vector3.Zero, Vector3.UnitZ, 100f, out _, out _));
    }

    /// <summary>
    /// `Expected` is how far the box travels before contact, so its own half extent of 0.5 is taken
    /// off as well: the box ahead gives 5 - 0.5 - 0.5 = 4. For the grazing sphere the box's side is
    /// at x = 0.5, leaving 0.4 sideways; sqrt(0.25 - 0.16) = 0.3, so contact comes at 5 - 0.5 - 0.3
    /// = 4.2.
    /// </summary>
    private static readonly Dictionary<string, (WorldShape Target, float Expected)> Sweeps = new()
    {
        // The swept unit box (half 0.5) starts at the origin and moves along +z.
        ["box ahead"] = (Box(0, 0, 5, 0.5f, 0.5f, 0.5f), 4f),
        // Turned 45°, its nearest edge sits 0.707 in front of its centre.
        ["turned box ahead"] = (Box(0, 0, 5, 0.5f, 0.5f, 0.5f, Yaw45), 5f - 0.70711f - 0.5f),
        ["sphere ahead"] = (WorldShape.Sphere(new Vector3(0, 0, 5), 1f), 3.5f),
        // Off to the side by 0.9: the sphere is met at the box's edge, later than face-on.
        ["sphere grazing an edge"] = (WorldShape.Sphere(new Vector3(0.9f, 0, 5), 0.5f), 5f - 0.5f - MathF.Sqrt(0.25f - 0.16f)),
        ["capsule across the path"] = (WorldShape.Capsule(new Vector3(-3, 0, 6), new Vector3(3, 0, 6), 0.5f), 5f),
        ["overlapping at the start"] = (Box(0.6f, 0, 0, 0.5f, 0.5f, 0.5f), 0f),
    };

    public static TheoryData<string> SweepCases() => new(Sweeps.Keys);

    [Theory]
    [MemberData(nameof(SweepCases))]
    public void Box_sweep_finds_first_contact(string name)
    {
        var (target, expected) = Sweeps[name];
        var box = Box(0, 0, 0, 0.5f, 0.5f, 0.5f);
        Assert.True(ShapeSweep.BoxSweep(box, Vector3.UnitZ, 20f, target, out var distance, out var normal, out _), name);
        Assert.True(MathF.Abs(distance - expected) < 1e-3f, $"{name}: {distance} instead of {expected}");
        // This also holds for the case that overlaps at the start, so a zero normal at distance 0
        // would fail.
        Assert.True(Vector3.Dot(normal, Vector3.UnitZ) < 0f, name + ": the normal faces the sweep");
    }

    /// <summary>
    /// Each row is tried against a box and a sphere of equal reach. At x = 1.2 the gap exceeds the
    /// combined half widths of 1.0, and at z = 5 contact would need a travel of 4, more than the 3
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 5f, 20f)] // beside the path
    [InlineData(0f, 5f, 3f)] // beyond the sweep length
    [InlineData(0f, -3f, 20f)] // behind the start
    public void Box_sweep_misses_what_it_never_reaches(float x, float z, float length)
    {
        var box = Box(0, 0, 0, 0.5f, 0.5f, 0.5f);
        Assert.False(ShapeSweep.BoxSweep(box, Vector3.UnitZ, length, Box(x, 0, z, 0.5f, 0.5f, 0.5f), out _, out _, out _));
        Assert.False(ShapeSweep.BoxSweep(box, Vector3.UnitZ, length, WorldShape.Sphere(new Vector3(x, 0, z), 0.5f), out _, out _, out _));
    }
}
