using System.Numerics;
using Sproutvale.Desktop.Graphics;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.Desktop.Tests;

public sealed class SharedCornerTests
{
    public static TheoryData<PrimitiveShape, int> Meshes() => new()
    {
        { PrimitiveShape.Sphere, PrimitiveGeometry.AllFaces },
        { PrimitiveShape.Sphere, PrimitiveGeometry.LowDetailBall },
        { PrimitiveShape.Box, PrimitiveGeometry.AllFaces },
        { PrimitiveShape.Box, 1 + 3 * 1 + 9 * 2 },
        { PrimitiveShape.Cylinder, PrimitiveGeometry.AllFaces },
        { PrimitiveShape.Cone, PrimitiveGeometry.AllFaces },
        { PrimitiveShape.Quad, PrimitiveGeometry.AllFaces },
    };

    // The flat shader lights a face from its last corner: each triangle must keep its place and turn, and its last
    // corner must carry the face's own normal, with fewer corners than one per face corner.
    [Theory]
    [MemberData(nameof(Meshes))]
    public void Each_face_keeps_its_corners_and_turn_and_its_last_corner_carries_its_normal(PrimitiveShape shape, int faces)
    {
        var faceted = PrimitiveGeometry.BuildIndexed(shape, faces, faceted: true);
        var shared = PrimitiveMeshes.ShareCorners(faceted);

        Assert.Equal(faceted.Count, shared.Count);
        for (var t = 0; t < faceted.indices.Length; t += 3)
        {
            Vector3 P(PrimitiveGeometry.IndexedTriangles m, int k) => m.positions[m.indices[t + k]];
            var before = new[] { P(faceted, 0), P(faceted, 1), P(faceted, 2) };
            var after = new[] { P(shared, 0), P(shared, 1), P(shared, 2) };
            var turn = Array.FindIndex(before, p => Near(p, after[0]));
            Assert.True(turn >= 0, $"triangle {t / 3} lost a corner");
            for (var k = 0; k < 3; k++)
            {
                Assert.True(Near(before[(turn + k) % 3], after[k]), $"triangle {t / 3} changed its turn");
            }

            var normal = faceted.normals![faceted.indices[t]];
            Assert.True(Near(normal, shared.normals![shared.indices[t + 2]]), $"triangle {t / 3} is lit by another face's normal");
        }

        Assert.True(shared.positions.Length < faceted.positions.Length || faceted.Count <= 2,
            $"{shape}: {shared.positions.Length} corners, no fewer than {faceted.positions.Length}");
        if (shape == PrimitiveShape.Sphere)
        {
            Assert.True(shared.positions.Length * 2 <= faceted.positions.Length, $"ball: {shared.positions.Length} of {faceted.positions.Length} corners");
        }
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-8f;
}

public sealed class SharedGroundCornerTests
{
    // Two boxes side by side in two colours, flat as the merged ground is: every triangle's three corners carry its
    // normal and colour, and many places are corners of faces that look different.
    [Fact]
    public void Each_ground_face_keeps_its_corners_and_turn_and_its_last_corner_carries_its_normal_and_colour()
    {
        var box = PrimitiveGeometry.Build(PrimitiveShape.Box);
        var positions = box.positions.Concat(box.positions.Select(p => p + Vector3.UnitX)).ToArray();
        var normals = box.normals.Concat(box.normals).ToArray();
        var colors = box.positions.Select(_ => Color.FromHex("88cc55")).Concat(box.positions.Select(_ => Color.FromHex("886644"))).ToArray();

        var (corners, indices) = StaticMeshes.ShareCorners(positions, normals, colors)!.Value;

        Assert.Equal(positions.Length, indices.Length);
        for (var t = 0; t < positions.Length; t += 3)
        {
            var before = new[] { positions[t], positions[t + 1], positions[t + 2] };
            var after = new[] { positions[corners[indices[t]]], positions[corners[indices[t + 1]]], positions[corners[indices[t + 2]]] };
            var turn = Array.IndexOf(before, after[0]);
            Assert.True(turn >= 0, $"triangle {t / 3} lost a corner");
            for (var k = 0; k < 3; k++)
            {
                Assert.Equal(before[(turn + k) % 3], after[k]);
            }

            var lit = corners[indices[t + 2]];
            Assert.Equal((normals[t], colors[t]), (normals[lit], colors[lit]));
        }

        Assert.True(corners.Length * 2 <= positions.Length, $"{corners.Length} corners for {positions.Length / 3} triangles");
    }
}
