using Sproutvale.Configuration;
using Sproutvale.Host;
using Sproutvale.Host.Hosting;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;
using Sproutvale.Save;

namespace Sproutvale.Tests.Desktop;

// Swaps the configuration loader and the log on an engine of the test's own, which the session's engine reads them
// through; the session installs its own preferences, clock and analytics.
public sealed class GameSessionTests : IDisposable
{
    private readonly Engine scope = new();
    private readonly List<(Log.Level level, string message)> lines = new();
    private readonly TempFolder temp = new();

    public GameSessionTests()
    {
        Log.Sink = (level, message) => lines.Add((level, message));
    }

    public void Dispose()
    {
        scope.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void A_bad_configuration_document_stops_the_run_in_one_line_with_a_failing_exit_and_saves_no_town()
    {
        ConfigsManager.loadConfigFunc = name => name == "town" ? "{\"goldStart\": \"plenty\"" : PackagedConfigs.Read(name)!;
        var data = Path.Combine(temp.Path, "data");

        // Past the loading bar, when the town is built.
        var code = HeadlessRunner.Run(new LaunchOptions { headless = true, frames = 600, dataDir = data });

        Assert.Equal(Program.ExitFailure, code);
        var errors = lines.Where(l => l.level == Log.Level.Error).Select(l => l.message).ToList();
        Assert.Contains("Configuration document \"town\" is invalid", Assert.Single(errors));
        Assert.DoesNotContain(lines, l => l.message.Contains("frames", StringComparison.Ordinal));
        var prefs = Path.Combine(data, PreferenceStore.FileName);
        Assert.False(File.Exists(prefs) && PreferenceStore.Open(data).HasKey("town"));
    }

    [Fact]
    public void What_a_session_sets_goes_with_its_engine_and_a_start_that_fails_leaves_no_engine()
    {
        var before = Prefs.Current;
        var data = Path.Combine(temp.Path, "data");
        using (GameSession.Start(new LaunchOptions { headless = true, frames = 1, dataDir = data }, new ScriptedInputSource(), backend: null))
        {
            Assert.Equal(data, SaveKey.DataDirectory);
            Assert.NotSame(before, Prefs.Current);
        }

        Assert.Same(scope, Engine.CurrentOrNull);
        Assert.Same(before, Prefs.Current);
        Assert.Null(SaveKey.DataDirectory);

        var journal = Path.Combine(temp.Path, "no-such-folder", "journal.txt");
        Assert.Throws<CommandLineException>(() =>
            GameSession.Start(new LaunchOptions { headless = true, dataDir = data, saveJournal = journal }, new ScriptedInputSource(), backend: null));
        Assert.Same(scope, Engine.CurrentOrNull);
    }

    // The warm-up of the window's first frame builds the loading screen with nothing behind it, on a worker that runs
    // other start-up work next: it must get through without a frame, a client or a data folder, and leave the thread's
    // engine as it found it.
    [Fact]
    public void The_loading_screen_warm_up_builds_it_without_services_and_leaves_the_thread_as_it_was()
    {
        GameSession.BuildLoadingScreenOnce();

        Assert.Same(scope, Engine.CurrentOrNull);
        Assert.Empty(lines);
    }

    [Fact]
    public void The_loading_screen_comes_at_once_and_the_town_only_once_the_start_up_work_is_done()
    {
        var work = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Ends by itself long after the checks below, so a session that waited for it fails them instead of hanging.
        _ = Task.Delay(TimeSpan.FromSeconds(8)).ContinueWith(_ => work.TrySetResult(), TaskScheduler.Default);
        // A window's session (the built-in player answers the consent question) with its start-up work still running.
        var options = new LaunchOptions { autoplay = true, dataDir = Path.Combine(temp.Path, "data") };
        using var session = GameSession.Start(options, new ScriptedInputSource(), backend: null, prepared: work.Task);
        Assert.Equal(Sproutvale.Scenes.LoadingScene.Name, session.Engine.ActiveScene.name);

        void StepFor(TimeSpan span, Func<bool> until)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!until() && clock.Elapsed < span)
            {
                session.Frame(1f / 60f);
                Thread.Sleep(1);
            }
        }

        StepFor(TimeSpan.FromSeconds(2), () => session.Town is not null);
        Assert.Null(session.Town);

        work.TrySetResult();
        StepFor(TimeSpan.FromSeconds(20), () => session.Town is not null);
        Assert.NotNull(session.Town);
        Assert.False(session.StartFailed);
    }
}
