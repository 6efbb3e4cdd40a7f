using Raylib_cs;
using Sproutvale.Desktop.Backend;
using Sproutvale.Desktop.Graphics;
using Sproutvale.Desktop.Hosting;
using Sproutvale.Desktop.Ui;
using Sproutvale.Host;
using Sproutvale.Host.Graphics;
using Sproutvale.Host.Hosting;

namespace Sproutvale.WindowBench;

/// <summary>
/// `town`: the fully bought town with its interface up, frame after frame, against <see cref="ReferenceDrawing"/> of
/// the same parts, in one window and one process, alternating in blocks so that both see the same machine load.
/// Prints the mean frame of each and their ratio (town / reference).
/// </summary>
internal static class TownBenchmark
{
    public static int Run(int blocks, int framesPerBlock)
    {
        if (!RaylibWindow.Open("Sproutvale town benchmark", targetFps: 0, RaylibWindow.MultisampleWanted))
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

            session.Render.AddLayer(new UiLayer(fonts));
            void TownFrame() => session.Frame(1f / 60f);

            // Buy the whole map, then let the pop-ins settle.
            var town = session.Town!.gameManager.townData;
            var frames = 0;
            while (town.lockedCells.Count > 0 && frames < 20_000)
            {
                FrameTimer.One(TownFrame, clear: false);
                frames++;
            }
            for (var i = 0; i < 120; i++)
            {
                FrameTimer.One(TownFrame, clear: false);
            }

            var camera = session.Render.camera!;
            var parts = session.Render.CollectEverything();
            using var reference = new ReferenceDrawing(parts, camera, session.Render);
            void ReferenceFrame() => reference.Draw();
            FrameTimer.Mean(framesPerBlock, ReferenceFrame, clear: false);

            double townTotal = 0, referenceTotal = 0;
            var ratios = new List<double>();
            Console.WriteLine($"town benchmark: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {(RaylibWindow.MultisampleWanted ? "4x MSAA" : "no MSAA")}, " +
                $"map bought in {frames} frames; {blocks} blocks of {framesPerBlock} frames each way");
            for (var b = 0; b < blocks; b++)
            {
                var t = FrameTimer.Mean(framesPerBlock, TownFrame, clear: false);
                var r = FrameTimer.Mean(framesPerBlock, ReferenceFrame, clear: false);
                townTotal += t;
                referenceTotal += r;
                ratios.Add(t / r);
                Console.WriteLine($"  block {b + 1}: town {t:0.00} ms, reference {r:0.00} ms");
            }
            var townMean = townTotal / blocks;
            var referenceMean = referenceTotal / blocks;
            Console.WriteLine($"  town frame       {townMean:0.00} ms  ({renderer.drawCalls} draw calls, {session.Render.drawList.InstanceCount} instances + {renderer.staticTriangles} merged ground triangles)");
            Console.WriteLine($"  reference frame  {referenceMean:0.00} ms  ({reference.InstanceCount} instances)");
            Console.WriteLine($"  ratio            {townMean / referenceMean:0.00}x (median of the blocks' ratios {ratios.Order().ElementAt(ratios.Count / 2):0.00}x)");
            session.Quit();
            return 0;
        }
        finally
        {
            RaylibWindow.Close();
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
