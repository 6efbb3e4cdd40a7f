using Raylib_cs;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.Desktop.Graphics;

/// <summary>One GPU mesh per primitive shape, uploaded once when the window opens and shared by every model.</summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] meshes;

    public PrimitiveMeshes()
    {
        var shapes = Enum.GetValues<PrimitiveShape>();
        meshes = new Mesh[shapes.Length];
        foreach (var shape in shapes)
            meshes[(int)shape] = Upload(PrimitiveGeometry.Build(shape));
    }

    public ref Mesh this[PrimitiveShape shape] => ref meshes[(int)shape];

    private static Mesh Upload(PrimitiveGeometry.Triangles triangles)
    {
        var count = triangles.positions.Length;
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = count / 3,
        };
        // Raylib frees these with its own allocator when the mesh is unloaded.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        for (var i = 0; i < count; i++)
        {
            var p = triangles.positions[i];
            var n = triangles.normals[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = 0f;
            mesh.TexCoords[i * 2 + 1] = 0f;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in meshes)
            Raylib.UnloadMesh(mesh);
    }
}
