using Sproutvale.Platform.Storage;
using Sproutvale.Services.Ads;
using Sproutvale.Services.Ads.Local;

namespace Sproutvale.Tests.Services;

public sealed class MediationAdsManagerTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Consent_is_given_only_for_a_stored_1(int? stored, bool expected)
    {
        using var ads = new AdsFixture(beforeInit: () =>
        {
            if (stored is int value)
            {
                Prefs.SetInt(Sproutvale.GameSettings.AdsConsentKey.Value, value);
            }
        });

        Assert.Equal(expected, ads.Sdk.consent);
        Assert.Equal(MediationAdsManager.AdUnits, ads.Sdk.adUnits);
    }

    [Fact]
    public void ShowBanner_before_a_banner_has_loaded_asks_for_one_load_per_call_and_shows_it_once_loaded()
    {
        // Before the network's start-up completes, so no banner is on its way yet.
        using var ads = new AdsFixture();

        Assert.False(ads.Ads.ShowBanner("1"));
        Assert.Equal(1, ads.Network.LoadRequests(AdFormat.Banner));
        Assert.False(ads.Ads.ShowBanner("1"));
        Assert.Equal(2, ads.Network.LoadRequests(AdFormat.Banner));
        Assert.Contains("Banner Ad Load Failed. Try again", ads.Messages);
        ads.Run(2.1);

        Assert.True(ads.Wrapper.bannerAdsAvailable);
        Assert.True(ads.Ads.ShowBanner("1"));
        Assert.Equal(AdBannerKind.Banner, ads.Network.BannerShown);
        Assert.Equal(AdOverlay.BannerHeight, AdBannerArea.height);
        Assert.True(ads.Ads.HideBanner("1"));
        Assert.Null(ads.Network.BannerShown);
        Assert.Equal(0f, AdBannerArea.height);
    }

    [Fact]
    public void Switching_to_the_medium_rectangle_drops_the_banner_until_the_new_one_loads()
    {
        using var ads = new AdsFixture();
        ads.Run(2.2);
        Assert.Equal(AdBannerKind.Banner, ads.Network.BannerShown);

        ads.Ads.SwitchMREC();
        Assert.False(ads.Wrapper.bannerAdsAvailable);
        Assert.Null(ads.Network.BannerShown);
        ads.Run(2.1);

        Assert.True(ads.Wrapper.bannerAdsAvailable);
        Assert.Equal(AdBannerKind.MediumRectangle, ads.Network.BannerShown);
    }

    [Fact]
    public void A_reward_with_no_listener_set_does_nothing()
    {
        using var ads = new AdsFixture();
        ads.Ads.onGetReward = null;

        ads.Wrapper.GetReward();

        var got = 0;
        ads.Ads.onGetReward = amount => got += amount;
        ads.Wrapper.GetReward();
        Assert.Equal(1, got);
    }

    [Fact]
    public void Each_shown_advert_sends_one_revenue_event_with_its_eight_parameters_and_a_nameless_network_sends_none()
    {
        using var ads = new AdsFixture();
        ads.Run(2.1);
        ads.Analytics.AnalyticsEvents.Clear();
        ads.Ads.ShowInterstitialAd("rain_comming");

        var revenue = Assert.Single(ads.Analytics.AnalyticsEvents);
        Assert.Equal("ad_impression", revenue.Name);
        Assert.Equal(
            ["ad_platform", "ad_source", "ad_unit_name", "currency", "value", "placement", "country_code", "ad_format"],
            revenue.Parameters.Select(p => p.Name));
        Assert.Equal(LocalAdNetwork.NetworkName, revenue["ad_source"].Value);
        Assert.Equal("interstitial", revenue["ad_unit_name"].Value);
        Assert.Equal(0.012, revenue["value"].Value);
        Assert.Equal("rain_comming", revenue["placement"].Value);
        Assert.Empty(ads.Analytics.AttributionEvents);

        ads.Wrapper.ImpressionDataReadyEvent(new ImpressionData { adNetwork = "", adUnit = "interstitial", revenue = 1 });
        ads.Wrapper.ImpressionDataReadyEvent(new ImpressionData { adNetwork = null, adUnit = "interstitial", revenue = 1 });
        Assert.Single(ads.Analytics.AnalyticsEvents);
    }

    [Fact]
    public void Failed_interstitial_loads_are_asked_again_at_once()
    {
        using var ads = new AdsFixture(new() { ["ads_fill_rate"] = "0" });
        ads.Run(1);
        Assert.Equal(1, ads.Network.LoadRequests(AdFormat.Interstitial));
        ads.Run(1.5);

        Assert.Equal(2, ads.Network.LoadRequests(AdFormat.Interstitial));
        Assert.False(ads.Ads.IsLoadedInter());
        Assert.False(ads.Ads.ShowInterstitialAd("rain_comming"));
    }
}
