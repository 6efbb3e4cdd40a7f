namespace Sproutvale.Services.RemoteConfig;

/// <summary>
/// A remote key-value configuration service: defaults, fetch, activate and the last fetch's status. Values are
/// texts; a key with neither an active nor a default value reads as the empty text. Completions may arrive on any
/// thread; the caller moves them to the main thread.
/// </summary>
public interface IRemoteConfigClient
{
    Task SetDefaultsAsync(IReadOnlyDictionary<string, string> defaults);

    /// <summary>Asks the server for its values. A failure faults the task with <see cref="RemoteFetchException"/>.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the fetched values the active ones (those that pass validation); true when anything changed.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The active value of <paramref name="key"/>, else its default, else "".</summary>
    string GetValue(string key);

    LastFetchStatus LastFetchStatus { get; }

    FetchFailureReason LastFetchFailureReason { get; }

    /// <summary>When the last successful fetch ended (UTC).</summary>
    DateTime FetchTime { get; }

    /// <summary>Until when fetches are throttled (UTC), when the reason is <see cref="FetchFailureReason.Throttled"/>.</summary>
    DateTime ThrottledEndTime { get; }
}
