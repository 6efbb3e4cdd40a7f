/*
 * Drives the player over the small test map with a held key and checks what arriving somewhere
 * does to the town's gold, cells and bag. Values to compare with are read before the key goes
 * down, and the scene then runs for some seconds of game time.
 */
using Sproutvale.Platform.Input;
using Sproutvale.Town;

namespace Sproutvale.Tests.Scenes;

public sealed class TownPlayTests
{
    [Fact]
    public void Walking_into_an_offer_fills_its_bar_pays_it_and_opens_the_field()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        scene.Town.gold = 10_000;
        var offer = scene.Town.lockedCells.Single(c => c.x == 3 && c.y == 1);
        var cell = scene.Map.lockedCells[new CellPos(3, 1)];
        // The price is paid bit by bit: cost falls to 0 while gold drops by total, so a total of
        // 300 would leave 9,700.
        var total = offer.total;

        scene.Input.PressKey(Key.D);
        scene.Run(0.5);
        Assert.True(cell.unlockValue > 0f, "the player reached the offer's volume");
        scene.Run(6);

        Assert.Equal(0, offer.cost);
        Assert.Equal(10_000 - total, scene.Town.gold);
        Assert.Contains(new CellPos(3, 1), scene.Town.exploredCells!);
        Assert.True(scene.Map.fields.ContainsKey(new CellPos(3, 1)));
        Assert.Null(scene.World.player.unlockingCell);
    }

    [Fact]
    public void Selling_at_the_town_hall_turns_the_bag_into_gold()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var before = scene.Town.gold;
        Assert.NotEmpty(scene.Town.farmers[0].resources);

        scene.Input.PressKey(Key.A);
        scene.Run(3);

        Assert.True(scene.Town.gold > before, "the start resources were sold");
        Assert.All(scene.Town.farmers[0].resources.Values, v => Assert.Equal(0, v));
    }
}
