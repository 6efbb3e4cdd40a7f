using BenchmarkDotNet.Attributes;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Sample;

namespace Sproutvale.Bench.Sample;

/// <summary>
/// One headless frame of the sample island with a crowd of walking farmers: input, path following, limb swing,
/// camera follow and the render system's collection of every visible part (no drawing). Target: 2 ms and no
/// allocation per steady frame at 500 farmers.
/// </summary>
[MemoryDiagnoser]
public class SampleFrameBenchmark
{
    private Engine engine = null!;

    [Params(500)]
    public int Farmers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        engine.AddSystem(new InputSystem(new ScriptedInputSource()));
        engine.AddSystem(new PhysicsSystem());
        engine.AddSystem(new NavSystem());
        engine.AddSystem(new RenderSystem());
        SampleScene.Register(engine, Farmers);
        engine.LoadScene(SampleScene.Name);
        // Long enough for every farmer to have walked a few legs of the loop and found its paths.
        engine.RunFor(20.0);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Frame(1f / 60f);
}
