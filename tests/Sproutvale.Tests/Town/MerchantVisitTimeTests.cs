using Sproutvale.Town;

namespace Sproutvale.Tests.Town;

public sealed class MerchantVisitTimeTests : IDisposable
{
    private readonly TestConfigs configs = new();

    public void Dispose() => configs.Dispose();

    // The cooldown table [600, 400] runs by harbours explored; a town with more harbours than entries takes the last.
    [Theory]
    [InlineData(1, 600)]
    [InlineData(2, 400)]
    [InlineData(5, 400)]
    public void The_next_visit_waits_the_cooldown_of_the_number_of_harbours(int harbours, double seconds)
    {
        var merchant = new MerchanData();
        for (var i = 0; i < harbours; i++)
        {
            merchant.spawnCells.Add(new CellPos(i, 0));
        }

        merchant.InitData(new Dictionary<CellType, (int, int)> { [CellType.Chicken] = (0, 1) }, false);

        Assert.Equal(seconds, (merchant.spawnTime - configs.Clock.UtcNow).TotalSeconds, 3);
    }
}
