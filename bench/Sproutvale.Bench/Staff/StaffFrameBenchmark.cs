using BenchmarkDotNet.Attributes;

namespace Sproutvale.Bench.Staff;

/// <summary>
/// One headless frame of a town where hired farmers work their fields beside three factories: 50 farmers on 20
/// fields (target: 2 ms or less), and twice both, which should cost about twice as much.
/// </summary>
[MemoryDiagnoser]
public class StaffFrameBenchmark
{
    private Sproutvale.Platform.Engine engine = null!;

    /// <summary>1: 50 farmers on 20 fields; 2: 100 on 40.</summary>
    [Params(1, 2)]
    public int Scale;

    [GlobalSetup]
    public void Setup() => engine = StaffBenchTown.Running(50 * Scale, 20 * Scale, warmUp: 60);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Frame(1f / 60f);
}
