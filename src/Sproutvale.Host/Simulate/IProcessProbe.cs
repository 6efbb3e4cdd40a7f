namespace Sproutvale.Host.Simulate;

/// <summary>The process's memory as the report samples it (a stand-in in tests).</summary>
internal interface IProcessProbe
{
    /// <summary>Bytes on the managed heap now, without collecting.</summary>
    long HeapBytes();

    /// <summary>Bytes on the managed heap after a full, blocking collection (what is really kept).</summary>
    long HeapAfterFullCollection();

    /// <summary>Physical memory the process holds, in bytes.</summary>
    long WorkingSetBytes();
}
