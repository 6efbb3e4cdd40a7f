using System.Diagnostics;
using Newtonsoft.Json;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Device;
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

    /// <summary>A service that answers as the test scripts it, on the spot.</summary>
    private sealed class Scripted : IRemoteConfigClient
    {
        public IReadOnlyDictionary<string, string> defaults = new Dictionary<string, string>();
        public Func<Task> fetch = () => Task.CompletedTask;
        public Func<Task<bool>> activate = () => Task.FromResult(true);
        public string version = AppInfo.Version;

        public Task SetDefaultsAsync(IReadOnlyDictionary<string, string> values)
        {
            defaults = values;
            return Task.CompletedTask;
        }

        public Task FetchAsync(TimeSpan cacheExpiration) => fetch();

        public Task<bool> ActivateAsync() => activate();

        public string GetValue(string key) => key == "version" ? version : defaults.GetValueOrDefault(key, "");

        public LastFetchStatus LastFetchStatus { get; set; } = LastFetchStatus.Success;

        public FetchFailureReason LastFetchFailureReason => FetchFailureReason.Error;

        public DateTime FetchTime => DateTime.UnixEpoch;

        public DateTime ThrottledEndTime => DateTime.UnixEpoch;
    }

    private Scripted UseScripted()
    {
        var client = new Scripted();
        manager.client = client;
        manager.OnRemoteDataReady += () => events.Add("ready");
        manager.OnServicesUnavailable += () => events.Add("unavailable");
        return client;
    }

    [Fact]
    public void The_defaults_come_from_the_loader_in_force_and_name_this_version()
    {
        var client = UseScripted();
        ConfigsManager.loadConfigFunc = name => "local " + name;
        manager.Init();
        RunUntil(() => events.Contains("ready"));

        Assert.Equal(AppInfo.Version, client.defaults["version"]);
        Assert.Equal("local town", client.defaults["town"]);
        Assert.Equal("local map", client.defaults["map"]);
        // From now on the documents are read through the service.
        Assert.Equal("local tutorial", ConfigsManager.loadConfigFunc!("tutorial"));
    }

    [Fact]
    public void The_analytics_id_is_made_once_and_kept_for_the_next_launches()
    {
        UseScripted();
        manager.Init();
        RunUntil(() => events.Contains("ready"));
        var id = analytics.UserId;

        var next = new GameObject("Next").AddComponent<RemoteConfigManager>();
        next.client = new Scripted();
        next.dataDir = data.Path;
        next.Init();
        RunUntil(() => next.isReady);

        Assert.Equal(32, id!.Length);
        Assert.Equal(id, Prefs.GetString(RemoteConfigManager.DeviceIdKey));
        Assert.Equal(id, analytics.UserId);
        Assert.Equal(GameSettings.SignUpMethod.Value, analytics.UserProperty("sign_up_method"));
    }

    [Fact]
    public void A_check_that_fails_to_finish_stops_the_start_up_as_unavailable()
    {
        UseScripted();
        manager.dependencyStatus = DependencyStatus.Available;
        manager.dependencyCheck = _ => Task.FromException<(DependencyStatus, string)>(new IOException("the disk went away"));
        manager.Init();
        RunUntil(() => events.Count > 0);

        Assert.Equal(["unavailable"], events);
        Assert.Equal(DependencyStatus.UnavailableOther, manager.dependencyStatus);
        Assert.Contains("the disk went away", log.Errors[0]);
        Assert.False(manager.isReady);
    }

    public static TheoryData<Exception, string, bool> FetchFailures => new()
    {
        { new RemoteFetchException("HTTP 500", serverAnsweredBadly: true), "HTTP 500", true },
        { new InvalidOperationException("the socket broke"), "the socket broke", false },
    };

    [Theory]
    [MemberData(nameof(FetchFailures))]
    public void A_failed_fetch_keeps_what_went_wrong_for_the_player(Exception failure, string message, bool serverAnsweredBadly)
    {
        var client = UseScripted();
        client.LastFetchStatus = LastFetchStatus.Failure;
        client.fetch = () => Task.FromException(failure);
        manager.Init();
        RunUntil(() => events.Count > 0);
        for (var i = 0; i < 5; i++)
        {
            engine.Frame(1f / 60f);
        }

        Assert.Equal(["failed"], events);
        Assert.Equal(message, manager.lastFetchError!.Message);
        Assert.Equal(serverAnsweredBadly, manager.lastFetchError.ServerAnsweredBadly);
    }

    [Fact]
    public void A_canceled_fetch_is_neither_a_success_nor_a_failure()
    {
        var client = UseScripted();
        client.LastFetchStatus = LastFetchStatus.Pending;
        client.fetch = () => Task.FromCanceled(new CancellationToken(true));
        manager.Init();
        RunUntil(() => manager.isReady && manager.pending.IsCompleted);
        for (var i = 0; i < 5; i++)
        {
            engine.Frame(1f / 60f);
        }

        Assert.Empty(events);
        Assert.Null(manager.lastFetchError);
    }

    [Fact]
    public void A_server_of_another_version_is_reported()
    {
        var client = UseScripted();
        client.version = "0.0.1-elsewhere";
        manager.Init();
        RunUntil(() => events.Contains("ready"));

        Assert.Equal(["version", "success", "ready"], events);
        Assert.DoesNotContain(analytics.AnalyticsEvents, e => e.Name == "check_version_success");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_activation_that_fails_still_settles_the_documents_in_force(bool throwsAtOnce)
    {
        var client = UseScripted();
        client.activate = () => throwsAtOnce ? throw new IOException("store locked") : Task.FromException<bool>(new IOException("store locked"));
        manager.Init();
        RunUntil(() => events.Contains("ready"));

        Assert.Equal(["success", "ready"], events);
    }

    [Fact]
    public void Answers_that_arrive_after_the_manager_is_gone_are_dropped()
    {
        UseScripted();
        var check = new TaskCompletionSource<(DependencyStatus, string)>();
        manager.dependencyCheck = _ => check.Task;
        manager.dependencyStatus = DependencyStatus.Available;
        manager.Init();
        var other = new GameObject("Other").AddComponent<RemoteConfigManager>();
        Assert.Same(other, RemoteConfigManager.instance);

        // Only the live manager clears the slot as it goes.
        EngineObject.DestroyImmediate(manager.gameObject);
        Assert.Same(other, RemoteConfigManager.instance);
        EngineObject.DestroyImmediate(other.gameObject);
        Assert.Null(RemoteConfigManager.instance);
        check.SetResult((DependencyStatus.UnavailableOther, "late"));
        RunUntil(() => manager.pending.IsCompleted);
        for (var i = 0; i < 5; i++)
        {
            engine.Frame(1f / 60f);
        }

        Assert.Empty(events);
        Assert.Equal(DependencyStatus.Available, manager.dependencyStatus);
        Assert.Empty(log.Errors);
    }
}
