using System.Numerics;

namespace Sproutvale.Platform.Rendering;

/// <summary>
/// The renderers marked <see cref="ModelRenderer.isStatic"/> (the ground of the map), merged into a few world-space
/// triangle lists by area, so a window draws them as a handful of meshes instead of hundreds of instances a frame.
/// The lists are rebuilt only when such a renderer comes, goes or changes; one that moves, turns or is recoloured
/// (a tile popping in) is drawn as an instance again until it has held still for <see cref="SettleFrames"/> frames.
/// What boxes of an area cover of each other (the earth under a tile's grass, the sides where tiles meet, the grass
/// under a road) is left out: it could never be seen, and the ground fills most of the picture.
/// Used by <see cref="RenderSystem"/> when a backend asks for it (<see cref="RenderSystem.staticGeometry"/>).
/// </summary>
public sealed class StaticGeometry
{
    /// <summary>Frames a static renderer must hold still before it is merged.</summary>
    public const int SettleFrames = 20;

    /// <summary>Side of the square areas (world units, x and z) whose renderers share a mesh.</summary>
    public const float ChunkSize = 30f;

    private static readonly PrimitiveGeometry.Triangles[] Shapes =
        Enum.GetValues<PrimitiveShape>().Select(PrimitiveGeometry.Build).ToArray();

    private readonly List<ModelRenderer> members = new();
    private readonly Dictionary<(int, int), Chunk> chunks = new();
    private readonly List<Chunk> chunkList = new();
    private int frame;
    private Vector3 forward;

    // World bounds of each part of the chunk being rebuilt, in the order its parts are walked. Boxes turned off
    // the world axes and the other shapes get empty bounds: they hide nothing.
    private readonly List<(Vector3 min, Vector3 max)> solids = new();
    private readonly List<(float u0, float u1, float v0, float v1)> pieces = new();

    // The corners of the chunk being rebuilt, kept between rebuilds like the chunks' own arrays.
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();

    /// <summary>One area's merged triangles: three corners per triangle, each with the face normal and colour.</summary>
    public sealed class Chunk
    {
        internal readonly List<ModelRenderer> baked = new();
        internal bool dirty;
        internal Vector3 min;
        internal Vector3 max;

        // Kept from rebuild to rebuild and grown only when a rebuild needs more: a chunk is rebuilt each time a cell
        // of its area opens, and new arrays each time left the large-object heap mostly free space.
        internal Vector3[] positionBuffer = Array.Empty<Vector3>();
        internal Vector3[] normalBuffer = Array.Empty<Vector3>();
        internal Color[] colorBuffer = Array.Empty<Color>();
        internal int corners;

        public ReadOnlySpan<Vector3> positions => positionBuffer.AsSpan(0, corners);
        public ReadOnlySpan<Vector3> normals => normalBuffer.AsSpan(0, corners);
        public ReadOnlySpan<Color> colors => colorBuffer.AsSpan(0, corners);

        /// <summary>Goes up each time the triangles are rebuilt; a backend re-uploads when it changes.</summary>
        public int version { get; internal set; }

        /// <summary>Whether the camera of the last collection can see part of the area.</summary>
        public bool visible { get; internal set; }

        public int TriangleCount => corners / 3;

        internal Vector3 Center => (min + max) * 0.5f;

        internal float Radius => (max - min).Length() * 0.5f;
    }

    public IReadOnlyList<Chunk> Chunks => chunkList;

    /// <summary>Renderers merged into the chunks now.</summary>
    public int MergedCount { get; private set; }

    /// <summary>Rebuilds of a chunk so far.</summary>
    public int Rebuilds { get; private set; }

    internal void BeginFrame() => frame++;

