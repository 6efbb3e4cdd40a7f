using System.Runtime.InteropServices;

namespace Sproutvale.Desktop.Graphics;

/// <summary>
/// The few OpenGL calls Raylib does not offer, taken straight from the system's GL library (the one Raylib's context
/// runs on). When the library or a call cannot be found, callers fall back to Raylib's own way.
/// </summary>
internal static unsafe class GlCalls
{
    private const uint ColorBufferBit = 0x4000;
    private const uint DepthBufferBit = 0x0100;
    private const uint StencilBufferBit = 0x0400;
    private const uint Renderer = 0x1F01;
    private const uint Texture2D = 0x0DE1;
    private const uint TextureSwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    private static bool resolved;
    private static delegate* unmanaged<uint, void> clear;
    private static delegate* unmanaged<uint, byte*> getString;
    private static delegate* unmanaged<uint, uint, void> bindTexture;
    private static delegate* unmanaged<uint, uint, int*, void> texParameteriv;

    /// <summary>
    /// Clears colour, depth and stencil in one call (Raylib clears only colour and depth, which makes a software
    /// renderer read, mask and write back the packed depth-stencil buffer). The clear colour is the one last set
    /// with <c>Rlgl.ClearColor</c>. Returns false when the call is not available.
    /// </summary>
    public static bool ClearAll()
    {
        Resolve();
        if (clear == null)
        {
            return false;
        }

        clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
        return true;
    }

    /// <summary>
    /// Makes the one-channel texture <paramref name="id"/> read as white with its channel as alpha (an alpha-only
    /// texture at a byte a texel, where grey and alpha would take two). False when the calls are not available.
    /// </summary>
    public static bool ShowAsAlphaOfWhite(uint id)
    {
        Resolve();
        if (bindTexture == null || texParameteriv == null)
        {
            return false;
        }

        var swizzle = stackalloc int[] { One, One, One, Red };
        bindTexture(Texture2D, id);
        texParameteriv(Texture2D, TextureSwizzleRgba, swizzle);
        bindTexture(Texture2D, 0);
        return true;
    }

    /// <summary>The GL renderer's name ("llvmpipe (LLVM 15.0.7, 256 bits)"), or null. Needs a current context.</summary>
    public static string? RendererName()
    {
        Resolve();
        return getString == null ? null : Marshal.PtrToStringUTF8((nint)getString(Renderer));
    }

    /// <summary>True when the picture is drawn by the CPU (Mesa's llvmpipe or softpipe, SwiftShader, Windows' GDI).</summary>
    public static bool IsSoftwareRenderer(string? name) =>
        name is not null && (name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
            || name.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase));

    private static void Resolve()
    {
        if (resolved)
        {
            return;
        }

        resolved = true;
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var library))
            {
                continue;
            }

            if (NativeLibrary.TryGetExport(library, "glClear", out var c))
            {
                clear = (delegate* unmanaged<uint, void>)c;
            }

            if (NativeLibrary.TryGetExport(library, "glGetString", out var g))
            {
                getString = (delegate* unmanaged<uint, byte*>)g;
            }

            if (NativeLibrary.TryGetExport(library, "glBindTexture", out var b) && NativeLibrary.TryGetExport(library, "glTexParameteriv", out var t))
            {
                bindTexture = (delegate* unmanaged<uint, uint, void>)b;
                texParameteriv = (delegate* unmanaged<uint, uint, int*, void>)t;
            }

            return;
        }
    }
}
