using BenchmarkDotNet.Attributes;

namespace Sproutvale.Bench.Visitors;

/// <summary>
/// One headless frame of a fully bought town: 50 hired farmers on 20 fields, 6 loaders emptying three factories,
/// two thieves out with two guard dogs after them, and the merchant sailing in (target: 2 ms or less).
/// </summary>
[MemoryDiagnoser]
public class VisitorFrameBenchmark
{
    private Sproutvale.Platform.Engine engine = null!;

    [GlobalSetup]
    public void Setup() => engine = VisitorBenchTown.Running(farmers: 50, loaders: 6, dogs: 2, fields: 20, warmUp: 30);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Frame(1f / 60f);
}
