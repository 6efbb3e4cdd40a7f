namespace Sproutvale.Host.Simulate;

/// <summary>
/// Gold spent on one thing: a hire or an upgrade is one payment; a plot is paid in small steps while the player
/// pushes into it, which count as one purchase from the first step to the last.
/// </summary>
internal sealed record Purchase(double startSeconds, double endSeconds, long gold, string what);
