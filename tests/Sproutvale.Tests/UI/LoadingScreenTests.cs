using System.Diagnostics;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;
using Sproutvale.Scenes;
using Sproutvale.Services;
using Sproutvale.Services.RemoteConfig;
using Sproutvale.UI;
using Sproutvale.UI.Popups;

namespace Sproutvale.Tests.UI;

public sealed class LoadingScreenTests : IDisposable
{
    private readonly TempFolder data = new();
    // The preferences outlive a launch, as the file on disk does.
    private readonly PreferenceStore prefs = PreferenceStore.InMemory();
    private readonly List<(Log.Level Level, string Message)> lines = [];
    private Engine? engine;
    private LoadingScreen screen = null!;
    private bool townLoaded;
    private string? townRead;
    private double elapsed;
    private double townAt;

    public void Dispose()
    {
        engine?.Dispose();
        data.Dispose();
    }

    private void Launch(int? presetConsent = null, IRemoteConfigClient? remote = null, bool headless = true,
        Func<string, Task<(DependencyStatus, string)>>? dependencyCheck = null, Task? startupWork = null)
    {
        engine?.Dispose();
        engine = new Engine(new EngineOptions { Headless = true, ThrowHookExceptions = true });
        Prefs.Current = prefs;
        Log.Sink = (level, message) => lines.Add((level, message));
        AnalyticsManager.Init(new AnalyticsRecorder());
        engine.AddSystem(new InputSystem(new ScriptedInputSource()));
        var client = remote ?? new HttpRemoteConfigClient("", data.Path, TimeSpan.FromSeconds(5), RemoteDocumentCheck.Create(_ => { }), _ => { });
        engine.RegisterScene(LoadingScene.Name, () => screen = LoadingScene.Build(engine, data.Path, client, presetConsent, startupWork));
        engine.RegisterScene("Town", () =>
        {
            townLoaded = true;
            townAt = elapsed;
            // What the town's configuration loader reads.
            townRead = ConfigsManager.loadConfigFunc?.Invoke("town");
        });
        engine.LoadScene(LoadingScene.Name);
        screen.headless = headless;
        if (dependencyCheck is not null)
        {
            RemoteConfigManager.instance!.dependencyCheck = dependencyCheck;
        }

        Step(0.1f);
    }

