using System.Numerics;
using Raylib_cs;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.UI;

namespace Sproutvale.Desktop.Ui;

/// <summary>
/// Raylib's batch shader plus rounded shapes in one quad each. Raylib's own vertices sit at a depth between −1 and 0;
/// a rounded quad gives its corner radius as a positive depth instead, its pixel offsets from the shape's centre as
/// texture coordinates and its half size and radius as the direction of its normal. Corner pixels get the disc's
/// coverage (a pixel's share inside the arc, from the distance of its centre), the rest is solid.
/// A shape drawn straight over another that it mostly overlaps (a button over its shadow, a panel over its border)
/// is one quad over both: its depth, −2 or less, picks the lower shape (and the upper one's radius) from a table set
/// once per frame, and the pixel shader lays the upper shape over the lower one itself. An outlined glyph is likewise
/// one quad, the outline's, whose depth, −1000 or less, picks the outline's colour from the table and whose normal
/// points from the outline's texels to the glyph's. Raylib's batch scales each normal to length 1: it carries only a
/// direction, and the lengths come from elsewhere.
/// Either way the pixels the two share are blended into the picture once instead of twice: on the software renderer
/// the display's cost is mostly its blended pixels.
/// </summary>
internal sealed class RoundedShader : IDisposable
{
    /// <summary>The depth of an outlined glyph's quad whose outline colour is in slot 0 of the table (slot n: this
    /// less n).</summary>
    public const float OutlinedGlyphDepth = -1000f;

