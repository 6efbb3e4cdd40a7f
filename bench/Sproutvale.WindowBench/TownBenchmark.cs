using System.Diagnostics;
using Raylib_cs;
using Sproutvale.Actors;
using Sproutvale.Configuration;
using Sproutvale.Desktop.Backend;
using Sproutvale.Desktop.Graphics;
using Sproutvale.Desktop.Hosting;
using Sproutvale.Desktop.Ui;
using Sproutvale.Host;
using Sproutvale.Host.Graphics;
using Sproutvale.Host.Hosting;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;
using Sproutvale.Platform.UI;
using Sproutvale.Scenes;
using Sproutvale.Town;

namespace Sproutvale.WindowBench;

/// <summary>
/// `town`: the real game after its loading scene, with the whole map bought, 50 staff hired and every kind of
/// visitor about, frame after frame against <see cref="ReferenceDrawing"/> of the same parts, in one window and
/// one process, alternating in blocks so both see the same machine load. Each block also runs the town with its
/// interface layers off, which gives the display's own cost. Runs once with 4x MSAA and once without; prints wall
/// and process CPU time per frame, the parts each side draws and the peak working set.
/// </summary>
internal static class TownBenchmark
{
    private const int Farmers = 44;
    private const int Loaders = 4;
    private const int Dogs = 2;

    public static int Run(int blocks, int framesPerBlock)
    {
        // Nobody is there to answer the first launch's consent question.
        SettingsStore.UseForProcess(SettingsStore.Load(GameSettings.All, null,
            name => name == GameSettings.ConsentAnswer.EnvironmentVariable ? Environment.GetEnvironmentVariable(name) ?? "decline" : Environment.GetEnvironmentVariable(name), Log.Error));
        // Without multisampling first: Raylib adds the window flags of each opening to the last ones, so a window
        // opened after a multisampled one would be multisampled too.
        foreach (var multisample in new[] { false, true })
        {
            if (RunOnce(blocks, framesPerBlock, multisample) != 0)
            {
                return 1;
            }
        }
        Console.WriteLine($"  peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0} MB (both windows, one process)");
        return 0;
    }

