using System.Numerics;

namespace Sproutvale.Platform.Rendering;

/// <summary>
/// Flat-shaded triangle lists for the <see cref="PrimitiveShape"/>s, in their unit size. Every
/// triangle carries its face normal on all three corners, which gives the faceted low-poly look.
/// Built on demand by a renderer, once per shape.
/// </summary>
/// <remarks>
/// The world is shown the way the game's scenes are laid out: looking toward +z, +x is to the right
/// (a left-handed view). Seen from outside, front faces therefore wind clockwise in world
/// coordinates; the view's mirror turns them counter-clockwise on screen, where culling expects them.
/// </remarks>
public static class PrimitiveGeometry
{
    public const int RoundSides = 14;

    /// <summary>Corner positions and normals, three corners per triangle.</summary>
    public readonly record struct Triangles(Vector3[] positions, Vector3[] normals)
    {
        public int Count => positions.Length / 3;
    }

    /// <summary>
    /// A shape as shared corners and an index list (three per triangle, same winding as <see cref="Triangles"/>).
    /// Welded (<see cref="normals"/> null), every corner is stored once whatever faces meet there; faceted, corners
    /// are shared only within one flat face and each carries that face's normal, so a face can be lit once per corner
    /// and drawn in a plain colour.
    /// </summary>
    public readonly record struct IndexedTriangles(Vector3[] positions, ushort[] indices, Vector3[]? normals = null)
    {
        public int Count => indices.Length / 3;
    }

    /// <summary>For balls, the face set of the low-detail ball (20 faces instead of 80) drawn for small ones.</summary>
    public const int LowDetailBall = 0;

    /// <summary>The face set holding every triangle of a shape.</summary>
    public const int AllFaces = FaceSetCount;

    /// <summary>
    /// Face sets are numbered 0 to 26 (<c>x + 3y + 9z</c>, each axis 0: neither flat face along it, 1: the + face,
    /// 2: the - face), then <see cref="AllFaces"/>. Only boxes use all three axes; cylinders and cones use the
    /// caps along y; balls and quads always draw everything.
    /// </summary>
    public const int FaceSetCount = 27;

    /// <summary>
    /// Builds <paramref name="shape"/> as an index list keeping the triangles of <paramref name="faces"/>, each
    /// distinct corner stored once, or once per face when <paramref name="faceted"/>. For balls, the face set
    /// <see cref="LowDetailBall"/> is the low-detail ball.
    /// </summary>
    public static IndexedTriangles BuildIndexed(PrimitiveShape shape, int faces = AllFaces, bool faceted = false)
    {
        if (shape == PrimitiveShape.Sphere)
        {
            return Weld(faces == LowDetailBall ? Sphere(subdivide: false) : Sphere(), faceted);
        }

        var all = Build(shape);
        if (faces == AllFaces)
        {
            return Weld(all, faceted);
        }

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        for (var i = 0; i < all.positions.Length; i += 3)
        {
            if (!Keeps(shape, all.normals[i], faces))
            {
                continue;
            }

            for (var c = 0; c < 3; c++)
            {
                positions.Add(all.positions[i + c]);
                normals.Add(all.normals[i + c]);
            }
        }
        return Weld(new Triangles(positions.ToArray(), normals.ToArray()), faceted);
    }

