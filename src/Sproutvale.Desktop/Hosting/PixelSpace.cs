using System.Numerics;
using Raylib_cs;

namespace Sproutvale.Desktop.Hosting;

/// <summary>
/// Drawing at the framebuffer's own pixels. On a high-DPI screen Raylib's 2D space is the window's logical size,
/// scaled up to the framebuffer, which blurs text drawn from a glyph atlas. The game instead sizes its picture
/// (<see cref="Sproutvale.Platform.Rendering.Screen"/>) in framebuffer pixels and draws 2D there; this class
/// holds the ratio between the two and switches Raylib's matrices to it.
/// </summary>
internal static class PixelSpace
{
    /// <summary>Framebuffer pixels per logical window pixel (1 on an ordinary screen).</summary>
    public static Vector2 Ratio { get; private set; } = Vector2.One;

    /// <summary>Reads the ratio for this frame; call once per frame before input and drawing.</summary>
    public static void Update()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Ratio = w > 0 && h > 0
            ? new Vector2(Raylib.GetRenderWidth() / (float)w, Raylib.GetRenderHeight() / (float)h)
            : Vector2.One;
    }

    /// <summary>The framebuffer's size in pixels.</summary>
    public static (int Width, int Height) Size => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>True when the framebuffer is larger than the window's logical size.</summary>
    public static bool Scaled => Ratio != Vector2.One;

    /// <summary>Makes 2D drawing address framebuffer pixels. Call after anything that resets Raylib's 2D matrices
    /// (BeginDrawing, EndMode3D, EndTextureMode) and before the interface draws.</summary>
    public static void Begin()
    {
        if (!Scaled)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var (w, h) = Size;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>A mouse position from Raylib (logical pixels) in framebuffer pixels.</summary>
    public static Vector2 FromLogical(Vector2 logical) => logical * Ratio;

    /// <summary>Sets a scissor rectangle given in framebuffer pixels (Raylib's takes logical ones).</summary>
    public static void BeginScissor(int x, int y, int width, int height)
    {
        if (!Scaled)
        {
            Raylib.BeginScissorMode(x, y, width, height);
            return;
        }

        var r = Ratio;
        var left = (int)MathF.Floor(x / r.X);
        var top = (int)MathF.Floor(y / r.Y);
        Raylib.BeginScissorMode(left, top, (int)MathF.Ceiling((x + width) / r.X) - left, (int)MathF.Ceiling((y + height) / r.Y) - top);
    }
}
