using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Sproutvale.Desktop.Graphics;
using Sproutvale.Desktop.Hosting;
using Sproutvale.Host.Graphics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Camera = Sproutvale.Platform.Rendering.Camera;
using Color = Sproutvale.Platform.Rendering.Color;
using Model = Sproutvale.Platform.Rendering.Model;

namespace Sproutvale.WindowBench;

/// <summary>
/// `memory`: the peak working set of the game in its window (the fully bought town, a fresh data folder) against a
/// plain Raylib-cs program that opens the same window and draws as many lit, instanced parts for as many frames.
/// Each runs in a process of its own, alternating; each reports at its end where its memory is (managed heap,
/// anonymous and file-backed resident pages), and the medians and the ratio of the peaks are printed.
/// </summary>
internal static class MemoryBenchmark
{
    private static readonly string[] Figures = ["peak", "anon", "file", "heap", "committed"];

    public const string GameCommand = "__memory-game";
    public const string ReferenceCommand = "__memory-reference";
    private const string Marker = "memory:";
    private const int ReferenceParts = 2_400;

    public static int Run(int runs, int frames)
    {
        var game = new List<Dictionary<string, double>>();
        var reference = new List<Dictionary<string, double>>();
        for (var i = 0; i < runs; i++)
        {
            reference.Add(Child(ReferenceCommand, frames.ToString(CultureInfo.InvariantCulture)));
            var dataDir = Directory.CreateTempSubdirectory("sproutvale-memory-").FullName;
            try
            {
                game.Add(Child(GameCommand, frames.ToString(CultureInfo.InvariantCulture), dataDir));
            }
            finally
            {
                Directory.Delete(dataDir, recursive: true);
            }
            Console.WriteLine($"  run {i + 1}: game peak {game[^1]["peak"]:0} MB, reference peak {reference[^1]["peak"]:0} MB");
        }

        Console.WriteLine($"memory: peak working set over {frames} frames, median of {runs} (MB)");
        string Row(List<Dictionary<string, double>> side) =>
            string.Join(", ", Figures.Select(k => $"{k} {Median(side.Select(d => d[k])):0}"));
        Console.WriteLine($"  game       {Row(game)}");
        Console.WriteLine($"  reference  {Row(reference)}");
        Console.WriteLine($"  ratio      {Median(game.Select(d => d["peak"])) / Median(reference.Select(d => d["peak"])):0.00}x (peak working set)");
        Console.WriteLine("  (anon / file: resident anonymous and file-backed pages at the end; heap / committed: the managed heap)");
        return 0;
    }

    /// <summary>The game as its own program runs it, the whole map bought, for <paramref name="args"/>[0] frames.</summary>
    public static int Game(string[] args)
    {
        Environment.SetEnvironmentVariable(GameSettings.ConsentAnswer.EnvironmentVariable, "decline");
        // A third argument "headless" runs the same without a window: what the game itself holds, apart from the GL.
        var headless = args.Length > 2 && args[2] == "headless" ? new[] { "--headless" } : Array.Empty<string>();
        var code = Desktop.EntryPoint.Main(headless.Concat(new[] { "--unlock-all", "--seed", "1", "--frames", args[0], "--data-dir", args[1] }).ToArray());
        Report();
        return code;
    }

    /// <summary>The plain program: the game's window, a font, and a grid of lit instanced parts of every shape.</summary>
    public static int Reference(string[] args)
    {
        var frames = int.Parse(args[0], CultureInfo.InvariantCulture);
        if (!RaylibWindow.Open("reference", targetFps: 0, RaylibWindow.MultisampleWanted))
        {
            return 1;
        }

        try
        {
            using var fonts = new FontCache(FontLocator.FindSansSerif());
            var font = fonts.Get(24);
            using var engine = new Engine(new EngineOptions { Headless = false });
            var render = engine.AddSystem(new RenderSystem(null));
            var camera = BuildScene();
            var parts = render.CollectEverything();
            using var drawing = new ReferenceDrawing(parts, camera, render);
            for (var i = 0; i < frames; i++)
            {
                Raylib.BeginDrawing();
                drawing.Draw();
                Raylib.DrawTextEx(font, "999847687", new Vector2(90, 24), 24, 0, Raylib_cs.Color.White);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            RaylibWindow.Close();
        }

        Report();
        return 0;
    }

    private static Camera BuildScene()
    {
        var shapes = Enum.GetValues<PrimitiveShape>();
        var side = (int)MathF.Ceiling(MathF.Sqrt(ReferenceParts));
        for (var i = 0; i < ReferenceParts; i++)
        {
            var model = new Model("Part").Add(shapes[i % shapes.Length], Vector3.Zero, new Vector3(0.8f), Color.FromHex("6aa84f"));
            var go = new GameObject("Part");
            go.transform.position = new Vector3((i % side - side * 0.5f) * 1.2f, 0f, (i / side - side * 0.5f) * 1.2f);
            go.AddComponent<ModelRenderer>().model = model;
        }
        return GridCamera.Over(side);
    }

    private static void Report()
    {
        var status = File.ReadAllLines("/proc/self/status");
        double Kb(string key) => status.Where(l => l.StartsWith(key + ":", StringComparison.Ordinal))
            .Select(l => double.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0).FirstOrDefault();
        var gc = GC.GetGCMemoryInfo();
        Console.WriteLine(FormattableString.Invariant(
            $"{Marker} peak={Kb("VmHWM"):0.0} anon={Kb("RssAnon"):0.0} file={Kb("RssFile"):0.0} heap={gc.HeapSizeBytes / 1048576.0:0.0} committed={gc.TotalCommittedBytes / 1048576.0:0.0}"));
    }

    private static Dictionary<string, double> Child(params string[] args)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string? line = null;
        while (process.StandardOutput.ReadLine() is { } l)
        {
            if (l.StartsWith(Marker, StringComparison.Ordinal))
            {
                line = l;
            }
        }
        process.WaitForExit();
        if (line is null)
        {
            throw new InvalidOperationException($"{args[0]} reported no memory figures (exit code {process.ExitCode})");
        }

        return line[Marker.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('='))
            .ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture));
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
