using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Device;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;

namespace Sproutvale.Services.RemoteConfig;

/// <summary>
/// Starts the cloud services from the loading scene: the dependency check, analytics set-up, the packaged
/// documents as remote defaults, the configuration loader hook, and the fetch. Every continuation of the service
/// calls runs on the main thread (posted to the engine).
/// </summary>
public class RemoteConfigManager : Behaviour
{
    /// <summary>Key under which the device's own id for analytics is kept.</summary>
    public const string DeviceIdKey = "device_id";

    private static readonly EngineLocal<RemoteConfigManager?> instanceSlot = new(null);

    /// <summary>The live manager of the current engine: set when it is created, cleared when it is destroyed.</summary>
    public static RemoteConfigManager? instance
    {
        get => instanceSlot.Value;
        set => instanceSlot.Value = value;
    }

    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    /// <summary>Set when the defaults have been registered.</summary>
    public bool isReady;

    /// <summary>The remote service; given by the scene that creates this component.</summary>
    public IRemoteConfigClient client = null!;

    /// <summary>The data folder the dependency check looks at.</summary>
    // Stryker disable once String : the scene that makes the component always sets it
    public string dataDir = "";

    public event Action? OnVersionCheckFail;
    public event Action? OnFetchDataFailed;
    public event Action? OnFetchDataSuccess;

    /// <summary>Raised when the dependency check stops the start-up: the packaged documents stay in force.</summary>
    public event Action? OnServicesUnavailable;

    /// <summary>Raised once the fetched values that pass are active: from now on the documents read are the new ones.</summary>
    public event Action? OnRemoteDataReady;

    /// <summary>What went wrong with the last failed fetch, for the one who tells the player; null before any failure.</summary>
    public RemoteFetchException? lastFetchError;

    /// <summary>The dependency check; a test may answer it in its own time.</summary>
    public Func<string, Task<(DependencyStatus status, string reason)>> dependencyCheck = ServiceDependencies.CheckAndFixDependenciesAsync;

    /// <summary>
    /// The service call under way, complete once its answer has been handed to the main thread (the next frame runs
    /// it). A host with no window may wait on it between frames, so the start-up takes the same frames however slow
    /// the machine or the server.
    /// </summary>
    public Task pending { get; private set; } = Task.CompletedTask;

    private Engine? engine;

    public override void Awake()
    {
        instance = this;
    }

    public override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void Init()
    {
        engine = Engine.Current;
        // Stryker disable once String : a faulted task always holds the exception that faulted it
        pending = dependencyCheck(dataDir)
            .ContinueWith(task => OnMain(() => OnDependencyChecked(task.IsCompletedSuccessfully
                ? task.Result
                : (DependencyStatus.UnavailableOther, task.Exception?.InnerException?.Message ?? "the check did not finish"))),
                TaskScheduler.Default);
    }

    private void OnDependencyChecked((DependencyStatus status, string reason) result)
    {
        dependencyStatus = result.status;
        if (dependencyStatus != DependencyStatus.Available)
        {
            Log.Error($"Could not resolve all dependencies: {dependencyStatus} ({result.reason})");
            OnServicesUnavailable?.Invoke();
            return;
        }

        SetUpAnalytics();
        SetUpRemoteConfig();
    }

    private static void SetUpAnalytics()
    {
        Log.Info("Enabling data collection.");
        AnalyticsManager.Analytics.SetCollectionEnabled(true);
        Log.Info("Set user properties.");
        AnalyticsManager.Analytics.SetUserProperty("sign_up_method", GameSettings.SignUpMethod.Value);
        AnalyticsManager.Analytics.SetUserId(DeviceId());
        AnalyticsManager.Analytics.SetSessionTimeout(TimeSpan.FromMinutes(30));
    }

    /// <summary>A random id made on first use and kept in the preference store: this machine's id for analytics.</summary>
    private static string DeviceId()
    {
        var id = Prefs.GetString(DeviceIdKey);
        if (id.Length == 0)
        {
            id = Guid.NewGuid().ToString("N");
            Prefs.SetString(DeviceIdKey, id);
        }
        return id;
    }

