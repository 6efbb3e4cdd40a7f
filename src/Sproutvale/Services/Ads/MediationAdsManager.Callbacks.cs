using Sproutvale.Platform.Services;

namespace Sproutvale.Services.Ads;

// Reactions to the mediation SDK's callbacks; each writes one log line naming itself.
public sealed partial class MediationAdsManager
{
    private void SdkInitializationCompletedEvent()
    {
        Log.Info("Mediation: SdkInitializationCompletedEvent");
        Sdk.ValidateIntegration();
        LoadBanner();
        LoadInterstitialAd();
    }

    internal void ImpressionDataReadyEvent(ImpressionData impression)
    {
        Log.Info("Mediation: ImpressionDataReadyEvent ToString(): " + impression.allData);
        if (string.IsNullOrEmpty(impression.adNetwork))
        {
            return;
        }

        AnalyticsRevenueAds.SendEventRealtime(impression);
    }

    private void Subscribe(IMediationSdk s)
    {
        s.BannerLoaded += BannerOnAdLoadedEvent;
        s.BannerLoadFailed += BannerOnAdLoadFailedEvent;
        s.BannerClicked += BannerOnAdClickedEvent;
        s.BannerScreenPresented += BannerOnAdScreenPresentedEvent;
        s.BannerScreenDismissed += BannerOnAdScreenDismissedEvent;
        s.BannerLeftApplication += BannerOnAdLeftApplicationEvent;

        s.InterstitialReady += InterstitialOnAdReadyEvent;
        s.InterstitialLoadFailed += InterstitialOnAdLoadFailed;
        s.InterstitialOpened += InterstitialOnAdOpenedEvent;
        s.InterstitialClosed += InterstitialOnAdClosedEvent;
        s.InterstitialShowSucceeded += InterstitialOnAdShowSucceededEvent;
        s.InterstitialShowFailed += InterstitialOnAdShowFailedEvent;
        s.InterstitialClicked += InterstitialOnAdClickedEvent;

        s.RewardedVideoAvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
        s.RewardedVideoOpened += RewardedVideoAdOpenedEvent;
        s.RewardedVideoStarted += RewardedVideoAdStartedEvent;
        s.RewardedVideoEnded += RewardedVideoAdEndedEvent;
        s.RewardedVideoRewarded += RewardedVideoAdRewardedEvent;
        s.RewardedVideoClosed += RewardedVideoAdClosedEvent;
        s.RewardedVideoShowFailed += RewardedVideoAdShowFailedEvent;
        s.RewardedVideoLoadFailed += RewardedVideoAdLoadFailedEvent;
        s.RewardedVideoClicked += RewardedVideoAdClickedEvent;
    }

    private void Unsubscribe(IMediationSdk s)
    {
        s.BannerLoaded -= BannerOnAdLoadedEvent;
        s.BannerLoadFailed -= BannerOnAdLoadFailedEvent;
        s.BannerClicked -= BannerOnAdClickedEvent;
        s.BannerScreenPresented -= BannerOnAdScreenPresentedEvent;
        s.BannerScreenDismissed -= BannerOnAdScreenDismissedEvent;
        s.BannerLeftApplication -= BannerOnAdLeftApplicationEvent;

        s.InterstitialReady -= InterstitialOnAdReadyEvent;
        s.InterstitialLoadFailed -= InterstitialOnAdLoadFailed;
        s.InterstitialOpened -= InterstitialOnAdOpenedEvent;
        s.InterstitialClosed -= InterstitialOnAdClosedEvent;
        s.InterstitialShowSucceeded -= InterstitialOnAdShowSucceededEvent;
        s.InterstitialShowFailed -= InterstitialOnAdShowFailedEvent;
        s.InterstitialClicked -= InterstitialOnAdClickedEvent;

        s.RewardedVideoAvailabilityChanged -= RewardedVideoAvailabilityChangedEvent;
        s.RewardedVideoOpened -= RewardedVideoAdOpenedEvent;
        s.RewardedVideoStarted -= RewardedVideoAdStartedEvent;
        s.RewardedVideoEnded -= RewardedVideoAdEndedEvent;
        s.RewardedVideoRewarded -= RewardedVideoAdRewardedEvent;
        s.RewardedVideoClosed -= RewardedVideoAdClosedEvent;
        s.RewardedVideoShowFailed -= RewardedVideoAdShowFailedEvent;
        s.RewardedVideoLoadFailed -= RewardedVideoAdLoadFailedEvent;
        s.RewardedVideoClicked -= RewardedVideoAdClickedEvent;
    }