    /// <summary>Lower shapes one frame can hold; pairs past these are drawn as two quads.</summary>
    public const int MaxLowerShapes = 64;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 glyphTexCoord;
        flat out int kind;
        flat out vec3 shape;
        flat out vec4 lowerShape;
        flat out vec4 lowerColor;
        flat out float lowerRadius;
        uniform mat4 mvp;
        uniform vec4 lower[192];
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            float z = vertexPosition.z;
            bool single = z > 0.0;
            bool outlined = z <= -500.0;
            bool paired = z <= -1.5 && !outlined;
            kind = single ? 1 : paired ? 2 : outlined ? 3 : 0;
            glyphTexCoord = vertexTexCoord + vertexNormal.xy / vertexNormal.z;
            shape = vec3(0.0, 0.0, -1.0);
            lowerShape = vec4(0.0);
            lowerColor = vec4(0.0);
            lowerRadius = -1.0;
            // The normal gives the half size and radius only as a direction; the radius gives the length.
            if (single)
            {
                shape = vec3(vertexNormal.xy * (z / vertexNormal.z), z);
            }
            if (paired)
            {
                int i = 3 * (int(-z) - 2);
                float radius = lower[i + 2].y;
                shape = vec3(vertexNormal.xy * (radius / vertexNormal.z), radius);
                lowerShape = lower[i];
                lowerColor = lower[i + 1];
                lowerRadius = lower[i + 2].x;
            }
            // An outlined glyph: the outline's colour from the table, and the glyph's place in the atlas from the
            // outline's, moved by the normal's direction.
            if (outlined)
            {
                lowerColor = lower[3 * (int(-z) - 1000) + 1];
            }
            gl_Position = mvp * vec4(vertexPosition.xy, kind != 0 ? -0.5 : z, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 glyphTexCoord;
        flat in int kind;
        flat in vec3 shape;
        flat in vec4 lowerShape;
        flat in vec4 lowerColor;
        flat in float lowerRadius;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        // The share of the pixel at offset p from a rounded rectangle's centre inside its corner's arc (1 away from
        // the corners).
        float corner(vec2 p, vec2 halfSize, float radius)
        {
            vec2 q = abs(p) - (halfSize - radius);
            return (q.x > 0.0 && q.y > 0.0) ? clamp(radius - length(q) + 0.5, 0.0, 1.0) : 1.0;
        }

        // Whether the shape's own quad would have covered the pixel. Paired shapes have their edges on whole pixels,
        // half a pixel from any pixel's centre, where every rasteriser agrees.
        float inside(vec2 p, vec2 halfSize)
        {
            return (p.x >= -halfSize.x && p.x < halfSize.x && p.y >= -halfSize.y && p.y < halfSize.y) ? 1.0 : 0.0;
        }

        void main()
        {
            vec4 c;
            if (kind == 0)
            {
                c = texture(texture0, fragTexCoord) * fragColor;
            }
            else if (kind == 3)
            {
                // The glyph over its outline, as two blends would have left it; past the glyph's own rectangle its
                // texture coordinates fall in the clear margin around it.
                vec4 rim = texture(texture0, fragTexCoord) * lowerColor;
                vec4 glyph = texture(texture0, glyphTexCoord) * fragColor;
                float a = glyph.a + (1.0 - glyph.a) * rim.a;
                c = a > 0.0 ? vec4((glyph.a * glyph.rgb + (1.0 - glyph.a) * rim.a * rim.rgb) / a, a) : vec4(0.0);
            }
            else if (kind == 1)
            {
                c = vec4(fragColor.rgb, fragColor.a * corner(fragTexCoord, shape.xy, shape.z));
            }
            else
            {
                // The upper shape over the lower one, as two blends would have left it.
                float top = fragColor.a * inside(fragTexCoord, shape.xy) * corner(fragTexCoord, shape.xy, shape.z);
                vec2 p = fragTexCoord - lowerShape.xy;
                float low = lowerColor.a * inside(p, lowerShape.zw) * corner(p, lowerShape.zw, lowerRadius);
                float a = top + (1.0 - top) * low;
                c = a > 0.0 ? vec4((top * fragColor.rgb + (1.0 - top) * low * lowerColor.rgb) / a, a) : vec4(0.0);
            }
            finalColor = c * colDiffuse;
            // Most of a glyph's quad and a corner's outside are clear: leave those pixels alone.
            if (finalColor.a <= 0.0) discard;
        }
        """;

    private readonly Vector4[] lowerShapes = new Vector4[3 * MaxLowerShapes];
    private Shader shader;
    private int lowerLocation = -1;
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
            else
            {
                lowerLocation = Raylib.GetShaderLocation(shader, "lower");
            }
        }
        result = shader;
        return valid;
    }

    /// <summary>Sets lower shape <paramref name="index"/> of this frame: its centre's offset from the upper shape's,
    /// half size, corner radius and colour, and the upper shape's corner radius.</summary>
    public void SetLower(int index, Vector2 offset, Vector2 halfSize, float radius, Raylib_cs.Color color, float upperRadius)
    {
        lowerShapes[3 * index] = new Vector4(offset, halfSize.X, halfSize.Y);
        lowerShapes[3 * index + 1] = new Vector4(color.R, color.G, color.B, color.A) / 255f;
        lowerShapes[3 * index + 2] = new Vector4(radius, upperRadius, 0f, 0f);
    }

    /// <summary>Sets the outline colour of slot <paramref name="index"/> of this frame.</summary>
    public void SetOutline(int index, Raylib_cs.Color color) =>
        lowerShapes[3 * index + 1] = new Vector4(color.R, color.G, color.B, 255f) / 255f;

    /// <summary>Hands the first <paramref name="count"/> lower shapes to the shader; before any quad that uses them
    /// goes out.</summary>
    public void UploadLower(int count)
    {
        if (valid && count > 0 && lowerLocation >= 0)
        {
            Raylib.SetShaderValueV(shader, lowerLocation, lowerShapes, ShaderUniformDataType.Vec4, 3 * count);
        }
    }

    /// <summary>
    /// Whether <paramref name="upper"/>, drawn straight after <paramref name="lower"/>, is worth drawing as one quad
    /// with it: both rounded shapes (a rectangle with rounded corners or a circle) under the same clip, and the
    /// rectangle around both at most four fifths of their two areas, so the quad over both shades fewer pixels, and
    /// every edge on a whole pixel: the shader decides which pixels a shape covers, and an edge between two pixel
    /// centres is where rasterisers differ (llvmpipe's framebuffer rows do not follow the interpolated centre).
    /// </summary>
    public static bool Pairs(in UIDrawCommand lower, in UIDrawCommand upper)
    {
        if (lower.clip != upper.clip || !Bounds(lower, out var a) || !Bounds(upper, out var b) || !OnWholePixels(a) || !OnWholePixels(b))
        {
            return false;
        }

        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        var x1 = MathF.Max(a.Z, b.Z);
        var y1 = MathF.Max(a.W, b.W);
        var both = (x1 - x0) * (y1 - y0);
        return both <= 0.8f * ((a.Z - a.X) * (a.W - a.Y) + (b.Z - b.X) * (b.W - b.Y));
    }

    /// <summary>
    /// Marks each command that is drawn as one quad with the command after it (see <see cref="Pairs"/>) with its
    /// lower-shape slot, every other command with −1, taking pairs in drawing order and at most
    /// <paramref name="slots"/> of them. Returns how many pairs were taken.
    /// </summary>
    public static int PlanPairs(ReadOnlySpan<UIDrawCommand> commands, Span<int> pairs, int slots)
    {
        var count = 0;
        for (var i = 0; i < commands.Length; i++)
        {
            pairs[i] = -1;
            if (count < slots && i + 1 < commands.Length && Pairs(commands[i], commands[i + 1]))
            {
                pairs[i] = count++;
                // The upper shape goes out with its pair.
                i++;
                pairs[i] = -1;
            }
        }
        return count;
    }

    /// <summary>A rounded shape's rectangle (left, top, right, bottom) and its corner radius as drawn; false for
    /// anything else, and for a rectangle whose corners are too small to round (it is drawn as a plain one).</summary>
    public static bool Shape(in UIDrawCommand c, out Vector4 rect, out float radius)
    {
        switch (c.kind)
        {
            case UIDrawKind.RoundedRect:
                radius = Math.Clamp(c.radius, 0f, MathF.Min(c.width, c.height) * 0.5f);
                rect = new Vector4(c.x, c.y, c.x + c.width, c.y + c.height);
                return radius >= 0.5f;
            case UIDrawKind.Circle:
                radius = c.radius;
                rect = new Vector4(c.x - c.radius, c.y - c.radius, c.x + c.radius, c.y + c.radius);
                return true;
            default:
                rect = default;
                radius = 0f;
                return false;
        }
    }

    private static bool Bounds(in UIDrawCommand c, out Vector4 rect) => Shape(c, out rect, out _);

    private static bool OnWholePixels(Vector4 rect) =>
        Whole(rect.X) && Whole(rect.Y) && Whole(rect.Z) && Whole(rect.W);

    private static bool Whole(float v) => MathF.Abs(v - MathF.Round(v)) < 1e-3f;

    public void Dispose()
    {
        if (valid)
        {
            Raylib.UnloadShader(shader);
            valid = false;
        }
    }
}
