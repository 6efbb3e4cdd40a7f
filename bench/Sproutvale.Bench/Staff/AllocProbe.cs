/*
 * Counts the runtime's allocation tick events by type name while its switch is on, locking the
 * table because events can arrive on different threads.
 */
using System.Diagnostics.Tracing;

namespace Sproutvale.Bench.Staff;

internal sealed class AllocProbe : EventListener
{
    public readonly Dictionary<string, int> counts = new();
    public bool on;
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // With the switch off everything is dropped; otherwise any event whose name starts with
        // the tick prefix passes, whatever its version suffix.
        if (!on || e.EventName != "GCAllocationTick_V4" && e.EventName?.StartsWith("GCAllocationTick") != true) return;
        var i = e.PayloadNames!.IndexOf("TypeName");
        var name = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
        lock (counts) { counts[name] = counts.GetValueOrDefault(name) + 1; }
    }
}
