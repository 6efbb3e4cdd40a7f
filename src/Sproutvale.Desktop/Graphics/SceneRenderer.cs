using System.Numerics;
using Raylib_cs;
using Sproutvale.Platform.Rendering;
using Color = Sproutvale.Platform.Rendering.Color;

namespace Sproutvale.Desktop.Graphics;

/// <summary>
/// Draws a frame's draw list with Raylib: one instanced call per primitive shape (opaque, then
/// see-through with depth writes off), then the interface layers. Meshes and the shader are made once;
/// the instance buffer grows to the largest batch seen and is reused.
/// </summary>
internal sealed unsafe class SceneRenderer : IRenderBackend, IDisposable
{
    private static readonly Camera3D AnyCamera = new(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);

    private readonly PrimitiveMeshes meshes = new();
    private readonly LitShader shader = new();
    private readonly RaylibPainter painter;
    private Matrix4x4[] packed = new Matrix4x4[1024];

    public SceneRenderer(FontCache fonts)
    {
        painter = new RaylibPainter(fonts);
    }

    /// <summary>Instanced draw calls issued in the last frame.</summary>
    public int drawCalls { get; private set; }

    public IPainter Painter => painter;

    public void Render(RenderSystem system)
    {
        drawCalls = 0;
        var camera = system.camera;
        Raylib.ClearBackground(RaylibPainter.ToRaylib(camera?.backgroundColor ?? Color.FromBytes(0x49, 0x7f, 0xb8)));
        if (camera is not null)
            DrawScene(system, camera);
        var layers = system.interfaceLayers;
        for (var i = 0; i < layers.Count; i++)
        {
            layers[i].Draw(painter);
            painter.ResetClips();
        }
    }

    private void DrawScene(RenderSystem system, Platform.Rendering.Camera camera)
    {
        Raylib.BeginMode3D(AnyCamera);
        // Raylib's own camera is right-handed; ours shows +x to the right when looking down +z, so the
        // matrices are set by hand. Raylib wants column vectors: transpose.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.projectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.worldToCameraMatrix));
        shader.SetLight(system.lightDirection, Rgb(system.lightColor), Rgb(system.skyAmbient), Rgb(system.groundAmbient));

        var list = system.drawList;
        for (var i = 0; i < list.Opaque.Count; i++)
            DrawBatch(list.Opaque[i]);

        var anyTransparent = false;
        for (var i = 0; i < list.Transparent.Count; i++)
            anyTransparent |= list.Transparent[i].Count > 0;
        if (anyTransparent)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Raylib.BeginBlendMode(BlendMode.Alpha);
            for (var i = 0; i < list.Transparent.Count; i++)
                DrawBatch(list.Transparent[i]);
            Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
    }

    private void DrawBatch(DrawBatch batch)
    {
        var count = batch.Count;
        if (count == 0)
            return;
        if (packed.Length < count)
            packed = new Matrix4x4[Math.Max(count, packed.Length * 2)];
        var matrices = batch.Matrices;
        var colors = batch.Colors;
        for (var i = 0; i < count; i++)
        {
            // The bottom row of an affine matrix (column-vector form) is always 0 0 0 1, so it carries the
            // colour; the shader takes it out and restores the row.
            var m = Matrix4x4.Transpose(matrices[i]);
            var c = colors[i];
            m.M41 = c.r;
            m.M42 = c.g;
            m.M43 = c.b;
            m.M44 = c.a;
            packed[i] = m;
        }
        fixed (Matrix4x4* p = packed)
            Raylib.DrawMeshInstanced(meshes[batch.shape], shader.Material, p, count);
        drawCalls++;
    }

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        shader.Dispose();
        meshes.Dispose();
    }
}
