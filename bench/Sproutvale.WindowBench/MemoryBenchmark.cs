using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Microsoft.Win32.SafeHandles;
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
/// Each runs in a process of its own, alternating, and watches itself: at its largest working set it notes where the
/// memory is (resident anonymous, file-backed and shared pages; the managed heap committed and in use, and how much of
/// the large-object heap is free space). The medians and the ratio of the peaks are printed.
/// </summary>
internal static class MemoryBenchmark
{
    private static readonly string[] Figures = ["peak", "anon", "file", "shmem", "committed", "heap", "loh", "lohFree"];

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
        Console.WriteLine("  (at the peak: anon / file / shmem resident anonymous, file-backed and shared pages (shmem holds compiled");
        Console.WriteLine("  code); committed / heap the managed heap as committed and as of the last collection; loh / lohFree the");
        Console.WriteLine("  large-object heap and its free space)");
        return 0;
    }

    /// <summary>The game as its own program runs it, the whole map bought, for <paramref name="args"/>[0] frames.</summary>
    public static int Game(string[] args)
    {
        Environment.SetEnvironmentVariable(GameSettings.ConsentAnswer.EnvironmentVariable, "decline");
        // A third argument "headless" runs the same without a window: what the game itself holds, apart from the GL.
        var headless = args.Length > 2 && args[2] == "headless" ? new[] { "--headless" } : Array.Empty<string>();
        var watch = PeakWatch.Start();
        var code = Desktop.EntryPoint.Main(headless.Concat(new[] { "--unlock-all", "--seed", "1", "--frames", args[0], "--data-dir", args[1] }).ToArray());
        Report(watch);
        return code;
    }

    /// <summary>The plain program: the game's window, a font, and a grid of lit instanced parts of every shape.</summary>
    public static int Reference(string[] args)
    {
        var frames = int.Parse(args[0], CultureInfo.InvariantCulture);
        var watch = PeakWatch.Start();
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

        Report(watch);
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

    private static void Report(PeakWatch watch) =>
        Console.WriteLine(Marker + " " + string.Join(' ', watch.Stop().Select(p => FormattableString.Invariant($"{p.Key}={p.Value:0.0}"))));

    /// <summary>
    /// Samples this process's working set every 20 ms and keeps the figures of the largest sample. A sample allocates
    /// nothing (the status file is read into one buffer), so the watch does not feed the heap it measures.
    /// </summary>
    private sealed class PeakWatch : IDisposable
    {
        private static readonly byte[][] Keys =
            new[] { "VmHWM", "VmRSS", "RssAnon", "RssFile", "RssShmem" }.Select(k => System.Text.Encoding.ASCII.GetBytes(k + ":")).ToArray();
        private readonly SafeFileHandle status = File.OpenHandle("/proc/self/status");
        private readonly byte[] buffer = new byte[16384];
        private readonly double[] sample = new double[Keys.Length];
        private readonly Thread thread;
        private volatile bool stopped;
        private Dictionary<string, double> atPeak = new();
        private double largest;

        private PeakWatch() => thread = new Thread(Run) { IsBackground = true, Name = "memory watch" };

        public static PeakWatch Start()
        {
            var watch = new PeakWatch();
            watch.thread.Start();
            return watch;
        }

        public Dictionary<string, double> Stop()
        {
            stopped = true;
            thread.Join();
            Read();
            atPeak["peak"] = sample[0];
            Dispose();
            return atPeak;
        }

        public void Dispose() => status.Dispose();

        private void Run()
        {
            while (!stopped)
            {
                Read();
                if (sample[1] > largest)
                {
                    largest = sample[1];
                    var gc = GC.GetGCMemoryInfo();
                    var loh = gc.GenerationInfo[3];
                    const double Mb = 1048576.0;
                    atPeak = new Dictionary<string, double>
                    {
                        ["anon"] = sample[2],
                        ["file"] = sample[3],
                        ["shmem"] = sample[4],
                        ["committed"] = gc.TotalCommittedBytes / Mb,
                        ["heap"] = gc.HeapSizeBytes / Mb,
                        ["loh"] = loh.SizeAfterBytes / Mb,
                        ["lohFree"] = loh.FragmentationAfterBytes / Mb,
                    };
                }
                Thread.Sleep(20);
            }
        }

        // Fills the sample with the status file's sizes of the keys, in MB.
        private void Read()
        {
            var text = buffer.AsSpan(0, RandomAccess.Read(status, buffer, 0));
            for (var k = 0; k < Keys.Length; k++)
            {
                var key = Keys[k];
                var at = text.IndexOf(key);
                var kb = 0L;
                for (var i = at < 0 ? text.Length : at + key.Length; i < text.Length && text[i] != (byte)'\n'; i++)
                {
                    if (text[i] is >= (byte)'0' and <= (byte)'9')
                    {
                        kb = kb * 10 + (text[i] - '0');
                    }
                }
                sample[k] = kb / 1024.0;
            }
        }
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