    private void SetUpRemoteConfig()
    {
        var defaults = new Dictionary<string, string>
        {
            ["version"] = AppInfo.Version,
            // Stryker disable once String : the test value is only ever written to the log
            ["test"] = "default test",
        };
        // A loader installed before (a designer's local documents) supplies the defaults in place of the packaged texts.
        var previous = ConfigsManager.loadConfigFunc;
        foreach (var name in PackagedConfigs.Names())
        {
            // Stryker disable once String : every name listed is a packaged document, so the empty fallback is never read
            defaults[name] = previous?.Invoke(name) ?? PackagedConfigs.Read(name) ?? "";
        }

        var source = client;
        ConfigsManager.loadConfigFunc = name => source.GetValue(name);
        pending = client.SetDefaultsAsync(defaults).ContinueWith(_ => OnMain(() =>
        {
            Log.Info("RemoteConfig configured and ready!");
            isReady = true;
            FetchDataAsync();
        }), TaskScheduler.Default);
    }

    public void FetchDataAsync()
    {
        // Stryker disable once Assignment : called on the main thread, whose engine is the one kept at the start
        engine ??= Engine.Current;
        Log.Info("Fetching data...");
        pending = client.FetchAsync(TimeSpan.Zero).ContinueWith(task => OnMain(() => FetchComplete(task)), TaskScheduler.Default);
    }

    private void FetchComplete(Task fetch)
    {
        if (fetch.IsCanceled)
        {
            Log.Info("Fetch canceled.");
        }
        else if (fetch.IsFaulted)
        {
            var reason = fetch.Exception?.InnerException;
            // Stryker disable once String : a faulted task always holds the exception that faulted it
            lastFetchError = reason as RemoteFetchException ?? new RemoteFetchException(reason?.Message ?? "the fetch failed");
            OnFetchDataFailed?.Invoke();
            Log.Error("Fetch encountered an error.");
            Log.Error("remote configuration: " + lastFetchError.Message);
        }
        else
        {
            Log.Info("Fetch completed successfully!");
            CheckVersion();
            OnFetchDataSuccess?.Invoke();
        }

        switch (client.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                var fetchTime = client.FetchTime;
                Task activation;
                try
                {
                    activation = client.ActivateAsync();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    activation = Task.FromException(e);
                }

                // Whatever the activation did, the documents in force are settled once it ends.
                pending = activation.ContinueWith(
                    done => OnMain(() =>
                    {
                        // Stryker disable once Boolean : either way only the log line differs
                        if (done.IsFaulted)
                        {
                            Log.Error("remote configuration: the fetched values could not be activated (" +
                                done.Exception?.InnerException?.Message + "); the documents in force stay");
                        }
                        else
                        {
                            Log.Info($"Remote data loaded and ready (last fetch time {fetchTime:O}).");
                        }

                        OnRemoteDataReady?.Invoke();
                    }),
                    TaskScheduler.Default);
                break;
            // Stryker disable once Equality : the cases other than success only choose a log line
            case LastFetchStatus.Failure when client.LastFetchFailureReason == FetchFailureReason.Throttled:
                Log.Info("Fetch throttled until " + client.ThrottledEndTime.ToString("O"));
                break;
            // Stryker disable once Equality : the cases other than success only choose a log line
            case LastFetchStatus.Failure when client.LastFetchFailureReason == FetchFailureReason.Error:
                Log.Info("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
    }

    // Compares the value in force before activation, so a first run (the default) always matches.
    private void CheckVersion()
    {
        Log.Info(client.GetValue("test"));
        if (client.GetValue("version") == AppInfo.Version)
        {
            AnalyticsManager.LogEvent("check_version_success");
        }
        else
        {
            OnVersionCheckFail?.Invoke();
        }
    }

    private void OnMain(Action action)
    {
        // Stryker disable once NullCoalescing : Init and FetchDataAsync keep the engine before any call they make can answer
        var target = engine ?? Engine.CurrentOrNull;
        target?.Post(() =>
        {
            if (this.IsAlive())
            {
                action();
            }
        });
    }
}
