using System.Globalization;
using Sproutvale.Desktop.Hosting;
using Sproutvale.Host;
using Sproutvale.Host.Hosting;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;

namespace Sproutvale.WindowBench;

/// <summary>
/// Window benchmarks, kept out of the game's own command line. Each opens a 1280 x 720 window (software OpenGL under
/// Xvfb is what they were tuned on) and prints its figures on standard output.
/// </summary>
public static class Program
{
    private const string Usage =
        """
        Usage: Sproutvale.WindowBench COMMAND
          town [BLOCKS [FRAMES]]  the fully bought town against a plain drawing of the same parts (default 6 blocks of 100)
          startup [RUNS]          process start to the first drawn frame: the town against a minimal Raylib program
          memory [RUNS [FRAMES]]  peak working set: the game's window against a plain Raylib program (default 3 runs of 900 frames)
          game [OPTIONS]          the game with its own options, drawing as fast as it can (steady frame time at the end)
          draw N                  N boxes drawn four ways
          ui                      300 panels and 200 labels: the interface toolkit against Raylib calls alone
        """;

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        SettingsStore.UseForProcess(SettingsStore.Load(GameSettings.All, null, Environment.GetEnvironmentVariable, Log.Error));
        int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], CultureInfo.InvariantCulture) : fallback;
        switch (args[0])
        {
            case "town":
                return TownBenchmark.Run(Arg(1, 6), Arg(2, 100));
            case "startup":
                return StartupBenchmark.Run(Arg(1, 5));
            case StartupBenchmark.MinimalCommand:
                return StartupBenchmark.Minimal();
            case StartupBenchmark.GameCommand:
                return StartupBenchmark.Game(args[1..]);
            case "memory":
                return MemoryBenchmark.Run(Arg(1, 3), Arg(2, 900));
            case MemoryBenchmark.GameCommand:
                return MemoryBenchmark.Game(args[1..]);
            case MemoryBenchmark.ReferenceCommand:
                return MemoryBenchmark.Reference(args[1..]);
            case "game":
                var options = CommandLine.Parse(args[1..], Environment.GetEnvironmentVariable);
                SettingsStore.UseForProcess(SettingsStore.Load(GameSettings.All, options.dataDir, Environment.GetEnvironmentVariable, Log.Error));
                using (var stop = StopSignals.Listen())
                using (DataFolderLock.Claim(options.dataDir))
                {
                    return WindowRunner.Run(options, stop, targetFps: 0);
                }

            case "draw":
                return DrawBenchmark.Run(Arg(1, 2000));
            case "ui":
                return UiBenchmark.Run();
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
