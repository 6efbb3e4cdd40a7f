namespace Sproutvale.Host.Simulate;

/// <summary>An errand of the built-in player that ran out of time, with the game time it was given up at.</summary>
internal sealed record GaveUp(double seconds, string errand);
