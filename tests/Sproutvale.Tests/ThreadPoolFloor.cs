using System.Runtime.CompilerServices;

namespace Sproutvale.Tests;

internal static class ThreadPoolFloor
{
    // The test classes run side by side and many of them step frames synchronously on pool threads; the services'
    // continuations (the dependency check, fetches) would otherwise queue behind them for seconds.
    [ModuleInitializer]
    internal static void Raise()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }
}
