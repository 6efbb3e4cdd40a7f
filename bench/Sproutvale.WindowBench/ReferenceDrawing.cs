/*
 * Freezes one frame of the town and replays it with one instanced draw for each shape that has
 * instances, opaque first and transparent after. The constructor does all the copying: it uploads
 * a mesh per shape, packs matrices and colours into arrays of its own, and keeps the camera and
 * light values. Draw reads only those copies, so the town can go on changing without altering the
 * replay. Meshes and both instance arrays share one index, the shape's number. The window must be
 * open from construction to Dispose, and Draw belongs between BeginDrawing and EndDrawing, which
 * FrameTimer.One supplies.
 */
using System.Numerics;
using Raylib_cs;
using Sproutvale.Platform.Rendering;
using Camera = Sproutvale.Platform.Rendering.Camera;
using Color = Sproutvale.Platform.Rendering.Color;

namespace Sproutvale.WindowBench;

/// <summary>
/// The yardstick of the town benchmark: the parts of one town frame (world matrices and colours, per shape, in the
/// order the game drew them) replayed the way a plain hand-written Raylib program would draw them: Raylib's clear,
/// one <c>DrawMeshInstanced</c> per shape with flat-shaded meshes that carry their normals, and a plain lit shader
/// that lights each pixel from the interpolated normal.
/// </summary>
internal sealed unsafe class ReferenceDrawing : IDisposable
{
    /// <summary>
    /// Each instance's colour travels in the bottom row of its matrix, which for an affine
    /// transform is just 0, 0, 0, 1. The shader reads the colour from there, then puts that row
    /// back before using the matrix; otherwise the colour would distort the position.
    /// </summary>
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            fragNormal = mat3(m) * vertexNormal;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// lightDir points the way the light travels, hence the minus sign. The ambient term follows
    /// the normal's height: n.y of 1 gives the sky colour, -1 the ground colour and 0 an even mix.
    /// </summary>
    private const string FragmentSource =
        """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            finalColor = vec4(fragColor.rgb * (ambient + lightColor * diffuse), fragColor.a);
        }
        """;

    /// <summary>
    /// BeginMode3D requires a camera, but Draw overwrites the matrices it sets, so these values do
    /// not affect the picture.
    /// </summary>
    private static readonly Camera3D AnyCamera = new(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);

    private readonly Mesh[] meshes;
    private readonly Shader shader;
    private Material material;
    private readonly Matrix4x4[][] opaque;
    private readonly Matrix4x4[][] transparent;
    private readonly Matrix4x4 projection;
    private readonly Matrix4x4 view;
    private readonly Raylib_cs.Color background;
    /// <summary>
    /// Direction, light colour, sky and ground, in the same order as the uniform names in Draw,
    /// which pairs the two by index.
    /// </summary>
    private readonly Vector3[] light;

    /// <summary>Copies what <paramref name="list"/> holds now (its batches in draw order) and the frame's camera and light.</summary>
    public ReferenceDrawing(DrawList list, Camera camera, RenderSystem system)
    {
        var shapes = Enum.GetValues<PrimitiveShape>();
        meshes = new Mesh[shapes.Length];
        foreach (var shape in shapes)
        {
            // Indexing by enum value requires the shapes to be numbered from 0 without gaps.
            meshes[(int)shape] = Upload(PrimitiveGeometry.Build(shape));
        }

        opaque = shapes.Select(s => Pack(list.Opaque[(int)s])).ToArray();
        transparent = shapes.Select(s => Pack(list.Transparent[(int)s])).ToArray();
        // Transposed because Raylib expects the translation in the fourth column, as Pack also
        // does for the instances.
        projection = Matrix4x4.Transpose(camera.projectionMatrix);
        view = Matrix4x4.Transpose(camera.worldToCameraMatrix);
        var c = camera.backgroundColor;
        background = new Raylib_cs.Color(Color.ToByte(c.r), Color.ToByte(c.g), Color.ToByte(c.b), (byte)255);
        light = new[] { Vector3.Normalize(system.lightDirection), Rgb(system.lightColor), Rgb(system.skyAmbient), Rgb(system.groundAmbient) };

        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // DrawMeshInstanced takes the location of the per-instance matrix from the MatrixModel
        // slot. Here it is a vertex attribute, not a uniform, so it is looked up as one.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Instances replayed per frame.</summary>
    public int InstanceCount => opaque.Sum(a => a.Length) + transparent.Sum(a => a.Length);

    public void Draw()
    {
        Raylib.ClearBackground(background);
        Raylib.BeginMode3D(AnyCamera);
        // Must come after BeginMode3D, which loads matrices worked out from AnyCamera.
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        string[] names = { "lightDir", "lightColor", "skyAmbient", "groundAmbient" };
        for (var i = 0; i < names.Length; i++)
        {
            var v = light[i];
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, names[i]), &v, ShaderUniformDataType.Vec3);
        }
        for (var s = 0; s < meshes.Length; s++)
        {
            Instanced(s, opaque[s]);
        }

