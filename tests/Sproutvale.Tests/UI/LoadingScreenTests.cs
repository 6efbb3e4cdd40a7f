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

    public void Dispose()
    {
        engine?.Dispose();
        data.Dispose();
    }

    private void Launch(int? presetConsent = null, IRemoteConfigClient? remote = null)
    {
        engine?.Dispose();
        engine = new Engine(new EngineOptions { Headless = true, ThrowHookExceptions = true });
        Prefs.Current = prefs;
        Log.Sink = (level, message) => lines.Add((level, message));
        AnalyticsManager.Init(new AnalyticsRecorder());
        engine.AddSystem(new InputSystem(new ScriptedInputSource()));
        var client = remote ?? new HttpRemoteConfigClient("", data.Path, TimeSpan.FromSeconds(5), RemoteDocumentCheck.Create(_ => { }), _ => { });
        engine.RegisterScene(LoadingScene.Name, () => screen = LoadingScene.Build(engine, data.Path, client, presetConsent));
        engine.RegisterScene("Town", () => townLoaded = true);
        engine.LoadScene(LoadingScene.Name);
        Step(0.1f);
    }

    private void Step(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            engine!.Frame(1f / 60f);
            Thread.Sleep(1);
        }
    }

    // The services answer on worker threads, which a busy machine can keep waiting: step until it shows, or 20 s.
    private void StepUntil(Func<bool> done)
    {
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < limit)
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
        Assert.True(townLoaded);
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

        public DateTime FetchTime => DateTime.UtcNow;

        public DateTime ThrottledEndTime => DateTime.UtcNow;
    }

    // Once the town is let in, the loading scene and its popups are gone.
    private int OpenFailPopups() =>
        GUIManager.instance?.popUpContainer?.GetComponentsInChildren<PopupNetworkFail>().Count(p => p.gameObject.activeSelf) ?? 0;

    [Fact]
    public void A_failed_fetch_stops_the_bar_under_one_popup_and_a_retry_that_succeeds_lets_the_town_in()
    {
        var remote = new Flaky();
        Launch(LoadingScreen.ConsentDeclined, remote);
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
        remote.failing = false;
        screen.retryAction!();
        StepUntil(() => OpenFailPopups() == 0);
        Assert.True(screen.bar.enabled);
        StepUntil(() => townLoaded);
    }
}