    /// <summary>
    /// Takes note of a static renderer this frame. True when it is merged (the caller draws nothing for it); false
    /// when the caller must draw it as an instance (new, changed or not yet settled).
    /// </summary>
    internal bool Track(ModelRenderer renderer, Model model, in Matrix4x4 world)
    {
        var tint = renderer.color;
        if (renderer.staticFrame == 0)
        {
            members.Add(renderer);
            renderer.staticSince = frame;
        }
        else if (renderer.staticModel != model || renderer.staticTint != tint || renderer.staticWorld != world)
        {
            if (renderer.staticChunk is { } chunk)
            {
                Unbake(renderer, chunk);
            }

            renderer.staticSince = frame;
        }
        renderer.staticFrame = frame;
        renderer.staticModel = model;
        renderer.staticTint = tint;
        renderer.staticWorld = world;
        if (renderer.staticChunk is not null)
        {
            return true;
        }

        if (frame - renderer.staticSince < SettleFrames || !Mergeable(model, tint))
        {
            return false;
        }
        // Merged from this frame on: its chunk is rebuilt at the end of the collection.
        Bake(renderer);
        return true;
    }

    /// <summary>
    /// Drops renderers not seen this frame, rebuilds changed chunks and finds which chunks
    /// <paramref name="visible"/> lets through. <paramref name="viewForward"/> is the direction of an orthographic
    /// view (zero for a perspective one): the faces turned away from it are left out, and a new direction rebuilds.
    /// </summary>
    internal void EndFrame(Func<Vector3, float, bool> visible, Vector3 viewForward)
    {
        if (viewForward != forward)
        {
            forward = viewForward;
            foreach (var chunk in chunkList)
            {
                chunk.dirty = true;
            }
        }
        for (var i = members.Count - 1; i >= 0; i--)
        {
            var r = members[i];
            if (r.staticFrame == frame)
            {
                continue;
            }

            if (r.staticChunk is { } chunk)
            {
                Unbake(r, chunk);
            }

            r.staticFrame = 0;
            members[i] = members[^1];
            members.RemoveAt(members.Count - 1);
        }
        foreach (var chunk in chunkList)
        {
            if (chunk.dirty)
            {
                Rebuild(chunk);
            }

            chunk.visible = chunk.TriangleCount > 0 && visible(chunk.Center, chunk.Radius);
        }
    }

    /// <summary>Forgets every renderer (the scene went away or merging was switched off).</summary>
    internal void Clear()
    {
        foreach (var r in members)
        {
            r.staticFrame = 0;
            r.staticChunk = null;
        }
        members.Clear();
        foreach (var chunk in chunkList)
        {
            chunk.baked.Clear();
            chunk.dirty = true;
            Rebuild(chunk);
            // Nothing is merged until renderers settle again: the kept arrays go with the scene.
            chunk.positionBuffer = Array.Empty<Vector3>();
            chunk.normalBuffer = Array.Empty<Vector3>();
            chunk.colorBuffer = Array.Empty<Color>();
        }
        positions.Capacity = 0;
        normals.Capacity = 0;
        colors.Capacity = 0;
        MergedCount = 0;
    }

    // See-through parts need sorting and blending every frame; only wholly opaque models are merged.
    private static bool Mergeable(Model model, Color tint)
    {
        if (tint.a < 1f)
        {
            return false;
        }

        foreach (ref readonly var part in model.PartSpan)
        {
            if (part.color.a < 1f)
            {
                return false;
            }
        }
        return true;
    }

    private void Bake(ModelRenderer r)
    {
        var p = r.staticWorld.Translation;
        var key = ((int)MathF.Floor(p.X / ChunkSize), (int)MathF.Floor(p.Z / ChunkSize));
        if (!chunks.TryGetValue(key, out var chunk))
        {
            chunk = new Chunk();
            chunks.Add(key, chunk);
            chunkList.Add(chunk);
        }
        chunk.baked.Add(r);
        chunk.dirty = true;
        r.staticChunk = chunk;
        MergedCount++;
    }

    private void Unbake(ModelRenderer r, Chunk chunk)
    {
        chunk.baked.Remove(r);
        chunk.dirty = true;
        r.staticChunk = null;
        MergedCount--;
    }

