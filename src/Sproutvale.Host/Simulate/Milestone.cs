namespace Sproutvale.Host.Simulate;

/// <summary>A moment of the town's growth: <see cref="label"/> is short (for the picture), <see cref="what"/> says it in full.</summary>
internal sealed record Milestone(double seconds, string label, string what);