    /// <summary>
    /// Which flat faces of <paramref name="shape"/> placed by <paramref name="world"/> (row-vector) an orthographic
    /// camera looking along <paramref name="forward"/> (unit length) can see: the others face away from it or
    /// stand edge-on, so drawing them costs the vertex stage and shows nothing. Returns <see cref="AllFaces"/>
    /// for shapes without flat faces and for a flattened matrix.
    /// </summary>
    public static int VisibleFaces(PrimitiveShape shape, in Matrix4x4 world, Vector3 forward)
    {
        if (shape is PrimitiveShape.Sphere or PrimitiveShape.Quad)
        {
            return AllFaces;
        }

        var r0 = new Vector3(world.M11, world.M12, world.M13);
        var r1 = new Vector3(world.M21, world.M22, world.M23);
        var r2 = new Vector3(world.M31, world.M32, world.M33);
        // The winding of a face along local axis k, after the matrix, turns about the cross product of the other
        // two axes. That is the outward normal, or the inward one when the matrix mirrors; either way it is the
        // side back-face culling goes by, so the faces kept are exactly those the full shape would show.
        var c0 = Vector3.Cross(r1, r2);
        var det = Vector3.Dot(r0, c0);
        if (MathF.Abs(det) < 1e-12f)
        {
            return AllFaces;
        }

        var c1 = Vector3.Cross(r2, r0);
        var c2 = Vector3.Cross(r0, r1);
        var y = Side(c1, forward);
        if (shape != PrimitiveShape.Box)
        {
            return 3 * y;
        }

        return Side(c0, forward) + 3 * y + 9 * Side(c2, forward);
    }

    private static int Side(Vector3 normal, Vector3 forward)
    {
        var along = Vector3.Dot(normal, forward);
        // Faces within a hair of edge-on cover no pixel.
        var edge = 1e-4f * normal.Length();
        return along < -edge ? 1 : along > edge ? 2 : 0;
    }

    private static bool Keeps(PrimitiveShape shape, Vector3 normal, int faces)
    {
        for (var axis = 0; axis < 3; axis++)
        {
            if (axis != 1 && shape != PrimitiveShape.Box)
            {
                continue;
            }

            var n = axis == 0 ? normal.X : axis == 1 ? normal.Y : normal.Z;
            if (MathF.Abs(n) < 0.999f)
            {
                continue;
            }

            var code = axis == 0 ? faces % 3 : axis == 1 ? faces / 3 % 3 : faces / 9;
            return code == (n > 0f ? 1 : 2);
        }
        return true;
    }

    /// <summary>
    /// Merges corners at the same position (normals are dropped), or at the same position with the same normal when
    /// <paramref name="faceted"/> (normals kept); triangles keep their order and winding.
    /// </summary>
    public static IndexedTriangles Weld(Triangles triangles, bool faceted = false)
    {
        var unique = new List<Vector3>();
        var uniqueNormals = new List<Vector3>();
        var lookup = new Dictionary<(Vector3, Vector3), ushort>();
        var indices = new ushort[triangles.positions.Length];
        for (var i = 0; i < indices.Length; i++)
        {
            var p = triangles.positions[i];
            var n = faceted ? triangles.normals[i] : Vector3.Zero;
            // Corners computed twice by the same formula (the rim of a round shape) can differ in the last bit.
            var key = (Rounded(p), Rounded(n));
            if (!lookup.TryGetValue(key, out var index))
            {
                if (unique.Count > ushort.MaxValue)
                {
                    throw new InvalidOperationException("a primitive has more corners than a 16-bit index can reach");
                }

                index = (ushort)unique.Count;
                lookup.Add(key, index);
                unique.Add(p);
                uniqueNormals.Add(n);
            }
            indices[i] = index;
        }
        return new IndexedTriangles(unique.ToArray(), indices, faceted ? uniqueNormals.ToArray() : null);
    }

    private static Vector3 Rounded(Vector3 p) => new(MathF.Round(p.X, 5), MathF.Round(p.Y, 5), MathF.Round(p.Z, 5));

