/*
 * Reads memory figures straight from the runtime, keeping none between calls.
 */
namespace Sproutvale.Host.Simulate;

/// <summary>This process's managed heap and working set.</summary>
internal sealed class ProcessProbe : IProcessProbe
{
    public long HeapBytes() => GC.GetTotalMemory(false);

    public long HeapAfterFullCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Objects whose finalizers have just run can only be freed by a further pass.
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    public long WorkingSetBytes() => Environment.WorkingSet;
}
