using Sproutvale.Platform;
using Sproutvale.Platform.Services;

namespace Sproutvale.Services;

/// <summary>
/// The game's single door to the analytics and attribution services. Game code passes an event name and a flat
/// list of alternating parameter names and values (texts, ints, longs or doubles); the facade converts them to each
/// service's form. Main thread only.
/// </summary>
public sealed partial class AnalyticsManager
{
    // The facade and its services, kept per engine (see EngineLocal).
    private static readonly EngineLocal<Door> door = new(Door.None);

    /// <summary>The live facade, set by <see cref="Init(IAnalyticsService, IAttributionService)"/>; null before.</summary>
    public static AnalyticsManager? instance => door.Value.Facade;

    /// <summary>Whether <see cref="LogEvent(string, object?[])"/> sends to the analytics service.</summary>
    public bool enableAnalytics = true;

    /// <summary>Whether <see cref="LogEvent(string, object?[])"/> sends to the attribution service.</summary>
    public bool enableAttribution = true;

    /// <summary>The analytics service events go to (a silent one before <c>Init</c>).</summary>
    public static IAnalyticsService Analytics => door.Value.Analytics;

    /// <summary>The attribution service events go to (a silent one before <c>Init</c>).</summary>
    public static IAttributionService Attribution => door.Value.Attribution;

    /// <summary>Creates the one facade over the given services and makes it <see cref="instance"/>.</summary>
    public static AnalyticsManager Init(IAnalyticsService analyticsService, IAttributionService attributionService)
    {
        door.Value.Uploader?.Dispose();
        var facade = new AnalyticsManager();
        door.Value = new Door(facade, analyticsService, attributionService);
        return facade;
    }

    /// <summary>
    /// Both services recorded as JSON lines in <c>analytics.jsonl</c> of <paramref name="dataDirectory"/>; with the
    /// setting <c>analytics_url</c>, also queued in its outbox and sent from there to that collector.
    /// </summary>
    public static AnalyticsManager Init(string dataDirectory)
    {
        AnalyticsOutbox? outbox = null;
        AnalyticsUploader? uploader = null;
        var collector = GameSettings.AnalyticsUrl.Value.Trim();
        if (collector.Length > 0)
        {
            outbox = new AnalyticsOutbox(Path.Combine(dataDirectory, AnalyticsOutbox.FolderName), Log.Error);
            uploader = new AnalyticsUploader(outbox, collector, Log.Error, Log.Info);
        }

        var file = new JsonLinesAnalytics(Path.Combine(dataDirectory, JsonLinesAnalytics.FileName), outbox);
        var facade = Init(file, file);
        door.Value = door.Value with { Uploader = uploader };
        return facade;
    }

    /// <summary>Both services kept in memory by <paramref name="recorder"/> (tests).</summary>
    public static AnalyticsManager Init(AnalyticsRecorder recorder) => Init(recorder, recorder);

    /// <summary>Drops the facade and its services; static sends go nowhere afterwards.</summary>
    public static void Shutdown()
    {
        door.Value.Uploader?.Dispose();
        door.Value = Door.None;
    }

    /// <summary>Sends to the analytics service, whatever the enable flags say.</summary>
    public static void LogEventAnalytics(string eventName, params object?[]? parameters)
    {
        if (TryConvertForAnalytics(eventName, parameters, out var converted))
        {
            Analytics.LogEvent(eventName, converted);
        }
    }

    /// <summary>Sends to the attribution service, whatever the enable flags say.</summary>
    public static void LogEventAttribution(string eventName, params object?[]? parameters)
    {
        if (TryConvertForAttribution(eventName, parameters, out var converted))
        {
            Attribution.TrackEvent(eventName, converted);
        }
    }

    /// <summary>Sets an analytics user property.</summary>
    public static void SetAnalyticsProperty(string key, string value) => Analytics.SetUserProperty(key, value);

    /// <summary>Sends to each service whose enable flag is set; nothing before <c>Init</c>.</summary>
    public static void LogEvent(string eventName) => LogEvent(eventName, null);

    /// <summary>Sends to each service whose enable flag is set; nothing before <c>Init</c>.</summary>
    public static void LogEvent(string eventName, params object?[]? parameters)
    {
        var manager = instance;
        if (manager == null)
        {
            return;
        }

        if (manager.enableAnalytics)
        {
            LogEventAnalytics(eventName, parameters);
        }

        if (manager.enableAttribution)
        {
            LogEventAttribution(eventName, parameters);
        }
    }

    private sealed class NoServices : IAnalyticsService, IAttributionService
    {
        public static readonly NoServices Shared = new();

        public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters) { }
        public void SetUserProperty(string name, string value) { }
        public void SetCollectionEnabled(bool enabled) { }
        public void SetUserId(string userId) { }
        public void SetSessionTimeout(TimeSpan timeout) { }
        public void TrackEvent(string eventName, IReadOnlyDictionary<string, string> values) { }
    }

    private sealed record Door(AnalyticsManager? Facade, IAnalyticsService Analytics, IAttributionService Attribution,
        AnalyticsUploader? Uploader = null)
    {
        public static readonly Door None = new(null, NoServices.Shared, NoServices.Shared);
    }
}
