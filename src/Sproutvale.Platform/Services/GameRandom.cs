namespace Sproutvale.Platform.Services;

/// <summary>
/// Every random draw of the game comes from here, so a run repeats exactly with the same seed.
/// Time-seeded by default; <see cref="Seed"/> makes it deterministic. A generator set while an engine is current
/// belongs to that engine (see <see cref="EngineLocal{T}"/>).
/// </summary>
public static class GameRandom
{
    // Shared by engines that install no generator of their own, possibly on several threads: the thread-safe one.
    private static readonly EngineLocal<Random> current = new(Random.Shared);

    public static Random Current
    {
        get => current.Value;
        set => current.Value = value;
    }

    public static void Seed(int seed) => Current = Create(seed);

    /// <summary>A generator of its own, apart from <see cref="Current"/>: with a seed it draws the same values on
    /// every run, without one different values each run.</summary>
    public static Random Create(int? seed) => seed is int value ? new Random(value) : new Random();

    /// <summary>A uniform value in [0, 1).</summary>
    public static float Value() => Current.NextSingle();

    /// <summary>A uniform value in [min, max).</summary>
    public static float Range(float min, float max) => min + (max - min) * Current.NextSingle();

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => Current.Next(min, max);
}
