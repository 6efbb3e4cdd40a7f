namespace Sproutvale.SaveFuzz;

/// <summary>How a fuzz run goes.</summary>
public sealed class FuzzOptions
{
    public int Cases { get; init; } = 100_000;

    /// <summary>The run's seed; with a case's index it gives the case's own seed, so any case replays alone.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Engines running cases side by side, each on its own thread.</summary>
    public int Threads { get; init; } = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    /// <summary>A case still running after this long counts as a hang.</summary>
    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Every n-th case whose record decodes is restored in the whole town scene; 0 never, 1 always.</summary>
    public int FullSceneEvery { get; init; } = 1;

    /// <summary>Only this case (by index), for replaying one; null runs them all.</summary>
    public int? OnlyCase { get; init; }

    /// <summary>Runs on the case's thread before case <c>index</c> is made; lets a test make a case slow.</summary>
    public Action<int>? BeforeCase { get; init; }

    /// <summary>Called from the watchdog's thread with each hang as it is found.</summary>
    public Action<CaseResult>? OnHang { get; init; }

    /// <summary>Called now and then from the run's thread with the number of cases done and of hangs so far.</summary>
    public Action<int, int>? Progress { get; init; }
}
