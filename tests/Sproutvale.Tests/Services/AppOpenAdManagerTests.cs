using Sproutvale.Services.Ads;

namespace Sproutvale.Tests.Services;

public sealed class AppOpenAdManagerTests
{
    [Fact]
    public void A_return_caused_by_the_games_own_advert_shows_no_app_open_advert_and_the_next_return_does()
    {
        using var ads = new AdsFixture();
        ads.Run(2.1);
        var appOpen = AppOpenAdManager.Instance;
        Assert.True(appOpen.IsAdAvailable);
        var requests = ads.Network.LoadRequests(Sproutvale.Services.Ads.Local.AdFormat.AppOpen);

        ads.Ads.ShowInterstitialAd("rain_comming");
        ads.Run(Sproutvale.Services.Ads.Local.LocalAdNetwork.InterstitialLength + 0.1);
        Assert.False(ads.Network.IsShowing);
        Assert.Contains("App State is Foreground", ads.Messages);
        Assert.Equal(requests, ads.Network.LoadRequests(Sproutvale.Services.Ads.Local.AdFormat.AppOpen));
        Assert.False(AppOpenAdManager.ResumeFromAds);

        ads.Engine.DispatchApplicationPause(true);
        ads.Engine.DispatchApplicationPause(false);

        Assert.True(appOpen.isShowingAd);
        Assert.Equal(Sproutvale.Services.Ads.Local.AdFormat.AppOpen, ads.Network.ShowingFormat);
        ads.Run(Sproutvale.Services.Ads.Local.LocalAdNetwork.AppOpenLength + 0.1);
        Assert.False(appOpen.isShowingAd);
        Assert.Contains("App open ad full screen content closed.", ads.Messages);
    }

    [Fact]
    public void All_three_tiers_failing_leave_no_advert_and_tier_1_and_the_next_return_loads_again_from_tier_1()
    {
        using var ads = new AdsFixture(new() { ["ads_fill_rate"] = "0" });
        ads.Run(6.5);
        var appOpen = AppOpenAdManager.Instance;

        Assert.Null(appOpen.appOpenAd);
        Assert.Equal(1, appOpen.tierIndex);
        var failures = ads.Messages.Where(m => m.StartsWith("Failed to load AOA tier")).ToList();
        Assert.Equal(3, failures.Count);
        Assert.All(new[] { 1, 2, 3 }, tier => Assert.Contains(failures, f => f.StartsWith($"Failed to load AOA tier {tier} - id: ")));

        ads.Engine.DispatchApplicationPause(true);
        ads.Engine.DispatchApplicationPause(false);

        Assert.EndsWith("Start request Open App Ads: Tier1- ID: " + Sproutvale.GameSettings.AppOpenUnitTier1.Value, ads.Messages.Last(m => m.StartsWith("Start request")));
        Assert.False(ads.Network.IsShowing);
    }
}
