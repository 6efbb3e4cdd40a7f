namespace Sproutvale.Services;

/// <summary>One batch of queued analytics events, each a JSON object, as taken from the outbox to be sent.</summary>
public sealed record OutboxBatch(long number, IReadOnlyList<string> events);
