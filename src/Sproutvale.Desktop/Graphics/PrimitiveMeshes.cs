using Raylib_cs;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.Desktop.Graphics;

/// <summary>
/// GPU meshes of the primitive shapes, shared by every model: per shape, the whole shape and each of its face sets
/// (<see cref="PrimitiveGeometry.VisibleFaces"/>; for balls, the low-detail ball). A mesh is uploaded the first time
/// it is asked for and kept until the window closes.
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[][] meshes;
    private readonly bool[][] loaded;

    public PrimitiveMeshes()
    {
        var shapes = Enum.GetValues<PrimitiveShape>().Length;
        meshes = new Mesh[shapes][];
        loaded = new bool[shapes][];
        for (var i = 0; i < shapes; i++)
        {
            meshes[i] = new Mesh[PrimitiveGeometry.FaceSetCount + 1];
            loaded[i] = new bool[PrimitiveGeometry.FaceSetCount + 1];
        }
    }

    /// <summary>The mesh of <paramref name="faces"/> of <paramref name="shape"/>; its triangle count is 0 when the set is empty.</summary>
    public ref Mesh Get(PrimitiveShape shape, int faces = PrimitiveGeometry.AllFaces)
    {
        var s = (int)shape;
        if (!loaded[s][faces])
        {
            meshes[s][faces] = Upload(ShareCorners(PrimitiveGeometry.BuildIndexed(shape, faces, faceted: true)));
            loaded[s][faces] = true;
        }
        return ref meshes[s][faces];
    }

    /// <summary>
    /// The lit shader colours each face from its last corner alone (flat interpolation), so only that corner must
    /// carry the face's normal: the other two can be any corner at the same place, whichever face it lights. Each
    /// triangle is turned (keeping its winding) so a corner with its normal comes last, and the rest are shared. A
    /// ball then has about a third of its faceted corners (the vertex stage, done on the main thread by a software
    /// renderer, runs once per corner) and looks the same.
    /// </summary>
    internal static PrimitiveGeometry.IndexedTriangles ShareCorners(PrimitiveGeometry.IndexedTriangles faceted)
    {
        var normals = faceted.normals!;
        var positions = new List<System.Numerics.Vector3>();
        var outNormals = new List<System.Numerics.Vector3>();
        var withNormal = new Dictionary<(System.Numerics.Vector3, System.Numerics.Vector3), ushort>();
        var atPlace = new Dictionary<System.Numerics.Vector3, ushort>();
        var indices = new ushort[faceted.indices.Length];
        Span<int> corner = stackalloc int[3];
        ushort Add(System.Numerics.Vector3 p, System.Numerics.Vector3 n)
        {
            var index = (ushort)positions.Count;
            positions.Add(p);
            outNormals.Add(n);
            withNormal[(Key(p), Key(n))] = index;
            atPlace.TryAdd(Key(p), index);
            return index;
        }

        for (var t = 0; t < faceted.indices.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                corner[k] = faceted.indices[t + k];
            }

            var n = normals[corner[0]];
            // The corner that lights the face: one that already has this normal, else one at a new place, else any.
            var last = -1;
            for (var k = 0; k < 3 && last < 0; k++)
            {
                if (withNormal.ContainsKey((Key(faceted.positions[corner[k]]), Key(n))))
                {
                    last = k;
                }
            }
            for (var k = 0; k < 3 && last < 0; k++)
            {
                if (!atPlace.ContainsKey(Key(faceted.positions[corner[k]])))
                {
                    last = k;
                }
            }
            last = Math.Max(last, 0);
            for (var k = 0; k < 3; k++)
            {
                // (last + 1, last + 2, last): the same turn, the lighting corner at the end.
                var from = corner[(last + 1 + k) % 3];
                var p = faceted.positions[from];
                ushort index;
                if (k == 2)
                {
                    index = withNormal.TryGetValue((Key(p), Key(n)), out var lit) ? lit : Add(p, n);
                }
                else
                {
                    index = atPlace.TryGetValue(Key(p), out var any) ? any : Add(p, n);
                }
                indices[t + k] = index;
            }
        }
        return new PrimitiveGeometry.IndexedTriangles(positions.ToArray(), indices, outNormals.ToArray());
    }

    private static System.Numerics.Vector3 Key(System.Numerics.Vector3 v) =>
        new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    /// <summary>
    /// Corners shared within each flat face, each with the face's normal, and an index list: the shader lights a face
    /// at its corners and the fragment stage only fills in the colour.
    /// </summary>
    private static Mesh Upload(PrimitiveGeometry.IndexedTriangles triangles)
    {
        var count = triangles.positions.Length;
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = triangles.Count,
        };
        if (count == 0)
        {
            return mesh;
        }
        // Raylib frees these with its own allocator when the mesh is unloaded.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(triangles.indices.Length * sizeof(ushort)));
        var normals = triangles.normals!;
        for (var i = 0; i < count; i++)
        {
            var p = triangles.positions[i];
            var n = normals[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
        }
        for (var i = 0; i < triangles.indices.Length; i++)
        {
            mesh.Indices[i] = triangles.indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (var s = 0; s < meshes.Length; s++)
        {
            for (var f = 0; f < meshes[s].Length; f++)
            {
                if (loaded[s][f] && meshes[s][f].VertexCount > 0)
                {
                    Raylib.UnloadMesh(meshes[s][f]);
                }
            }
        }
    }
}
