using System.Diagnostics;
using Raylib_cs;
using Sproutvale.Desktop.Hosting;

namespace Sproutvale.WindowBench;

/// <summary>
/// `startup`: wall time from starting a process to its first frame on screen, for the game (a fresh data folder
/// each run: its first frame is the loading screen's, and then the town's first frame) and for a minimal Raylib-cs
/// program that opens the same window and draws one frame. Both run from this program's own executable,
/// alternating, and the medians and their ratios are printed. Publish it ReadyToRun to measure what players get.
/// </summary>
internal static class StartupBenchmark
{
    public const string MinimalCommand = "__minimal";
    public const string GameCommand = "__game";

    // What the session logs when a scene draws its first frame.
    private const string TownFirstFrame = "scene " + Scenes.TownScene.Name + ": first frame";

    public static int Run(int runs)
    {
        var game = new List<double>();
        var town = new List<double>();
        var minimal = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var dataDir = Directory.CreateTempSubdirectory("sproutvale-start-").FullName;
            try
            {
                minimal.Add(TimeToFirstFrame(MinimalCommand).first);
                var (first, townFirst) = TimeToFirstFrame(GameCommand, dataDir);
                game.Add(first);
                town.Add(townFirst);
            }
            finally
            {
                Directory.Delete(dataDir, recursive: true);
            }
            Console.WriteLine($"  run {i + 1}: loading screen {game[^1]:0} ms, town {town[^1]:0} ms, minimal {minimal[^1]:0} ms");
        }
        var g = Median(game);
        var t = Median(town);
        var m = Median(minimal);
        Console.WriteLine($"startup: process start to first drawn frame, median of {runs}");
        Console.WriteLine($"  loading screen   {g:0} ms  ({g / m:0.00}x the minimal program)");
        Console.WriteLine($"  town             {t:0} ms  ({t / m:0.00}x the minimal program)");
        Console.WriteLine($"  minimal program  {m:0} ms");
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

    /// <summary>The game, as its own program would run it, until a little past the town's first frame.</summary>
    public static int Game(string[] args)
    {
        // Nobody is there to answer the first launch's consent question, which would hold the loading screen.
        Environment.SetEnvironmentVariable(GameSettings.ConsentAnswer.EnvironmentVariable, "decline");
        return Desktop.EntryPoint.Main(new[] { "--frames", "600", "--data-dir", args[0] });
    }

    /// <summary>Milliseconds from start to the first frame and (for the game) to the town scene's first frame; the
    /// game is stopped once the town is on screen.</summary>
    private static (double first, double town) TimeToFirstFrame(params string[] args)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        var seen = new TaskCompletionSource<double>();
        var townSeen = new TaskCompletionSource<double>();
        var minimal = args[0] == MinimalCommand;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data?.Contains(WindowRunner.FirstFrameMessage, StringComparison.Ordinal) == true)
            {
                seen.TrySetResult(clock.Elapsed.TotalMilliseconds);
            }
            if (e.Data?.Contains(TownFirstFrame, StringComparison.Ordinal) == true)
            {
                townSeen.TrySetResult(clock.Elapsed.TotalMilliseconds);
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
        if (minimal)
        {
            process.WaitForExit();
            return (seen.Task.Result, seen.Task.Result);
        }
        if (!townSeen.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException("the game showed no town within a minute");
        }
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return (seen.Task.Result, townSeen.Task.Result);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
