namespace Sproutvale.Platform;

/// <summary>How an <see cref="Engine"/> runs.</summary>
public sealed class EngineOptions
{
    /// <summary>
    /// Headless (tests and the headless runner): the engine's clock is a <see cref="Services.VirtualClock"/> advanced
    /// by each frame's time, and real time follows frame time, so hours of play simulate in seconds. Otherwise the
    /// machine's clock and a stopwatch are used (the window).
    /// </summary>
    public bool Headless { get; init; } = true;

    /// <summary>
    /// Makes the engine's clock and random generator the ones the game reads (<see cref="Services.Clock.Current"/>,
    /// <see cref="Services.GameRandom.Current"/>) while this engine is current; other engines and threads keep theirs.
    /// </summary>
    public bool InstallServices { get; init; }

    /// <summary>Seed of the engine's random generator; none: seeded from the time.</summary>
    public int? Seed { get; init; }

    /// <summary>UTC start of the virtual clock in headless runs.</summary>
    public DateTime StartUtc { get; init; } = new(2024, 6, 1, 9, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Local time offset of the virtual clock.</summary>
    public TimeSpan LocalOffset { get; init; }

    /// <summary>Rethrow exceptions of hooks and routines instead of logging them and going on (for tests that want
    /// a failing hook to fail the test).</summary>
    public bool ThrowHookExceptions { get; init; }
}
