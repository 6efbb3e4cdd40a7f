using Sproutvale.Town;

namespace Sproutvale.Tests.Town;

public sealed class MoneyAndBoostMendTests : IDisposable
{
    private readonly TestConfigs configs = new();
    private readonly TownData town;

    public MoneyAndBoostMendTests() => town = configs.NewTown();

    public void Dispose() => configs.Dispose();

    [Theory]
    [InlineData(long.MaxValue - 5, 100, long.MaxValue)]
    [InlineData(long.MaxValue, long.MaxValue, long.MaxValue)]
    [InlineData(long.MinValue + 5, -100, long.MinValue)]
    [InlineData(100, -30, 70)]
    public void Money_sums_stop_at_the_ends_of_the_range(long start, long added, long expected)
    {
        town.gold = start;
        town.gem = start;
        town.goldEarn = start;

        town.AddMoney(added, added);

        Assert.Equal((expected, expected, expected), (town.gold, town.gem, town.goldEarn));
    }

    [Fact]
    public void A_grant_after_a_boost_ran_out_gives_the_time_of_a_boost_not_running()
    {
        var bike = town.superTools[SuperToolType.Motorbike];
        town.AddSuperTool(SuperToolType.Motorbike);
        // Nothing checked the record while it ran out: its flag still says running.
        configs.Clock.Advance(TimeSpan.FromHours(1));

        town.AddSuperTool(SuperToolType.Motorbike);

        Assert.Equal(3, (bike.expriredDate - configs.Clock.UtcNow).TotalMinutes, 6);
    }
}
