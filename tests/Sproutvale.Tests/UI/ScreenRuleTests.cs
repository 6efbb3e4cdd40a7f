using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Services.Ads;
using Sproutvale.Tests.Produce;
using Sproutvale.Town;
using Sproutvale.UI.Icons;
using Sproutvale.UI.Popups;

namespace Sproutvale.Tests.UI;

/// <summary>What the screen and its popups must show and ask for; each case here once slipped past the other tests.</summary>
[Collection("Globals")]
public class ScreenRuleTests
{
    /// <summary>Always has a rewarded video ready and notes the placement of every request.</summary>
    private sealed class PlacementRecorder : IMediationManager
    {
        public readonly List<string> Rewarded = [];

        public void Init() { }

        public bool IsLoadInterstitialAd() => false;

        public void LoadInterstitialAd() { }

        public void ShowInterstitialAd(string placement) { }

        public bool IsLoadRewardedAd() => true;

        public void ShowRewardedAd(string placement) => Rewarded.Add(placement);

        public void HideBanner() { }

        public bool ShowBanner() => false;

        public void SwitchMREC() { }

        public void SwitchBANNER() { }
    }

    private static PlacementRecorder InstallAds()
    {
        var ads = new GameObject("Ads").AddComponent<AdManager>();
        var recorder = new PlacementRecorder();
        ads.mediation = recorder;
        return recorder;
    }

    [Fact]
    public void Every_rewarded_advert_is_asked_for_under_its_own_placement()
    {
        using var town = new ScreenTown();
        var recorder = InstallAds();
        var screen = town.Screen;
        var asks = new (string Placement, Action Press)[]
        {
            ("super_tool_btn", screen.OnSuperWorkingBtnClick),
            ("motor_btn", screen.OnMotorbikeBtnClick),
            ("gold_btn", screen.OnGoldBonusBtnClick),
            ("super_tool_Farm", () => town.Manager.CreateSingletonPopup<PopupSuperTool>(SuperToolType.Farm)!.OnOKBtnClick()),
            ("super_tool_Motorbike", () => town.Manager.CreateSingletonPopup<PopupSuperTool>(SuperToolType.Motorbike)!.OnOKBtnClick()),
            ("unlock_cell_offer", () => town.Manager.CreateSingletonPopup<PopupUnlockCell>(new LockedCellData(9, 9, 5))!.OnOKBtnClick()),
            ("pig_bank", () => town.Manager.CreateSingletonPopup<PopupPig>(new PigData())!.OnOKBtnClick()),
            ("merchant", () => town.Manager.CreateSingletonPopup<PopupMerchan>()!.OnClaim2BtnClick()),
        };
        foreach (var (placement, press) in asks)
        {
            press();
            Assert.Equal(placement, recorder.Rewarded.LastOrDefault());
        }

        Assert.Equal(asks.Length, recorder.Rewarded.Count);
    }

    [Fact]
    public void Refusing_a_boost_takes_its_pickup_off_the_map_and_grants_no_time()
    {
        using var town = new ScreenTown();
        var farm = town.Town.GetSuperTool(SuperToolType.Farm);
        farm.spawn!.exprireTime = Platform.Services.Clock.UtcNow.AddSeconds(20);
        Assert.True(farm.spawn.IsShowing());

        town.Manager.CreateSingletonPopup<PopupSuperTool>(SuperToolType.Farm)!.OnLoseItClick();
        Assert.False(farm.spawn.IsShowing());
        Assert.False(farm.actived);
        Assert.Empty(town.Open<PopupSuperTool>());
    }

    [Fact]
    public void The_work_button_shows_the_boosted_tool_while_the_Farm_boost_runs()
    {
        using var town = new ScreenTown();
        var icon = town.Screen.workIcon!;
        icon.SetIcon(FieldStatus.Harvest);
        Assert.Equal(IconNames.Of(FieldStatus.Harvest, false), icon.iconSpr!.spriteName);

        town.Town.AddSuperTool(SuperToolType.Farm);
        town.Frames(1);
        Assert.Equal(IconNames.Of(FieldStatus.Harvest, true), icon.iconSpr.spriteName);
        Assert.NotEqual(IconNames.Of(FieldStatus.Harvest, false), IconNames.Of(FieldStatus.Harvest, true));
    }

    [Fact]
    public void The_bonus_gold_label_follows_the_explored_cells()
    {
        using var town = new ScreenTown();
        var before = town.Town.GetBonusGold();
        town.Town.ExploreCell(ConfigsManager.map, 9, 9);
        town.Town.ExploreCell(ConfigsManager.map, 9, 10);
        Assert.NotEqual(before, town.Town.GetBonusGold());
        Assert.Equal("+" + town.Town.GetBonusGold(), town.Screen.bonusGoldLbl!.text);
    }

    [Fact]
    public void The_coop_icon_shows_only_while_eggs_wait()
    {
        using var town = new ProduceTown();
        var coop = town.Chicken;
        var icon = GUIManagerIcons().Single(i => ReferenceEquals(i.cell, coop));
        coop.data!.quantity = 0;
        Assert.False(icon.IsWanted());
        coop.data.quantity = 1;
        Assert.True(icon.IsWanted());
    }

    private static IEnumerable<UICellIcon> GUIManagerIcons() =>
        Sproutvale.UI.GUIManager.instance!.GetComponentsInChildren<UICellIcon>(true);
}
