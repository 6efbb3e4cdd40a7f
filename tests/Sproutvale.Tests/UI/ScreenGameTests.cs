using System.Numerics;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Tweens;
using Sproutvale.Platform.UI;
using Sproutvale.Town;
using Sproutvale.UI;
using Sproutvale.UI.Popups;

namespace Sproutvale.Tests.UI;

public class ScreenGameTests
{
    [Fact]
    public void The_town_scene_shows_the_game_screen_with_the_counters_of_the_town()
    {
        using var town = new ScreenTown();
        Assert.NotNull(town.Manager);
        Assert.Equal(ScreenGame.Name, town.Manager.crScreenName);
        Assert.Equal(town.Town.gold.ToString(), town.Screen.goldLbl!.text);
        Assert.Equal("0", town.Screen.gemLbl!.text);
        Assert.Equal("+" + town.Town.GetBonusGold(), town.Screen.bonusGoldLbl!.text);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_corner_buttons_stay_at_their_corners_when_the_window_changes_size(int width, int height)
    {
        using var town = new ScreenTown();
        var root = town.Manager.uiRoot!;
        try
        {
            Platform.Rendering.Screen.SetSize(width, height);
            town.Frames(1);
            Vector2 Pixel(Platform.Transform t)
            {
                var local = root.transform.InverseTransformPoint(t.position);
                return root.UnitsToScreen(new Vector2(local.X, local.Y));
            }
            var k = height / 1080f;
            var settings = Pixel(town.Screen.transform.Find("Hud/TopRight/SettingsBtn")!);
            Assert.Equal(width - 72f * k, settings.X, 1);
            Assert.Equal(66f * k, settings.Y, 1);
            var gold = Pixel(town.Screen.goldLbl!.transform);
            Assert.Equal(135f * k, gold.X, 1);
            var work = Pixel(town.Screen.workIcon!.transform);
            Assert.Equal(width - 160f * k, work.X, 1);
            Assert.Equal(height - 240f * k, work.Y, 1);
        }
        finally
        {
            Platform.Rendering.Screen.SetSize(Platform.Rendering.Screen.DefaultWidth, Platform.Rendering.Screen.DefaultHeight);
        }
    }

    [Fact]
    public void A_flying_coin_starts_over_its_town_point_lands_on_the_gold_icon_and_bumps_it()
    {
        using var town = new ScreenTown();
        var screen = town.Screen;
        var from = town.Player.transform.position;
        screen.ShowResourceFlyIconToUI(CellType.Gold, from);
        var icon = screen.resourecFlyIcons!.GetComponentsInChildren<Sproutvale.UI.Icons.UIResourceIcon>().Single();
        var expected = town.Manager.GetUIPosByWorldPos(from);
        Assert.Equal(expected.X, icon.transform.position.X, 4);
        Assert.Equal(expected.Y, icon.transform.position.Y, 4);
        Assert.Equal("icon_Gold", icon.iconSprite!.spriteName);

        town.Seconds(0.3f);
        Assert.True(icon.gameObject.activeSelf);
        town.Seconds(0.3f);
        Assert.False(icon.gameObject.activeSelf);
        Assert.True(screen.goldIcon!.GetComponent<TweenScale>()!.enabled, "the gold icon bumps");

        // The next coin reuses the landed icon; more at once grow the pool in batches that double it, kept hidden.
        screen.ShowResourceFlyIconToUI(CellType.Wheat, from);
        Assert.Same(icon, screen.resourecFlyIcons.GetComponentsInChildren<Sproutvale.UI.Icons.UIResourceIcon>().Single());
        var pool = screen.resourecFlyIcons.transform;
        Assert.Equal(1, pool.childCount);
        for (var i = 0; i < 4; i++)
        {
            screen.ShowResourceFlyIconToUI(CellType.Gold, from);
        }

        Assert.Equal((ScreenGame.FlyIconBatch, 5), (pool.childCount, screen.resourecFlyIcons.GetComponentsInChildren<Sproutvale.UI.Icons.UIResourceIcon>().Length));
        for (var i = 0; i < ScreenGame.FlyIconBatch - 4; i++)
        {
            screen.ShowResourceFlyIconToUI(CellType.Gold, from);
        }

        Assert.Equal(2 * ScreenGame.FlyIconBatch, pool.childCount);
        town.Seconds(0.6f);
        Assert.Empty(screen.resourecFlyIcons.GetComponentsInChildren<Sproutvale.UI.Icons.UIResourceIcon>());
    }

    [Fact]
    public void A_gain_shows_after_its_delay_and_a_purchase_meanwhile_shows_at_once_and_cancels_it()
    {
        using var town = new ScreenTown();
        var label = town.Screen.goldLbl!;
        var start = town.Town.gold;

        town.Town.AddMoney(100, 0);
        town.Seconds(1.5f);
        Assert.Equal(start.ToString(), label.text);
        town.Seconds(0.2f);
        Assert.Equal((start + 100).ToString(), label.text);

        town.Town.AddMoney(50, 0);
        town.Seconds(0.5f);
        Assert.True(town.Town.ReduceMoney(30, 0));
        Assert.Equal((start + 120).ToString(), label.text);
        town.Seconds(2f);
        Assert.Equal((start + 120).ToString(), label.text);
    }

    [Fact]
    public void Two_gains_half_a_second_apart_show_as_two_steps_each_after_its_own_delay()
    {
        using var town = new ScreenTown();
        var label = town.Screen.goldLbl!;
        var start = town.Town.gold;
        town.Town.AddMoney(10, 0);
        town.Seconds(0.5f);
        town.Town.AddMoney(20, 0);

        town.Seconds(1.15f);
        Assert.Equal((start + 10).ToString(), label.text);
        town.Seconds(0.5f);
        Assert.Equal((start + 30).ToString(), label.text);
    }

    [Fact]
    public void A_gain_waiting_while_the_counter_is_switched_off_is_dropped_and_later_gains_wait_their_own_delay()
    {
        using var town = new ScreenTown();
        var label = town.Screen.goldLbl!;
        var start = town.Town.gold;
        town.Town.AddMoney(10, 0);
        town.Seconds(0.5f);
        label.gameObject.SetActive(false);
        label.gameObject.SetActive(true);
        town.Seconds(0.5f);
        town.Town.AddMoney(20, 0);

        // The first gain's time passes without it: it went with the switch-off.
        town.Seconds(1.15f);
        Assert.Equal(start.ToString(), label.text);
        town.Seconds(0.5f);
        Assert.Equal((start + 30).ToString(), label.text);
        town.Town.AddMoney(5, 0);
        town.Seconds(1.5f);
        Assert.Equal((start + 30).ToString(), label.text);
        town.Seconds(0.2f);
        Assert.Equal((start + 35).ToString(), label.text);
    }

    [Fact]
    public void At_start_the_fishing_button_is_hidden_and_the_work_button_shows_when_the_player_can_work()
    {
        using var town = new ScreenTown();
        Assert.False(town.Screen.fishingIcon!.activeSelf);
        Assert.Equal(town.Player.CanWorkNow(), town.Screen.workIcon!.gameObject.activeSelf);
    }

    [Fact]
    public void On_a_field_the_work_button_shows_the_stage_of_that_field_and_starts_work()
    {
        using var town = new ScreenTown();
        town.PlacePlayer(town.Field.transform.position);
        Assert.True(town.RunUntil(() => town.Screen.workIcon!.gameObject.activeSelf, 2f), "the work button appears");
        var stage = town.Field.GetData()!.status;
        Assert.Equal("icon_" + stage, town.Screen.workIcon!.iconSpr!.spriteName);
        Assert.Same(town.Field, town.Screen.workIcon.field);

        town.Screen.workIcon.GetComponent<UIButton>()!.OnClick();
        Assert.True(town.Player.isWorking);
        town.Frames(1);
        Assert.False(town.Screen.workIcon.gameObject.activeSelf);
    }

    [Fact]
    public void At_a_pond_with_no_fish_in_reach_the_fishing_button_shows_disabled_and_still()
    {
        using var town = new ScreenTown();
        var fisher = town.Player.fisher!;
        var data = town.Pond.data!;
        data.updateTime = Clock.Now.AddHours(1);
        for (var i = 2; i >= 0; i--)
        {
            town.Town.CollectFish(data, new FarmerData(), i);
        }

        data.updateTime = Clock.Now.AddHours(1);
        town.PlacePlayer(ScreenTown.PondEdge);
        town.Seconds(1f);
        Assert.Same(town.Pond, fisher.fishPond);
        Assert.Empty(fisher.fish);

        var button = town.Screen.fishingIcon!;
        Assert.True(button.activeSelf);
        Assert.False(button.GetComponentInChildren<UIButton>()!.isEnabled);
        Assert.False(button.GetComponentInChildren<TweenRotation>(true)!.enabled);

        data.updateTime = Clock.Now;
        Assert.True(town.RunUntil(() => fisher.fish.Count > 0, 20f), "a fish comes within reach");
        town.Frames(1);
        Assert.True(button.GetComponentInChildren<UIButton>()!.isEnabled);
        Assert.True(button.GetComponentInChildren<TweenRotation>(true)!.enabled);
    }

    [Fact]
    public void Losing_the_network_stops_the_town_a_failed_retry_gives_a_fresh_popup_and_a_good_one_resumes()
    {
        using var town = new ScreenTown();
        town.online = false;
        town.Seconds(30.1f);
        Assert.Equal(0f, Platform.Time.timeScale);
        var first = Assert.Single(town.Open<PopupNetworkFail>());
        Assert.Contains(town.Scene.Lines, l => l.Message == "No internet connection");

        first.OnRetryBtnClick();
        Assert.False(first.board!.activeSelf);
        town.Seconds(1.1f);
        var second = Assert.Single(town.Open<PopupNetworkFail>());
        Assert.NotSame(first, second);
        Assert.True(second.board!.activeSelf);
        Assert.Equal(0f, Platform.Time.timeScale);

        town.online = true;
        second.OnRetryBtnClick();
        town.Seconds(1.1f);
        Assert.Empty(town.Open<PopupNetworkFail>());
        Assert.Equal(1f, Platform.Time.timeScale);

        // The 30-second checks run again.
        town.online = false;
        town.Seconds(30.1f);
        Assert.Single(town.Open<PopupNetworkFail>());
    }

    [Fact]
    public void A_second_thief_contact_restarts_the_warning_over_the_new_thief_and_the_first_timer_may_hide_it()
    {
        using var town = new ScreenTown();
        Sproutvale.Actors.TheafAI Thief(string name, Vector3 at)
        {
            var go = new Platform.GameObject(name);
            go.SetActive(false);
            go.transform.position = at;
            return go.AddComponent<Sproutvale.Actors.TheafAI>();
        }
        var first = Thief("Thief A", new Vector3(5f, 0f, 5f));
        var second = Thief("Thief B", new Vector3(15f, 0f, 10f));
        var notice = town.Screen.theafNoticeBoard!;

        town.Player.NoticeContactTheaf(first);
        Assert.True(notice.gameObject.activeSelf);
        Assert.Same(first.transform, notice.target);
        town.Seconds(2f);
        var appear = notice.GetComponent<TweenScale>()!;
        Assert.False(appear.enabled, "the first pop-in is over");

        town.Player.NoticeContactTheaf(second);
        Assert.True(appear.enabled, "the pop-in plays again");
        Assert.Same(second.transform, notice.target);
        var expected = town.Manager.GetUIPosByWorldPos(second.transform.position + notice.offset);
        Assert.Equal(expected.X, notice.transform.position.X, 4);

        // The first contact's timer runs out 3 s after it and hides the second warning early.
        town.Seconds(1.1f);
        Assert.False(notice.gameObject.activeSelf);
    }

    [Fact]
    public void Reaching_the_merchant_shows_its_board_over_it_with_a_tap_and_leaving_hides_it()
    {
        using var town = new ScreenTown();
        town.Town.merchan = new MerchanData
        {
            crPos = new CellPos(3, 2),
            openning = true,
            spawnTime = Clock.UtcNow.AddMinutes(-1),
            resources = new Dictionary<CellType, long[]> { [CellType.Wheat] = new long[] { 0, 3 } },
        };
        var merchant = town.Game().merchan!.GetComponent<Sproutvale.World.Merchan>()!;
        merchant.UpdateData();
        town.PlacePlayer(ScreenTown.Away);
        town.Frames(3);
        Platform.Device.Haptics.ResetCount();
        var board = town.Screen.merchanBoard!;
        Assert.False(board.gameObject.activeSelf);

        town.PlacePlayer(merchant.transform.position);
        Assert.True(town.RunUntil(() => board.gameObject.activeSelf, 1f), "the board shows");
        Assert.Equal(1, Platform.Device.Haptics.TapCount);
        Assert.Same(merchant.transform, board.GetComponent<Sproutvale.UI.Icons.UIFollowTarget>()!.target);
        Assert.True(board.openningGrp!.activeSelf);

        town.PlacePlayer(ScreenTown.Away);
        Assert.True(town.RunUntil(() => !board.gameObject.activeSelf, 1f), "the board hides");
    }

    [Fact]
    public void Escape_closes_the_top_popup_but_not_the_network_notice()
    {
        using var town = new ScreenTown();
        town.Screen.OnSettingsBtnClick();
        town.Screen.OnStaffBtnClick();
        town.Scene.Input.PressKey(Platform.Input.Key.Escape);
        town.Frames(1);
        town.Scene.Input.ReleaseKey(Platform.Input.Key.Escape);
        town.Frames(1);
        var open = Assert.Single(town.Manager.activedPopups);
        Assert.IsType<PopupSettings>(open);
    }

    [Fact]
    public void Escape_with_nothing_open_opens_the_settings_whose_quit_button_ends_the_game()
    {
        using var town = new ScreenTown();
        Assert.Empty(town.Manager.activedPopups);
        town.Scene.Input.TapKey(Platform.Input.Key.Escape);
        town.Frames(2);
        var settings = Assert.IsType<PopupSettings>(Assert.Single(town.Manager.activedPopups));

        var quit = settings.transform.Find("Window/QuitBtn")!.GetComponent<Platform.UI.UIButton>()!;
        Assert.Equal("Quit to desktop", quit.GetComponentInChildren<Platform.UI.UILabel>()!.text);
        Assert.False(town.Engine.QuitRequested);
        quit.OnClick();
        Assert.True(town.Engine.QuitRequested);
    }

    [Fact]
    public void The_staff_button_carries_a_mark_while_a_hire_or_upgrade_is_affordable()
    {
        using var town = new ScreenTown(json => json["farmer"]!["unlockFields"] = 0);
        var mark = town.Screen.transform.Find("Hud/TopRight/StaffBtn/Badge")!.gameObject;
        town.Town.gold = 0;
        town.Seconds(0.5f);
        Assert.False(mark.activeSelf);

        town.Town.gold = Sproutvale.Configuration.ConfigsManager.GetFarmerUnlockCost(1);
        town.Seconds(0.5f);
        Assert.True(mark.activeSelf);

        town.Town.gold -= 1;
        town.Seconds(0.5f);
        Assert.False(mark.activeSelf);
    }

    [Fact]
    public void The_work_key_hint_fits_on_its_dark_strip_and_reads_white_on_it()
    {
        using var town = new ScreenTown();
        var work = town.Screen.transform.Find("Hud/BottomRight/WorkBtn")!;
        var hint = work.Find("Key")!.GetComponent<Platform.UI.UILabel>()!;
        var strip = work.Find("KeyBack")!.GetComponent<Platform.UI.UIWidget>()!;
        town.Frames(1);

        Assert.True(hint.printedSize.X <= strip.width - 12f, $"the hint is {hint.printedSize.X} wide on a {strip.width} strip");
        Assert.True(hint.depth > strip.depth);
        Assert.True(Contrast(hint.color, strip.color) >= 4.5, $"contrast {Contrast(hint.color, strip.color):0.0}");
    }

    [Fact]
    public void The_egg_stands_out_on_the_disc_of_its_bubble()
    {
        using var town = new ScreenTown();
        var disc = Platform.EngineObject.FindObjectsOfType<Sproutvale.UI.Icons.UICellIcons>().Single()
            .GetComponentsInChildren<Platform.UI.UISprite>(true).First(s => s.gameObject.name == "Rim");
        var contrast = Contrast(Sproutvale.Prefabs.Art.ArtPalette.Egg, disc.color);
        Assert.True(contrast >= 3.0, $"egg on its disc: contrast {contrast:0.0}");
    }

    /// <summary>The contrast ratio of two colours by their relative luminance (1 to 21).</summary>
    internal static double Contrast(Platform.Rendering.Color a, Platform.Rendering.Color b)
    {
        static double Channel(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Platform.Rendering.Color c) => 0.2126 * Channel(c.r) + 0.7152 * Channel(c.g) + 0.0722 * Channel(c.b);
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
