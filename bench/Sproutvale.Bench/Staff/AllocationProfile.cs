/*
 * Profiles a warmed-up bench town from the command line. The run builds the town, settles it for
 * 120 more frames, and only then creates the listener and takes the byte, CPU and clock baselines,
 * so start-up work stays out of the figures. The listener tallies sampled types during the
 * measured frames, is disposed, and its table is then printed as shares.
 */
using System.Diagnostics.Tracing;

namespace Sproutvale.Bench.Staff;

/// <summary>
/// Where a steady frame's bytes go: runs the steady-frame town for many frames and lists the types the runtime's
/// allocation sampling saw (one sample about every 100 KB), most bytes first. Run it as
/// <c>Sproutvale.Bench allocations FARMERS [running|finished] [FRAMES] [WARM-UP SECONDS]</c>.
/// </summary>
internal static class AllocationProfile
{
    public static void Run(string[] args)
    {
        // The first argument is the command word, so options start at index 1.
        var farmers = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 200;
        var finished = args.Length > 2 && args[2] == "finished";
        var frames = args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 20000;
        var warmUp = args.Length > 4 ? double.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture) : 30;
        // Integer division rounds two fifths of the farmers down to a multiple of 20: 130 farmers
        // give 52, then 40 fields. The clamp keeps 0 farmers at 20 fields.
        var fields = Math.Clamp(farmers * 2 / 5 / 20 * 20, 20, 400);
        using var engine = StaffBenchTown.Running(farmers, fields, warmUp, loaders: 4, finished);
        engine.Frames(120, 1f / 60f);
        using var listener = new TickListener();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        engine.Frames(frames, 1f / 60f);
        var wall = watch.Elapsed.TotalMilliseconds * 1000 / frames;
        // Process time sums all threads, so it can exceed the wall time.
        var cpuUs = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds * 1000 / frames;
        // Covers this thread only, whereas the listener's samples can come from other threads too.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Stops the events before the table is read below without its lock.
        listener.Dispose();
        Console.WriteLine($"{farmers} farmers, tutorial {(finished ? "finished" : "running")}: {bytes / (double)frames:0.0} B per frame over {frames} frames, {wall:0} us wall, {cpuUs:0} us CPU per frame (the sampling adds a little)");
        var total = listener.Samples.Values.Sum();
        foreach (var (type, count) in listener.Samples.OrderByDescending(p => p.Value))
        {
            Console.WriteLine($"  {count * 100.0 / total,5:0.0} %  {type}");
        }
    }

    private sealed class TickListener : EventListener
    {
        /// <summary>
        /// Field initialisers run before the base constructor, which can already report existing
        /// event sources, so the table exists by the first event.
        /// </summary>
        public readonly Dictionary<string, int> Samples = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || e.Payload is null)
            {
                return;
            }

            var index = e.PayloadNames!.IndexOf("TypeName");
            // A missing or non-text type name is counted under "?", so the shares still add up to
            // the whole.
            var type = index >= 0 ? e.Payload[index] as string ?? "?" : "?";
            lock (Samples)
            {
                Samples[type] = Samples.GetValueOrDefault(type) + 1;
            }
        }
    }
}