        // Depth state changes at once while Raylib's batched drawing is deferred, so anything
        // pending is sent before the switch.
        Rlgl.DrawRenderBatchActive();
        // Transparent instances are still tested against the opaque depth but do not write their
        // own, so they cannot hide one another.
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (var s = 0; s < meshes.Length; s++)
        {
            Instanced(s, transparent[s]);
        }

        Raylib.EndBlendMode();
        // A depth clear obeys the depth mask, so leaving it off would keep this frame's depth
        // values into the next.
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    private void Instanced(int shape, Matrix4x4[] instances)
    {
        if (instances.Length == 0)
        {
            return;
        }

        // Pinned so that the garbage collector cannot move the array while native code reads it.
        fixed (Matrix4x4* p = instances)
        {
            Raylib.DrawMeshInstanced(meshes[shape], material, p, instances.Length);
        }
    }

    /// <summary>
    /// Lays the instances out in draw order: if Order starts with 2, result[0] comes from
    /// Matrices[2] and Colors[2]. After the transpose the bottom row is M41 to M44, which the
    /// vertex shader sees as m[0][3] to m[3][3], and the colour goes there.
    /// </summary>
    private static Matrix4x4[] Pack(DrawBatch batch)
    {
        var result = new Matrix4x4[batch.Count];
        for (var k = 0; k < batch.Count; k++)
        {
            var i = batch.Order[k];
            var m = Matrix4x4.Transpose(batch.Matrices[i]);
            var c = batch.Colors[i];
            (m.M41, m.M42, m.M43, m.M44) = (c.r, c.g, c.b, c.a);
            result[k] = m;
        }
        return result;
    }

    private static Mesh Upload(PrimitiveGeometry.Triangles triangles)
    {
        var count = triangles.positions.Length;
        var mesh = new Mesh { VertexCount = count, TriangleCount = triangles.Count };
        // Three floats per vertex, so 36 vertices take 432 bytes. The memory comes from Raylib's
        // allocator because UnloadMesh releases it with the matching free.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        for (var i = 0; i < count; i++)
        {
            var p = triangles.positions[i];
            var n = triangles.normals[i];
            (mesh.Vertices[i * 3], mesh.Vertices[i * 3 + 1], mesh.Vertices[i * 3 + 2]) = (p.X, p.Y, p.Z);
            (mesh.Normals[i * 3], mesh.Normals[i * 3 + 1], mesh.Normals[i * 3 + 2]) = (n.X, n.Y, n.Z);
        }
        // Passed by reference because the upload writes the GPU buffer ids into the struct, which
        // must happen before it is returned by value.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    /// <summary>
    /// Only the material's map array is freed by hand, since unloading the whole material would
    /// also unload the custom shader, which is released separately here.
    /// </summary>
    public void Dispose()
    {
        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        Raylib.MemFree(material.Maps);
        Raylib.UnloadShader(shader);
    }
}
