namespace Sproutvale.Host.Simulate;

/// <summary>
/// Gold spent on one thing: a hire or an upgrade is one payment; a plot is paid in small steps while the player
/// pushes into it, perhaps in several goes with a walk between, which all count as one purchase from the first
/// step to the last. <see cref="purseAfter"/> is the gold held just after its last step.
/// </summary>
internal sealed record Purchase(double startSeconds, double endSeconds, long gold, string what, SpendKind kind = SpendKind.Other, long purseAfter = 0);
