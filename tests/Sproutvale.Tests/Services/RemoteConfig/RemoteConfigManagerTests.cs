using System.Diagnostics;
using Newtonsoft.Json;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Storage;
using Sproutvale.Services;
using Sproutvale.Services.RemoteConfig;

namespace Sproutvale.Tests.Services.RemoteConfig;

public sealed class RemoteConfigManagerTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly TempFolder data = new();
    private readonly Engine engine = new(new EngineOptions { Headless = true, ThrowHookExceptions = true });
    private readonly LogCapture log = new();
    private readonly AnalyticsRecorder analytics = new();
    private readonly List<string> events = [];
    private readonly RemoteConfigManager manager;

    public RemoteConfigManagerTests()
    {
        Prefs.Current = PreferenceStore.InMemory();
        AnalyticsManager.Init(analytics);
        manager = new GameObject("Services").AddComponent<RemoteConfigManager>();
        manager.dataDir = data.Path;
        manager.client = new HttpRemoteConfigClient(server.Address, data.Path, TimeSpan.FromSeconds(5),
            RemoteDocumentCheck.Create(_ => { }), _ => { });
        manager.OnFetchDataFailed += () => events.Add("failed");
        manager.OnFetchDataSuccess += () => events.Add("success");
        manager.OnVersionCheckFail += () => events.Add("version");
    }

    public void Dispose()
    {
        AnalyticsManager.Shutdown();
        log.Dispose();
        engine.Dispose();
        server.Dispose();
        data.Dispose();
    }

    // The service answers on worker threads; their continuations arrive through the engine's frames.
    private void RunUntil(Func<bool> done)
    {
        var waited = Stopwatch.StartNew();
        while (!done() && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            engine.Frame(1f / 60f);
            Thread.Sleep(5);
        }
        Assert.True(done(), "timed out; log: " + string.Join(" | ", log.Lines.Select(l => l.Message)));
    }

    private bool Logged(string line) => log.Lines.Any(l => l.Message.StartsWith(line, StringComparison.Ordinal));

    [Fact]
    public void With_no_server_values_every_document_is_the_packaged_one_and_the_version_checks_out()
    {
        manager.Init();
        RunUntil(() => Logged("Remote data loaded and ready"));

        Assert.Equal(["success"], events);
        Assert.Equal(DependencyStatus.Available, manager.dependencyStatus);
        Assert.True(manager.isReady);
        foreach (var name in new[] { "map", "town", "tutorial" })
        {
            Assert.Equal(PackagedConfigs.Read(name), ConfigsManager.loadConfigFunc!(name));
        }

        Assert.Contains(analytics.AnalyticsEvents, e => e.Name == "check_version_success");
        Assert.Equal(true, analytics.CollectionEnabled);
        Assert.Equal(TimeSpan.FromMinutes(30), analytics.SessionTimeout);
        Assert.False(string.IsNullOrEmpty(analytics.UserId));
    }

    [Fact]
    public void A_retry_after_a_failure_fetches_again_without_repeating_the_start_up()
    {
        var fail = true;
        server.Reply = context =>
        {
            if (!fail)
            {
                return server.ServeBody(context);
            }

            context.Response.StatusCode = 500;
            return Task.CompletedTask;
        };
        manager.Init();
        RunUntil(() => events.Count == 1);
        Assert.Equal(["failed"], events);
        Assert.True(Logged("Fetch failed for unknown reason"));

        fail = false;
        manager.FetchDataAsync();
        RunUntil(() => events.Count == 2);

        Assert.Equal(["failed", "success"], events);
        Assert.Single(log.Lines, l => l.Message == "RemoteConfig configured and ready!");
        Assert.Single(log.Lines, l => l.Message == "Enabling data collection.");
    }

    [Fact]
    public void A_server_town_replaces_the_packaged_town_once_activated()
    {
        var town = JsonConvert.DeserializeObject<Dictionary<string, object>>(PackagedConfigs.Read("town")!)!;
        town["goldStart"] = 777;
        server.Body = JsonConvert.SerializeObject(new Dictionary<string, string> { ["town"] = JsonConvert.SerializeObject(town) });
        manager.Init();
        RunUntil(() => Logged("Remote data loaded and ready"));

        Assert.Equal(777, ConfigsManager.LoadConfig<TownConfig>("town")!.goldStart);
    }

    [Fact]
    public void Unavailable_dependencies_stop_the_start_up_with_the_reason()
    {
        engine.Settings = SettingsStore.FromTexts(GameSettings.All,
            new Dictionary<string, string> { [GameSettings.ServicesUnavailable.Name] = "true" });
        manager.Init();
        RunUntil(() => log.Errors.Count > 0);
        for (var i = 0; i < 10; i++)
        {
            engine.Frame(1f / 60f);
        }

        Assert.StartsWith("Could not resolve all dependencies: UnavailableDisabled", log.Errors[0]);
        Assert.Empty(events);
        Assert.Null(ConfigsManager.loadConfigFunc);
        Assert.Equal(0, server.Requests);
    }
}
