using System.Numerics;
using Raylib_cs;

namespace Sproutvale.Desktop.Graphics;

/// <summary>
/// The one shader of the 3D pass: flat colours under a directional light (Lambert) plus a soft
/// sky/ground ambient. Drawn instanced: each instance is a mat4 whose bottom row, unused by an affine
/// transform, carries the instance colour.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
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
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            // Inverse-transpose of a rotation-and-scale matrix without its inversion: divide by the
            // squared axis lengths. Keeps box faces lit right under uneven scaling.
            mat3 basis = mat3(m);
            vec3 invScale2 = vec3(1.0 / dot(basis[0], basis[0]), 1.0 / dot(basis[1], basis[1]), 1.0 / dot(basis[2], basis[2]));
            fragNormal = basis * (vertexNormal * invScale2);
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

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

    private readonly int lightDirLoc;
    private readonly int lightColorLoc;
    private readonly int skyAmbientLoc;
    private readonly int groundAmbientLoc;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("the lighting shader did not compile on this OpenGL driver");
        // DrawMeshInstanced finds the per-instance matrix attribute through the model-matrix slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        skyAmbientLoc = Raylib.GetShaderLocation(Shader, "skyAmbient");
        groundAmbientLoc = Raylib.GetShaderLocation(Shader, "groundAmbient");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    public Material Material;

    public void SetLight(Vector3 direction, Vector3 color, Vector3 skyAmbient, Vector3 groundAmbient)
    {
        var dir = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        SetVec3(lightDirLoc, dir);
        SetVec3(lightColorLoc, color);
        SetVec3(skyAmbientLoc, skyAmbient);
        SetVec3(groundAmbientLoc, groundAmbient);
    }

    private void SetVec3(int loc, Vector3 value) =>
        Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        // Unloading the material would unload our shader as well; free its maps and the shader apart.
        Raylib.MemFree(Material.Maps);
        Raylib.UnloadShader(Shader);
    }
}
