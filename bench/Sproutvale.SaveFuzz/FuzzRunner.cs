using System.Diagnostics;
using Sproutvale.Platform.Services;

namespace Sproutvale.SaveFuzz;

/// <summary>
/// Runs the cases of a fuzz run on worker threads, each with its own <see cref="RestoreHarness"/>, under a
/// watchdog: a case still running after the time limit is counted as a hang, its worker is left to itself and a
/// new one takes over the remaining cases. A case's mutation kind follows from its index (so every kind gets its
/// share) and everything else from its own seed, so results do not depend on the number of threads.
/// </summary>
public static class FuzzRunner
{
    /// <summary>After this many hangs no further case is started.</summary>
    public const int MaxHangs = 10;

    private static readonly MutationKind[] kinds = Enum.GetValues<MutationKind>();

    /// <summary>The seed of case <paramref name="index"/> in a run with seed <paramref name="runSeed"/>.</summary>
    public static int CaseSeed(int runSeed, int index)
    {
        // SplitMix64 of the pair, so neighbouring cases get unrelated generators.
        var z = ((ulong)(uint)runSeed << 32 | (uint)index) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)(z ^ (z >> 31));
    }

    /// <summary>Builds the seed records, then runs the cases. Blocks until every case has ended or hung.</summary>
    public static FuzzReport Run(FuzzOptions options)
    {
        var seeds = SeedTowns.Build();
        var clock = Stopwatch.StartNew();
        var indices = options.OnlyCase is { } only ? [only] : Enumerable.Range(0, options.Cases).ToArray();
        var results = new CaseResult?[indices.Length];
        var next = -1;
        var workers = new List<Worker>();
        void Start() => workers.Add(new Worker(options, seeds, indices, results, () => Interlocked.Increment(ref next)));
        for (var i = 0; i < Math.Max(1, options.Threads); i++)
        {
            Start();
        }

        var reported = 0;
        while (workers.Exists(w => !w.Finished))
        {
            Thread.Sleep(20);
            foreach (var worker in workers.ToArray())
            {
                if (worker.AbandonIfOverdue(options.TimeLimit))
                {
                    Start();
                }
            }

            // A hung case may go on allocating and slow every other case down; past a few the run is stopped, with
            // what was found.
            if (workers.Count(w => w.Abandoned) >= MaxHangs)
            {
                Interlocked.Exchange(ref next, indices.Length);
            }

            var done = Math.Min(Volatile.Read(ref next), indices.Length);
            if (options.Progress is { } progress && done - reported >= 2000)
            {
                reported = done;
                progress(done, workers.Count(w => w.Abandoned));
            }
        }

        return new FuzzReport(results.OfType<CaseResult>().ToList(), clock.Elapsed);
    }

    /// <summary>Makes case <paramref name="index"/>'s record: its mutation kind, seed record and damage.</summary>
    public static (MutationKind Kind, SeedRecord Seed, string Stored, string Detail) MakeCase(IReadOnlyList<SeedRecord> seeds, int runSeed, int index)
    {
        var kind = kinds[index % kinds.Length];
        var random = GameRandom.Create(CaseSeed(runSeed, index));
        // The restore reads plain records only, so JSON damage, which is there to reach the restore's checks, starts
        // from the plain ones; an encrypted record meets the restore as the bytes it is.
        var pool = kind == MutationKind.Json ? seeds.Where(s => !s.Encrypted).ToList() : seeds;
        var seed = pool[random.Next(pool.Count)];
        var (stored, detail) = Mutator.Mutate(kind, seed, random);
        return (kind, seed, stored, detail);
    }

    private sealed class Worker
    {
        private readonly object gate = new();
        private readonly FuzzOptions options;
        private readonly IReadOnlyList<SeedRecord> seeds;
        private readonly int[] indices;
        private readonly CaseResult?[] results;
        private readonly Func<int> take;
        private readonly Thread thread;
        private long startedAt = -1;
        private int slot = -1;
        private bool abandoned;

        // What the running case is, once made, so the watchdog can report a hang without making it again.
        private (MutationKind, string, string)? current;
        private volatile bool finished;

        public Worker(FuzzOptions options, IReadOnlyList<SeedRecord> seeds, int[] indices, CaseResult?[] results, Func<int> take)
        {
            this.options = options;
            this.seeds = seeds;
            this.indices = indices;
            this.results = results;
            this.take = take;
            // A hung case keeps its thread; being in the background it cannot hold the program open.
            thread = new Thread(Loop, 16 << 20) { IsBackground = true, Name = "save fuzz" };
            thread.Start();
        }

        /// <summary>Given up on, its case counted as a hang.</summary>
        public bool Abandoned => Volatile.Read(ref abandoned);

        /// <summary>Done with its cases, or given up on.</summary>
        public bool Finished => finished;

        /// <summary>Counts the running case as a hang and gives the worker up when it is past the limit.</summary>
        public bool AbandonIfOverdue(TimeSpan limit)
        {
            lock (gate)
            {
                if (abandoned || finished || startedAt < 0 || Stopwatch.GetElapsedTime(startedAt) <= limit)
                {
                    return false;
                }

                abandoned = true;
                finished = true;
                var index = indices[slot];
                var (kind, seedName, detail) = current ?? (kinds[index % kinds.Length], "", "(the case was still being made)");
                results[slot] = new CaseResult(index, CaseSeed(options.Seed, index), kind, seedName, detail, Outcome.Hang,
                    $"still running after {limit.TotalSeconds:F1} s", Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds);
                options.OnHang?.Invoke(results[slot]!);
                return true;
            }
        }

        private void Loop()
        {
            using var harness = new RestoreHarness();
            while (true)
            {
                var at = take();
                lock (gate)
                {
                    if (abandoned)
                    {
                        return;
                    }

                    if (at >= indices.Length)
                    {
                        finished = true;
                        return;
                    }

                    slot = at;
                    current = null;
                    startedAt = Stopwatch.GetTimestamp();
                }

                var result = RunCase(harness, indices[at]);
                lock (gate)
                {
                    if (abandoned)
                    {
                        return;
                    }

                    results[at] = result;
                    startedAt = -1;
                }
            }
        }

        private CaseResult RunCase(RestoreHarness harness, int index)
        {
            var started = Stopwatch.GetTimestamp();
            var caseSeed = CaseSeed(options.Seed, index);
            MutationKind kind = kinds[index % kinds.Length];
            var seedName = "";
            var detail = "";
            Outcome outcome;
            string message;
            try
            {
                options.BeforeCase?.Invoke(index);
                var made = MakeCase(seeds, options.Seed, index);
                (kind, seedName, detail) = (made.Kind, made.Seed.Name, made.Detail);
                lock (gate)
                {
                    current = (kind, seedName, detail);
                }

                var full = options.FullSceneEvery > 0 && index % options.FullSceneEvery == 0;
                (outcome, message) = harness.Run(made.Stored, made.Seed.Encrypted, full);
            }
            catch (Exception e)
            {
                (outcome, message) = (Outcome.Crash, "making the case threw " + e);
            }

            var elapsed = Stopwatch.GetElapsedTime(started);
            if (elapsed > options.TimeLimit && outcome != Outcome.Crash)
            {
                (outcome, message) = (Outcome.Hang, $"took {elapsed.TotalSeconds:F1} s, more than the {options.TimeLimit.TotalSeconds:F1} s limit");
            }

            return new CaseResult(index, caseSeed, kind, seedName, detail, outcome, message, elapsed.TotalMilliseconds);
        }
    }
}
