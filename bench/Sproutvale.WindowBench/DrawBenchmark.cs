using System.Numerics;
using Raylib_cs;
using Sproutvale.Desktop.Graphics;
using Sproutvale.Desktop.Hosting;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Camera = Sproutvale.Platform.Rendering.Camera;
using Model = Sproutvale.Platform.Rendering.Model;

namespace Sproutvale.WindowBench;

/// <summary>
/// `draw N`: draws N boxes in a 1280 x 720 window for a few hundred frames in each of four ways and
/// prints the mean frame time of each: nothing (clear and swap), one DrawMesh per box, Raylib's batched
/// DrawCube, and the game's own path (model renderers collected by the render system, drawn instanced). It runs
/// once with the game's 4x multisampling and once without, since on software OpenGL that alone costs a lot.
/// </summary>
internal static unsafe class DrawBenchmark
{
    private const int MeasuredFrames = 300;

    public static int Run(int boxes)
    {
        // Without multisampling first: Raylib adds the window flags of each opening to the last ones, so a window
        // opened after a multisampled one would be multisampled too.
        foreach (var multisample in new[] { false, true })
        {
            if (RunOnce(boxes, multisample) != 0)
            {
                return 1;
            }
        }
        return 0;
    }

    private static int RunOnce(int boxes, bool multisample)
    {
        if (!RaylibWindow.Open("Sproutvale draw benchmark", targetFps: 0, multisample))
        {
            return 1;
        }

        try
        {
            var side = (int)MathF.Ceiling(MathF.Sqrt(boxes));
            using var fonts = new FontCache(file: null);
            using var renderer = new SceneRenderer(fonts);
            using var engine = new Engine(new EngineOptions { Headless = false });
            var render = engine.AddSystem(new RenderSystem(renderer));
            var camera = BuildScene(boxes, side);

            var empty = FrameTimer.Mean(MeasuredFrames, () => { });
            var mesh = Raylib.GenMeshCube(0.8f, 0.8f, 0.8f);
            var material = Raylib.LoadMaterialDefault();
            var matrices = new Matrix4x4[boxes];
            for (var i = 0; i < boxes; i++)
            {
                matrices[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(Position(i, side)));
            }

            var each = FrameTimer.Mean(MeasuredFrames, () =>
            {
                Begin3D(camera);
                for (var i = 0; i < boxes; i++)
                {
                    Raylib.DrawMesh(mesh, material, matrices[i]);
                }

                Raylib.EndMode3D();
            });
            var batched = FrameTimer.Mean(MeasuredFrames, () =>
            {
                Begin3D(camera);
                for (var i = 0; i < boxes; i++)
                {
                    Raylib.DrawCube(Position(i, side), 0.8f, 0.8f, 0.8f, Raylib_cs.Color.Beige);
                }

                Raylib.EndMode3D();
            });
            var instanced = FrameTimer.Mean(MeasuredFrames, () => engine.Frame(1f / 60f), clear: false);
            Raylib.UnloadMesh(mesh);
            Raylib.MemFree(material.Maps);

            Console.WriteLine($"draw benchmark: {boxes} boxes, {MeasuredFrames} frames each, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {(multisample ? "4x MSAA" : "no MSAA")}");
            Console.WriteLine($"  empty frame            {empty:0.00} ms");
            Console.WriteLine($"  DrawMesh per box       {each:0.00} ms");
            Console.WriteLine($"  DrawCube (batched)     {batched:0.00} ms");
            Console.WriteLine($"  game renderer          {instanced:0.00} ms  ({renderer.drawCalls} instanced draw calls, {render.drawList.InstanceCount} instances)");
            return 0;
        }
        finally
        {
            RaylibWindow.Close();
        }
    }

    private static Camera BuildScene(int boxes, int side)
    {
        var model = new Model("Box").AddBox(Vector3.Zero, new Vector3(0.8f), Platform.Rendering.Color.FromHex("d9a066"));
        for (var i = 0; i < boxes; i++)
        {
            var go = new GameObject("Box");
            go.transform.position = Position(i, side);
            go.AddComponent<ModelRenderer>().model = model;
        }
        return GridCamera.Over(side);
    }

    /// <summary>
    /// Fills the grid row by row, with the remainder as column and the whole quotient as row. With
    /// a side of 4, box 5 is in column 1 and row 1, at x and z of -1.2. The 1.2 spacing leaves gaps
    /// of 0.4 between boxes 0.8 wide.
    /// </summary>
    private static Vector3 Position(int i, int side) =>
        new((i % side - side * 0.5f) * 1.2f, 0f, (i / side - side * 0.5f) * 1.2f);

    private static void Begin3D(Camera camera)
    {
        // This camera only serves to enter 3D mode. BeginMode3D loads matrices of its own, so the
        // game camera's must be set after it, transposed for Raylib's layout. The caller ends the
        // mode.
        Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.projectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.worldToCameraMatrix));
    }
}
