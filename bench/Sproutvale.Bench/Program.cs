using BenchmarkDotNet.Running;

namespace Sproutvale.Bench;

public static class Program
{
    // Pick benchmarks with --filter, e.g. `dotnet run -c Release --project bench/Sproutvale.Bench -- --filter *Save*`.
    // `allocations FARMERS [running|finished] [FRAMES] [WARM-UP SECONDS]` lists what a steady frame allocates instead.
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "allocations")
        {
            Staff.AllocationProfile.Run(args);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
