namespace Sproutvale.Services.RemoteConfig;

/// <summary>A fetch that could not bring values: no connection, a timeout, an HTTP error or a body of the wrong form.</summary>
public sealed class RemoteFetchException(string message) : Exception(message);
