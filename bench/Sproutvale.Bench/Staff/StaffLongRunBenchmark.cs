using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Sproutvale.Bench.Staff;

/// <summary>
/// Ten minutes of virtual time of 50 hired farmers on 20 fields, frame by frame at 60 frames a second. The setup
/// prints the longest frame and the mean; the benchmark itself is one frame of the town after that run.
/// </summary>
public class StaffLongRunBenchmark
{
    private Sproutvale.Platform.Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = StaffBenchTown.Running(50, 20, warmUp: 0);
        const float dt = 1f / 60f;
        var frames = (int)(600 / dt);
        var watch = new Stopwatch();
        var longest = 0.0;
        var longestAt = 0;
        var total = 0.0;
        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            engine.Frame(dt);
            var ms = watch.Elapsed.TotalMilliseconds;
            total += ms;
            if (ms > longest)
            {
                longest = ms;
                longestAt = i;
            }
        }

        Console.WriteLine($"// staff 10-minute run: {frames} frames, longest {longest:0.000} ms (frame {longestAt}), mean {total / frames:0.000} ms, gold {Sproutvale.Town.GameManager.instance.townData.gold}");
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void FrameAfterTenMinutes() => engine.Frame(1f / 60f);
}
