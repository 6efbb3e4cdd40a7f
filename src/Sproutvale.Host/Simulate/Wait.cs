namespace Sproutvale.Host.Simulate;

/// <summary>
/// A stretch with no payment; <see cref="next"/> is what the payment that ended it went to (what the player was
/// waiting for), with <see cref="price"/> the whole purchase's gold; null when the run ended first.
/// </summary>
internal sealed record Wait(double startSeconds, double lengthSeconds, string? next, long price = 0);
