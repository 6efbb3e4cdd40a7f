using Sproutvale.Configuration;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Services;
using Sproutvale.Town;
using Sproutvale.UI.Icons;
using Sproutvale.UI.Popups;
using Sproutvale.World;

namespace Sproutvale.Tests.UI;

public class WorldIconTests
{
    private static UICellIcon IconOf(ScreenTown town, CellTown cell) =>
        town.Manager.GetComponentsInChildren<UICellIcon>(true).Single(i => ReferenceEquals(i.cell, cell));

    private static bool Shown(UICellIcon icon) => icon.mainWidget!.alpha == 1f;

    [Fact]
    public void Every_building_of_the_town_gets_one_icon_named_after_its_cell()
    {
        using var town = new ScreenTown();
        var icons = town.Manager.GetComponentsInChildren<UICellIcon>(true).Where(i => i.gameObject.activeSelf).ToList();
        Assert.Equal(new[] { "2_1", "4_2", "1_1", "3_1" }, icons.Take(4).Select(i => i.gameObject.name));
        Assert.Equal(CellType.Merchan, icons[4].cell!.type);
        Assert.Equal(5, icons.Count);
        Assert.Equal("icon_Wheat", IconOf(town, town.Field).iconSpr!.spriteName);
    }

    [Fact]
    public void Tapping_a_building_icon_walks_the_player_to_that_building()
    {
        using var town = new ScreenTown();
        town.PlacePlayer(ScreenTown.Away);
        var hall = town.Map.townHalls[0];
        var icon = IconOf(town, hall);
        icon.GetComponent<Platform.UI.UIButton>()!.OnClick();
        Assert.Same(hall, town.Player.targetField);
        Assert.False(town.Player.agent!.isStopped);
    }

    [Fact]
    public void A_field_icon_hides_while_the_player_stands_on_that_field()
    {
        using var town = new ScreenTown();
        var icon = IconOf(town, town.Field);
        town.PlacePlayer(town.Field.transform.position);
        Assert.True(town.RunUntil(() => town.Player.IsStandingOnField(town.Field), 2f));
        town.Frames(1);
        Assert.False(Shown(icon));

        town.PlacePlayer(ScreenTown.Away);
        town.Frames(3);
        Assert.True(Shown(icon));
    }

    [Fact]
    public void The_town_hall_icon_shows_exactly_while_the_player_carries_something()
    {
        using var town = new ScreenTown();
        town.PlacePlayer(ScreenTown.Away);
        var icon = IconOf(town, town.Map.townHalls[0]);
        town.Player.data.ClearResources();
        town.Frames(1);
        Assert.False(Shown(icon));
        town.Player.data.AddResource(new ResourcesCollectData { type = CellType.Wheat, quantity = 2 });
        town.Frames(1);
        Assert.True(Shown(icon));
    }

    [Fact]
    public void A_factory_icon_pulses_exactly_while_full_and_is_wanted_for_output_or_for_input_the_player_carries()
    {
        using var town = new ScreenTown();
        town.PlacePlayer(ScreenTown.Away);
        var factory = town.Factory;
        var data = factory.data!;
        var icon = IconOf(town, factory);
        town.Player.data.ClearResources();
        data.input = 0;
        data.output = 0;
        data.AddResources(0);
        town.Frames(1);
        Assert.False(Shown(icon));
        Assert.False(icon.tween!.enabled);

        var takes = ConfigsManager.town.factory.resources[CellType.WheatFactory];
        town.Player.data.resources[takes] = 1;
        town.Frames(1);
        Assert.True(Shown(icon), "room for the input the player carries");

        town.Player.data.ClearResources();
        data.output = factory.Capacity;
        data.AddResources(0);
        town.Frames(1);
        Assert.True(Shown(icon), "output waits");
        Assert.True(icon.tween.enabled, "a full factory pulses");

        data.output = 0;
        data.AddResources(0);
        Assert.False(icon.tween.enabled);
    }

    [Fact]
    public void Picked_up_goods_show_on_the_carried_bar_after_their_flight_and_selling_shows_at_once()
    {
        using var town = new ScreenTown();
        var bar = town.Screen.playerOwnRes!;
        var record = town.Player.data;
        record.ClearResources();
        bar.UpdateResoures(record.resources);
        int Shown() => bar.icons.TryGetValue(CellType.Tomato, out var icon) ? int.Parse(icon.quantityLbl!.text) : 0;

        for (var i = 0; i < 3; i++)
        {
            record.AddResource(new ResourcesCollectData { type = CellType.Tomato, quantity = 1 });
            town.Seconds(0.2f);
        }
        Assert.Equal(0, Shown());
        town.Seconds(0.15f);
        Assert.Equal(1, Shown());
        town.Seconds(0.2f);
        Assert.Equal(2, Shown());

        // Selling shows the bag at once and the last pick-up still waiting never lands.
        record.ReduceResources(CellType.Tomato, 3);
        Assert.Equal(0, Shown());
        town.Seconds(1f);
        Assert.Equal(0, Shown());
        Assert.Empty(bar.icons);
    }

