using BenchmarkDotNet.Attributes;

namespace Sproutvale.Bench.Staff;

/// <summary>
/// One headless frame of a town where hired farmers work their fields beside three factories: 50 farmers on 20
/// fields (target: 2 ms or less, nothing allocated), and four times both, which should cost at most about four
/// times as much (the cost per farmer stays flat) and allocate nothing either.
/// </summary>
[MemoryDiagnoser]
public class StaffFrameBenchmark
{
    private Sproutvale.Platform.Engine engine = null!;

    /// <summary>1: 50 farmers on 20 fields; 4: 200 on 80.</summary>
    [Params(1, 4)]
    public int Scale;

    [GlobalSetup]
    public void Setup() => engine = StaffBenchTown.Running(50 * Scale, 20 * Scale, warmUp: 60);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Frame(1f / 60f);
}
