namespace Sproutvale.Host.Simulate;

/// <summary>A stretch with no purchase; <see cref="next"/> is the purchase that ended it, null when the run ended first.</summary>
internal sealed record Wait(double startSeconds, double lengthSeconds, string? next);
