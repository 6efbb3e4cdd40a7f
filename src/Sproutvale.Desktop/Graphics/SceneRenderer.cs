using System.Numerics;
using Raylib_cs;
using Sproutvale.Platform.Rendering;
using Color = Sproutvale.Platform.Rendering.Color;

namespace Sproutvale.Desktop.Graphics;

/// <summary>
/// Draws a frame's draw list with Raylib: one clear of colour, depth and stencil, one instanced call per primitive
/// shape and face set (opaque, then see-through with depth writes off; small balls with fewer faces), then the
/// interface layers. Meshes and the shader are made once;
/// the instance buffer grows to the largest batch seen and is reused.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IRenderBackend, IDisposable
{
    private static readonly Camera3D AnyCamera = new(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);

    // Small shapes (details on top of things) before boxes, which hold the ground and the water: what is drawn
    // first hides what comes after from the costly fragment stage.
    private static readonly PrimitiveShape[] OpaqueOrder =
        { PrimitiveShape.Sphere, PrimitiveShape.Cone, PrimitiveShape.Cylinder, PrimitiveShape.Quad, PrimitiveShape.Box };

    private const float SmallBallPixels = 18f;

    private readonly PrimitiveMeshes meshes = new();
    private float smallBall;
    private readonly LitShader shader = new();
    private readonly StaticMeshes ground = new();
    private readonly RaylibPainter painter;
    private Matrix4x4[] packed = new Matrix4x4[1024];
    private int[] faceSets = new int[1024];
    private readonly int[] setCounts = new int[PrimitiveGeometry.FaceSetCount + 1];
    private readonly int[] setStarts = new int[PrimitiveGeometry.FaceSetCount + 1];
    private bool anyFrameDrawn;

    public SceneRenderer(FontCache fonts)
    {
        painter = new RaylibPainter(fonts);
    }

    /// <summary>Instanced draw calls issued in the last frame.</summary>
    public int drawCalls { get; private set; }

    /// <summary>Balls drawn in the last frame at low and at full detail.</summary>
    public int[] ballsDrawn { get; } = new int[2];

    /// <summary>Triangles of the merged ground drawn in the last frame.</summary>
    public int staticTriangles { get; private set; }

    public IPainter Painter => painter;

    public void Render(RenderSystem system)
    {
        // From the next collection on, the ground marked static comes merged rather than as instances.
        system.staticGeometry ??= new StaticGeometry();
        drawCalls = 0;
        var camera = system.camera;
        var background = RaylibPainter.ToRaylib(camera?.backgroundColor ?? Color.FromBytes(0x49, 0x7f, 0xb8));
        Rlgl.ClearColor(background.R, background.G, background.B, background.A);
        if (!GlCalls.ClearAll())
        {
            Raylib.ClearBackground(background);
        }

        // The window's very first frame shows the interface over the background only: the first 3D draw makes a
        // software renderer compile the shader's variants, and the window should show the game before that.
        if (camera is not null && anyFrameDrawn)
        {
            DrawScene(system, camera);
        }

        anyFrameDrawn = true;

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
        SetLightAndView(shader.Light, system, camera);
        SetLightAndView(ground.Uniforms, system, camera);

        var list = system.drawList;
        var orthographic = camera.orthographic;
        var forward = camera.transform.forward;
        // Below this many world units across, a ball shows too few pixels for its 80 faces to tell from 20.
        smallBall = orthographic ? SmallBallPixels * 2f * camera.orthographicSize / MathF.Max(1f, Raylib.GetScreenHeight()) : 0f;
        Array.Clear(ballsDrawn);
        foreach (var shape in OpaqueOrder)
        {
            DrawBatch(list.Opaque[(int)shape], orthographic, forward);
        }
        // The merged ground lies under everything else: drawn last of the opaque parts, most of it is hidden.
        staticTriangles = system.staticGeometry is { } merged ? ground.Draw(merged) : 0;

        var anyTransparent = false;
        for (var i = 0; i < list.Transparent.Count; i++)
        {
            anyTransparent |= list.Transparent[i].Count > 0;
        }

        if (anyTransparent)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Raylib.BeginBlendMode(BlendMode.Alpha);
            for (var i = 0; i < list.Transparent.Count; i++)
            {
                DrawBatch(list.Transparent[i], orthographic, forward);
            }

            Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
    }

    private void DrawBatch(DrawBatch batch, bool orthographic, Vector3 forward)
    {
        var count = batch.Count;
        if (count == 0)
        {
            return;
        }

        if (packed.Length < count)
        {
            packed = new Matrix4x4[Math.Max(count, packed.Length * 2)];
            faceSets = new int[packed.Length];
        }
        var matrices = batch.Matrices;
        var order = batch.Order;
        // Under an orthographic view each instance is drawn with only the faces that can face the camera;
        // instances are grouped by face set (a stable counting sort, so near-first order holds within a group).
        Array.Clear(setCounts);
        var balls = batch.shape == PrimitiveShape.Sphere;
        for (var k = 0; k < count; k++)
        {
            var set = balls ? BallDetail(matrices[order[k]])
                : orthographic ? PrimitiveGeometry.VisibleFaces(batch.shape, matrices[order[k]], forward)
                : PrimitiveGeometry.AllFaces;
            faceSets[k] = set;
            setCounts[set]++;
        }
        var start = 0;
        for (var set = 0; set < setCounts.Length; set++)
        {
            setStarts[set] = start;
            start += setCounts[set];
        }
        var colors = batch.Colors;
        for (var k = 0; k < count; k++)
        {
            var i = order[k];
            // The bottom row of an affine matrix (column-vector form) is always 0 0 0 1, so it carries the
            // colour; the shader takes it out and restores the row.
            var m = Matrix4x4.Transpose(matrices[i]);
            var c = colors[i];
            m.M41 = c.r;
            m.M42 = c.g;
            m.M43 = c.b;
            m.M44 = c.a;
            packed[setStarts[faceSets[k]]++] = m;
        }
        start = 0;
        for (var set = 0; set < setCounts.Length; set++)
        {
            var n = setCounts[set];
            if (n == 0)
            {
                continue;
            }

            ref var mesh = ref meshes.Get(batch.shape, set);
            if (mesh.TriangleCount > 0)
            {
                fixed (Matrix4x4* p = packed)
                {
                    Raylib.DrawMeshInstanced(mesh, shader.Material, p + start, n);
                }

                drawCalls++;
            }
            start += n;
        }
    }

    private int BallDetail(in Matrix4x4 m)
    {
        var across = MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared()));
        var small = across < smallBall * smallBall;
        ballsDrawn[small ? 0 : 1]++;
        return small ? PrimitiveGeometry.LowDetailBall : PrimitiveGeometry.AllFaces;
    }

    private static void SetLightAndView(LitShader.Uniforms uniforms, RenderSystem system, Platform.Rendering.Camera camera)
    {
        uniforms.SetLight(system.lightDirection, Rgb(system.lightColor), Rgb(system.skyAmbient), Rgb(system.groundAmbient));
        uniforms.SetView(camera.transform.position, camera.transform.forward, camera.orthographic);
    }

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        DisposePictures();
        shader.Dispose();
        ground.Dispose();
        meshes.Dispose();
    }
}
