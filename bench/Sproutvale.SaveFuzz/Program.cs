/*
 * Main reads the options as pairs of flag and value, stops at the first bad one, and otherwise
 * passes them all to a single FuzzRunner.Run call. The table, the early-stop note and the case
 * lines are then all printed from the report that call returns. Hangs and progress go to standard
 * error during the run, so redirected standard output holds just the opening line and the results.
 */
using System.Globalization;
using Sproutvale.Save;

namespace Sproutvale.SaveFuzz;

/// <summary>
/// Fuzzes the stored town record against the decoder and the restore, and prints a table per mutation kind.
/// <c>dotnet run -c Release --project bench/Sproutvale.SaveFuzz -- --cases 100000 --seed 1</c>. Exits with 1 when a
/// case crashed or hung, 2 on a bad command line.
/// </summary>
public static class Program
{
    private const string Usage =
        "usage: Sproutvale.SaveFuzz [--cases N] [--seed S] [--threads T] [--limit SECONDS] [--full-scene-every N] [--case INDEX] [--list KIND]";

    public static int Main(string[] args)
    {
        // The defaults for the scene interval and the threads are read from FuzzOptions, so they
        // are set in one place.
        int cases = 100_000, seed = 1, fullEvery = new FuzzOptions().FullSceneEvery, threads = new FuzzOptions().Threads;
        int? only = null;
        var list = MutationKind.Json;
        // While this is 0 the listing at the end takes no cases, so the initial kind in list has
        // no effect without --list.
        var listed = 0;
        var limit = 2.0;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            // Each arm parses into its local and tells whether the value is acceptable. A flag at
            // the end of the line has a null value, which TryParse refuses. The invariant culture
            // makes "0.5" read the same on every machine.
            var ok = args[i] switch
            {
                "--cases" => int.TryParse(value, CultureInfo.InvariantCulture, out cases) && cases > 0,
                "--seed" => int.TryParse(value, CultureInfo.InvariantCulture, out seed),
                "--threads" => int.TryParse(value, CultureInfo.InvariantCulture, out threads) && threads > 0,
                "--full-scene-every" => int.TryParse(value, CultureInfo.InvariantCulture, out fullEvery) && fullEvery >= 0,
                "--limit" => double.TryParse(value, CultureInfo.InvariantCulture, out limit) && limit > 0,
                "--case" => int.TryParse(value, CultureInfo.InvariantCulture, out var index) && index >= 0 && (only = index) is not null,
                // The first cases of one kind, with what was done and how the restore took it.
                "--list" => Enum.TryParse(value, ignoreCase: true, out list) && (listed = 40) > 0,
                _ => false,
            };
            if (!ok)
            {
                // A help flag reaches this point through the default arm, so it prints the usage
                // alone but still exits with 2.
                Console.Error.WriteLine(args[i] is "--help" or "-h" ? Usage : $"bad argument {args[i]} {value}".TrimEnd() + "\n" + Usage);
                return 2;
            }

            // Steps over the value, and the loop's own increment then steps over the flag:
            // "--cases 500 --seed 3" is read at 0 and then at 2.
            i++;
        }

        Console.WriteLine($"fuzzing the stored town record: {(only is null ? cases + " cases" : "case " + only)}, seed {seed}, {threads} threads, "
            + $"time limit {limit} s a case, whole town scene for every {(fullEvery == 0 ? "no" : fullEvery == 1 ? "" : fullEvery + "th ")}decodable record");
        var report = FuzzRunner.Run(new FuzzOptions
        {
            Cases = cases,
            Seed = seed,
            Threads = threads,
            TimeLimit = TimeSpan.FromSeconds(limit),
            FullSceneEvery = fullEvery,
            OnlyCase = only,
            OnHang = hang => Console.Error.WriteLine($"  hang in case {hang.Index}: {hang.Kind} on the {hang.SeedName}: {hang.Detail}"),
            Progress = (done, hangs) => Console.Error.WriteLine($"  {done} cases done, {hangs} hung"),
        });
        Console.Write(report.Table(seed));
        if (only is null && report.Cases.Count < cases)
        {
            Console.WriteLine($"stopped after {FuzzRunner.MaxHangs} hangs: {report.Cases.Count} of {cases} cases ran");
        }

        if (only is not null)
        {
            var single = report.Cases[0];
            Console.WriteLine($"case {single.Index}: {single.Kind} on the {single.SeedName}: {single.Detail} -> {single.Outcome} {single.Message}");
        }

        foreach (var c in report.Cases.Where(c => c.Kind == list).Take(listed))
        {
            Console.WriteLine($"{c.Index} {c.Outcome}: {c.Detail} :: {ReadText.ShortMessage(c.Message)}");
        }

        return report.Failures.Any() ? 1 : 0;
    }
}
