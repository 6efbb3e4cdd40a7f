namespace Sproutvale.Services;

/// <summary>Keeps every analytics and attribution call in memory, in order, for tests to read back.</summary>
public sealed class AnalyticsRecorder : IAnalyticsService, IAttributionService
{
    public sealed record AnalyticsEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters)
    {
        /// <summary>The parameter of that name; throws when the event has none.</summary>
        public AnalyticsParameter this[string name] => Parameters.First(p => p.Name == name);
    }

    public sealed record AttributionEvent(string Name, IReadOnlyDictionary<string, string> Values);

    public List<AnalyticsEvent> AnalyticsEvents { get; } = [];
    public List<AttributionEvent> AttributionEvents { get; } = [];

    /// <summary>User properties in the order they were set (a key set twice appears twice).</summary>
    public List<KeyValuePair<string, string>> UserProperties { get; } = [];

    public bool? CollectionEnabled { get; private set; }
    public string? UserId { get; private set; }
    public TimeSpan? SessionTimeout { get; private set; }

    /// <summary>The latest value set for a user property, or null.</summary>
    public string? UserProperty(string name)
    {
        for (var i = UserProperties.Count - 1; i >= 0; i--)
        {
            if (UserProperties[i].Key == name)
            {
                return UserProperties[i].Value;
            }
        }
        return null;
    }

    public void Clear()
    {
        AnalyticsEvents.Clear();
        AttributionEvents.Clear();
        UserProperties.Clear();
    }

    public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters) =>
        AnalyticsEvents.Add(new AnalyticsEvent(eventName, parameters));

    public void SetUserProperty(string name, string value) => UserProperties.Add(new(name, value));

    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void SetUserId(string userId) => UserId = userId;

    public void SetSessionTimeout(TimeSpan timeout) => SessionTimeout = timeout;

    public void TrackEvent(string eventName, IReadOnlyDictionary<string, string> values) =>
        AttributionEvents.Add(new AttributionEvent(eventName, values));
}
