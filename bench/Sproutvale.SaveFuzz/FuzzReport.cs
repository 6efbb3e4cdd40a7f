/*
 * Turns the finished cases of a run into counts and a printable table. The list is kept as handed
 * in and each count is worked out from it on demand, so nothing is cached. Table asks Count for
 * its cells and Failures for its closing lines.
 */
using System.Globalization;
using System.Text;

namespace Sproutvale.SaveFuzz;

/// <summary>The results of a run, counted per mutation kind, and the cases that crashed or hung.</summary>
public sealed class FuzzReport
{
    public FuzzReport(IReadOnlyList<CaseResult> cases, TimeSpan elapsed)
    {
        Cases = cases;
        Elapsed = elapsed;
    }

    public IReadOnlyList<CaseResult> Cases { get; }

    public TimeSpan Elapsed { get; }

    public IEnumerable<CaseResult> Failures => Cases.Where(c => c.Outcome is Outcome.Crash or Outcome.Hang);

    /// <summary>
    /// A null kind matches every case, which is how the total row gets its figures.
    /// </summary>
    public int Count(MutationKind? kind, Outcome outcome) => Cases.Count(c => (kind is null || c.Kind == kind) && c.Outcome == outcome);

    /// <summary>The table: a row per mutation kind and a total, then the failures with what replays them.</summary>
    public string Table(int runSeed, int maxFailures = 20)
    {
        var culture = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        // The widths here repeat those in the row format below; change both together or the
        // columns drift apart.
        var header = $"{"mutation",-14} {"cases",8} {"kept aside, new town",21} {"valid town",11} {"no record",10} {"crashes",8} {"hangs",6} {"slowest ms",11}";
        text.AppendLine(header);
        text.AppendLine(new string('-', header.Length));
        foreach (var kind in Enum.GetValues<MutationKind>().Cast<MutationKind?>().Append(null))
        {
            var rows = Cases.Where(c => kind is null || c.Kind == kind).ToList();
            if (kind is null)
            {
                text.AppendLine(new string('-', header.Length));
            }

            // Max throws on an empty sequence of doubles, and a replay of one case leaves all
            // other kinds without rows.
            var slowest = rows.Count == 0 ? 0 : rows.Max(c => c.Milliseconds);
            text.AppendLine(string.Format(culture, "{0,-14} {1,8} {2,21} {3,11} {4,10} {5,8} {6,6} {7,11:F1}",
                kind?.ToString() ?? "total", rows.Count, Count(kind, Outcome.KeptAside), Count(kind, Outcome.ValidTown),
                Count(kind, Outcome.NoRecord), Count(kind, Outcome.Crash), Count(kind, Outcome.Hang), slowest));
        }

        // Elapsed is wall time, so with several threads this can be lower than a typical case's
        // own time: 10 s over 4000 cases gives 2.50 ms.
        text.AppendLine(string.Format(culture, "total time {0:F1} s ({1:F2} ms a case)", Elapsed.TotalSeconds,
            Cases.Count == 0 ? 0 : Elapsed.TotalMilliseconds / Cases.Count));
        foreach (var failure in Failures.Take(maxFailures))
        {
            text.AppendLine($"{failure.Outcome} in case {failure.Index} (--seed {runSeed} --case {failure.Index}, case seed {failure.CaseSeed}), {failure.Kind} on the {failure.SeedName}: {failure.Detail}");
            text.AppendLine("    " + failure.Message);
        }

        return text.ToString();
    }
}
