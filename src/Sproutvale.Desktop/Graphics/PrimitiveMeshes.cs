using System.Numerics;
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
    /// The shape with its corners shared (<see cref="CornerSharing"/>): a ball then has about a third of its faceted
    /// corners. Places and normals are compared rounded, as the shapes' maths leaves them a little apart.
    /// </summary>
    internal static PrimitiveGeometry.IndexedTriangles ShareCorners(PrimitiveGeometry.IndexedTriangles faceted)
    {
        var normals = faceted.normals!;
        var triangles = Array.ConvertAll(faceted.indices, i => (int)i);
        if (CornerSharing.Share<Vector3, Rounded>(triangles, new Rounded(faceted.positions, normals)) is not { } shared)
        {
            return faceted;
        }

        var (corners, indices) = shared;

        return new PrimitiveGeometry.IndexedTriangles(
            Array.ConvertAll(corners, c => faceted.positions[c]), indices, Array.ConvertAll(corners, c => normals[c]));
    }

    private readonly struct Rounded(Vector3[] positions, Vector3[] normals) : CornerSharing.ISource<Vector3>
    {
        public Vector3 Place(int corner) => Key(positions[corner]);

        public Vector3 Look(int corner) => Key(normals[corner]);

        private static Vector3 Key(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
    }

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
