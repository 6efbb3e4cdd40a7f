using Raylib_cs;
using Sproutvale.Platform.Services;

namespace Sproutvale.Desktop.Ui;

/// <summary>
/// Raylib's batch shader plus rounded shapes in one quad each. Raylib's own vertices sit at a depth of about −1; a
/// rounded quad gives its corner radius in pixels as its (positive) depth instead, and texture coordinates from −1 to
/// 1 across it, whose change from pixel to pixel tells the pixel shader the quad's size. Corner pixels get the disc's
/// coverage (a pixel's share inside the arc, from the distance of its centre), the rest is solid. Raylib's batch has
/// no other vertex data to spare. On the software renderer every triangle costs far more than a few more sums per
/// pixel, and a rounded rectangle was seven quads.
/// </summary>
internal sealed class RoundedShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out float radius;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            bool rounded = vertexPosition.z > 0.0;
            radius = rounded ? vertexPosition.z : 0.0;
            gl_Position = mvp * vec4(vertexPosition.xy, rounded ? -0.5 : vertexPosition.z, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in float radius;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        void main()
        {
            // A rounded quad's colour is its vertex colour alone: only glyphs and plain quads read the atlas, and the
            // software renderer skips the read for a whole block of a rounded quad's pixels.
            vec4 shade;
            if (radius > 0.0)
            {
                // Half the quad's size in pixels, and how far this pixel is past the point where its corner's arc starts.
                vec2 halfSize = 1.0 / max(vec2(abs(dFdx(fragTexCoord.x)), abs(dFdy(fragTexCoord.y))), vec2(1e-6));
                vec2 q = abs(fragTexCoord) * halfSize - (halfSize - radius);
                float corner = (q.x > 0.0 && q.y > 0.0) ? clamp(radius - length(q) + 0.5, 0.0, 1.0) : 1.0;
                shade = vec4(1.0, 1.0, 1.0, corner);
            }
            else
            {
                shade = texture(texture0, fragTexCoord);
            }
            finalColor = shade * colDiffuse * fragColor;
            // Most of a glyph's quad and a corner's outside are clear: leave those pixels alone.
            if (finalColor.a <= 0.0) discard;
        }
        """;

    private Shader shader;
    private bool tried;
    private bool valid;

    /// <summary>The shader, compiled on first use; false where it does not compile (rounded shapes are then drawn
    /// in pieces with Raylib's own).</summary>
    public bool TryGet(out Shader result)
    {
        if (!tried)
        {
            tried = true;
            shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
            valid = Raylib.IsShaderValid(shader);
            if (!valid)
            {
                Log.Info("the interface's rounded-shape shader did not compile; drawing rounded shapes in pieces");
            }
        }
        result = shader;
        return valid;
    }

    public void Dispose()
    {
        if (valid)
        {
            Raylib.UnloadShader(shader);
            valid = false;
        }
    }
}
