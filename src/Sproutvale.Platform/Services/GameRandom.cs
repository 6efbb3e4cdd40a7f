namespace Sproutvale.Platform.Services;

/// <summary>
/// Every random draw of the game comes from here, so a run repeats exactly with the same seed.
/// Time-seeded by default; <see cref="Seed"/> makes it deterministic.
/// </summary>
public static class GameRandom
{
    public static Random Current { get; set; } = new Random();

    public static void Seed(int seed) => Current = new Random(seed);

    /// <summary>A uniform value in [0, 1).</summary>
    public static float Value() => Current.NextSingle();

    /// <summary>A uniform value in [min, max).</summary>
    public static float Range(float min, float max) => min + (max - min) * Current.NextSingle();

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => Current.Next(min, max);
}
