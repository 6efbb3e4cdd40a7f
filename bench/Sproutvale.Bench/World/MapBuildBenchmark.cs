using BenchmarkDotNet.Attributes;

namespace Sproutvale.Bench.World;

/// <summary>
/// Start-up of a fully explored town from its save record: the scene is created (configuration, restore) and its
/// first frame builds the map and the walking surface. Target: 100 ms or less.
/// </summary>
[MemoryDiagnoser]
public class MapBuildBenchmark
{
    private string record = null!;
    private Sproutvale.Platform.Engine? engine;

    [GlobalSetup]
    public void Setup() => record = BenchTown.FullyExploredRecord();

    [IterationCleanup]
    public void Cleanup()
    {
        engine?.Dispose();
        engine = null;
    }

    [Benchmark]
    public void StartUp()
    {
        engine = BenchTown.Start(record);
        engine.Frame(1f / 60f);
    }
}
