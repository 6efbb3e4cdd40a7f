namespace Sproutvale.Services.RemoteConfig;

/// <summary>How the last fetch of the remote values ended.</summary>
public enum LastFetchStatus
{
    /// <summary>No fetch has ended yet in this run.</summary>
    NoFetchYet,
    Success,
    Failure,
    Pending,
}