    public static Triangles Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Cylinder => Cylinder(RoundSides),
        PrimitiveShape.Cone => Cone(RoundSides),
        PrimitiveShape.Sphere => Sphere(),
        PrimitiveShape.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "unknown primitive"),
    };

    private sealed class Builder
    {
        public readonly List<Vector3> positions = new();
        public readonly List<Vector3> normals = new();

        /// <summary>Takes a triangle wound counter-clockwise seen from outside and stores it clockwise.</summary>
        public void Add(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f)
            {
                return;
            }

            n = Vector3.Normalize(n);
            positions.Add(a);
            positions.Add(c);
            positions.Add(b);
            normals.Add(n);
            normals.Add(n);
            normals.Add(n);
        }

        public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            Add(a, b, c);
            Add(a, c, d);
        }

        public Triangles Done() => new(positions.ToArray(), normals.ToArray());
    }

    private static Triangles Box()
    {
        var g = new Builder();
        const float h = 0.5f;
        // Each face counter-clockwise seen from outside (right-handed reading).
        g.AddQuad(new(h, -h, -h), new(h, h, -h), new(h, h, h), new(h, -h, h));         // +x
        g.AddQuad(new(-h, -h, h), new(-h, h, h), new(-h, h, -h), new(-h, -h, -h));     // -x
        g.AddQuad(new(-h, h, -h), new(-h, h, h), new(h, h, h), new(h, h, -h));         // +y
        g.AddQuad(new(-h, -h, h), new(-h, -h, -h), new(h, -h, -h), new(h, -h, h));     // -y
        g.AddQuad(new(h, -h, h), new(h, h, h), new(-h, h, h), new(-h, -h, h));         // +z
        g.AddQuad(new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), new(h, -h, -h));     // -z
        return g.Done();
    }

    private static Triangles Quad()
    {
        var g = new Builder();
        const float h = 0.5f;
        g.AddQuad(new(-h, 0f, -h), new(-h, 0f, h), new(h, 0f, h), new(h, 0f, -h));
        return g.Done();
    }

    private static Vector3 Rim(int i, int sides, float y)
    {
        var angle = MathF.Tau * i / sides;
        return new Vector3(MathF.Cos(angle) * 0.5f, y, MathF.Sin(angle) * 0.5f);
    }

    private static Triangles Cylinder(int sides)
    {
        var g = new Builder();
        var top = new Vector3(0f, 0.5f, 0f);
        var bottom = new Vector3(0f, -0.5f, 0f);
        for (var i = 0; i < sides; i++)
        {
            var b0 = Rim(i, sides, -0.5f);
            var b1 = Rim(i + 1, sides, -0.5f);
            var t0 = Rim(i, sides, 0.5f);
            var t1 = Rim(i + 1, sides, 0.5f);
            g.AddQuad(b0, t0, t1, b1);
            g.Add(top, t1, t0);
            g.Add(bottom, b0, b1);
        }
        return g.Done();
    }

    private static Triangles Cone(int sides)
    {
        var g = new Builder();
        var tip = new Vector3(0f, 0.5f, 0f);
        var bottom = new Vector3(0f, -0.5f, 0f);
        for (var i = 0; i < sides; i++)
        {
            var b0 = Rim(i, sides, -0.5f);
            var b1 = Rim(i + 1, sides, -0.5f);
            g.Add(b0, tip, b1);
            g.Add(bottom, b0, b1);
        }
        return g.Done();
    }

    /// <summary>An icosahedron split once (80 faces): round enough, still visibly faceted. Unsplit for small balls.</summary>
    private static Triangles Sphere(bool subdivide = true)
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        int[] faces =
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        var g = new Builder();
        static Vector3 OnBall(Vector3 p) => Vector3.Normalize(p) * 0.5f;
        for (var f = 0; f < faces.Length; f += 3)
        {
            var a = OnBall(v[faces[f]]);
            var b = OnBall(v[faces[f + 1]]);
            var c = OnBall(v[faces[f + 2]]);
            // The table lists faces so that they may wind either way; orient each one outward.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0f)
            {
                (b, c) = (c, b);
            }

            if (!subdivide)
            {
                g.Add(a, b, c);
                continue;
            }
            var ab = OnBall((a + b) * 0.5f);
            var bc = OnBall((b + c) * 0.5f);
            var ca = OnBall((c + a) * 0.5f);
            g.Add(a, ab, ca);
            g.Add(ab, b, bc);
            g.Add(ca, bc, c);
            g.Add(ab, bc, ca);
        }
        return g.Done();
    }
}
