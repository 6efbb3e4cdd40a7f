using System.Numerics;
using Raylib_cs;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.Desktop.Graphics;

/// <summary>
/// The merged ground on the GPU: one mesh per <see cref="StaticGeometry.Chunk"/>, uploaded again only when the
/// chunk's version changes, drawn with a shader that lights each face at its corners like <see cref="LitShader"/>.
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
        var count = chunk.positions.Length;
        var mesh = new Mesh { VertexCount = count, TriangleCount = count / 3 };
        if (count == 0)
        {
            return mesh;
        }
        // Raylib frees these with its own allocator when the mesh is unloaded.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        for (var i = 0; i < count; i++)
        {
            var p = chunk.positions[i];
            var n = chunk.normals[i];
            var c = chunk.colors[i];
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
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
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
