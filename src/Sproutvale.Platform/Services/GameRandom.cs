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

    public static void Seed(int seed) => Current = new Random(seed);

    /// <summary>A uniform value in [0, 1).</summary>
    public static float Value() => Current.NextSingle();

    /// <summary>A uniform value in [min, max).</summary>
    public static float Range(float min, float max) => min + (max - min) * Current.NextSingle();

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => Current.Next(min, max);
}
