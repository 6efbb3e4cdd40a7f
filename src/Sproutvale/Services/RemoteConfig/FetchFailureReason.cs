namespace Sproutvale.Services.RemoteConfig;

/// <summary>Why the last fetch failed, when it did.</summary>
public enum FetchFailureReason
{
    Unknown,
    Error,
    Throttled,
}
