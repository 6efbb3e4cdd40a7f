/*
 * xUnit tests for the rendering side: camera projection, draw list collection and sorting,
 * primitive meshes, hex colours and the merging of static renderers. The constructor builds an
 * engine with a render system and one camera, and a test then adds GameObjects, usually calls
 * Collect itself and reads the results from the draw list or the static geometry. The backend test
 * goes through engine.Frame instead, and the mesh and colour tests use static helpers without
 * touching the scene. Since xUnit makes a new instance per test case and disposes it afterwards,
 * scene state does not carry over from one case to the next.
 */
using System.Numerics;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.Platform.Tests.Rendering;

public sealed class RenderingTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });
    private readonly RenderSystem render;
    private readonly Camera camera;

    /// <summary>
    /// The engine comes from a field initialiser, which runs before this body. Keep that order:
    /// GameObject is handed no engine here, yet the render system has to find what is created.
    /// </summary>
    public RenderingTests()
    {
        render = engine.AddSystem(new RenderSystem());
        camera = new GameObject("Main Camera").AddComponent<Camera>();
        // Ten units back with no rotation, so the origin lies straight ahead at depth 10. Tests
        // that don't move the camera rely on this for what is in view and what is behind it.
        camera.transform.position = new Vector3(0f, 0f, -10f);
    }

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(false, 640f, 360f, 5f)]
    [InlineData(false, 10f, 700f, 42f)]
    [InlineData(true, 1200f, 30f, 3f)]
    [InlineData(true, 333f, 444f, 77f)]
    public void A_point_on_the_ray_through_a_pixel_projects_back_to_that_pixel(bool orthographic, float x, float y, float distance)
    {
        camera.orthographic = orthographic;
        // Turned about three axes at once, so a mistake in axis order or sign cannot cancel out as
        // it might with a straight view.
        camera.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.7f, 0.1f);

        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        // Ray and projection have to be exact inverses at whatever distance the point is taken,
        // which is why the cases range from 3 to 77 units.
        var back = camera.WorldToScreenPoint(ray.GetPoint(distance));

        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        // In perspective a point behind the camera can land on the same pixel, so matching X and Y
        // alone would not prove that the ray runs forward.
        Assert.True(back.Z > camera.nearClipPlane);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Looking_toward_plus_z_shows_plus_x_to_the_right_and_plus_y_up(bool orthographic)
    {
        camera.orthographic = orthographic;
        var center = camera.WorldToScreenPoint(Vector3.Zero);
        var right = camera.WorldToScreenPoint(Vector3.UnitX);
        var up = camera.WorldToScreenPoint(Vector3.UnitY);

        // Z is the distance along the view in world units: the camera stands at z = -10, so the
        // origin reads 10. The same values must come out of both projections.
        Assert.Equal((640f, 360f, 10f), (center.X, center.Y, center.Z));
        Assert.True(right.X > center.X);
        // Screen Y grows downward, so a point higher in the world has the smaller Y.
        Assert.True(up.Y < center.Y);
    }

    [Fact]
    public void The_town_camera_shows_world_plus_z_as_up_the_screen()
    {
        camera.orthographic = true;
        // Pitching down by 50 degrees tips the camera's up axis to (0, cos 50, sin 50). One unit
        // of world +z then rises about 0.77 units in the picture, while the right axis stays on
        // world X and the column does not change.
        camera.transform.rotation = EulerAngles.ToQuaternion(new Vector3(50f, 0f, 0f));
        var near = camera.WorldToScreenPoint(new Vector3(0f, 0f, 0f));
        var far = camera.WorldToScreenPoint(new Vector3(0f, 0f, 1f));

        Assert.True(far.Y < near.Y);
        Assert.Equal(near.X, far.X, 3);
    }

    [Fact]
    public void Collect_places_every_part_tints_it_and_sorts_see_through_ones_apart()
    {
        var model = new Model("two")
            .AddBox(new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 1f), Color.FromHex("808080"))
            .AddSphere(Vector3.Zero, 0.5f, Color.FromHex("ffffff80"));
        var go = new GameObject("thing");
        go.transform.position = new Vector3(3f, 0f, 0f);
        var renderer = go.AddComponent<ModelRenderer>();
        renderer.model = model;
        renderer.color = new Color(1f, 0.5f, 1f);

        render.Collect();

        var box = render.drawList.Opaque[(int)PrimitiveShape.Box];
        Assert.Equal(1, box.Count);
        // The part's offset (0, 1, 0) is added to the object's position (3, 0, 0). M11 below holds
        // the box's width of 2, as the object is neither turned nor scaled.
        Assert.Equal(new Vector3(3f, 1f, 0f), box.Matrices[0].Translation);
        Assert.Equal(2f, box.Matrices[0].M11);
        // The part's colour is multiplied by the renderer's: hex 80 is 128/255, halved by the
        // green tint of 0.5 to about 0.251.
        Assert.Equal(0.5f * 128f / 255f, box.Colors[0].g, 4);
        // The sphere's alpha of 128/255 is what sends it to the see-through batches; the box has
        // no alpha digits and counts as opaque.
        Assert.Equal(1, render.drawList.Transparent[(int)PrimitiveShape.Sphere].Count);
        Assert.Equal(2, render.drawList.InstanceCount);
    }

    [Fact]
    public void Collect_skips_what_is_switched_off_out_of_view_or_on_a_hidden_layer()
    {
        var model = new Model("box").AddBox(Vector3.Zero, Vector3.One, Color.white);
        // Puts the same box at a given place and layer and returns its renderer, so that a case
        // can switch off either the component or its whole object.
        ModelRenderer Add(Vector3 at, int layer = 0)
        {
            var go = new GameObject("box") { layer = layer };
            go.transform.position = at;
            var r = go.AddComponent<ModelRenderer>();
            r.model = model;
            return r;
        }

        Add(Vector3.Zero);
        Add(Vector3.Zero).enabled = false;
        Add(Vector3.Zero).gameObject.SetActive(false);
        // Behind the camera, which stands at z = -10 and looks toward +z. The next box is in front
        // of it but far off to the side.
        Add(new Vector3(0f, 0f, -30f));
        Add(new Vector3(500f, 0f, 0f));
        Add(Vector3.Zero, layer: 5);
        // Clears bit 5 and leaves the other bits set, so only the box on layer 5 is hidden by the
        // mask.
        camera.cullingMask = ~(1 << 5);

        render.Collect();

        Assert.Equal(1, render.drawList.InstanceCount);
        // Six renderers were added but the two counters add up to three. The culled count matches
        // the two placed out of view; being disabled, inactive or on a hidden layer counts as
        // neither drawn nor culled.
        Assert.Equal((1, 2), (render.renderersDrawn, render.renderersCulled));
    }

    [Fact]
    public void Without_a_camera_nothing_is_collected()
    {
        new GameObject("box").AddComponent<ModelRenderer>().model = new Model("b").AddBox(Vector3.Zero, Vector3.One, Color.white);
        // The object stays active and only the component is disabled, which is enough for Collect
        // to end up with no camera.
        camera.enabled = false;

        render.Collect();

        Assert.Null(render.camera);
        Assert.Equal(0, render.drawList.InstanceCount);
    }

    [Theory]
    [InlineData(PrimitiveShape.Box)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Cone)]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Quad)]
    public void Primitives_fit_the_unit_cube_with_outward_normals_and_clockwise_front_faces(PrimitiveShape shape)
    {
        var mesh = PrimitiveGeometry.Build(shape);
        // An empty mesh would skip the loop and pass unchecked.
        Assert.True(mesh.Count > 0);
        for (var t = 0; t < mesh.Count; t++)
        {
            // Build returns unshared corners, three in a row per triangle, so triangle t starts at
            // t * 3.
            var (a, b, c) = (mesh.positions[t * 3], mesh.positions[t * 3 + 1], mesh.positions[t * 3 + 2]);
            var n = mesh.normals[t * 3];
            Assert.All(new[] { a, b, c }, p => Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f));
            Assert.Equal(1f, n.Length(), 4);
            // Clockwise seen from outside (the view mirrors it to counter-clockwise on screen).
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0f, $"{shape} triangle {t} winds the wrong way");
            var centroid = (a + b + c) / 3f;
            // Every shape is convex round its centre (the quad's normal points up, its centre is on it).
            Assert.True(shape == PrimitiveShape.Quad ? n.Y > 0.99f : Vector3.Dot(n, centroid) > 0f, $"{shape} triangle {t} faces inward");
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Box, 8)]
    [InlineData(PrimitiveShape.Cylinder, 30)]
    [InlineData(PrimitiveShape.Cone, 16)]
    [InlineData(PrimitiveShape.Sphere, 42)]
    [InlineData(PrimitiveShape.Quad, 4)]
    public void Indexed_primitives_share_corners_and_keep_every_triangle_in_order(PrimitiveShape shape, int corners)
    {
        var flat = PrimitiveGeometry.Build(shape);
        var indexed = PrimitiveGeometry.BuildIndexed(shape);

        // The counts fit fourteen-sided round shapes: a cylinder has two rims of 14 plus two cap
        // centres, 30 corners, and a cone has one rim, a cap centre and a tip, 16.
        Assert.Equal(corners, indexed.positions.Length);
        Assert.Equal(flat.Count, indexed.Count);
        for (var i = 0; i < flat.positions.Length; i++)
        {
            // Looking up index i must give flat corner i, so this checks the order of the
            // triangles as well as their shape. A mesh with the right corners in another order
            // fails.
            Assert.True(Vector3.Distance(flat.positions[i], indexed.positions[indexed.indices[i]]) < 1e-4f, $"{shape} corner {i} moved");
        }
    }

    /// <summary>
    /// The rows with a negative scale matter most: they mirror the shape and reverse its winding,
    /// so the faces that survive culling are the opposite ones.
    /// </summary>
    public static TheoryData<PrimitiveShape, Vector3, Vector3, Vector3> Placements => new()
    {
        // shape, rotation (degrees), scale, camera forward before normalising
        { PrimitiveShape.Box, Vector3.Zero, new Vector3(4f, 0.3f, 4f), new Vector3(0f, -1f, 1.2f) },
        { PrimitiveShape.Box, new Vector3(0f, 37f, 0f), new Vector3(1f, 2f, 0.5f), new Vector3(0f, -1f, 1.2f) },
        { PrimitiveShape.Box, new Vector3(20f, -65f, 170f), new Vector3(-1f, 0.7f, 2f), new Vector3(0.3f, -1f, 0.8f) },
        { PrimitiveShape.Box, new Vector3(90f, 0f, 0f), Vector3.One, new Vector3(0f, 0f, 1f) },
        { PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.3f, 2f, 0.3f), new Vector3(0f, -1f, 1.2f) },
        { PrimitiveShape.Cylinder, new Vector3(0f, 0f, 120f), new Vector3(0.5f, 1f, 0.5f), new Vector3(0f, -1f, 1.2f) },
        { PrimitiveShape.Cone, new Vector3(180f, 10f, 0f), new Vector3(1f, 1f, 1f), new Vector3(0f, -1f, 1.2f) },
        { PrimitiveShape.Cone, Vector3.Zero, new Vector3(1f, -1f, 1f), new Vector3(0f, -1f, 1.2f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_face_set_seen_by_an_orthographic_camera_keeps_every_face_that_faces_it(PrimitiveShape shape, Vector3 degrees, Vector3 scale, Vector3 forward)
    {
        forward = Vector3.Normalize(forward);
        // System.Numerics multiplies row vectors, so the left factor applies first: scale, then
        // turn, then move. Invert below needs a scale without zeros, or it returns false.
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(EulerAngles.ToQuaternion(degrees)) * Matrix4x4.CreateTranslation(3f, 1f, -2f);
        Assert.True(Matrix4x4.Invert(world, out var inverse));
        // Culling goes by winding, which a mirroring matrix turns inside out.
        var normalMatrix = Matrix4x4.Transpose(inverse) * MathF.Sign(world.GetDeterminant());

        var set = PrimitiveGeometry.VisibleFaces(shape, world, forward);
        var kept = PrimitiveGeometry.BuildIndexed(shape, set);
        var keptTriangles = new List<(Vector3, Vector3, Vector3)>();
        for (var t = 0; t < kept.Count; t++)
        {
            // Resolved to positions because the reduced mesh has its own numbering, so indices
            // cannot be compared with the full mesh.
            keptTriangles.Add((kept.positions[kept.indices[t * 3]], kept.positions[kept.indices[t * 3 + 1]], kept.positions[kept.indices[t * 3 + 2]]));
        }

        var all = PrimitiveGeometry.Build(shape);
        var facing = 0;
        for (var t = 0; t < all.Count; t++)
        {
            var n = Vector3.Normalize(Vector3.TransformNormal(all.normals[t * 3], normalMatrix));
            // Faces seen edge-on, within a small tolerance, are skipped, since rounding could tip
            // them either way. Both vectors have unit length, so the limit is a cosine.
            if (Vector3.Dot(n, forward) > -1e-3f)
            {
                continue;
            }

            facing++;
            var corners = (all.positions[t * 3], all.positions[t * 3 + 1], all.positions[t * 3 + 2]);
            Assert.True(keptTriangles.Exists(k => Near(k, corners)), $"{shape} triangle {t} faces the camera but was left out");
        }
        // The set may keep more than is needed for cylinders and cones, but never fewer than the
        // facing triangles.
        Assert.InRange(kept.Count, facing, all.Count);
        if (shape == PrimitiveShape.Box)
        {
            // A box has to be exact. In the first row the camera looks down and toward +z, so just
            // the top and the -z side remain, 4 of 12 triangles.
            Assert.Equal(facing, kept.Count);
        }
    }

    /// <summary>
    /// Compares corner by corner in the given order, so a triangle listed from another starting
    /// corner does not match.
    /// </summary>
    private static bool Near((Vector3 a, Vector3 b, Vector3 c) x, (Vector3 a, Vector3 b, Vector3 c) y) =>
        Vector3.Distance(x.a, y.a) < 1e-4f && Vector3.Distance(x.b, y.b) < 1e-4f && Vector3.Distance(x.c, y.c) < 1e-4f;

    [Fact]
    public void Depth_sorting_draws_opaque_near_first_with_huge_backgrounds_last_and_see_through_far_first_keeping_each_models_order()
    {
        var forward = Vector3.Normalize(new Vector3(0f, -1f, 1f));
        var batch = new DrawBatch(PrimitiveShape.Box);
        batch.Add(Matrix4x4.CreateScale(600f, 0.3f, 600f) * Matrix4x4.CreateTranslation(0f, -1f, 0f), Color.white); // sea
        batch.Add(Matrix4x4.CreateScale(4f, 0.3f, 4f) * Matrix4x4.CreateTranslation(0f, 0f, 0f), Color.white);      // ground tile
        batch.Add(Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0f, 1f, 0f), Color.white);             // crate on it
        batch.Add(Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0f, 1f, 10f), Color.white);            // crate farther off

        Assert.Equal(new[] { 0, 1, 2, 3 }, batch.Order.ToArray());
        batch.SortByDepth(forward, nearFirst: true);
        // Sorting by centre alone would not do: along this view the sea's centre lies at about
        // 0.71 and the far crate's at 6.4, which would draw the sea third. Its huge size has to
        // push it to the end.
        Assert.Equal(new[] { 2, 1, 3, 0 }, batch.Order.ToArray());
        batch.SortByDepth(forward, nearFirst: false);
        Assert.Equal(new[] { 0, 3, 1, 2 }, batch.Order.ToArray());

        // Parts of one model keep the model's order, so a thin part laid flush on a bigger one stays on top.
        var list = new DrawList();
        var trough = new Model("trough")
            .AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(0.35f, 0.3f, 1f), Color.FromHex("553311"))
            .AddBox(new Vector3(0f, 0.27f, 0f), new Vector3(0.25f, 0.06f, 0.9f), Color.FromHex("3399ff"));
        // The far trough is added first and takes slots 0 and 1, the near one 2 and 3. Both parts
        // of a trough have their top at y = 0.30, and the upper part is the nearer, so sorting
        // parts singly would swap them.
        list.Add(trough, Matrix4x4.CreateTranslation(0f, 0f, 5f), Color.white);
        list.Add(trough, Matrix4x4.CreateTranslation(0f, 0f, 0f), Color.white);
        list.SortByDepth(forward);
        Assert.Equal(new[] { 2, 3, 0, 1 }, list.Opaque[(int)PrimitiveShape.Box].Order.ToArray());

        // Adding after a sort starts over in the order of adding.
        batch.Clear();
        batch.Add(Matrix4x4.Identity, Color.white);
        Assert.Equal(new[] { 0 }, batch.Order.ToArray());
    }

    [Theory]
    [InlineData("#ff8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("00ff0080", 0f, 1f, 0f, 128f / 255f)]
    public void Colours_read_hex(string hex, float r, float g, float b, float a)
    {
        // Six digits leave alpha at 1, and a leading # is optional.
        var c = Color.FromHex(hex);
        Assert.Equal((r, g, b, a), (c.r, c.g, c.b, c.a));
        // Writing gives lowercase digits without the #, and adds alpha digits only when they are
        // needed: "#ff8000" returns as "ff8000", while "00ff0080" keeps all eight.
        Assert.Equal(hex.TrimStart('#'), c.ToHex());
    }

    [Theory]
    [InlineData("")]
    [InlineData("ff80")]
    [InlineData("gg0000")]
    public void Bad_hex_colours_are_refused(string hex)
    {
        // The cases are no digits, a wrong number of digits and letters outside hex. The Try form
        // reports false, and the other form throws for the same input.
        Assert.False(Color.TryParseHex(hex, out _));
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Theory]
    [InlineData(PrimitiveShape.Box, PrimitiveGeometry.AllFaces, 24, 12)]
    [InlineData(PrimitiveShape.Cylinder, PrimitiveGeometry.AllFaces, 86, 56)]
    [InlineData(PrimitiveShape.Sphere, PrimitiveGeometry.AllFaces, 240, 80)]
    [InlineData(PrimitiveShape.Sphere, PrimitiveGeometry.LowDetailBall, 60, 20)]
    public void Faceted_primitives_share_corners_only_within_a_face_and_carry_its_normal(PrimitiveShape shape, int faces, int corners, int triangles)
    {
        var mesh = PrimitiveGeometry.BuildIndexed(shape, faces, faceted: true);

        // A flat face needs its own copy of its corners. A box has 6 x 4 = 24; the cylinder has 14
        // sides x 4 plus two caps of 15, which makes 86; a ball shares nothing between triangles,
        // so 80 x 3 = 240.
        Assert.Equal((corners, triangles), (mesh.positions.Length, mesh.Count));
        for (var t = 0; t < mesh.Count; t++)
        {
            var (a, b, c) = (mesh.indices[t * 3], mesh.indices[t * 3 + 1], mesh.indices[t * 3 + 2]);
            var (pa, pb, pc) = (mesh.positions[a], mesh.positions[b], mesh.positions[c]);
            // Clockwise seen from outside, so the face normal is the reversed cross product.
            var face = Vector3.Normalize(Vector3.Cross(pc - pa, pb - pa));
            Assert.All(new[] { a, b, c }, i => Assert.True(Vector3.Distance(face, mesh.normals![i]) < 1e-3f, $"{shape} triangle {t} corner {i}"));
            // Every shape here is convex round its origin: each face looks away from it.
            Assert.True(Vector3.Dot(face, pa + pb + pc) > 0f, $"{shape} triangle {t} faces inward");
        }
    }

    private sealed class CountingBackend : IRenderBackend
    {
        public int frames;
        public int instances;

        public void Render(RenderSystem system)
        {
            frames++;
            // Overwritten rather than summed, so it shows what the latest frame held.
            instances = system.drawList.InstanceCount;
        }
    }

    [Fact]
    public void Without_a_backend_no_draw_list_is_collected_and_with_one_every_frame_is()
    {
        new GameObject("box").AddComponent<ModelRenderer>().model = new Model("b").AddBox(Vector3.Zero, Vector3.One, Color.white);

        engine.Frame(1f / 60f);
        // The box is in the scene and a frame has run, so zero shows that Collect was skipped, not
        // that there was nothing to draw.
        Assert.Equal(0, render.drawList.InstanceCount);

        var backend = new CountingBackend();
        render.backend = backend;
        engine.Frame(1f / 60f);
        engine.Frame(1f / 60f);
        // After two frames the instance count is still 1, so the list is emptied before it is
        // filled again.
        Assert.Equal((2, 1), (backend.frames, backend.instances));
    }

    [Fact]
    public void Static_renderers_merge_once_settled_and_rebuild_only_when_one_moves_or_goes()
    {
        var geometry = new StaticGeometry();
        render.staticGeometry = geometry;
        camera.orthographic = true;
        camera.transform.rotation = EulerAngles.ToQuaternion(new Vector3(50f, 0f, 0f));
        camera.transform.position = new Vector3(1f, 8f, -6f);
        var model = new Model("tile").AddBox(Vector3.Zero, new Vector3(1f, 0.2f, 1f), Color.white);
        // Tiles stand side by side along x. This camera sees tops and -z sides only, so the
        // touching x sides do not affect the triangle counts.
        ModelRenderer Tile(float x)
        {
            var go = new GameObject("tile");
            go.transform.position = new Vector3(x, 0f, 0f);
            var r = go.AddComponent<ModelRenderer>();
            r.model = model;
            r.isStatic = true;
            return r;
        }
        var tiles = new[] { Tile(0f), Tile(1f), Tile(2f) };
        int Instances() => render.drawList.Opaque[(int)PrimitiveShape.Box].Count;
        void Collect(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                render.Collect();
            }
        }

        // On its first frame a static renderer is still drawn as an ordinary instance.
        // SettleFrames further frames without change move it into the merged geometry, and it must
        // then leave the instance list or it would be drawn twice.
        Collect(1);
        Assert.Equal((3, 0), (Instances(), geometry.MergedCount));
        Collect(StaticGeometry.SettleFrames);
        var rebuilds = geometry.Rebuilds;
        Assert.Equal((0, 3), (Instances(), geometry.MergedCount));
        // Looking down and toward +z, a box shows its top and the side facing the camera: 4 of its 12 triangles.
        Assert.Equal(3 * 4, geometry.Chunks.Sum(c => c.TriangleCount));

        // Fifty frames with nothing changed must not cost a rebuild.
        Collect(50);
        Assert.Equal(rebuilds, geometry.Rebuilds);

        // A moved tile drops out of the merge at once and is drawn as an instance until it settles
        // again, leaving the two others with 4 triangles apiece.
        tiles[0].transform.position = new Vector3(0f, 0.5f, 0f);
        Collect(1);
        Assert.Equal((1, 2, 2 * 4), (Instances(), geometry.MergedCount, geometry.Chunks.Sum(c => c.TriangleCount)));
        // By the end of these frames the moved tile has settled back in and the switched-off one
        // is gone, so two are merged again, though not the same two as before.
        tiles[1].gameObject.SetActive(false);
        Collect(StaticGeometry.SettleFrames);
        Assert.Equal((0, 2, 2 * 4), (Instances(), geometry.MergedCount, geometry.Chunks.Sum(c => c.TriangleCount)));
    }

    [Fact]
    public void A_chunk_rebuilt_as_tiles_open_and_close_keeps_its_arrays_and_shows_only_its_live_corners()
    {
        var geometry = new StaticGeometry();
        render.staticGeometry = geometry;
        camera.orthographic = true;
        camera.transform.rotation = EulerAngles.ToQuaternion(new Vector3(50f, 0f, 0f));
        camera.transform.position = new Vector3(4f, 8f, -6f);
        var model = new Model("tile").AddBox(Vector3.Zero, new Vector3(1f, 0.2f, 1f), Color.white);
        var tiles = new List<GameObject>();
        // Adds tiles to the end of the row, then collects long enough for them to be merged before
        // it returns.
        void Open(int count)
        {
            for (var i = 0; i < count; i++)
            {
                var go = new GameObject("tile");
                // Apart, so no tile hides a side of another: 4 triangles each from this camera.
                go.transform.position = new Vector3(tiles.Count * 2f, 0f, 0f);
                var r = go.AddComponent<ModelRenderer>();
                r.model = model;
                r.isStatic = true;
                tiles.Add(go);
            }

            // The <= gives one frame more than SettleFrames: the first sees the new tile and the
            // rest let it settle.
            for (var i = 0; i <= StaticGeometry.SettleFrames; i++)
            {
                render.Collect();
            }
        }

        var arrays = new HashSet<Vector3[]>(ReferenceEqualityComparer.Instance);
        // One tile needs 4 triangles x 3 corners = 12 slots, and eight need 96. Doubling from 12
        // would use four arrays (12, 24, 48, 96), which the limit below allows; a new array per
        // rebuild would make eight.
        for (var opened = 1; opened <= 8; opened++)
        {
            Open(1);
            var chunk = Assert.Single(geometry.Chunks);
            // The set compares arrays by identity, so an array that is reused counts once even
            // though its contents changed.
            arrays.Add(chunk.positionBuffer);
            Assert.Equal(opened * 4, chunk.TriangleCount);
        }
        // Eight rebuilds of a growing chunk: its arrays grow with room to spare, not once per rebuild.
        Assert.InRange(arrays.Count, 1, 4);

        var kept = Assert.Single(geometry.Chunks).positionBuffer;
        foreach (var go in tiles.Skip(3))
        {
            go.SetActive(false);
        }

        // One frame is enough here: taking tiles out needs no settling, unlike adding them.
        render.Collect();
        var shrunk = Assert.Single(geometry.Chunks);
        Assert.Same(kept, shrunk.positionBuffer);
        // What the backend reads stops at the live corners: the closed tiles' corners left in the array never show.
        Assert.Equal((3 * 4, 3 * 12), (shrunk.TriangleCount, shrunk.positions.Length));
        Assert.Equal(shrunk.positions.Length, shrunk.normals.Length);
        Assert.Equal(shrunk.positions.Length, shrunk.colors.Length);
        foreach (var p in shrunk.positions)
        {
            // The tiles left stand at x = 0, 2 and 4 and are one wide, so they span -0.5 to 4.5.
            // The nearest closed tile began at 5.5 and would fall outside.
            Assert.InRange(p.X, -0.6f, 4.6f);
        }
    }

    [Fact]
    public void Merged_boxes_leave_out_what_other_boxes_cover_and_keep_the_rest_turned_as_before()
    {
        var geometry = new StaticGeometry();
        render.staticGeometry = geometry;
        camera.orthographic = true;
        camera.transform.rotation = EulerAngles.ToQuaternion(new Vector3(50f, 0f, 0f));
        camera.transform.position = new Vector3(0f, 8f, -6f);
        // The colours differ so that area in the merged mesh can be traced back to the box it came
        // from.
        Color grass = Color.FromHex("88cc55"), earth = Color.FromHex("886644"), road = Color.FromHex("eecc99"), board = Color.FromHex("aa7744");
        // A tile: earth under grass, the two overlapping a little; two tiles in a row along z, the front one with a
        // paved patch in its middle sunk half into its grass, the back one with a board held above it.
        var tile = new Model("tile")
            .AddBox(new Vector3(0f, -0.45f, 0f), new Vector3(1f, 0.5f, 1f), earth)
            .AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(1f, 0.2f, 1f), grass);
        // The strip reaches from y = -0.01 to 0.01 and the grass top is at 0, so half of the
        // strip's height shows.
        var strip = new Model("road").AddBox(Vector3.Zero, new Vector3(0.4f, 0.02f, 0.6f), road);
        // The board spans y = 0.5 to 0.6, clear of the grass. It blocks part of the camera's view
        // but touches nothing, so the grass under it must stay whole.
        var sign = new Model("sign").AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(0.5f, 0.1f, 0.5f), board);
        foreach (var (model, z) in new[] { (tile, 0f), (tile, 1f), (strip, 0f), (sign, 1f) })
        {
            var go = new GameObject(model.name);
            go.transform.position = new Vector3(0f, 0f, z);
            var r = go.AddComponent<ModelRenderer>();
            r.model = model;
            r.isStatic = true;
        }

        for (var i = 0; i <= StaticGeometry.SettleFrames; i++)
        {
            render.Collect();
        }

        // Areas are summed instead of counting triangles, because a face with a hole can be cut up
        // in more than one way.
        var area = new Dictionary<(Color, string), float>();
        foreach (var chunk in geometry.Chunks)
        {
            for (var t = 0; t < chunk.positions.Length; t += 3)
            {
                var (p0, p1, p2) = (chunk.positions[t], chunk.positions[t + 1], chunk.positions[t + 2]);
                var n = chunk.normals[t];
                // The cross product serves twice: its direction gives the winding, and its length
                // is twice the triangle's area, hence the half below.
                var turn = Vector3.Cross(p1 - p0, p2 - p0);
                Assert.True(Vector3.Dot(turn, n) < 0f, $"triangle {t / 3} is turned away from its face");
                // This camera can see only tops and -z sides. Something labelled "other" has no
                // entry in the expected table and fails the key comparison.
                var facing = n.Y > 0.99f ? "up" : n.Z < -0.99f ? "front" : "other";
                var key = (chunk.colors[t], facing);
                area[key] = area.GetValueOrDefault(key) + turn.Length() * 0.5f;
            }
        }

        var expected = new Dictionary<(Color, string), float>
        {
            // The front tile's grass round the patch, and the back tile's whole top; no earth top under the grass.
            [(grass, "up")] = 1f - 0.4f * 0.6f + 1f,
            [(road, "up")] = 0.4f * 0.6f,
            // Only the front tile's sides face the camera; the back tile's are against the front tile. The patch's
            // front edge shows above the grass only.
            [(grass, "front")] = 0.2f,
            [(earth, "front")] = 0.5f,
            [(road, "front")] = 0.4f * 0.01f,
            [(board, "up")] = 0.5f * 0.5f,
            [(board, "front")] = 0.5f * 0.1f,
        };
        // Comparing the keys both ways catches faces that should have been left out, such as an
        // earth top, which the loop over expected values would miss. They are sorted because a
        // dictionary promises no order.
        Assert.Equal(expected.Keys.OrderBy(k => k.ToString()), area.Keys.OrderBy(k => k.ToString()));
        foreach (var (key, value) in expected)
        {
            Assert.True(MathF.Abs(area[key] - value) < 1e-4f, $"{key}: area {area[key]}, expected {value}");
        }
    }
}
