using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Services;
using Sproutvale.Town;

namespace Sproutvale.Tests.Configuration;

public class RandomUtilsTests
{
    private static MerchanResourceConfig[] Weights(params float[] chances) =>
        chances.Select(c => new MerchanResourceConfig { chance = c }).ToArray();

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.39f, 0)]  // 5 × 0.39 = 1.95, below the first running total 2
    [InlineData(0.4f, 1)]   // 5 × 0.4 = 2.0, not below 2
    [InlineData(0.999f, 1)]
    public void A_draw_returns_the_first_entry_whose_running_total_exceeds_the_target(float r, int expected)
    {
        Assert.Equal(expected, RandomUtils.GetRandomIndexInList(Weights(2, 3), r));
    }

    [Fact]
    public void Zero_weights_are_never_drawn()
    {
        var weights = Weights(0, 5, 0);

        foreach (var r in new[] { 0f, 0.5f, 0.9999f })
        {
            Assert.Equal(1, RandomUtils.GetRandomIndexInList(weights, r));
        }
        Assert.Equal(new[] { 1 }, RandomUtils.GetRandomIndexsInList(weights, 3));
        Assert.Equal(-1, RandomUtils.GetRandomIndexInList(Weights(0, 0), 0.5f));
    }

    [Fact]
    public void Several_draws_take_each_index_once_and_leave_the_list_alone()
    {
        var weights = Weights(1, 1);

        var picks = RandomUtils.GetRandomIndexsInList(weights, 5);

        Assert.Equal(new[] { 0, 1 }, picks.Order());
        Assert.Equal(2, weights.Length);
        // Positions refer to the caller's list even after earlier picks were removed.
        Assert.Equal(new[] { 2, 0 }, RandomUtils.GetRandomIndexsInList(Weights(1, 0, 1), 5, new Queue<float>(new[] { 0.9f, 0f, 0.5f }).Dequeue));
    }

    [Fact]
    public void An_empty_list_draws_nothing()
    {
        Assert.Equal(-1, RandomUtils.GetRandomIndexInList(Weights()));
        Assert.Empty(RandomUtils.GetRandomIndexsInList(Weights(), 3));
    }

    [Fact]
    public void Draws_repeat_with_the_game_seed()
    {
        // The seed is kept per engine; this one keeps it apart from tests running in parallel.
        using var scope = new Engine();
        GameRandom.Seed(42);
        var first = Enumerable.Range(0, 5).Select(_ => RandomUtils.GetRandomFloat(null)).ToArray();
        GameRandom.Seed(42);
        var second = Enumerable.Range(0, 5).Select(_ => RandomUtils.GetRandomFloat(null)).ToArray();

        Assert.Equal(first, second);
        Assert.All(first, v => Assert.InRange(v, 0f, 0.99999994f));
        Assert.Equal(GameRandom.Create(3).NextSingle(), RandomUtils.GetRandomFloat(GameRandom.Create(3)));
    }
}