    [Fact]
    public void A_loader_gets_a_bar_over_it_whose_immediate_updates_leave_the_delayed_ones_waiting()
    {
        using var town = new ScreenTown();
        var go = new Platform.GameObject("Loader");
        go.transform.position = ScreenTown.Away;
        var loader = go.AddComponent<Loader>();
        loader.data = new LoaderData { ID = 0 };
        var bars = town.Manager.GetComponentInChildren<UILooterBars>(true)!;
        bars.Scan();
        bars.Scan();
        var bar = Assert.Single(town.Manager.GetComponentsInChildren<UILooterResources>(), b => b.gameObject.activeSelf);
        Assert.Same(loader, bar.looter);
        town.Frames(1);
        Assert.Equal(town.Manager.GetUIPosByWorldPos(loader.transform.position + bar.GetComponent<UIFollowTarget>()!.offset).X, bar.transform.position.X, 4);

        long Shown() => bar.icons.TryGetValue(CellType.Corn, out var icon) ? long.Parse(icon.quantityLbl!.text) : 0;
        loader.data.AddResource(new ResourcesCollectData { type = CellType.Corn, quantity = 4 });
        town.Seconds(0.2f);
        loader.data.ReduceResources(CellType.Corn, 1);
        Assert.Equal(3, Shown());
        town.Seconds(0.6f);
        Assert.Equal(4, Shown());
    }

    [Fact]
    public void A_board_with_everything_delivered_shows_the_claim_and_opens_the_merchant_popup_once()
    {
        using var town = new ScreenTown();
        town.Town.merchan = new MerchanData
        {
            openning = true,
            money = 1234,
            resources = new Dictionary<CellType, long[]> { [CellType.Wheat] = new long[] { 5, 5 }, [CellType.Fish] = new long[] { 2, 2 } },
        };
        var board = town.Screen.merchanBoard!;
        board.gameObject.SetActive(true);
        board.UpdateData();
        board.UpdateData();

        Assert.True(board.claimGrp!.activeSelf);
        Assert.False(board.goBtn!.activeSelf);
        var popup = Assert.Single(town.Open<PopupMerchan>());
        Assert.True(popup.merchanBoard!.claimGrp!.activeSelf);
        Assert.Equal("1.23K", popup.merchanBoard.moneyLbl!.text);
        var rows = popup.merchanBoard.resourcesGrid!.GetComponentsInChildren<UIMerchanResourceBar>().ToList();
        Assert.Equal(2, rows.Count);
        Assert.Equal("[c][00ff00]5[-][/c]/5", rows[0].amountLbl!.text);
    }

    [Fact]
    public void An_open_merchant_missing_goods_shows_the_go_button_and_red_counts()
    {
        using var town = new ScreenTown();
        town.Town.merchan = new MerchanData
        {
            openning = true,
            resources = new Dictionary<CellType, long[]> { [CellType.Wheat] = new long[] { 1, 4 } },
        };
        var board = town.Screen.merchanBoard!;
        board.gameObject.SetActive(true);
        board.UpdateData();
        Assert.False(board.claimGrp!.activeSelf);
        Assert.True(board.goBtn!.activeSelf);
        Assert.Empty(town.Open<PopupMerchan>());
        var row = board.resourcesGrid!.GetComponentInChildren<UIMerchanResourceBar>()!;
        Assert.Equal("[c][ff0000]1[-][/c]/4", row.amountLbl!.text);
        Assert.Equal(0.25f, row.progressBar!.value, 3);
    }

    [Fact]
    public void A_boost_timer_reads_00_00_in_white_once_the_boost_is_over()
    {
        using var town = new ScreenTown();
        var tool = town.Town.GetSuperTool(SuperToolType.Motorbike);
        tool.AddTime(1.0);
        town.Frames(1);
        var label = town.Screen.motorbikeBtn!.remainingTimeLbl!;
        Assert.Equal(BoostTimerText.Active, label.color);
        Assert.Equal("01:00", label.text);

        tool.expriredDate = Clock.UtcNow.AddSeconds(-5);
        town.Frames(2);
        Assert.False(tool.actived);
        Assert.Equal("00:00", label.text);
        Assert.Equal(Color.white, label.color);
    }
    [Fact]
    public void A_board_over_the_player_turns_see_through_and_solid_again_when_he_is_clear_of_it()
    {
        using var town = new ScreenTown();
        town.PlacePlayer(ScreenTown.Away);
        var board = town.Screen.merchanBoard!;
        var fade = board.GetComponent<UICoverFade>()!;
        var follow = board.GetComponent<UIFollowTarget>()!;
        var anchor = new Sproutvale.Platform.GameObject("Anchor").transform;
        board.gameObject.SetActive(true);

        // Floating just above his head, as it does over a merchant he stands behind.
        anchor.position = town.Player.transform.position;
        follow.offset = new System.Numerics.Vector3(0f, 2.5f, 0f);
        follow.SetTarget(anchor);
        town.Frames(2);
        Assert.True(fade.IsFaded);
        Assert.Equal(UICoverFade.FadedAlpha, board.GetComponent<Sproutvale.Platform.UI.UIPanel>()!.alpha, 3);

        anchor.position = town.Player.transform.position + new System.Numerics.Vector3(12f, 0f, 0f);
        town.Frames(2);
        Assert.False(fade.IsFaded);
        Assert.Equal(1f, board.GetComponent<Sproutvale.Platform.UI.UIPanel>()!.alpha, 3);
    }
}