    private void Step(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            engine!.Frame(1f / 60f);
            elapsed += 1f / 60f;
            Thread.Sleep(1);
        }
    }

    // The services answer on worker threads, which a busy machine can keep waiting: step until it shows, or 20 s.
    private void StepUntil(Func<bool> done)
    {
        var waited = Stopwatch.StartNew();
        while (!done() && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            Step(1f / 60f);
        }

        Assert.True(done(), "timed out; log: " + string.Join(" | ", lines.Select(l => l.Message)));
    }

    private int? Consent => Prefs.HasKey(GameSettings.AdsConsentKey.Value) ? Prefs.GetInt(GameSettings.AdsConsentKey.Value) : null;

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void The_first_launch_asks_holds_the_bar_and_stores_the_answer(bool agree, int stored)
    {
        Launch();
        Assert.True(screen.gdprPanel.activeSelf);
        Assert.False(screen.bar.enabled);
        Assert.Equal(1, Prefs.GetInt(LoadingScreen.ShowGdprKey));
        Step(LoadingScene.BarSeconds + 0.5f);
        Assert.False(townLoaded);

        if (agree)
        {
            screen.OnAgreeBtnClick();
        }
        else
        {
            screen.OnNoThanksBtnClick();
        }

        Step(LoadingScene.BarSeconds + 0.5f);

        Assert.Equal(stored, Consent);
        Assert.False(screen.IsAlive() && screen.gdprPanel.activeSelf);
        Assert.True(townLoaded);
    }

    [Fact]
    public void A_second_launch_never_asks_even_when_the_first_was_closed_unanswered()
    {
        Launch();
        Assert.True(screen.gdprPanel.activeSelf);

        Launch();
        Assert.False(screen.gdprPanel.activeSelf);
        Assert.True(screen.bar.enabled);
        Assert.Null(Consent);
        Step(LoadingScene.BarSeconds + 0.5f);
        Assert.True(townLoaded, string.Join(" | ", lines.Select(l => l.Message)));
    }

    [Fact]
    public void A_preset_answer_is_given_without_asking_and_said_in_the_log()
    {
        Launch(presetConsent: LoadingScreen.ConsentDeclined);
        Assert.False(screen.gdprPanel.activeSelf);
        Assert.Equal(2, Consent);
        Assert.Contains(lines, l => l.Message.StartsWith("consent: answered \"no thanks\"", StringComparison.Ordinal));
    }

    /// <summary>A remote service whose fetches fail until told otherwise.</summary>
    private sealed class Flaky : IRemoteConfigClient
    {
        public bool failing = true;
        public int fetches;

        public Task SetDefaultsAsync(IReadOnlyDictionary<string, string> defaults) => Task.CompletedTask;

        public Task FetchAsync(TimeSpan cacheExpiration)
        {
            fetches++;
            LastFetchStatus = failing ? LastFetchStatus.Failure : LastFetchStatus.Success;
            return failing ? Task.FromException(new RemoteFetchException("no connection")) : Task.CompletedTask;
        }

        public Task<bool> ActivateAsync() => Task.FromResult(false);

        public string GetValue(string key) => "";

        public LastFetchStatus LastFetchStatus { get; private set; }

        public FetchFailureReason LastFetchFailureReason => FetchFailureReason.Error;

        public DateTime FetchTime => Clock.UtcNow;

        public DateTime ThrottledEndTime => Clock.UtcNow;
    }

    // Once the town is let in, the loading scene and its popups are gone.
    private int OpenFailPopups() =>
        GUIManager.instance?.popUpContainer?.GetComponentsInChildren<PopupNetworkFail>().Count(p => p.gameObject.activeSelf) ?? 0;

    [Fact]
    public void A_failed_fetch_stops_the_bar_under_one_popup_and_a_retry_that_succeeds_lets_the_town_in()
    {
        var remote = new Flaky();
        Launch(LoadingScreen.ConsentDeclined, remote, headless: false);
        StepUntil(() => OpenFailPopups() == 1);
        Assert.False(screen.bar.enabled);
        var first = GUIManager.instance!.GetPopup<PopupNetworkFail>();

        // Two failures: the second replaces the first popup.
        screen.retryAction!();
        StepUntil(() => remote.fetches == 2 && OpenFailPopups() == 1 && GUIManager.instance!.GetPopup<PopupNetworkFail>() != first);
        Step(0.5f);
        Assert.Equal(1, OpenFailPopups());
        Step(LoadingScene.BarSeconds + 0.5f);
        Assert.False(townLoaded);

        // A success removes the popup without a click, and the bar runs on from its beginning.
        var fills = new List<float>();
        screen.onProgress += fills.Add;
        remote.failing = false;
        screen.retryAction!();
        StepUntil(() => OpenFailPopups() == 0);
        Assert.True(screen.bar.enabled);
        Assert.True(fills.Count > 0 && fills[0] < 0.05f, $"the bar went on from {(fills.Count > 0 ? fills[0] : -1)}");
        StepUntil(() => townLoaded);
    }

    /// <summary>A remote service that answers when the test says so, or by itself after a delay.</summary>
    private sealed class Answering(TimeSpan? by = null, bool succeed = true) : IRemoteConfigClient
    {
        public const string ServedTown = "{\"served\": true}";
        private TaskCompletionSource fetch = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly Dictionary<string, string> active = [];
        public int fetches;

        public Task SetDefaultsAsync(IReadOnlyDictionary<string, string> defaults) => Task.CompletedTask;

        public Task FetchAsync(TimeSpan cacheExpiration)
        {
            // The first fetch takes an answer given before it began (a busy machine can start it late); each later
            // fetch waits for an answer of its own.
            if (fetches > 0)
            {
                fetch = new(TaskCreationOptions.RunContinuationsAsynchronously);
            }

            fetches++;
            if (by is { } delay)
            {
                _ = Task.Delay(delay).ContinueWith(_ => Answer(succeed), TaskScheduler.Default);
            }

            return Run(fetch.Task);
        }

        private async Task Run(Task answer)
        {
            try
            {
                await answer;
                LastFetchStatus = LastFetchStatus.Success;
            }
            catch (RemoteFetchException)
            {
                LastFetchStatus = LastFetchStatus.Failure;
                throw;
            }
        }

        public void Answer(bool ok)
        {
            if (ok)
            {
                fetch.TrySetResult();
            }
            else
            {
                fetch.TrySetException(new RemoteFetchException("the configuration server answered badly (HTTP 500)", serverAnsweredBadly: true));
            }
        }

        public Task<bool> ActivateAsync()
        {
            active["town"] = ServedTown;
            return Task.FromResult(true);
        }

        public string GetValue(string key) => active.TryGetValue(key, out var value) ? value : "";

        public LastFetchStatus LastFetchStatus { get; private set; }

        public FetchFailureReason LastFetchFailureReason => FetchFailureReason.Error;

        public DateTime FetchTime => Clock.UtcNow;

        public DateTime ThrottledEndTime => Clock.UtcNow;
    }

    // Hands the services' answers to the main thread as soon as they come, a frame each, without waiting on the clock.
    private void Deliver()
    {
        for (var i = 0; i < 8; i++)
        {
            Assert.True(RemoteConfigManager.instance!.pending.Wait(TimeSpan.FromSeconds(20)), "the service call did not end");
            Step(1f / 60f);
        }
    }

    private float Progress => GUIManager.instance!.ScreenContainer!.GetComponentInChildren<Sproutvale.Platform.UI.UIProgressBar>()!.value;

    [Fact]
    public void An_answer_before_the_bar_ends_lets_the_town_in_at_its_end_reading_the_fetched_documents()
    {
        var remote = new Answering();
        Launch(LoadingScreen.ConsentDeclined, remote, headless: false);
        remote.Answer(ok: true);
        Deliver();
        Assert.True(screen.RemoteAnswered);
        Assert.False(townLoaded);

        Step(LoadingScene.BarSeconds);
        Assert.True(townLoaded);
        Assert.Equal(Answering.ServedTown, townRead);
        Assert.InRange(townAt, LoadingScene.BarSeconds - 0.05, LoadingScene.BarSeconds + 0.05);
    }

    [Fact]
    public void An_answer_after_the_bar_holds_the_town_until_it_comes()
    {
        var remote = new Answering();
        Launch(LoadingScreen.ConsentDeclined, remote, headless: false);
        Step(LoadingScene.BarSeconds + 5f);
        Assert.False(townLoaded);
        Assert.InRange(Progress, LoadingScreen.WaitingShare, 0.995f);

        remote.Answer(ok: true);
        Deliver();
        Assert.True(townLoaded);
        Assert.Equal(Answering.ServedTown, townRead);
    }

    [Fact]
    public void A_slow_dependency_check_holds_the_town_until_the_loader_is_installed()
    {
        var check = new TaskCompletionSource<(DependencyStatus, string)>(TaskCreationOptions.RunContinuationsAsynchronously);
        var remote = new Answering(by: TimeSpan.Zero);
        Launch(LoadingScreen.ConsentDeclined, remote, headless: false, dependencyCheck: _ => check.Task);
        Step(LoadingScene.BarSeconds + 3f);
        Assert.False(townLoaded);

        check.SetResult((DependencyStatus.Available, ""));
        Deliver();
        Assert.True(townLoaded);
        Assert.Equal(Answering.ServedTown, townRead);
    }

    [Fact]
    public void Services_that_cannot_run_let_the_town_in_on_the_packaged_documents()
    {
        Launch(LoadingScreen.ConsentDeclined, new Answering(), headless: false,
            dependencyCheck: _ => Task.FromResult((DependencyStatus.UnavailableOther, "no data folder")));
        Deliver();
        Step(LoadingScene.BarSeconds);

        Assert.True(townLoaded);
        Assert.Null(townRead);
    }

    [Fact]
    public void A_failure_after_the_bar_stops_it_under_the_popup_and_a_retry_that_succeeds_lets_the_town_in()
    {
        var remote = new Answering();
        Launch(LoadingScreen.ConsentDeclined, remote, headless: false);
        Step(LoadingScene.BarSeconds + 2f);
        remote.Answer(ok: false);
        Deliver();
        Assert.Equal(1, OpenFailPopups());
        var popup = GUIManager.instance!.GetPopup<PopupNetworkFail>()!;
        Assert.Equal("Server problem", popup.title!.text);
        Assert.StartsWith("The configuration server\nanswered badly.", popup.body!.text);
        var stopped = Progress;
        Step(3f);
        Assert.False(townLoaded);
        Assert.Equal(stopped, Progress);

        screen.retryAction!();
        Assert.Equal(2, remote.fetches);
        Step(LoadingScene.BarSeconds + 1f);
        Assert.False(townLoaded);
        remote.Answer(ok: true);
        Deliver();
        Assert.Equal(0, OpenFailPopups());
        Assert.True(townLoaded);
    }

    [Fact]
    public void Without_a_window_a_failure_is_said_in_one_line_and_the_town_starts_with_the_documents_in_force()
    {
        Launch(LoadingScreen.ConsentDeclined, new Answering(by: TimeSpan.FromMilliseconds(300), succeed: false));
        Step(LoadingScene.BarSeconds + 0.1f);

        Assert.True(townLoaded, string.Join(" | ", lines.Select(l => l.Message)));
        Assert.Equal("", townRead);
        Assert.Equal(0, OpenFailPopups());
        Assert.Single(lines, l => l.Message.Contains("no window to offer a retry in, so the town starts with the documents in force"));
    }

    [Fact]
    public void Without_a_window_a_slow_server_takes_no_more_frames_than_a_fast_one()
    {
        Launch(LoadingScreen.ConsentDeclined, new Answering(by: TimeSpan.FromMilliseconds(1500)));
        Step(LoadingScene.BarSeconds + 0.1f);

        Assert.True(townLoaded);
        Assert.Equal(Answering.ServedTown, townRead);
        Assert.InRange(townAt, LoadingScene.BarSeconds - 0.05, LoadingScene.BarSeconds + 0.05);
    }

    [Fact]
    public void Start_up_work_still_running_holds_the_town_with_the_bar_short_of_full_until_it_ends()
    {
        var work = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Launch(LoadingScreen.ConsentDeclined, new Answering(by: TimeSpan.Zero), headless: false, startupWork: work.Task);
        Deliver();
        Assert.True(screen.RemoteAnswered);
        Step(LoadingScene.BarSeconds + 2f);
        Assert.False(townLoaded);
        Assert.InRange(Progress, LoadingScreen.WaitingShare, 0.995f);

        work.SetResult();
        Step(2f / 60f);
        Assert.True(townLoaded);
        Assert.Equal(Answering.ServedTown, townRead);
    }

    [Fact]
    public void Without_a_window_slow_start_up_work_takes_no_more_frames()
    {
        Launch(LoadingScreen.ConsentDeclined, new Answering(by: TimeSpan.Zero), startupWork: Task.Delay(1500));
        Step(LoadingScene.BarSeconds + 0.1f);

        Assert.True(townLoaded);
        Assert.InRange(townAt, LoadingScene.BarSeconds - 0.05, LoadingScene.BarSeconds + 0.05);
    }

    [Fact]
    public void Start_up_work_that_failed_is_said_in_one_line_and_the_town_still_comes()
    {
        Launch(LoadingScreen.ConsentDeclined, new Answering(by: TimeSpan.Zero), headless: false,
            startupWork: Task.FromException(new InvalidOperationException("no sounds today")));
        Deliver();
        Step(LoadingScene.BarSeconds + 0.1f);

        Assert.True(townLoaded);
        Assert.Single(lines, l => l.Level == Log.Level.Error && l.Message == "the start-up work failed: no sounds today");
    }
}