    private void Rebuild(Chunk chunk)
    {
        chunk.dirty = false;
        chunk.version++;
        Rebuilds++;
        positions.Clear();
        normals.Clear();
        colors.Clear();
        var cullAway = forward != Vector3.Zero;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        CollectSolids(chunk);
        var part0 = 0;
        foreach (var r in chunk.baked)
        {
            var plainTint = r.staticTint == Color.white;
            foreach (ref readonly var part in r.staticModel!.PartSpan)
            {
                var self = part0++;
                var m = part.localMatrix * r.staticWorld;
                var color = plainTint ? part.color : part.color * r.staticTint;
                // Normals go through the cofactor of the 3x3 (the inverse transpose up to scale).
                var a = new Vector3(m.M11, m.M12, m.M13);
                var b = new Vector3(m.M21, m.M22, m.M23);
                var c = new Vector3(m.M31, m.M32, m.M33);
                var (ca, cb, cc) = (Vector3.Cross(b, c), Vector3.Cross(c, a), Vector3.Cross(a, b));
                var shape = Shapes[(int)part.shape];
                for (var t = 0; t < shape.positions.Length; t += 3)
                {
                    var n = shape.normals[t];
                    // The cofactor turns the outward normal inward under a mirroring matrix, as the winding turns:
                    // it is the side back-face culling goes by, so what is left out here would be culled anyway.
                    var wn = ca * n.X + cb * n.Y + cc * n.Z;
                    if (cullAway && Vector3.Dot(wn, forward) > -1e-4f * wn.Length())
                    {
                        continue;
                    }

                    var unit = wn.LengthSquared() > 0f ? Vector3.Normalize(wn) : Vector3.UnitY;
                    if (solids[self].min != solids[self].max)
                    {
                        // A box along the world axes: each face (two triangles in a row) once, less what other boxes
                        // of the area cover.
                        if (t % 6 == 0)
                        {
                            var p0 = Vector3.Transform(shape.positions[t], m);
                            var winding = Vector3.Cross(Vector3.Transform(shape.positions[t + 1], m) - p0, Vector3.Transform(shape.positions[t + 2], m) - p0);
                            AddUncovered(self, p0, unit, winding, color, positions, normals, colors, ref min, ref max);
                        }

                        continue;
                    }

                    for (var k = 0; k < 3; k++)
                    {
                        var world = Vector3.Transform(shape.positions[t + k], m);
                        positions.Add(world);
                        normals.Add(unit);
                        colors.Add(color);
                        min = Vector3.Min(min, world);
                        max = Vector3.Max(max, world);
                    }
                }
            }
        }
        solids.Clear();
        Keep(positions, ref chunk.positionBuffer);
        Keep(normals, ref chunk.normalBuffer);
        Keep(colors, ref chunk.colorBuffer);
        chunk.corners = positions.Count;
        (chunk.min, chunk.max) = positions.Count > 0 ? (min, max) : (Vector3.Zero, Vector3.Zero);
    }

    // Copies the rebuilt corners into a chunk's array, growing it with room to spare: the ground of an area is
    // rebuilt cell by cell as the town opens, each time a little larger.
    private static void Keep<T>(List<T> from, ref T[] into)
    {
        if (into.Length < from.Count)
        {
            into = new T[Math.Max(from.Count, into.Length * 2)];
        }

        from.CopyTo(into);
    }

    private void CollectSolids(Chunk chunk)
    {
        solids.Clear();
        foreach (var r in chunk.baked)
        {
            foreach (ref readonly var part in r.staticModel!.PartSpan)
            {
                var m = part.localMatrix * r.staticWorld;
                solids.Add(part.shape == PrimitiveShape.Box && AxisAligned(m) ? BoxBounds(m) : (Vector3.Zero, Vector3.Zero));
            }
        }
    }

