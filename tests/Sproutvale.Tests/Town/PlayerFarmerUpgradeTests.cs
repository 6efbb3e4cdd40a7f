using Sproutvale.Town;

namespace Sproutvale.Tests.Town;

/// <summary>The player's own farmer (ID 0) is no staff member: its upgrades are refused, not priced from a table
/// that starts at the first hire.</summary>
public sealed class PlayerFarmerUpgradeTests : IDisposable
{
    private readonly TestConfigs configs = new();

    public void Dispose() => configs.Dispose();

    [Theory]
    [InlineData("speed")]
    [InlineData("capacity")]
    public void Upgrading_the_players_farmer_is_refused_with_a_log_line_and_changes_nothing(string upgrade)
    {
        var town = configs.NewTown();
        town.gold = 1_000_000;
        TownData.modified = false;
        var player = town.farmers[0];
        var raised = 0;
        town.OnMoneyChanged += _ => raised++;
        town.OnFarmerChanged += _ => raised++;
        using var log = new LogCapture();

        if (upgrade == "speed")
        {
            town.UpgradeFarmerSpeed(0);
        }
        else
        {
            town.UpgradeFarmerCapacity(0);
        }

        Assert.Equal((0, 0), (player.speed, player.capacity));
        Assert.Equal(1_000_000, town.gold);
        Assert.Equal(0, raised);
        Assert.False(TownData.modified);
        Assert.Contains(log.Lines, l => l.Message.Contains("farmer 0") && l.Message.Contains("refused"));
    }
}
