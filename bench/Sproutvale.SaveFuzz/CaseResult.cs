namespace Sproutvale.SaveFuzz;

/// <summary>One case: where it came from, what was done, and how it ended.</summary>
/// <param name="Index">The case's number in its run; with the run's seed it replays the case.</param>
/// <param name="CaseSeed">The generator seed the case's choices come from.</param>
/// <param name="Message">For a crash or a hang, what went wrong; for a record kept aside, the restore's reason.</param>
public sealed record CaseResult(int Index, int CaseSeed, MutationKind Kind, string SeedName, string Detail, Outcome Outcome, string Message, double Milliseconds);
