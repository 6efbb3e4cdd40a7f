using Raylib_cs;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.Desktop.Graphics;

/// <summary>
/// GPU meshes of the primitive shapes, shared by every model: per shape, the whole shape and each of its face sets
/// (<see cref="PrimitiveGeometry.VisibleFaces"/>). A mesh is uploaded the first time it is asked for and kept until
/// the window closes.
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
            meshes[s][faces] = Upload(PrimitiveGeometry.BuildIndexed(shape, faces));
            loaded[s][faces] = true;
        }
        return ref meshes[s][faces];
    }

    /// <summary>
    /// Shared corners and an index list: on software OpenGL the vertex stage is the costly part, and the shader
    /// finds face normals itself, so a box is shaded as 8 corners instead of 36.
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
            return mesh;
        // Raylib frees these with its own allocator when the mesh is unloaded.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(triangles.indices.Length * sizeof(ushort)));
        for (var i = 0; i < count; i++)
        {
            var p = triangles.positions[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.TexCoords[i * 2] = 0f;
            mesh.TexCoords[i * 2 + 1] = 0f;
        }
        for (var i = 0; i < triangles.indices.Length; i++)
            mesh.Indices[i] = triangles.indices[i];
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
                    Raylib.UnloadMesh(meshes[s][f]);
            }
        }
    }
}
