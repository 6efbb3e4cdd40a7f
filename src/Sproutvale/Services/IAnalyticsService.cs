namespace Sproutvale.Services;

/// <summary>
/// The analytics service: named events with typed parameters and user properties. Implementations never
/// throw into the game; a failure to deliver is logged.
/// </summary>
public interface IAnalyticsService
{
    void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters);

    void SetUserProperty(string name, string value);

    /// <summary>Set-up at service start: data collection on or off.</summary>
    void SetCollectionEnabled(bool enabled);

    /// <summary>Set-up at service start: the user id events are filed under.</summary>
    void SetUserId(string userId);

    /// <summary>Set-up at service start: how long a visit may be idle before the next event opens a new one.</summary>
    void SetSessionTimeout(TimeSpan timeout);
}
