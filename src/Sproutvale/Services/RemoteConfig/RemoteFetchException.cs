namespace Sproutvale.Services.RemoteConfig;

/// <summary>A fetch that could not bring values: no connection, a timeout, an HTTP error or a body of the wrong form.</summary>
/// <param name="serverAnsweredBadly">The server was reached but its reply cannot be used (an HTTP error, a redirect, a body
/// that is not the values): a problem of the server, not of the player's connection.</param>
public sealed class RemoteFetchException(string message, bool serverAnsweredBadly = false) : Exception(message)
{
    public bool ServerAnsweredBadly { get; } = serverAnsweredBadly;
}
