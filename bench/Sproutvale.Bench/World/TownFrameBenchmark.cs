using BenchmarkDotNet.Attributes;

namespace Sproutvale.Bench.World;

/// <summary>One headless frame of a fully explored town (every cell bought with the development option), with
/// the player standing still. Target: 2 ms or less.</summary>
[MemoryDiagnoser]
public class TownFrameBenchmark
{
    private Sproutvale.Platform.Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchTown.Start();
        BenchTown.UnlockAll(engine);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Frame(1f / 60f);
}
