using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Sproutvale.Bench.Staff;

/// <summary>
/// One headless frame of a working town: hired farmers on their fields (two for every five farmers, at most 400
/// fields), four loaders carrying the factories' goods, with the tutorial still running and with it finished.
/// Targets: nothing allocated per frame at 0, 50 and 200 farmers; the 1,000-farmer frame 2 ms or less, and the
/// cost per farmer flat from 50 to 1,000. The setup prints its own figures (bytes and microseconds per frame over
/// 600 frames, and per farmer), which a dry run shows without the full measurement.
/// </summary>
[MemoryDiagnoser]
public class SteadyFrameBenchmark
{
    private const int Loaders = 4;
    private Sproutvale.Platform.Engine engine = null!;

    [Params(0, 50, 200, 1000)]
    public int Farmers;

    [Params(false, true)]
    public bool TutorialFinished;

    [GlobalSetup]
    public void Setup()
    {
        var fields = Math.Clamp(Farmers * 2 / 5 / 20 * 20, 20, 400);
        engine = StaffBenchTown.Running(Farmers, fields, warmUp: 30, Loaders, TutorialFinished);
        const int frames = 600;
        for (var i = 0; i < 120; i++)
        {
            engine.Frame(1f / 60f);
        }

        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            engine.Frame(1f / 60f);
        }

        var physics = engine.GetSystem<Sproutvale.Platform.Physics.PhysicsSystem>()!;
        var wall = watch.Elapsed.TotalMilliseconds * 1000 / frames;
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames;
        var cpuUs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds * 1000 / frames;
        Console.WriteLine($"// steady frame: {Farmers} farmers on {fields} fields, {Loaders} loaders, tutorial {(TutorialFinished ? "finished" : "running")}: " +
            $"{physics.ColliderCount} colliders, {physics.OverlapCount} trigger pairs; {allocated:0} B, {wall:0} us wall, {cpuUs:0} us CPU per frame{(Farmers > 0 ? $", {wall / Farmers:0.00} us per farmer" : "")}");
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Frame(1f / 60f);
}
