using Sproutvale.Platform.Services;

namespace Sproutvale.Town;

/// <summary>Weighted draws of indexes, used by the merchant to choose the goods of an order.</summary>
public static class RandomUtils
{
    /// <summary>
    /// A uniform value in [0, 1) from <paramref name="random"/>, or from a generator freshly seeded from the game's
    /// random service when none is given (so a seeded run repeats).
    /// </summary>
    public static float GetRandomFloat(Random? random)
    {
        random ??= GameRandom.Create(GameRandom.Current.Next());
        return random.NextSingle();
    }

    /// <summary>One index drawn by weight; −1 for an empty list or when every weight is 0.</summary>
    public static int GetRandomIndexInList<T>(IReadOnlyList<T> chances) where T : IRandomChance =>
        GetRandomIndexInList(chances, GetRandomFloat(null));

    /// <summary>The draw for a given uniform value <paramref name="r"/> in [0, 1).</summary>
    internal static int GetRandomIndexInList<T>(IReadOnlyList<T> chances, float r) where T : IRandomChance
    {
        var sum = 0f;
        for (var i = 0; i < chances.Count; i++)
        {
            sum += chances[i].GetChance();
        }
        var target = sum * r;
        var running = 0f;
        for (var i = 0; i < chances.Count; i++)
        {
            running += chances[i].GetChance();
            if (running > target)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Up to <paramref name="count"/> different indexes into <paramref name="chances"/>, drawn by weight without
    /// replacement, in the order drawn; fewer when the remaining weights are all 0. The list is not changed.
    /// </summary>
    public static List<int> GetRandomIndexsInList<T>(IReadOnlyList<T> chances, int count) where T : IRandomChance =>
        GetRandomIndexsInList(chances, count, () => GetRandomFloat(null));

    internal static List<int> GetRandomIndexsInList<T>(IReadOnlyList<T> chances, int count, Func<float> nextValue)
        where T : IRandomChance
    {
        var working = new List<T>(chances);
        var positions = Enumerable.Range(0, working.Count).ToList();
        var result = new List<int>();
        for (var n = 0; n < count; n++)
        {
            var k = GetRandomIndexInList(working, nextValue());
            if (k == -1)
            {
                break;
            }
            result.Add(positions[k]);
            working.RemoveAt(k);
            positions.RemoveAt(k);
        }
        return result;
    }
}
