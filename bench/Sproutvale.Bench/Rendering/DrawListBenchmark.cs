/*
 * Measures how long the render system takes to gather a fixed scene into its draw list. Setup lays
 * renderers sharing one model on a grid, aims an orthographic camera at it and collects once, so
 * the first collection is not measured. Each benchmark call repeats the collection on the
 * unchanged scene and returns the instance count.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.Bench.Rendering;

/// <summary>
/// Collecting a town-sized scene into the draw list: 2,000 renderers of five parts each, a quarter of them
/// outside the camera's view. This is the CPU side of every window frame; it must not allocate.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmark
{
    private Engine engine = null!;
    private RenderSystem render = null!;

    [Params(2000)]
    public int Renderers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        render = engine.AddSystem(new RenderSystem());
        var model = new Model("house")
            .AddBox(new Vector3(0f, 0.5f, 0f), Vector3.One, Color.white)
            .AddBox(new Vector3(0f, 1.2f, 0f), new Vector3(1.2f, 0.4f, 1.2f), Color.white)
            .AddCylinder(Vector3.Zero, 0.1f, 2f, Color.white)
            .AddCone(new Vector3(0f, 1.4f, 0f), 0.7f, 0.8f, Color.white)
            .AddSphere(new Vector3(0.4f, 1.8f, 0f), 0.2f, Color.white);
        var side = (int)MathF.Sqrt(Renderers);
        for (var i = 0; i < Renderers; i++)
        {
            var go = new GameObject("r");
            // With 2,000 renderers side is 44, so x runs from -33 to 31.5 and z from -24.75 to
            // 42.75; the lopsided z range pushes the far rows away from the view's centre.
            go.transform.position = new Vector3((i % side - side * 0.5f) * 1.5f, 0f, (i / side - side * 0.375f) * 1.5f);
            go.AddComponent<ModelRenderer>().model = model;
        }
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = side * 0.6f;
        camera.farClipPlane = 500f;
        camera.transform.rotation = EulerAngles.ToQuaternion(new Vector3(50f, 0f, 0f));
        // Needs the rotation set first, since forward follows from it; backing off along it keeps
        // the origin on the view axis.
        camera.transform.position = -camera.transform.forward * 100f;
        render.Collect();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public int Collect()
    {
        render.Collect();
        return render.drawList.InstanceCount;
    }
}
