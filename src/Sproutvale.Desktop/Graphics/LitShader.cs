using System.Numerics;
using Raylib_cs;

namespace Sproutvale.Desktop.Graphics;

/// <summary>
/// The one shader of the 3D pass: flat colours under a directional light (Lambert) plus a soft
/// sky/ground ambient, worked out per face in the vertex stage. Drawn instanced: each instance is a mat4 whose bottom row, unused by an affine
/// transform, carries the instance colour.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Each corner carries its face's normal, so lighting it here lights the whole face: the fragment stage, the
    // costly one on a software renderer, only fills in a colour. The normal goes through the cofactor of the
    // instance's 3x3 (the inverse transpose up to scale) and is turned to face the viewer, which every drawn face
    // does (back faces are culled), so mirrored instances are lit like the others.
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;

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
            mat4 m = instanceTransform;
            vec4 color = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            vec3 a = m[0].xyz;
            vec3 b = m[1].xyz;
            vec3 c = m[2].xyz;
            vec3 n = normalize(cross(b, c) * vertexNormal.x + cross(c, a) * vertexNormal.y + cross(a, b) * vertexNormal.z);
            vec3 view = orthographic > 0.5 ? viewForward : world.xyz - viewPos;
            if (dot(n, view) > 0.0)
                n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            fragColor = vec4(color.rgb * (ambient + lightColor * diffuse), color.a);
            gl_Position = mvp * world;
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

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("the lighting shader did not compile on this OpenGL driver");
        }
        // DrawMeshInstanced finds the per-instance matrix attribute through the model-matrix slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Light = new Uniforms(Shader);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    public Material Material;

    /// <summary>The light and view uniforms, set once a frame.</summary>
    public Uniforms Light { get; }

    /// <summary>The light and view uniforms shared by the game's lit shaders (same names in each).</summary>
    internal sealed class Uniforms
    {
        private readonly Shader shader;
        private readonly int lightDirLoc;
        private readonly int lightColorLoc;
        private readonly int skyAmbientLoc;
        private readonly int groundAmbientLoc;
        private readonly int viewPosLoc;
        private readonly int viewForwardLoc;
        private readonly int orthographicLoc;

        public Uniforms(Shader shader)
        {
            this.shader = shader;
            lightDirLoc = Raylib.GetShaderLocation(shader, "lightDir");
            lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
            skyAmbientLoc = Raylib.GetShaderLocation(shader, "skyAmbient");
            groundAmbientLoc = Raylib.GetShaderLocation(shader, "groundAmbient");
            viewPosLoc = Raylib.GetShaderLocation(shader, "viewPos");
            viewForwardLoc = Raylib.GetShaderLocation(shader, "viewForward");
            orthographicLoc = Raylib.GetShaderLocation(shader, "orthographic");
        }

        public void SetLight(Vector3 direction, Vector3 color, Vector3 skyAmbient, Vector3 groundAmbient)
        {
            var dir = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : -Vector3.UnitY;
            SetVec3(lightDirLoc, dir);
            SetVec3(lightColorLoc, color);
            SetVec3(skyAmbientLoc, skyAmbient);
            SetVec3(groundAmbientLoc, groundAmbient);
        }

        /// <summary>Where the camera is and where it looks (world space); the shader turns faces toward it.</summary>
        public void SetView(Vector3 position, Vector3 forward, bool orthographic)
        {
            SetVec3(viewPosLoc, position);
            SetVec3(viewForwardLoc, forward);
            var flag = orthographic ? 1f : 0f;
            Raylib.SetShaderValue(shader, orthographicLoc, &flag, ShaderUniformDataType.Float);
        }

        private void SetVec3(int loc, Vector3 value) =>
            Raylib.SetShaderValue(shader, loc, &value, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // Unloading the material would unload our shader as well; free its maps and the shader apart.
        Raylib.MemFree(Material.Maps);
        Raylib.UnloadShader(Shader);
    }
}
