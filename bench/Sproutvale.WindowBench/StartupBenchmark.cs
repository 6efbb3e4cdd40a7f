using System.Diagnostics;
using Raylib_cs;
using Sproutvale.Desktop.Hosting;

namespace Sproutvale.WindowBench;

/// <summary>
/// `startup`: wall time from starting a process to its first frame on screen, for the game's town (a fresh data
/// folder each run) and for a minimal Raylib-cs program that opens the same window and draws one frame. Both run
/// from this program's own executable, alternating, and the medians and their ratio are printed.
/// </summary>
internal static class StartupBenchmark
{
    public const string MinimalCommand = "__minimal";
    public const string GameCommand = "__game";

    public static int Run(int runs)
    {
        var game = new List<double>();
        var minimal = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var dataDir = Directory.CreateTempSubdirectory("sproutvale-start-").FullName;
            try
            {
                minimal.Add(TimeToFirstFrame(MinimalCommand));
                game.Add(TimeToFirstFrame(GameCommand, dataDir));
            }
            finally
            {
                Directory.Delete(dataDir, recursive: true);
            }
            Console.WriteLine($"  run {i + 1}: town {game[^1]:0} ms, minimal {minimal[^1]:0} ms");
        }
        var g = Median(game);
        var m = Median(minimal);
        Console.WriteLine($"startup: process start to first drawn frame, median of {runs}");
        Console.WriteLine($"  town             {g:0} ms");
        Console.WriteLine($"  minimal program  {m:0} ms");
        Console.WriteLine($"  ratio            {g / m:0.00}x");
        return 0;
    }

    /// <summary>The minimal program: the game's window flags, one cleared frame with a line of text.</summary>
    public static int Minimal()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "minimal");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.DrawText("hello", 10, 10, 20, Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        Console.Error.WriteLine(WindowRunner.FirstFrameMessage);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The game, as its own program would run it, for two frames.</summary>
    public static int Game(string[] args) =>
        Desktop.EntryPoint.Main(new[] { "--frames", "2", "--data-dir", args[0] });

    private static double TimeToFirstFrame(params string[] args)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        var seen = new TaskCompletionSource<double>();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data?.Contains(WindowRunner.FirstFrameMessage, StringComparison.Ordinal) == true)
            {
                seen.TrySetResult(clock.Elapsed.TotalMilliseconds);
            }
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        if (!seen.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{string.Join(' ', args)} drew no frame within a minute");
        }
        process.WaitForExit();
        return seen.Task.Result;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
