using System.Numerics;
using Sproutvale.Platform.Input;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;
using Sproutvale.UI;
using Sproutvale.World;

namespace Sproutvale.Tests.World;

public sealed class SignFeedbackTests
{
    [Fact]
    public void Pushing_against_the_locked_bridge_says_why_for_a_moment_and_buys_nothing()
    {
        // The hall (1, 1) with a grass offer (1, 2) and the bridge (2, 1) east of it.
        var map = TestMaps.Make(
            [(1, 1, CellType.TownHall, null), (2, 1, CellType.Bridge, null), (1, 2, CellType.Empty, null)],
            (1, 1));
        using var scene = new TownTestScene(map);
        scene.Frame();
        scene.Town.gold = 100_000;
        var bridge = scene.Map.lockedBridge!;
        Assert.True(bridge.locked);
        Assert.True(bridge.panel!.activeSelf);
        Assert.True(bridge.lockIcon!.activeSelf);
        Assert.Equal(GUIUtils.FormatMoney(bridge.data.cost), bridge.goldLbl!.text);
        Assert.False(bridge.notice!.gameObject.activeSelf);
        var price = bridge.data.cost;

        scene.World.player.transform.position = new Vector3(7f, 0f, 5f);
        scene.Input.PressKey(Key.D);
        scene.Run(1);

        Assert.True(bridge.notice.gameObject.activeSelf);
        Assert.Equal("Open the rest of the island first", bridge.notice.text);
        Assert.Equal(price, bridge.data.cost);
        Assert.Equal(0f, bridge.unlockValue);

        scene.Input.ReleaseKey(Key.D);
        scene.Run(LockedCell.NoticeTime + 0.5);
        Assert.False(bridge.notice.gameObject.activeSelf);
    }

    [Fact]
    public void A_payment_without_gold_shakes_the_sign_and_greys_the_bar_until_the_player_steps_off()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        scene.Town.gold = 0;
        var cell = scene.Map.lockedCells[new CellPos(3, 1)];

        scene.Input.PressKey(Key.D);
        scene.Run(2);

        Assert.True(cell.showingOutOfGold);
        Assert.True(cell.shaker!.Shaking);
        Assert.Same(cell.greyFillModel, cell.barFill!.model);

        scene.Input.ReleaseKey(Key.D);
        scene.Run(LockedCell.OutOfGoldTime + 0.2);
        Assert.False(cell.shaker.Shaking);
        Assert.Same(cell.fillModel, cell.barFill.model);
    }
}
