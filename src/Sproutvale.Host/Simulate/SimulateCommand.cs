using System.Diagnostics;
using Sproutvale.Autoplay;
using Sproutvale.Host.Hosting;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;

namespace Sproutvale.Host.Simulate;

/// <summary>
/// <c>simulate</c>: plays a new town headless with the built-in player for the hours asked, sampling it after every
/// frame, then writes the report files and prints the summary. Without --data-dir the town lives in a temporary
/// folder made for the run and removed after it, so the player's own town is never touched.
/// </summary>
internal static class SimulateCommand
{
    public static int Run(LaunchOptions options, TextWriter output)
    {
        var outFolder = Path.GetFullPath(options.simulateOut!);
        try
        {
            Directory.CreateDirectory(outFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"simulate cannot make the report folder {outFolder}: {e.Message}");
            return Program.ExitFailure;
        }

        var temporary = options.dataDir.Length == 0 ? Directory.CreateTempSubdirectory("sproutvale-simulate-").FullName : null;
        options = options with { dataDir = temporary ?? options.dataDir };
        try
        {
            // A run without adverts switches them off in the game too, so none is shown to the player at all.
            Func<string, string?> environment = options.simulateAds == AdvertPolicy.None
                ? name => name == "SPROUTVALE_NO_ADS" ? "true" : Environment.GetEnvironmentVariable(name)
                : Environment.GetEnvironmentVariable;
            SettingsStore.UseForProcess(SettingsStore.Load(GameSettings.All, options.dataDir, environment, Log.Error));
            return Play(options, outFolder, output);
        }
        finally
        {
            if (temporary is not null)
            {
                TryDelete(temporary);
            }
        }
    }

    private static int Play(LaunchOptions options, string outFolder, TextWriter output)
    {
        var recorder = new SimulationRecorder(new ProcessProbe());
        var clock = Stopwatch.StartNew();
        int code;
        using (var stop = StopSignals.Listen())
        using (var folder = DataFolderLock.Claim(options.dataDir))
        using (var probe = new TownProbe())
        {
            Log.Info($"simulate: playing {options.simulateHours:0.###} h of game time ({options.frames} frames) with seed {options.seed}, adverts {Ads(options.simulateAds)}");
            var player = new AutoPlayer(options.seed ?? 1, options.simulateAds);
            player.OnGaveUp += (_, errand) => recorder.GaveUp(recorder.Seconds, errand);
            code = HeadlessRunner.Run(options, stop, (session, ms) =>
            {
                var town = session.Town?.gameManager.townData;
                recorder.Frame(ms, probe.Read(town));
                if (town is not null)
                {
                    recorder.OfflineCapMinutes = Configuration.ConfigsManager.town.offline.timeMax;
                }
            }, player);
        }
        clock.Stop();
        recorder.Finish();
        if (recorder.TownStartSeconds is null)
        {
            Log.Error("simulate: the town never started, so there is nothing to report");
            return Program.ExitFailure;
        }

        try
        {
            ReportFiles.WriteCsv(recorder, outFolder);
            var title = FormattableString.Invariant(
                $"Sproutvale balance run: {recorder.Seconds / 3600:0.##} h of game time, seed {options.seed}, built-in player, adverts {Ads(options.simulateAds)}");
            ReportPlot.Save(recorder, title, Path.Combine(outFolder, ReportFiles.Picture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"simulate could not write the report into {outFolder}: {e.Message}");
            return Program.ExitFailure;
        }

        output.Write(ReportSummary.Build(recorder, options.seed ?? 1, clock.Elapsed, outFolder, Ads(options.simulateAds)));
        return code;
    }

    /// <summary>The policy as the command line spells it.</summary>
    public static string Ads(AdvertPolicy policy) => policy.ToString().ToLowerInvariant();

    // The temporary town is of no use once reported; a file still held open is left for the system to clear.
    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"simulate: the temporary town in {folder} could not be removed: {e.Message}");
        }
    }
}
