using System.Numerics;
using Raylib_cs;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.Desktop.Graphics;

/// <summary>
/// The merged ground on the GPU: one mesh per <see cref="StaticGeometry.Chunk"/>, uploaded again only when the
/// chunk's version changes, its corners shared between faces (<see cref="ShareCorners"/>), drawn with a shader that
/// lights each face at its corners like <see cref="LitShader"/>.
/// </summary>
internal sealed unsafe class StaticMeshes : IDisposable
{
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec3 viewForward;
        uniform float orthographic;

        flat out vec4 fragColor;

        void main()
        {
            vec3 n = vertexNormal;
            vec3 view = orthographic > 0.5 ? viewForward : vertexPosition - viewPos;
            if (dot(n, view) > 0.0)
                n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            fragColor = vec4(vertexColor.rgb * (ambient + lightColor * diffuse), 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly Dictionary<StaticGeometry.Chunk, (Mesh mesh, int version)> uploaded = new();
    private readonly LitShader.Uniforms uniforms;
    private Material material;

    public StaticMeshes()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("the ground shader did not compile on this OpenGL driver");
        }

        uniforms = new LitShader.Uniforms(Shader);
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
    }

    public Shader Shader { get; }

    public LitShader.Uniforms Uniforms => uniforms;

    /// <summary>Draws the visible chunks of <paramref name="geometry"/>; returns the triangles drawn.</summary>
    public int Draw(StaticGeometry geometry)
    {
        var triangles = 0;
        var chunks = geometry.Chunks;
        for (var i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (!uploaded.TryGetValue(chunk, out var entry) || entry.version != chunk.version)
            {
                if (entry.mesh.VertexCount > 0)
                {
                    Raylib.UnloadMesh(entry.mesh);
                }

                entry = (Upload(chunk), chunk.version);
                uploaded[chunk] = entry;
            }
            if (!chunk.visible || entry.mesh.VertexCount == 0)
            {
                continue;
            }

            Raylib.DrawMesh(entry.mesh, material, Matrix4x4.Identity);
            triangles += entry.mesh.TriangleCount;
        }
        return triangles;
    }

    private static Mesh Upload(StaticGeometry.Chunk chunk)
    {
        var positions = chunk.positions;
        var normals = chunk.normals;
        var colors = chunk.colors;
        var count = positions.Length;
        if (count == 0)
        {
            return new Mesh { VertexCount = 0, TriangleCount = 0 };
        }

        var shared = ShareCorners(positions, normals, colors);
        var corners = shared?.corners ?? Enumerable.Range(0, count).ToArray();
        var mesh = new Mesh { VertexCount = corners.Length, TriangleCount = count / 3 };
        // Raylib frees these with its own allocator when the mesh is unloaded.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(corners.Length * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(corners.Length * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(corners.Length * 4));
        for (var i = 0; i < corners.Length; i++)
        {
            var p = positions[corners[i]];
            var n = normals[corners[i]];
            var c = colors[corners[i]];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.Colors[i * 4] = Platform.Rendering.Color.ToByte(c.r);
            mesh.Colors[i * 4 + 1] = Platform.Rendering.Color.ToByte(c.g);
            mesh.Colors[i * 4 + 2] = Platform.Rendering.Color.ToByte(c.b);
            mesh.Colors[i * 4 + 3] = 255;
        }

        if (shared is { } indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indexed.indices.Length * sizeof(ushort)));
            for (var i = 0; i < indexed.indices.Length; i++)
            {
                mesh.Indices[i] = indexed.indices[i];
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// The chunk's triangles with their corners shared (<see cref="CornerSharing"/>), a face's look its normal and
    /// colour: which of the given corners each shared corner is, and the index list; null when the corners do not fit
    /// 16-bit indices (the mesh is then drawn unshared).
    /// </summary>
    internal static (int[] corners, ushort[] indices)? ShareCorners(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Platform.Rendering.Color> colors) =>
        CornerSharing.Share<(Vector3, Platform.Rendering.Color), Looks>(Enumerable.Range(0, positions.Length).ToArray(), new Looks(positions, normals, colors));

    private readonly ref struct Looks(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Platform.Rendering.Color> colors)
        : CornerSharing.ISource<(Vector3, Platform.Rendering.Color)>
    {
        private readonly ReadOnlySpan<Vector3> positions = positions;
        private readonly ReadOnlySpan<Vector3> normals = normals;
        private readonly ReadOnlySpan<Platform.Rendering.Color> colors = colors;

        public Vector3 Place(int corner) => positions[corner];

        public (Vector3, Platform.Rendering.Color) Look(int corner) => (normals[corner], colors[corner]);
    }

    public void Dispose()
    {
        foreach (var (mesh, _) in uploaded.Values)
        {
            if (mesh.VertexCount > 0)
            {
                Raylib.UnloadMesh(mesh);
            }
        }
        Raylib.MemFree(material.Maps);
        Raylib.UnloadShader(Shader);
    }
}
