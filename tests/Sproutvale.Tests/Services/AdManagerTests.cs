using Sproutvale.Platform;
using Sproutvale.Services.Ads;
using Sproutvale.Services.Ads.Local;

namespace Sproutvale.Tests.Services;

public sealed class AdManagerTests
{
    [Fact]
    public void No_advert_is_shown_for_NO_AD_and_a_banner_is_refused_by_ShowAd()
    {
        using var ads = new AdsFixture();
        ads.Run(3);

        Assert.True(ads.Ads.ShowAd("p", AdsType.NO_AD));
        Assert.False(ads.Ads.ShowAd("p", AdsType.BANNER));
        Assert.False(ads.Network.IsShowing);
        Assert.False(AppOpenAdManager.ResumeFromAds);
    }

    [Theory]
    [InlineData("watched", 1, true)]
    [InlineData("skipped", 0, false)]
    public void A_rewarded_video_pays_only_when_watched_to_the_end(string headless, int rewards, bool watched)
    {
        using var ads = new AdsFixture(new() { ["ads_headless_rewarded"] = headless });
        ads.Run(2.1);
        var events = new List<string>();
        ads.Sdk.RewardedVideoRewarded += (_, _, _) => events.Add("reward");
        ads.Sdk.RewardedVideoClosed += () => events.Add("closed");
        ads.Sdk.RewardedVideoOpened += () => events.Add("opened");
        var paid = 0;

        Assert.True(ads.Ads.ShowRewardedAd(amount => paid += amount, "gold_btn"));
        Assert.True(ads.Network.IsShowing);
        Assert.True(AppOpenAdManager.ResumeFromAds);
        Assert.Equal(0f, Time.timeScale);
        ads.Run(LocalAdNetwork.RewardedLength - 0.5);
        Assert.Equal(0, paid);
        ads.Run(1);

        Assert.Equal(rewards, paid);
        Assert.Equal(watched ? ["opened", "reward", "closed"] : new[] { "opened", "closed" }, events);
        Assert.False(ads.Network.IsShowing);
        Assert.False(AppOpenAdManager.ResumeFromAds);
        Assert.Equal(1f, Time.timeScale);
        var show = Assert.Single(ads.Analytics.AnalyticsEvents, e => e.Name == "rewarded_video_show");
        Assert.Equal(("level", 0L), (show["level"].Name, show["level"].Value));
        Assert.Equal("gold_btn", show["placement"].Value);
        Assert.Single(ads.Analytics.AttributionEvents, e => e.Name == "rewarded_video_show" && e.Values.Count == 0);
    }

    [Fact]
    public void Rewarded_videos_reload_by_themselves_after_a_show()
    {
        using var ads = new AdsFixture();
        ads.Run(2.1);
        ads.Ads.ShowRewardedAd(null, "merchant");
        Assert.False(ads.Ads.IsLoadedRV());
        ads.Run(LocalAdNetwork.RewardedLength + 0.1);
        Assert.False(ads.Ads.IsLoadedRV());
        ads.Run(2.1);

        Assert.True(ads.Ads.IsLoadedRV());
        Assert.Equal(2, ads.Network.LoadRequests(AdFormat.Rewarded));
    }

    [Fact]
    public void The_show_event_is_logged_even_when_the_video_then_fails_to_show()
    {
        using var ads = new AdsFixture();
        ads.Run(2.1);
        Assert.True(ads.Ads.ShowInterstitialAd("rain_comming"));
        var failures = 0;
        ads.Sdk.RewardedVideoShowFailed += _ => failures++;

        Assert.True(ads.Ads.ShowRewardedAd(_ => Assert.Fail("no reward"), "pig_bank"));

        Assert.Equal(1, failures);
        Assert.Single(ads.Analytics.AnalyticsEvents, e => e.Name == "rewarded_video_show");
        Assert.Equal(AdFormat.Interstitial, ads.Network.ShowingFormat);
    }

    [Fact]
    public void The_interstitial_close_button_waits_for_its_countdown_and_the_game_is_paused_meanwhile()
    {
        using var ads = new AdsFixture();
        ads.Run(2.1);
        ads.Network.autoPlay = false;
        var pauses = new List<bool>();
        var listener = new GameObject("Listener").AddComponent<PauseListener>();
        listener.seen = pauses;

        Assert.True(ads.Ads.ShowInterstitialAd("rain_comming"));
        ads.Run(LocalAdNetwork.InterstitialCloseAfter - 0.5);
        ads.Network.Close();
        Assert.True(ads.Network.IsShowing);
        Assert.True(ads.Network.overlay!.AdvertVisible);
        ads.Run(1);
        Assert.True(ads.Network.CanClose);
        ads.Network.Close();

        Assert.False(ads.Network.IsShowing);
        Assert.False(ads.Network.overlay.AdvertVisible);
        Assert.Equal([true, false], pauses);
        Assert.False(AppOpenAdManager.ResumeFromAds);
        ads.Run(2.1);
        Assert.True(ads.Ads.IsLoadedInter());
    }

    [Fact]
    public void The_advert_buttons_keep_their_white_words_readable_while_hovered_and_pressed()
    {
        using var ads = new AdsFixture();
        var buttons = ads.Network.overlay!.GetComponentsInChildren<Sproutvale.Platform.UI.UIButton>(true);
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var words = button.GetComponentInChildren<Sproutvale.Platform.UI.UILabel>(true);
            if (words is null)
            {
                continue;
            }

            var face = Sproutvale.Tests.UI.ScreenGameTests.Contrast(words.color, button.defaultColor);
            Assert.True(Sproutvale.Tests.UI.ScreenGameTests.Contrast(words.color, button.pressed) >= face, button.name + " pressed");
            Assert.True(Sproutvale.Tests.UI.ScreenGameTests.Contrast(words.color, button.hover) >= face * 0.75, button.name + " hovered");
        }
    }

    [Fact]
    public void With_adverts_switched_off_nothing_ever_loads_and_every_show_is_refused()
    {
        using var ads = new AdsFixture(new() { ["no_ads"] = "true" });
        var played = 0;
        ads.Run(30);

        Assert.False(ads.Ads.ShowRewardedAd(_ => played++, "upgrade_dog"));
        Assert.False(ads.Ads.ShowInterstitialAd("rain_comming"));
        Assert.False(ads.Ads.ShowBanner("1"));
        Assert.False(ads.Network.IsShowing);
        Assert.Null(ads.Network.BannerShown);
        Assert.False(AppOpenAdManager.Instance.IsAdAvailable);
        Assert.Empty(ads.Analytics.AnalyticsEvents);
        ads.Run(30);
        Assert.All(Enum.GetValues<AdFormat>(), format => Assert.Equal(0, ads.Network.LoadRequests(format)));
    }

    private sealed class PauseListener : Behaviour
    {
        public List<bool>? seen;

        public override void OnApplicationPause(bool pause) => seen?.Add(pause);
    }
}
