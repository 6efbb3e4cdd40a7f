/*
 * Runs the static physics queries against colliders on real game objects in an engine that has a
 * `PhysicsSystem`. xUnit builds a new instance of the class for each test, so each starts with its
 * own engine and `Dispose` shuts it down afterwards. `Box` places the colliders, and the tests
 * then query them, some without running a frame and some after frames that move or remove a
 * collider. Expected values come from the box faces, which lie half a size from the centre.
 */
using System.Numerics;
using Sproutvale.Platform.Physics;
using Queries = Sproutvale.Platform.Physics.Physics;

namespace Sproutvale.Platform.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });

    public QueryTests() => engine.AddSystem(new PhysicsSystem());

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// `size` is the full edge length, whereas the box queries below take half extents; mixing the
    /// two doubles or halves a shape.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0, float yawDegrees = 0f)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>
    /// 3e38 is close to the largest float, about 3.4e38, so adding extents or squaring can
    /// overflow; infinity and NaN also break ordinary comparisons. A loop over the space a body
    /// covers must still end for these values.
    /// </summary>
    [Theory]
    [InlineData(3e38f)]
    [InlineData(-3e38f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void A_body_at_the_edge_of_the_number_range_is_filed_moved_and_found_without_hanging(float far)
    {
        var lost = Box("lost", new Vector3(far, 0, 0), Vector3.One);
        Box("home", Vector3.Zero, Vector3.One);
        engine.Frame(1f / 60f);
        // Moving the body from the x axis to the z axis makes the second frame handle a change
        // between two extreme positions, not just a first insertion.
        lost.transform.position = new Vector3(0, 0, far);
        engine.Frame(1f / 60f);

        Assert.Contains(Queries.OverlapBox(Vector3.Zero, Vector3.One * 0.5f), c => c.name == "home");
        // The extra frame lets the removal of the extreme body run within the test too.
        EngineObject.Destroy(lost.gameObject);
        engine.Frame(1f / 60f);
    }

    [Fact]
    public void Raycast_returns_the_nearest_hit_across_the_map_and_honours_masks_and_triggers()
    {
        Box("far wall", new Vector3(0, 0, 60), new Vector3(10, 2, 1));
        Box("near wall", new Vector3(0, 0, 30), new Vector3(10, 2, 1), layer: 9);
        Box("mist", new Vector3(0, 0, 10), new Vector3(10, 2, 1), trigger: true);
        Box("aside", new Vector3(20, 0, 5), new Vector3(1, 2, 1));

        // No frame has run yet, so the query must find colliders that were only just created. The
        // mist's near face is at 10 - 0.5 = 9.5, which is 109.5 from the start at -100; triggers
        // count as hits by default.
        Assert.True(Queries.Raycast(new Vector3(0, 0, -100), Vector3.UnitZ, out var hit, 200f));
        Assert.Equal("mist", hit.collider.name);
        Assert.Equal(109.5f, hit.distance, 3);
        Assert.Equal(new Vector3(0, 0, 9.5f), hit.point);
        Assert.Equal(-1f, hit.normal.Z, 4);

        Assert.True(Queries.Raycast(new Vector3(0, 0, -100), Vector3.UnitZ, out hit, 200f, queryTriggerInteraction: QueryTriggerInteraction.Ignore));
        Assert.Equal("near wall", hit.collider.name);
        // `~(1 << 9)` clears just the near wall's layer, so the ray goes on to the far wall.
        Assert.True(Queries.Raycast(new Vector3(0, 0, -100), Vector3.UnitZ, out hit, 200f, ~(1 << 9), QueryTriggerInteraction.Ignore));
        Assert.Equal("far wall", hit.collider.name);
        // The far wall's face is at z = 59.5, a distance of 159.5, beyond the limit of 150.
        Assert.False(Queries.Raycast(new Vector3(0, 0, -100), Vector3.UnitZ, 150f, ~(1 << 9), QueryTriggerInteraction.Ignore));
        // Open water: a ray away from everything, without a length limit, hits nothing.
        Assert.False(Queries.Raycast(new Vector3(0, 0, 70), Vector3.UnitZ));

        // Hits are expected nearest first, although the far wall was created first.
        var all = Queries.RaycastAll(new Vector3(0, 0, -100), Vector3.UnitZ);
        Assert.Equal(new[] { "mist", "near wall", "far wall" }, all.Select(h => h.collider.name));
    }

    [Fact]
    public void A_turned_work_box_swept_upward_returns_every_crop_it_touches_and_only_those()
    {
        // A square work area of half 1 turned 45° is a diamond reaching 1.414 along x and z.
        var crops = new Dictionary<string, Vector3>
        {
            ["under"] = new(0, 0, 0),
            ["tip east"] = new(1.5f, 0, 0),
            ["tip north"] = new(0, 0, -1.5f),
            ["beside diagonal"] = new(1.2f, 0, 1.2f), // inside the diamond's bounds, outside the diamond
            ["far"] = new(3, 0, 0),
            ["above, on the way"] = new(0, 1.2f, 0),
            ["above, past the sweep"] = new(0, 2.2f, 0),
        };
        // Crops have half width 0.4 and half height 0.2. "tip east" starts at x = 1.1, inside the
        // diamond's 1.414. The nearest corner of "beside diagonal" is (0.8, 0.8), whose sum 1.6
        // exceeds 1.414. The topmost crop starts at y = 2.0, while the box top ends at 0.5 + 1 =
        // 1.5.
        foreach (var (name, p) in crops)
        {
            Box(name, p, new Vector3(0.8f, 0.4f, 0.8f), trigger: true);
        }

        var orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);

        var hits = Queries.BoxCastAll(Vector3.Zero, new Vector3(1, 0.5f, 1), Vector3.UnitY, orientation, 1f);

        // Both sides are sorted because three crops tie at distance 0 and their relative order is
        // not part of the contract.
        Assert.Equal(new[] { "tip east", "tip north", "under", "above, on the way" }.Order(), hits.Select(h => h.collider.name).Order());
        Assert.All(hits.Where(h => h.collider.name != "above, on the way"), h => Assert.Equal(0f, h.distance));
        // The upper crop's bottom (1.0) is met when the box top (0.5) has risen 0.5.
        Assert.Equal(0.5f, hits.Single(h => h.collider.name == "above, on the way").distance, 3);
        Assert.Equal("above, on the way", hits[^1].collider.name);

        var buffer = new List<RaycastHit>();
        // The list overload returns the number of hits and takes the sweep length after the
        // buffer.
        Assert.Equal(4, Queries.BoxCastAll(Vector3.Zero, new Vector3(1, 0.5f, 1), Vector3.UnitY, orientation, buffer, 1f));
    }

    [Fact]
    public void Layer_names_give_masks()
    {
        // An unknown name must add no bit. Its layer number is -1, and in C# `1 << -1` would set
        // bit 31.
        Assert.Equal((1 << 0) | (1 << 4), LayerMask.GetMask("Default", "Water", "no such layer"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("no such layer"));
        Assert.Equal("Ignore Raycast", LayerMask.LayerToName(Queries.IgnoreRaycastLayer));
        Assert.False(((LayerMask)Queries.DefaultRaycastLayers).Contains(2));
    }

    [Fact]
    public void Queries_see_colliders_where_they_stand_this_frame()
    {
        var box = Box("cart", new Vector3(0, 0, 5), Vector3.One);
        engine.Frame(0.02f);
        box.transform.position = new Vector3(0, 0, 8);
        engine.Frame(0.02f);
        // The front face is at 8 - 0.5 = 7.5; a position left over from the first frame would give
        // 4.5.
        Assert.True(Queries.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(7.5f, hit.distance, 4);

        // Disabling must take effect at once, with no frame in between.
        box.enabled = false;
        Assert.False(Queries.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void Overlaps_and_closest_points_follow_the_oriented_shape()
    {
        var turned = Box("turned", Vector3.Zero, new Vector3(2, 2, 2), yawDegrees: 45f);
        var sphereObject = new GameObject("ball");
        sphereObject.transform.position = new Vector3(5, 0, 0);
        sphereObject.AddComponent<SphereCollider>().radius = 1f;

        // (1.2, 0, 1.2) is inside the turned box's bounds but outside the box itself.
        Assert.Empty(Queries.OverlapSphere(new Vector3(1.2f, 0, 1.2f), 0.2f));
        // The turned box's corner reaches x = 1.414, so a sphere centred at 1.3 touches it.
        Assert.Equal(new[] { "turned" }, Queries.OverlapSphere(new Vector3(1.3f, 0, 0), 0.2f).Select(c => c.name));
        // The query box spans x from 3.1 to 4.1, past the ball's edge at 4 but clear of the turned
        // box, which ends at 1.414.
        Assert.Equal(new[] { "ball" }, Queries.OverlapBox(new Vector3(3.6f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f)).Select(c => c.name));
        // `~1` leaves out layer 0, so the same box now finds nothing.
        Assert.Empty(Queries.OverlapBox(new Vector3(3.6f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), Quaternion.Identity, ~1));

        var closest = Queries.ClosestPoint(turned, new Vector3(5, 0, 0));
        Assert.Equal(MathF.Sqrt(2f), closest.X, 4);
        Assert.Equal(0f, closest.Z, 4);
        // A point already inside the collider comes back unchanged, not pushed to the surface.
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), turned.ClosestPoint(new Vector3(0.1f, 0.2f, 0.3f)));
        var bounds = turned.bounds;
        Assert.Equal(2f * MathF.Sqrt(2f), bounds.size.X, 4);
    }
}
