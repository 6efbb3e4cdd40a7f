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
                return;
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

    /// <summary>An icosahedron split once (80 faces): round enough, still visibly faceted.</summary>
    private static Triangles Sphere()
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
                (b, c) = (c, b);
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