    private static int RunOnce(int blocks, int framesPerBlock, bool multisample)
    {
        if (!RaylibWindow.Open("Sproutvale town benchmark", targetFps: 0, multisample))
        {
            return 1;
        }

        var dataDir = Directory.CreateTempSubdirectory("sproutvale-bench-").FullName;
        try
        {
            using var fonts = new FontCache(FontLocator.FindSansSerif());
            using var renderer = new SceneRenderer(fonts);
            var options = CommandLine.Parse(new[] { "--unlock-all", "--seed", "1", "--data-dir", dataDir }, Environment.GetEnvironmentVariable);
            using var session = GameSession.Start(options, new RaylibInputSource(), renderer);
            if (session.StartFailed)
            {
                return 1;
            }

            var uiLayer = new UiLayer(fonts, renderer);
            var ui = new TimedLayer(uiLayer);
            session.Render.AddLayer(ui);
            void TownFrame() => session.Frame(1f / 60f);

            // The loading scene comes first; the town is there once its bar has run and the town scene is active.
            var frames = 0;
            while ((session.Town is null || session.Engine.ActiveScene.name != TownScene.Name) && frames < 3_000)
            {
                FrameTimer.One(TownFrame, clear: false);
                frames++;
            }
            if (session.Town?.gameManager.townData is not { } town)
            {
                Console.Error.WriteLine($"town benchmark: the town did not load within {frames} frames");
                return 1;
            }

            // Buy the whole map, then hire the staff and bring every visitor, and let the pop-ins settle.
            var loadFrames = frames;
            while (town.lockedCells.Count > 0 && frames < 20_000)
            {
                FrameTimer.One(TownFrame, clear: false);
                frames++;
            }
            HireStaffAndVisitors(session.Town.gameManager);
            for (var i = 0; i < 600; i++)
            {
                FrameTimer.One(TownFrame, clear: false);
            }

            var camera = session.Render.camera!;
            var parts = session.Render.CollectEverything();
            using var reference = new ReferenceDrawing(parts, camera, session.Render);
            void ReferenceFrame() => reference.Draw();
            void BareFrame() => session.Frame(1f / 60f);
            FrameTimer.Mean(framesPerBlock, ReferenceFrame, clear: false);

            var staff = (FarmersManager)session.Town.gameManager.farmerManager!;
            var thieves = session.Town.gameManager.townManager!.theafCaves.Values.Count(c => c.theafAI is not null);
            Console.WriteLine($"town benchmark: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {(multisample ? "4x MSAA" : "no MSAA")}, " +
                $"town after {loadFrames} loading frames, map bought in {frames - loadFrames}; {staff.farmerAIs.Count} farmers, {staff.loaders.Count} loaders, " +
                $"{staff.guardDogs.Count} dogs, {thieves} thieves, merchant {(town.merchan?.IsComming(out _) == true ? "sailing in" : "away")}; " +
                $"{blocks} blocks of {framesPerBlock} frames each way, wall / process CPU / drawing thread CPU ms per frame");
            ui.Reset();
            var town1 = new Sample();
            var bare1 = new Sample();
            var ref1 = new Sample();
            var ratios = new List<double>();
            for (var b = 0; b < blocks; b++)
            {
                var t = Sample.Take(framesPerBlock, TownFrame);
                var drawCalls = renderer.drawCalls;
                session.Render.RemoveLayer(ui);
                var n = Sample.Take(framesPerBlock, BareFrame);
                session.Render.AddLayer(ui);
                var r = Sample.Take(framesPerBlock, ReferenceFrame);
                town1.Add(t);
                bare1.Add(n);
                ref1.Add(r);
                ratios.Add(t.Wall / r.Wall);
                Console.WriteLine($"  block {b + 1}: town {t}, without display {n}, reference {r}  ({drawCalls} draw calls)");
            }
            Console.WriteLine($"  town frame       {town1.Mean(blocks)}  ({session.Render.drawList.InstanceCount} instances + {renderer.staticTriangles} merged ground triangles, {uiLayer.commandsDrawn} interface primitives; balls at low / full detail {renderer.ballsDrawn[0]} / {renderer.ballsDrawn[1]})");
            Console.WriteLine($"  without display  {bare1.Mean(blocks)}  (display's own cost {(town1.Wall - bare1.Wall) / blocks:0.00} ms wall, {(town1.Cpu - bare1.Cpu) / blocks:0.00} ms CPU)");
            Console.WriteLine($"  reference frame  {ref1.Mean(blocks)}  ({reference.InstanceCount} instances)");
            DescribeDisplay(ui.MeanMilliseconds);
            Console.WriteLine($"  ratio            {town1.Wall / ref1.Wall:0.00}x wall, {town1.Cpu / ref1.Cpu:0.00}x CPU, {town1.Main / ref1.Main:0.00}x drawing thread (median of the blocks' wall ratios {ratios.Order().ElementAt(ratios.Count / 2):0.00}x)");
            session.Quit();
            return 0;
        }
        finally
        {
            RaylibWindow.Close();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// Where the display's cost goes: the interface layer's time on the drawing thread (building the draw list, laying
    /// out labels, submitting quads and the software renderer's vertex and binning work when the batch goes out), the
    /// draw list's build alone, and the pixels each kind of primitive covers (blended pixels are what the rasteriser
    /// threads pay for; text is counted by its line boxes, so roughly).
    /// </summary>
    private static void DescribeDisplay(double layerMilliseconds)
    {
        var system = UISystem.Of(Engine.CurrentOrNull!);
        const int Builds = 200;
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Builds; i++)
        {
            system.BuildDrawList();
        }
        var build = Stopwatch.GetElapsedTime(start).TotalMilliseconds / Builds;
        var list = system.drawList;
        var screen = new UIRect(0f, 0f, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var kinds = new SortedDictionary<string, (int Count, double Pixels)>();
        var total = 0.0;
        foreach (ref readonly var c in list.Commands)
        {
            var r = c.kind switch
            {
                UIDrawKind.Circle => new UIRect(c.x - c.radius, c.y - c.radius, 2f * c.radius, 2f * c.radius),
                UIDrawKind.Line => new UIRect(MathF.Min(c.x, c.x + c.width), MathF.Min(c.y, c.y + c.height), MathF.Abs(c.width) + c.radius, MathF.Abs(c.height) + c.radius),
                UIDrawKind.Text => new UIRect(c.x, c.y, c.width, c.fontSize),
                _ => new UIRect(c.x, c.y, c.width, c.height),
            };
            var visible = r.Intersect(c.clip >= 0 ? list.Clips[c.clip].Intersect(screen) : screen);
            // An outlined label is drawn twice: the outline layer, then the text.
            var pixels = (double)visible.width * visible.height * (c.kind == UIDrawKind.Text && c.outline > 0f ? 2 : 1);
            var key = c.kind + (c.color.a < 1f ? " (translucent)" : "");
            kinds[key] = kinds.TryGetValue(key, out var k) ? (k.Count + 1, k.Pixels + pixels) : (1, pixels);
            total += pixels;
        }
        Console.WriteLine($"  display on the drawing thread {layerMilliseconds:0.00} ms per frame, of it {build:0.00} ms to build the same draw list again; " +
            $"about {total / 1000:0}k pixels covered ({total / (screen.width * screen.height):0.00} screens):");
        Console.WriteLine("    " + string.Join(", ", kinds.Select(e => $"{e.Key} {e.Value.Count} / {e.Value.Pixels / 1000:0.0}k px")));
    }

    /// <summary>The interface layer with its time on the drawing thread summed.</summary>
    private sealed class TimedLayer(UiLayer inner) : IInterfaceLayer
    {
        private long ticks;
        private int frames;

        public int order => inner.order;

        public double MeanMilliseconds => frames == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / frames;

        public void Draw(IPainter painter)
        {
            var start = Stopwatch.GetTimestamp();
            inner.Draw(painter);
            ticks += Stopwatch.GetTimestamp() - start;
            frames++;
        }

        public void Reset()
        {
            ticks = 0;
            frames = 0;
        }
    }

    /// <summary>Hires the staff the benchmark wants and keeps every visitor on the map: thieves out of both caves for
    /// good, the merchant sailing in slowly for the whole run.</summary>
    private static void HireStaffAndVisitors(GameManager game)
    {
        var town = game.townData;
        var staff = (FarmersManager)game.farmerManager!;
        var player = town.farmers[0];
        for (var i = 0; i < Farmers; i++)
        {
            var d = new FarmerData { ID = town.farmers.Count, index = town.fID++, posX = player.posX, posZ = player.posZ };
            town.farmers.Add(d);
            staff.OnFarmerChanged(d);
        }
        for (var i = 0; i < Loaders; i++)
        {
            var d = new LoaderData { ID = town.loaders.Count, index = town.fID++, posX = player.posX, posZ = player.posZ };
            town.loaders.Add(d);
            staff.OnLoaderChanged(d);
        }
        for (var i = 0; i < Dogs; i++)
        {
            var d = new GuardDogData { posX = player.posX + i, posZ = player.posZ + 5f };
            town.guardDogs.Add(d);
            staff.OnGuardDogChanged(d);
        }

        var tuning = ConfigsManager.town;
        tuning.theaf.spawnCooldown = 0;
        tuning.theaf.liveTime = 1e9;
        foreach (var cave in town.theafCaves)
        {
            cave.nextSpawnDate = DateTime.MinValue;
        }
        tuning.merchan.commingDur = 1e6f;
        if (town.merchan is { } merchan)
        {
            merchan.openning = false;
            merchan.spawnTime = Clock.UtcNow + TimeSpan.FromSeconds(5e5);
            merchan.lastTimeSpawn = Clock.UtcNow - TimeSpan.FromDays(30);
        }
    }

    /// <summary>Wall and process CPU milliseconds per frame over a block.</summary>
    private sealed class Sample
    {
        public double Wall;
        public double Cpu;
        public double Main;

        public static Sample Take(int frames, Action draw)
        {
            var process = Process.GetCurrentProcess();
            var cpu = process.TotalProcessorTime;
            var main = MainThreadNanoseconds();
            var wall = Stopwatch.GetTimestamp();
            for (var i = 0; i < frames; i++)
            {
                FrameTimer.One(draw, clear: false);
            }
            process.Refresh();
            return new Sample
            {
                Wall = Stopwatch.GetElapsedTime(wall).TotalMilliseconds / frames,
                Cpu = (process.TotalProcessorTime - cpu).TotalMilliseconds / frames,
                Main = (MainThreadNanoseconds() - main) / 1e6 / frames,
            };
        }

        public void Add(Sample s)
        {
            Wall += s.Wall;
            Cpu += s.Cpu;
            Main += s.Main;
        }

        public string Mean(int n) => $"{Wall / n:0.00} / {Cpu / n:0.00} / {Main / n:0.00} ms";

        public override string ToString() => $"{Wall:0.00} / {Cpu:0.00} / {Main:0.00}";

        // CPU time of the calling (drawing) thread: the software renderer's vertex stage and the game run there,
        // its rasteriser threads elsewhere. From the thread's user and system ticks (Linux; elsewhere 0).
        private static double MainThreadNanoseconds()
        {
            try
            {
                var text = File.ReadAllText("/proc/thread-self/stat");
                var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
                var ticks = long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture);
                return ticks * 1e7;
            }
            catch (IOException)
            {
                return 0;
            }
        }
    }
}