    private void BannerOnAdLoadedEvent()
    {
        Log.Info("Mediation: BannerOnAdLoadedEvent");
        bannerAdsAvailable = true;
    }

    private void BannerOnAdLoadFailedEvent(AdError error)
    {
        Log.Info("Mediation: BannerOnAdLoadFailedEvent, code: " + error.code + ", description : " + error.description);
        bannerAdsAvailable = false;
        RetryLoadBannerAds();
    }

    private void BannerOnAdClickedEvent() => Log.Info("Mediation: BannerOnAdClickedEvent");

    private void BannerOnAdScreenPresentedEvent() => Log.Info("Mediation: BannerOnAdScreenPresentedEvent");

    private void BannerOnAdScreenDismissedEvent() => Log.Info("Mediation: BannerOnAdScreenDismissedEvent");

    private void BannerOnAdLeftApplicationEvent() => Log.Info("Mediation: BannerOnAdLeftApplicationEvent");

    private void InterstitialOnAdReadyEvent() => Log.Info("Mediation: InterstitialOnAdReadyEvent");

    private void InterstitialOnAdLoadFailed(AdError error)
    {
        Log.Info("Mediation: InterstitialOnAdLoadFailed, code: " + error.code + ", description : " + error.description);
        LoadInterstitialAd();
    }

    private void InterstitialOnAdOpenedEvent() => Log.Info("Mediation: InterstitialOnAdOpenedEvent");

    private void InterstitialOnAdClosedEvent()
    {
        Log.Info("Mediation: InterstitialOnAdClosedEvent");
        AppOpenAdManager.ResumeFromAds = false;
        LoadInterstitialAd();
    }

    private void InterstitialOnAdShowSucceededEvent() => Log.Info("Mediation: InterstitialOnAdShowSucceededEvent");

    private void InterstitialOnAdShowFailedEvent(AdError error)
    {
        Log.Info("Mediation: InterstitialOnAdShowFailedEvent, code: " + error.code + ", description : " + error.description);
        AppOpenAdManager.ResumeFromAds = false;
        LoadInterstitialAd();
    }

    private void InterstitialOnAdClickedEvent() => Log.Info("Mediation: InterstitialOnAdClickedEvent");

    private void RewardedVideoAvailabilityChangedEvent(bool available) =>
        Log.Info("Mediation: RewardedVideoAvailabilityChangedEvent, value = " + available);

    private void RewardedVideoAdOpenedEvent() => Log.Info("Mediation: RewardedVideoAdOpenedEvent");

    private void RewardedVideoAdStartedEvent() => Log.Info("Mediation: RewardedVideoAdStartedEvent");

    private void RewardedVideoAdEndedEvent() => Log.Info("Mediation: RewardedVideoAdEndedEvent");

    private void RewardedVideoAdRewardedEvent(string placement, string rewardName, int amount)
    {
        Log.Info("Mediation: RewardedVideoAdRewardedEvent, amount = " + amount + " name = " + rewardName);
        GetReward();
    }

    private void RewardedVideoAdClosedEvent()
    {
        Log.Info("Mediation: RewardedVideoAdClosedEvent");
        AppOpenAdManager.ResumeFromAds = false;
    }

    private void RewardedVideoAdShowFailedEvent(AdError error) =>
        Log.Info("Mediation: RewardedVideoAdShowFailedEvent, code :  " + error.code + ", description : " + error.description);

    private void RewardedVideoAdLoadFailedEvent(AdError error) =>
        Log.Info("Mediation: RewardedVideoAdLoadFailedEvent, code :  " + error.code + ", description : " + error.description);

    private void RewardedVideoAdClickedEvent() => Log.Info("Mediation: RewardedVideoAdClickedEvent");
}