    /// <summary>
    /// Adds the face of box <paramref name="self"/> through <paramref name="corner0"/> as the rectangles of it
    /// that no other box of the area covers: a box covers what of the face lies inside it or against it on the
    /// face's outer side (the top of a tile's earth under its grass, the sides where two tiles meet, the grass under
    /// a road). Covered parts can never be seen, yet would cost their whole area to fill.
    /// </summary>
    private void AddUncovered(int self, Vector3 corner0, Vector3 normal, Vector3 winding, Color color,
        List<Vector3> positions, List<Vector3> normals, List<Color> colors, ref Vector3 min, ref Vector3 max)
    {
        var (smin, smax) = solids[self];
        var axis = MathF.Abs(normal.X) >= MathF.Abs(normal.Y) ? (MathF.Abs(normal.X) >= MathF.Abs(normal.Z) ? 0 : 2)
            : MathF.Abs(normal.Y) >= MathF.Abs(normal.Z) ? 1 : 2;
        var (u, v) = ((axis + 1) % 3, (axis + 2) % 3);
        // Which side of the box the face is on comes from where it lies (a mirrored box's normal points in).
        var at = corner0[axis];
        var outward = at > (smin[axis] + smax[axis]) * 0.5f;
        const float slack = 1e-3f;
        pieces.Clear();
        pieces.Add((smin[u], smax[u], smin[v], smax[v]));
        for (var i = 0; i < solids.Count && pieces.Count > 0; i++)
        {
            var (bmin, bmax) = solids[i];
            if (i == self || bmin == bmax || bmin[axis] > at + slack || bmax[axis] < at - slack
                || (outward ? bmax[axis] <= at + slack : bmin[axis] >= at - slack)
                || bmin[u] >= smax[u] - slack || bmax[u] <= smin[u] + slack || bmin[v] >= smax[v] - slack || bmax[v] <= smin[v] + slack)
            {
                continue;
            }

            for (var k = pieces.Count - 1; k >= 0; k--)
            {
                var (u0, u1, v0, v1) = pieces[k];
                if (bmin[u] >= u1 - slack || bmax[u] <= u0 + slack || bmin[v] >= v1 - slack || bmax[v] <= v0 + slack)
                {
                    continue;
                }

                pieces.RemoveAt(k);
                // What is left of the rectangle: the strips beside the cover along u, then above and below it along v.
                if (bmin[u] > u0 + slack)
                {
                    pieces.Add((u0, bmin[u], v0, v1));
                }

                if (bmax[u] < u1 - slack)
                {
                    pieces.Add((bmax[u], u1, v0, v1));
                }

                var (cu0, cu1) = (MathF.Max(u0, bmin[u]), MathF.Min(u1, bmax[u]));
                if (bmin[v] > v0 + slack)
                {
                    pieces.Add((cu0, cu1, v0, bmin[v]));
                }

                if (bmax[v] < v1 - slack)
                {
                    pieces.Add((cu0, cu1, bmax[v], v1));
                }
            }
        }

        Span<Vector3> corner = stackalloc Vector3[4];
        ReadOnlySpan<int> turned = stackalloc[] { 0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2 };
        foreach (var (u0, u1, v0, v1) in pieces)
        {
            for (var k = 0; k < 4; k++)
            {
                var p = Vector3.Zero;
                p[axis] = at;
                p[u] = k is 0 or 3 ? u0 : u1;
                p[v] = k < 2 ? v0 : v1;
                corner[k] = p;
            }
            // Keep the face's own turn, the one back-face culling goes by.
            var flip = Vector3.Dot(Vector3.Cross(corner[1] - corner[0], corner[2] - corner[0]), winding) < 0f;
            foreach (var k in turned.Slice(flip ? 6 : 0, 6))
            {
                positions.Add(corner[k]);
                normals.Add(normal);
                colors.Add(color);
                min = Vector3.Min(min, corner[k]);
                max = Vector3.Max(max, corner[k]);
            }
        }
    }

    private static bool AxisAligned(in Matrix4x4 m)
    {
        static bool OneAxis(Vector3 row)
        {
            var a = Vector3.Abs(row);
            var largest = MathF.Max(a.X, MathF.Max(a.Y, a.Z));
            return largest > 0f && a.X + a.Y + a.Z - largest <= 1e-5f * largest;
        }

        return OneAxis(new Vector3(m.M11, m.M12, m.M13)) && OneAxis(new Vector3(m.M21, m.M22, m.M23))
            && OneAxis(new Vector3(m.M31, m.M32, m.M33));
    }

    private static (Vector3 min, Vector3 max) BoxBounds(in Matrix4x4 m)
    {
        var center = m.Translation;
        var half = (Vector3.Abs(new Vector3(m.M11, m.M12, m.M13)) + Vector3.Abs(new Vector3(m.M21, m.M22, m.M23))
            + Vector3.Abs(new Vector3(m.M31, m.M32, m.M33))) * 0.5f;
        return (center - half, center + half);
    }
}
